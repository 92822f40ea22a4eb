/*
 * Fires bullets in a small fight scene and checks their flight, their hits, the abilities that
 * change them and their return to the reserve. Some tests launch a bullet with Shoot, which sets
 * start and direction exactly; others call Gun.Fire so that the tank's abilities are put on the
 * bullet. Where the flight does not matter, OnCollision is called directly. Bullets are pooled:
 * those in use are in the armory's bulletList and go back to reserveBulletList when they stop.
 * Damage is measured as hit points lost by a cube.
 */
using System.Numerics;
using Ironfort.Engine;
using Ironfort.Game.Abilities;
using Ironfort.Game.Run;
using Ironfort.Game.Tank;
using Ironfort.Game.Tests.Run;

namespace Ironfort.Game.Tests.Tank;

public sealed class BulletTests : IDisposable
{
    private const float Damage = 10f;
    private readonly FightScene _scene = new();

    /// <summary>
    /// The tank has ample hit points and the gun a damage of 10, and one frame is run before a test
    /// places its cubes.
    /// </summary>
    public BulletTests()
    {
        _scene.StartFighting(hp: 1000f, damage: Damage);
        _scene.Frames(1);
    }

    public void Dispose() => _scene.Dispose();

    private TankWeaponController Gun => _scene.gun;
    /// <summary>
    /// A copy taken at the moment of the call, so it can be inspected while later steps change the
    /// armory's list.
    /// </summary>
    private List<BulletController> Flying() => _scene.armory.bulletList.Where(b => b.isEnabled).ToList();

    /// <summary>A bullet of the gun launched from a ground point along a yaw.</summary>
    private BulletController Shoot(Vector3 from, float yaw, float damage = Damage) =>
        Gun.CreateBullet(from, MathUtil.Euler(0f, yaw, 0f), damage, 0);

    /// <summary>
    /// Counts from the cube's maximum, so it is the total since the cube was made and not the last
    /// hit alone.
    /// </summary>
    private float Lost(EnemyController cube) => cube.maxHp - cube.hp;

    [Fact]
    public void ABulletFliesStraight_AndHitsTheFirstCubeInItsWay_ForItsDamage()
    {
        var cube = _scene.Cube(0f, 6f, hp: 100f);
        var bullet = Shoot(new Vector3(0f, 0.5f, 2f), 0f);
        _scene.Seconds(0.1f);
        // From z = 2 to beyond 3.5 in 0.1 s means more than 15 units a second, and the cube at 6
        // has not been reached yet.
        Assert.True(bullet.transform.position.Z > 3.5f);
        Assert.Equal(0f, bullet.transform.position.X, 4);

        _scene.Seconds(0.3f);
        Assert.Equal(Damage, Lost(cube), 4);
        Assert.False(bullet.isEnabled);
        Assert.Contains(bullet, _scene.armory.reserveBulletList);
    }

    [Fact]
    public void AnInvulnerableCube_TakesNoDamageButStillStopsTheBullet()
    {
        var cube = _scene.Cube(0f, 4f, hp: 100f);
        // Five seconds is far longer than the 0.3 s played, so the protection cannot run out
        // before the hit.
        cube.SetInvincibility(5f);
        var bullet = Shoot(new Vector3(0f, 0.5f, 2f), 0f);
        _scene.Seconds(0.3f);
        Assert.Equal(0f, Lost(cube));
        Assert.False(bullet.isEnabled);
    }

    [Fact]
    public void APiercingBullet_PassesTwoCubesGrowingStrongerAtEach_AndStopsInTheThird()
    {
        _scene.tank.AddAbility(AbilityType.PiercingShot);
        var cubes = new[] { _scene.Cube(0f, 4f, hp: 100f), _scene.Cube(0f, 6.5f, hp: 100f), _scene.Cube(0f, 9f, hp: 100f) };
        var far = _scene.Cube(0f, 11f, hp: 100f);
        // Aims the turret along +Z from the origin, the line on which the four cubes stand.
        _scene.tank.TankModel.SetTurretDirection(Vector3.UnitZ);
        _scene.tank.transform.position = new Vector3(0f, 0f, 0f);
        Gun.Fire();
        var bullet = Assert.Single(Flying());
        Assert.Equal(_scene.config.piercingCount, bullet.piercingCount);
        _scene.Seconds(0.8f);

        // Each cube passed multiplies the bullet's damage by k, so the three losses are 10, 10k
        // and 10k². If piercingDamagePer were 0.5, they would be 10, 15 and 22.5. The fourth cube
        // must stay whole, since the bullet ends in the third.
        var k = 1f + _scene.config.piercingDamagePer;
        // The shipped balance makes each passage add damage.
        Assert.True(Lost(cubes[1]) > Lost(cubes[0]) && Lost(cubes[2]) > Lost(cubes[1]), $"piercing damage {Lost(cubes[0])}, {Lost(cubes[1])}, {Lost(cubes[2])}");
        Assert.Equal(Damage, Lost(cubes[0]), 3);
        Assert.Equal(Damage * k, Lost(cubes[1]), 3);
        Assert.Equal(Damage * k * k, Lost(cubes[2]), 3);
        Assert.Equal(0f, Lost(far));
        Assert.False(bullet.isEnabled);
    }

    [Fact]
    public void AFurryBullet_SplitsOnItsFirstHitIntoTwoFragmentsAtRightAngles_ThatSkipThatCubeAndDoNotSplitAgain()
    {
        _scene.tank.AddAbility(AbilityType.Furry);
        var cube = _scene.Cube(0f, 5f, tier: 2, hp: 1000f);
        // The side cubes stand at the same z as the one that is hit, in the path of fragments
        // leaving at right angles.
        var left = _scene.Cube(-5f, 5f, tier: 3, hp: 100f);
        var right = _scene.Cube(5f, 5f, tier: 3, hp: 100f);
        _scene.tank.TankModel.SetTurretDirection(Vector3.UnitZ);
        _scene.Frames(1);
        Gun.Fire();
        var bullet = Assert.Single(Flying());
        Assert.Equal(1, bullet.furryCount);

        // Stops as soon as the hit shows, while the fragments are still in flight and can be
        // examined.
        _scene.RunUntil(() => Lost(cube) > 0f, 1f);
        Assert.Equal(Damage, Lost(cube), 3);
        var fragments = Flying();
        Assert.Equal(2, fragments.Count);
        var fragmentDamage = Damage * (1f + _scene.config.furryDamagePer);
        Assert.All(fragments, f =>
        {
            Assert.Equal(fragmentDamage, f.damage, 4);
            Assert.Equal(0, f.furryCount);
            // The fragments start at the cube that was hit; without this exclusion they would hit
            // it again at once. The later check that the cube has still lost just 10 depends on
            // it.
            Assert.Same(cube, f.ignoreEnemy);
        });
        Assert.Contains(fragments, f => Vector3.Distance(f.direction, Vector3.UnitX) < 1e-3f);
        Assert.Contains(fragments, f => Vector3.Distance(f.direction, -Vector3.UnitX) < 1e-3f);

        _scene.Seconds(0.5f);
        Assert.Equal(Damage, Lost(cube), 3);
        Assert.Equal(fragmentDamage, Lost(left), 3);
        Assert.Equal(fragmentDamage, Lost(right), 3);
        Assert.Empty(Flying());
    }

    [Fact]
    public void BigFurryPiercingFragments_KeepTheRemainingPiercingAndTheBigSize()
    {
        _scene.tank.AddAbility(AbilityType.Furry);
        _scene.tank.AddAbility(AbilityType.PiercingShot);
        _scene.tank.AddAbility(AbilityType.BigSizeBullet);
        var cube = _scene.Cube(0f, 5f, hp: 1000f);
        _scene.tank.TankModel.SetTurretDirection(Vector3.UnitZ);
        _scene.Frames(1);
        Gun.Fire();
        _scene.RunUntil(() => Lost(cube) > 0f, 1f);

        var all = Flying();
        // Three bullets remain: the one fired, which pierces on, and its two fragments. The hit
        // has used one passage, and the fragments take over the reduced count and not a fresh one.
        Assert.Equal(3, all.Count);
        Assert.All(all, b => Assert.True(b.isBigSizeBullet));
        Assert.All(all, b => Assert.Equal(_scene.config.piercingCount - 1, b.piercingCount));
    }

    /// <summary>
    /// Each start lies just inside one edge and the yaw points outwards, so a single step carries
    /// the bullet across. Yaw 0 is +Z and yaw 90 is +X.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 11.8f)]
    [InlineData(180f, 0f, -11.8f)]
    [InlineData(90f, 14.8f, 0f)]
    [InlineData(-90f, -14.8f, 0f)]
    public void ABulletLeavingTheArena_IsStoppedAtTheEdgeWithTheWallEffect(float yaw, float x, float z)
    {
        var bullet = Shoot(new Vector3(x, 0.5f, z), yaw);
        // Fetched before the step; the first effect in the list is the one expected to play.
        var wallFx = FxManager.Instance!.hitToWallFxList[0];
        _scene.Step();
        Assert.False(bullet.isEnabled);
        Assert.False(bullet.gameObject.activeSelf);
        Assert.Contains(bullet, _scene.armory.reserveBulletList);
        Assert.True(wallFx.isPlaying);
    }

    /// <summary>
    /// Being outside is not reason enough to stop a bullet: from z = 12.5 it is heading back
    /// towards the middle at yaw 180.
    /// </summary>
    [Fact]
    public void ABulletOutsideButFlyingBackIn_IsNotStopped()
    {
        var bullet = Shoot(new Vector3(0f, 0.5f, 12.5f), 180f);
        _scene.Step();
        Assert.True(bullet.isEnabled);
    }

    [Fact]
    public void ABulletStoppedByTheWallAndACubeInOneStep_HitsTheCube_AndGoesBackToTheReserveOnce()
    {
        var cube = _scene.Cube(0f, 11.6f, hp: 100f);
        // The bullet starts almost on the edge and already overlaps the cube, so both reasons to
        // stop arise in one step. Two returns would put the same bullet in the reserve twice, and
        // it could then be handed out for two shots.
        var bullet = Shoot(new Vector3(0f, 0.5f, 11.95f), 0f);
        _scene.Step();
        Assert.Equal(Damage, Lost(cube), 3);
        Assert.Single(_scene.armory.reserveBulletList, b => ReferenceEquals(b, bullet));
        Assert.DoesNotContain(bullet, _scene.armory.bulletList);
    }

    [Theory]
    [InlineData(1f, true)]
    [InlineData(0f, false)]
    public void WithCritical_AHitBelowTheChanceDoesDoubleDamage(float chance, bool critical)
    {
        _scene.tank.AddAbility(AbilityType.Critical);
        // Chances of 1 and 0 take the luck out of the draw: the hit does 20 or 10 for certain.
        _scene.config.criticalPer = chance;
        var cube = _scene.Cube(0f, 5f, hp: 100f);
        // Launched at the cube's own position and collided by hand, so no step is needed.
        var bullet = Shoot(new Vector3(0f, 0.5f, 5f), 0f);
        bullet.OnCollision(cube);
        Assert.Equal(critical ? 2f * Damage : Damage, Lost(cube), 3);
        Assert.Equal(critical, FxManager.Instance!.criticalFxList.Any(f => f.isPlaying));
    }

    [Fact]
    public void CriticalHits_FollowTheSeededRandomSource_AtAboutTheirChance()
    {
        _scene.tank.AddAbility(AbilityType.Critical);
        var chance = _scene.config.criticalPer;
        var first = CriticalPattern(1234, 400);
        var again = CriticalPattern(1234, 400);
        var other = CriticalPattern(4321, 400);

        // The same seed must give the same hits, and another seed different ones, which shows that
        // the draws come from Rng.
        Assert.Equal(first, again);
        Assert.NotEqual(first, other);
        var crits = first.Count(c => c);
        // The band is 40 % either side of the expected number. With a chance of 0.25, 100 of 400
        // are expected and about 60 to 140 accepted.
        Assert.InRange(crits, (int)(400 * chance * 0.6f), (int)(400 * chance * 1.4f));
    }

    /// <summary>Which of a run of hits on one cube were critical, from a seed.</summary>
    private bool[] CriticalPattern(int seed, int hits)
    {
        // Seeding comes before everything else, so both runs with one seed go through the same
        // steps from the same state.
        Rng.InitState(seed);
        // 400 hits of at most 20 take 8000, so a cube with a million hit points survives the
        // series.
        var cube = _scene.Cube(0f, 5f, hp: 1e6f);
        var pattern = new bool[hits];
        for (var i = 0; i < hits; i++)
        {
            var before = cube.hp;
            Shoot(new Vector3(0f, 0.5f, 5f), 0f).OnCollision(cube);
            // The limit of 15 lies midway between a plain hit of 10 and a critical one of 20,
            // which leaves room for rounding at such large hit points.
            pattern[i] = before - cube.hp > 1.5f * Damage;
        }
        // Takes the cube away, so that the next series does not find two in the same place.
        cube.ReturnEnemy();
        return pattern;
    }
}
