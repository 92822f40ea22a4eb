/*
 * Checks the enemy manager's two lists: EnemyList with the enemies in the fight, and
 * reserveEnemyList with the pooled cubes. The tests put cubes or a shop dummy into a stage 2
 * scene, take them out by a kill, a return or a reset, then compare the lists with
 * waveFinishReports and the run's elimination count. The later tests cover the manager's sound
 * timing and its achievement count. xUnit builds a new instance per test, so each starts from a
 * fresh scene and full pool.
 */
using System.Numerics;
using Ironfort.Engine.Audio;
using Ironfort.Game.Run;
using Ironfort.Game.Run.Enemies;

namespace Ironfort.Game.Tests.Run.Enemies;

public sealed class EnemyRegistryTests : IDisposable
{
    private readonly EnemyScene _scene = new(stage: 2);

    public void Dispose() => _scene.Dispose();

    private EnemyManager Manager => _scene.manager;

    /// <summary>
    /// Spawns one cube more than the pool holds, so the 151st must be newly made, and the reset
    /// then leaves 151 in reserve.
    /// </summary>
    [Fact]
    public void The_pool_starts_with_150_inactive_cubes_and_grows_past_them_without_ever_shrinking()
    {
        Assert.Same(Manager, EnemyManager.Instance);
        Assert.Equal(EnemyManager.CubePoolSize, Manager.reserveEnemyList.Count);
        Assert.Equal(150, Manager.reserveEnemyList.Distinct().Count());
        // Reserve cubes must be switched off and parked under the manager, or idle ones would take
        // part in the fight.
        Assert.All(Manager.reserveEnemyList, c =>
        {
            Assert.False(c.gameObject.activeSelf);
            Assert.False(c.IsEnabled);
            Assert.Same(Manager.transform, c.transform.parent);
            Assert.Equal(EnemyManager.PoolPosition, c.transform.position);
        });

        var first = Manager.reserveEnemyList[0];
        var spawned = new List<EnemyController>();
        // Integer arithmetic lays the cubes on a grid: i = 0 gives (-10, -4) and i = 150 gives (0,
        // 3).
        for (var i = 0; i < 151; i++) spawned.Add(_scene.Cube(1, new Vector3(i % 20 - 10, 0f, i / 20 - 4), Vector3.UnitX));

        Assert.Same(first, spawned[0]);
        Assert.Empty(Manager.reserveEnemyList);
        Assert.Equal(151, Manager.EnemyList.Count);
        Assert.Equal(151, spawned.Distinct().Count());
        Assert.All(spawned, c => Assert.True(c.IsEnabled && c.gameObject.activeSelf));

        // The reserve is empty at this point, so the order in which the reset returns the cubes is
        // the whole new order of the reserve.
        Manager.EnemyReset();

        Assert.Empty(Manager.EnemyList);
        Assert.Equal(151, Manager.reserveEnemyList.Count);
        Assert.All(spawned, c => Assert.False(c.IsEnabled || c.gameObject.activeSelf));
        // Returned cubes go to the end of the reserve and come back from its front.
        Assert.Same(spawned[0], Manager.reserveEnemyList[0]);
    }

    [Theory]
    [InlineData(1, 1)]
    [InlineData(2, 0)]
    [InlineData(4, 0)]
    public void Removing_a_cube_counts_an_elimination_for_tier_1_only(int tier, int counted)
    {
        var run = _scene.run!;
        // The argument 2 matches the stage the scene was built with; another stage here could give
        // a different gold figure.
        var goldPerCube = _scene.config.GetCubeGold(2);
        var cube = _scene.Cube(tier, new Vector3(3f, 0f, 3f), Vector3.UnitZ);
        // This second cube keeps the registry filled, so removing the first must not report the
        // wave finished.
        _scene.Cube(1, new Vector3(-3f, 0f, 3f), Vector3.UnitZ);

        cube.ReturnEnemy();

        Assert.Equal(counted, run.EliminateCount);
        Assert.Equal(counted * goldPerCube, run.EarnedGold, 3);
        Assert.DoesNotContain(cube, Manager.EnemyList);
        Assert.Contains(cube, Manager.reserveEnemyList);
        Assert.Equal(0, Manager.waveFinishReports);
    }

    [Fact]
    public void Only_the_removal_that_empties_the_registry_reports_the_wave_finished_once()
    {
        var a = _scene.Cube(1, new Vector3(3f, 0f, 3f), Vector3.UnitZ);
        var b = _scene.Cube(1, new Vector3(-3f, 0f, 3f), Vector3.UnitZ);

        // Cubes spawn with 20 hit points by default, so a blow of 100 kills in one go.
        a.AddHp(-100f, true, Vector3.UnitZ);
        Assert.Equal(0, Manager.waveFinishReports);

        b.AddHp(-100f, true, Vector3.UnitZ);
        Assert.Equal(1, Manager.waveFinishReports);
        Assert.Equal(2, _scene.run!.EliminateCount);

        // A second blow on a dead cube is ignored: no second elimination, no second report.
        b.AddHp(-100f, true, Vector3.UnitZ);
        Assert.Equal(1, Manager.waveFinishReports);
        Assert.Equal(2, _scene.run.EliminateCount);
    }

    [Fact]
    public void A_split_registers_its_children_before_the_parent_leaves_so_it_never_reports_an_empty_wave()
    {
        var parent = _scene.Cube(2, Vector3.Zero, Vector3.UnitZ);

        // The tier 2 parent leaves the list and two children take its place. It adds no
        // elimination itself; the final count of 2 comes from the children.
        parent.AddHp(-100f, true, Vector3.UnitZ);

        Assert.Equal(2, Manager.EnemyList.Count);
        Assert.Equal(0, Manager.waveFinishReports);
        Assert.Equal(0, _scene.run!.EliminateCount);

        // Index 0 is used twice on purpose: once the first child is removed, the second moves to
        // the front.
        Manager.EnemyList[0].AddHp(-100f, true, Vector3.UnitZ);
        Manager.EnemyList[0].AddHp(-100f, true, Vector3.UnitZ);
        Assert.Empty(Manager.EnemyList);
        Assert.Equal(1, Manager.waveFinishReports);
        Assert.Equal(2, _scene.run.EliminateCount);
    }

    /// <summary>
    /// RemoveEnemy checks for an empty registry even if it removed nothing. The unchanged reserve
    /// count shows that the stray cube was not pooled a second time.
    /// </summary>
    [Fact]
    public void Removing_an_unregistered_enemy_changes_nothing_but_still_reports_an_empty_registry()
    {
        var stray = Manager.reserveEnemyList[0];
        Manager.RemoveEnemy(stray);

        Assert.Equal(1, Manager.waveFinishReports);
        Assert.Equal(0, _scene.run!.EliminateCount);
        Assert.Equal(EnemyManager.CubePoolSize, Manager.reserveEnemyList.Count);
    }

    [Fact]
    public void An_enemy_outside_the_pool_leaves_through_RemoveBoss_and_is_not_pooled()
    {
        var dummy = ShopDummy(new Vector3(2f, 0f, 4f));
        var cube = _scene.Cube(1, new Vector3(-3f, 0f, 3f), Vector3.UnitZ);

        // The cube is still registered, so the dummy's departure must not end the wave; the cube's
        // return below does.
        dummy.RemoveEnemy();
        Assert.Equal(0, Manager.waveFinishReports);
        Assert.False(dummy.gameObject.activeSelf);
        Assert.DoesNotContain(dummy, Manager.reserveEnemyList);

        cube.ReturnEnemy();
        Assert.Equal(1, Manager.waveFinishReports);
    }

    [Fact]
    public void EnemyReset_returns_every_kind_of_registered_enemy_and_the_pool_gets_its_cubes_back()
    {
        var dummy = ShopDummy(new Vector3(2f, 0f, 4f));
        // Tiers run 1, 2, 3, 4, 1 at x from -6 to 6, so the reset meets each cube size together
        // with the dummy.
        for (var i = 0; i < 5; i++) _scene.Cube(1 + i % 4, new Vector3(-6f + 3f * i, 0f, -3f), Vector3.UnitX);

        Manager.EnemyReset();

        Assert.Empty(Manager.EnemyList);
        Assert.Equal(EnemyManager.CubePoolSize, Manager.reserveEnemyList.Count);
        Assert.False(dummy.IsEnabled);
        Assert.DoesNotContain(dummy, Manager.reserveEnemyList);
    }

    [Fact]
    public void The_shop_dummy_flashes_when_hit_but_never_loses_hit_points()
    {
        var dummy = ShopDummy(new Vector3(0f, 0f, 5f));
        var material = dummy.modelRenderer.material;

        // The damage of five billion is more than the 1000000000 shown in the text, so a dummy
        // that really lost hit points would fail here.
        dummy.AddHp(-5e9f, true, Vector3.UnitZ);

        Assert.Equal(ShopDummyEnemyController.ShopHp, dummy.hp);
        Assert.True(dummy.IsEnabled);
        Assert.Equal(1f, material.emissionRatio);
        Assert.Equal(1f, dummy.EnemySize);
        Assert.Equal("1000000000", dummy.hpText.text);
        // The flash has to be over within three frames, about 0.05 s.
        _scene.Step(3);
        Assert.Equal(0f, material.emissionRatio);
        Assert.Contains(dummy, Manager.EnemyList);
    }

    [Fact]
    public void Death_and_split_sounds_play_at_most_once_per_0_04_s_each()
    {
        // Counts are taken relative to this baseline, so voices already playing don't matter. The
        // final +4 also needs the first two sounds to be still playing.
        var before = AudioMixer.activeVoices;
        Manager.PlayDeathSfx();
        Manager.PlaySplitSfx();
        Assert.Equal(before + 2, AudioMixer.activeVoices);

        // 0.02 s later both are still cooling down.
        _scene.Step();
        Manager.PlayDeathSfx();
        Manager.PlaySplitSfx();
        Assert.Equal(before + 2, AudioMixer.activeVoices);

        // 0.05 s after the first, they may play again (overlapping the first plays).
        _scene.Step(2);
        Manager.PlayDeathSfx();
        Manager.PlaySplitSfx();
        Assert.Equal(before + 4, AudioMixer.activeVoices);
    }

    [Fact]
    public void The_boss_death_sound_starts_0_3_s_later()
    {
        Manager.PlayBossDeathSfx();
        // Run rounds up to whole frames: 15 frames make 0.25 s, and the 6 below bring it to 0.35
        // s, so the two checks lie on either side of the 0.3 s delay.
        _scene.Run(0.25f);
        Assert.False(Manager.bossDeathSfx.isPlaying);
        _scene.Run(0.1f);
        Assert.True(Manager.bossDeathSfx.isPlaying);
    }

    /// <summary>
    /// The result is the stage divided by five, rounded up: 5 gives 1, 6 gives 2. Stage 41 gives 9,
    /// so the count does not stop at the number of boss kinds.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 1)]
    [InlineData(5, 1)]
    [InlineData(6, 2)]
    [InlineData(36, 8)]
    [InlineData(41, 9)]
    public void CheckBossClear_gives_one_achievement_step_per_five_stages_begun(int stage, int expected)
    {
        Ironfort.Game.Data.UserData.Instance.currentStage = stage;
        Assert.Equal(expected, Manager.CheckBossClear());
    }

    /// <summary>
    /// Builds a dummy and adds it straight to EnemyList. It never comes from the reserve, which is
    /// why the tests can require that it doesn't end up there.
    /// </summary>
    private ShopDummyEnemyController ShopDummy(Vector3 position)
    {
        var go = Ironfort.Engine.GameObject.Instantiate(EnemyModels.ShopDummy, position, Quaternion.Identity);
        var dummy = go.GetComponent<ShopDummyEnemyController>()!;
        dummy.SetEnemyInfo(ShopDummyEnemyController.ShopStageMaxHp, ShopDummyEnemyController.ShopHp, ShopDummyEnemyController.ShopTier,
            position, Vector3.UnitZ, 0f, false);
        Manager.EnemyList.Add(dummy);
        return dummy;
    }
}
