/*
 * Runs three blade weapons through a simulated fight and reads blade state and enemy health
 * afterwards. xUnit creates a new instance for each test case, so the constructor opens a fresh
 * fight with gun damage 10 and Dispose closes it. The thrown blade is launched through Throw,
 * bouncing blades are rented from the armory's pool, and the revolving blade is switched on by
 * picking its ability. Tests place enemies and settings first, then advance the scene by frames,
 * by seconds or until a condition holds.
 */
using System.Numerics;
using Ironfort.Engine;
using Ironfort.Game.Abilities;
using Ironfort.Game.Run;
using Ironfort.Game.Tests.Run;

namespace Ironfort.Game.Tests.Abilities;

/// <summary>The thrown, the bouncing and the revolving blades in a hand-built fight.</summary>
public sealed class ShurikenTests : IDisposable
{
    private readonly FightScene _s = new();

    public ShurikenTests() => _s.StartFighting(damage: 10f);

    public void Dispose() => _s.Dispose();

    private ShurikenController Shuriken => _s.armory.shuriken;
    private RevolveShurikenController Revolve => _s.armory.revolveShuriken;

    /// <summary>
    /// Launches the blade directly, without the gun's shot counter. The direction is normalised
    /// here, so tests may pass a vector of any length except zero, which would normalise to NaN.
    /// </summary>
    private void Throw(Vector3 from, Vector3 dir, float damage = 20f) => Shuriken.SetShuriken(_s.gun, damage, from, Vector3.Normalize(dir));

    [Fact]
    public void A_blade_thrown_at_a_wall_comes_back_and_the_third_wall_ends_the_throw()
    {
        Throw(Vector3.Zero, Vector3.UnitZ);
        // Starts with the direction of the throw and gains an entry only when the sign changes, so
        // three wall contacts read 1, -1, 1, -1. The sign is sampled before isEnabled is checked,
        // so the flip at the last wall is caught too.
        var signs = new List<int> { 1 };
        Assert.True(_s.RunUntil(() =>
        {
            var sign = MathF.Sign(Shuriken.direction.Z);
            if (sign != signs[^1]) signs.Add(sign);
            return !Shuriken.isEnabled;
        }, 10f));
        Assert.Equal([1, -1, 1, -1], signs);
        Assert.Equal(0, Shuriken.bouncingCount);
        Assert.False(Shuriken.shurikenObj!.activeSelf);
        // The last wall (the top one) left a spark where the blade met it.
        Assert.Contains(FxManager.Instance!.shurikenHitFxList, fx => fx.isAlive && fx.transform.position.Z > 10f);
    }

    [Fact]
    public void A_corner_counts_as_two_wall_contacts_in_one_step()
    {
        Throw(new Vector3(14.2f, 0f, 11.2f), new Vector3(1f, 0f, 1f));
        _s.Step();
        // A throw ends at its third contact with the count at 0, so two contacts in a single step
        // leave 1.
        Assert.Equal(1, Shuriken.bouncingCount);
        Assert.True(Shuriken.direction.X < 0f && Shuriken.direction.Z < 0f);
    }

    [Fact]
    public void A_blade_cuts_each_enemy_in_its_way_once_a_pass_but_never_the_one_it_cut_last_twice_in_a_row()
    {
        var near = _s.Cube(3f, 0f, hp: 1000f);
        var middle = _s.Cube(7f, 0f, hp: 1000f);
        var last = _s.Cube(11f, 0f, hp: 1000f);
        Throw(Vector3.Zero, Vector3.UnitX, damage: 20f);
        Assert.True(_s.RunUntil(() => Shuriken.direction.X < 0f, 3f));
        // One cut of 20 takes each cube from 1000 to 980. The farthest cube is then the ignored
        // one, which is why it stays at 980 on the way back while the other two drop to 960.
        Assert.Equal((980f, 980f, 980f), (near.hp, middle.hp, last.hp));
        Assert.Same(last, Shuriken.ignoreEnemy);

        // Back from the wall it passes the cube it cut last, then cuts the other two again.
        Assert.True(_s.RunUntil(() => Shuriken.currentPosition.X < 1f, 3f));
        Assert.Equal((960f, 960f, 980f), (near.hp, middle.hp, last.hp));
        // Enemies neither stop nor turn it.
        Assert.Equal((-1f, 0f), (Shuriken.direction.X, Shuriken.direction.Z));
    }

    [Fact]
    public void In_a_tight_pack_the_blade_goes_back_and_forth_between_two_cubes_it_overlaps_at_once()
    {
        var a = _s.Cube(3f, 0f, hp: 1000f);
        var b = _s.Cube(4f, 0f, hp: 1000f);
        Throw(Vector3.Zero, Vector3.UnitX, damage: 20f);
        Assert.True(_s.RunUntil(() => Shuriken.direction.X < 0f, 3f));
        // Each was cut more than once on one pass, alternately, never twice in a row.
        Assert.True(a.hp <= 960f && b.hp <= 960f);
        // Strict alternation lets the two cut counts differ by one at most, which is 20 health.
        Assert.InRange(MathF.Abs(a.hp - b.hp), 0f, 20f);
    }

    [Theory]
    [InlineData(false, 20f)]
    [InlineData(true, 40f)]
    public void Every_blade_deals_double_on_a_critical(bool critical, float expected)
    {
        // A chance of 1 takes luck out of the test. The false row shows that the chance has no
        // effect until the tank holds the Critical ability.
        _s.config.criticalPer = 1f;
        if (critical) _s.tank.AddAbility(AbilityType.Critical);
        var cube = _s.Cube(0f, 5f, hp: 1000f);
        Throw(Vector3.Zero, Vector3.UnitZ, damage: 20f);
        Assert.True(_s.RunUntil(() => cube.hp < 1000f, 2f));
        Assert.Equal(1000f - expected, cube.hp);

        var bouncer = _s.armory.RentBouncingShuriken()!;
        bouncer.SetShuriken(_s.gun, 20f);
        // The thrown blade cannot cause this second loss: the cube is the enemy it cut last, so it
        // passes through. The next drop is the bouncing blade's, giving 1000 - 2 * 40 = 920 in the
        // critical row.
        Assert.True(_s.RunUntil(() => cube.hp < 1000f - expected, 2f));
        Assert.Equal(1000f - 2f * expected, cube.hp);
    }

    [Theory]
    [InlineData(1, 3, 1)]
    [InlineData(2, 3, 3)]
    [InlineData(5, 3, 3)]
    [InlineData(5, 5, 5)]
    public void A_bouncing_blade_hits_at_most_its_count_and_is_gone_when_no_other_enemy_is_left(int enemies, int count, int hits)
    {
        _s.config.bouncingShurikenBouncingCount = count;
        var cubes = new List<EnemyController>();
        for (var i = 0; i < enemies; i++) cubes.Add(_s.Cube(-8f + 4f * i, 7f, hp: 1000f));
        var blade = _s.armory.RentBouncingShuriken()!;
        blade.SetShuriken(_s.gun, 10f);
        Assert.NotNull(blade.target);

        Assert.True(_s.RunUntil(() => !blade.isEnabled, 10f));
        // The damage is summed over the cubes because the choice of targets is left open. A lone
        // enemy is struck once even with a count of 3, since the blade needs a different enemy to
        // go on to.
        Assert.Equal(hits * 10f, cubes.Sum(c => 1000f - c.hp));
        // No enemy was cut twice in a row, and with two enemies it went back and forth.
        Assert.All(cubes, c => Assert.True(c.hp >= 1000f - 10f * ((hits + 1) / 2)));
        Assert.Contains(blade, _s.armory.reserveBouncingShurikenList);
        Assert.False(blade.gameObject.activeSelf);
    }

    [Fact]
    public void A_bouncing_blade_whose_target_dies_in_flight_turns_to_another_and_one_thrown_at_an_empty_arena_is_gone()
    {
        var a = _s.Cube(-10f, 10f, hp: 1000f);
        var b = _s.Cube(10f, 10f, hp: 1000f);
        var blade = _s.armory.RentBouncingShuriken()!;
        blade.SetShuriken(_s.gun, 10f);
        var first = blade.target!;
        var other = first == a ? b : a;
        _s.Frames(3);
        first.AddHp(-first.hp, false, Vector3.UnitZ);
        _s.Frames(1);
        Assert.Same(other, blade.target);
        // The last one dies too: nothing to chase, back to the pool.
        other.AddHp(-other.hp, false, Vector3.UnitZ);
        _s.Frames(1);
        Assert.False(blade.isEnabled);

        var empty = _s.armory.RentBouncingShuriken()!;
        empty.SetShuriken(_s.gun, 10f);
        Assert.Null(empty.target);
        _s.Frames(1);
        Assert.False(empty.isEnabled);
        // Both blades rented here must be back, the one that lost its targets and the one that had
        // none, or the reserve would be short of its full count.
        Assert.Equal(ArmoryController.BouncingShurikenCount, _s.armory.reserveBouncingShurikenList.Count);
    }

    [Fact]
    public void With_every_bouncing_blade_out_a_throw_is_lost_and_says_so()
    {
        _s.config.bouncingShurikenRequiredAttackCount = 1;
        _s.Cube(0f, 10f, hp: 1e6f);
        _s.tank.AddAbility(AbilityType.BouncingShuriken);
        // No frame runs between the shots, so no blade can come back in the meantime. Ten go out
        // and the eleventh shot finds the pool empty.
        for (var i = 0; i < 11; i++)
        {
            _s.gun.currentAttackCoolTime = -1f;
            _s.gun.Fire();
        }
        Assert.Equal(10, _s.armory.bouncingShurikenList.Count);
        Assert.Contains("No Shuriken", _s.log);
        Assert.Equal(1, _s.gun.currentBouncingShurikenFireCount);
    }

    [Fact]
    public void The_revolving_blade_cuts_a_cube_once_a_turn_waits_below_the_arena_between_waves_and_resumes_its_angle()
    {
        _s.tank.AddAbility(AbilityType.RevolveShuriken);
        Assert.True(Revolve.gameObject.activeSelf);
        Assert.Equal(10f * _s.config.revolveShurikenDamageMultiply, Revolve.damage, 3);
        var cube = _s.Cube(3f, 0f, tier: 1, hp: 1000f);

        _s.Seconds(3f);
        var perHit = Revolve.damage;
        var hits = (1000f - cube.hp) / perHit;
        // Three seconds bring three cuts, one a turn. Cuts are whole, so the margin only absorbs
        // rounding in the division.
        Assert.InRange(hits, 2.9f, 3.1f);
        Assert.Equal(3f, new Vector2(Revolve.transform.position.X, Revolve.transform.position.Z).Length(), 2);

        _s.gun.SetIsFireEnable(false);
        _s.Frames(1);
        // Read after the frame that parks the blade, so the comparison across the two idle seconds
        // can be exact.
        var angle = Revolve.angle;
        var hp = cube.hp;
        _s.Seconds(2f);
        Assert.Equal(-10f, Revolve.transform.position.Y);
        Assert.Equal(hp, cube.hp);
        Assert.Equal(angle, Revolve.angle);

        _s.gun.SetIsFireEnable(true);
        _s.Frames(1);
        // A larger angle than the stored one shows that the turn went on from there instead of
        // starting at zero.
        Assert.True(Revolve.angle > angle);
        Assert.Equal(0f, Revolve.transform.position.Y);
    }
}
