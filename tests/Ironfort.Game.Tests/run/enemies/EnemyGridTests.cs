using System.Numerics;
using Ironfort.Game.Run;
using Ironfort.Game.Run.Enemies;

namespace Ironfort.Game.Tests.Run.Enemies;

/// <summary>
/// The grid must answer exactly as a scan of the registry in order would, through everything a fight does to
/// the registry: cubes moving, dying, splitting and coming back from the pool within one frame, cubes past the
/// arena's edge, enemies that are not plain cubes, and entries added behind the manager's back.
/// </summary>
public sealed class EnemyGridTests : IDisposable
{
    private readonly EnemyScene _scene = new(stage: 2);
    private readonly System.Random _random;

    public EnemyGridTests() => _random = new System.Random(5);

    public void Dispose() => _scene.Dispose();

    private EnemyManager Manager => _scene.manager;

    /// <summary>The scan the grid replaces: the first registered enemy, other than the ignored one, whose square overlaps.</summary>
    private static EnemyController? ScanFirst(List<EnemyController> list, float x, float z, float b, EnemyController? ignore)
    {
        foreach (var enemy in list)
        {
            if (ReferenceEquals(enemy, ignore)) continue;
            var e = enemy.CurrentPosition;
            var s = enemy.EnemySize;
            if (x + b > e.X - s && x - b < e.X + s && z + b > e.Z - s && z - b < e.Z + s) return enemy;
        }
        return null;
    }

    private static List<EnemyController> ScanBox(List<EnemyController> list, float minX, float minZ, float maxX, float maxZ) =>
        list.Where(enemy =>
        {
            var e = enemy.CurrentPosition;
            var s = enemy.EnemySize;
            return maxX > e.X - s && minX < e.X + s && maxZ > e.Z - s && minZ < e.Z + s;
        }).ToList();

    private float Between(float a, float b) => a + (float)_random.NextDouble() * (b - a);

    private void SpawnCubes(int count, float speed)
    {
        for (var i = 0; i < count; i++)
        {
            var a = Between(0f, MathF.Tau);
            // Some just past the arena's edges (15 by 12 half sizes), where spawns and bounces take them.
            _scene.Cube(1 + _random.Next(4), new Vector3(Between(-17f, 17f), 0f, Between(-14f, 14f)), new Vector3(MathF.Cos(a), 0f, MathF.Sin(a)),
                hp: 200f, speed: speed);
        }
    }

    /// <summary>Many probes of bullet and area sizes all over the arena and beyond; every answer checked against the scan.</summary>
    private void AssertSameAsScan(int probes = 400)
    {
        var list = Manager.EnemyList;
        var found = new List<EnemyController>();
        var hits = 0;
        for (var i = 0; i < probes; i++)
        {
            var x = Between(-18f, 18f);
            var z = Between(-15f, 15f);
            var half = i % 4 == 0 ? Between(0.5f, 4f) : Between(0.05f, 0.3f);
            var ignore = list.Count > 0 && i % 3 == 0 ? list[_random.Next(list.Count)] : null;
            var expected = ScanFirst(list, x, z, half, ignore);
            Assert.Same(expected, Manager.Grid.FirstOverlap(x, z, half, ignore));
            if (expected != null) hits++;

            found.Clear();
            Manager.Grid.OverlapBox(x - half, z - half, x + half * 1.5f, z + half * 0.5f, found);
            Assert.Equal(ScanBox(list, x - half, z - half, x + half * 1.5f, z + half * 0.5f), found);
        }
        // A probe that never hits anything would prove nothing.
        if (list.Count > 20) Assert.True(hits > probes / 10, $"only {hits} of {probes} probes hit a cube");
    }

    [Theory]
    [InlineData(0, 0f)]
    [InlineData(1, 0f)]
    [InlineData(40, 3f)]
    [InlineData(150, 6f)]
    [InlineData(600, 12f)]
    public void Answers_match_a_scan_of_the_registry_while_cubes_move(int cubes, float speed)
    {
        SpawnCubes(cubes, speed);
        for (var frame = 0; frame < 5; frame++)
        {
            _scene.Step(7);
            AssertSameAsScan();
        }
    }

    [Fact]
    public void A_cube_is_found_both_where_it_was_tested_last_and_where_its_transform_has_moved_since()
    {
        SpawnCubes(120, 20f);
        _scene.Step(3);
        // After a frame a moving cube's tested position lags its transform until its own physics step.
        Assert.Contains(Manager.EnemyList, c => c.CurrentPosition != c.transform.position);
        AssertSameAsScan();
        // Its physics step catches the tested position up, later in the same frame for the grid.
        foreach (var cube in Manager.EnemyList) cube.CurrentPosition = cube.transform.position;
        AssertSameAsScan();
    }

    [Fact]
    public void Deaths_splits_and_pool_reuse_within_one_frame_keep_the_answers_exact()
    {
        SpawnCubes(150, 4f);
        _scene.Step(2);
        AssertSameAsScan(100);
        for (var round = 0; round < 30; round++)
        {
            var list = Manager.EnemyList;
            // A kill (a tier 1 cube goes back to the pool, a bigger one splits into two new entries at the end) ...
            list[_random.Next(list.Count)].AddHp(-10000f, true, Vector3.UnitZ);
            // ... a returned cube taken straight back out of the pool somewhere else ...
            if (round % 3 == 0)
            {
                var back = list[_random.Next(list.Count)];
                back.ReturnEnemy();
                Manager.reserveEnemyList.Remove(back);
                Manager.reserveEnemyList.Insert(0, back);
                var again = _scene.Cube(2, new Vector3(Between(-12f, 12f), 0f, Between(-10f, 10f)), Vector3.UnitX);
                Assert.Same(back, again);
            }
            // ... and answers asked in between, all in one frame.
            AssertSameAsScan(60);
        }
        _scene.Step(1);
        AssertSameAsScan();
    }

    [Fact]
    public void Enemies_that_are_not_plain_cubes_and_entries_added_behind_the_managers_back_are_found()
    {
        SpawnCubes(60, 2f);
        _scene.Step(1);
        AssertSameAsScan(50);
        var go = Ironfort.Engine.GameObject.Instantiate(EnemyModels.ShopDummy, new Vector3(2f, 0f, 3f), Quaternion.Identity);
        var dummy = go.GetComponent<ShopDummyEnemyController>()!;
        dummy.SetEnemyInfo(ShopDummyEnemyController.ShopStageMaxHp, ShopDummyEnemyController.ShopHp, ShopDummyEnemyController.ShopTier,
            new Vector3(2f, 0f, 3f), Vector3.UnitZ, 0f, false);
        // Straight into the list, as the shop's test scene does: no word to the grid.
        Manager.EnemyList.Insert(0, dummy);
        Assert.Same(dummy, Manager.Grid.FirstOverlap(2f, 3f, 0.1f, null));
        AssertSameAsScan();
        // Moved by its own code in the middle of a frame: still found where it now is.
        dummy.CurrentPosition = new Vector3(-9f, 0f, -7f);
        Assert.Same(dummy, Manager.Grid.FirstOverlap(-9f, -7f, 0.1f, null));
        AssertSameAsScan();
        Manager.EnemyReset();
        Assert.Null(Manager.Grid.FirstOverlap(2f, 3f, 30f, null));
    }
}
