/*
 * Mounts the missile pod, lightning bolts, laser and plasma balls on the player's tank and checks
 * whom they hit, when, and for how much. Each weapon is built into the scene's world by a helper
 * or in the test itself, and one frame runs before it is used. Most cubes get a million health so
 * that they outlive the weapon and their lost health can be read as a number of hits. The last
 * tests cover interruption: a run that ends while weapons are active, and a salvo fired while the
 * previous one is still flying.
 */
using System.Numerics;
using Ironfort.Engine;
using Ironfort.Game.Abilities;
using Ironfort.Game.Run;
using Ironfort.Game.Tests.Run;

namespace Ironfort.Game.Tests.Abilities;

/// <summary>The tank-bound weapons (missile pod, lightning, laser, plasma), mounted on the player's tank.</summary>
public sealed class TankWeaponTests : IDisposable
{
    private readonly FightScene _scene = new();

    public void Dispose() => _scene.Dispose();

    private Transform Turret => _scene.tank.TankModel.turret;

    /// <summary>
    /// Builds a pod on the tank's model and the gun's bullet anchor. Tests then drive it by calling
    /// OnFireWeapon themselves, so the pod's counter advances without the gun firing.
    /// </summary>
    private SwarmMissilePodController Pod()
    {
        var pod = _scene.world.Build(() => SwarmMissilePodBuilder.Build(_scene.tank.TankModel.transform, _scene.gun.bulletAnchor!));
        _scene.Frames(1);
        return pod;
    }

    [Fact]
    public void The_pod_fires_on_every_twentieth_shot_in_four_ripples_in_rail_order()
    {
        _scene.StartFighting();
        var pod = Pod();
        Assert.Equal(SwarmMissilePodController.MissileCount, pod.swarmMissile.Count);
        for (var i = 0; i < 8; i++) _scene.Cube(-8f + i * 2f, 8f, tier: 1, hp: 1e6f);
        // Puts the counter at its full count, so the next 19 calls must launch nothing and the
        // twentieth sets off the salvo. The counter then reads 20 again, ready for the next round.
        pod.ResetCurrentAttackCount();
        for (var i = 0; i < 19; i++) pod.OnFireWeapon();
        _scene.Seconds(1.5f);
        Assert.DoesNotContain(pod.swarmMissile, m => m.isEnabled);

        pod.OnFireWeapon();
        Assert.Equal(20, pod.currentAttackCount);
        var launched = new List<int>();
        // Looking after every single frame is what reveals the order. Missiles first seen in the
        // same frame are added by index, so their order within a ripple carries no meaning.
        for (var f = 0; f < 90; f++)
        {
            _scene.Frames(1);
            for (var k = 0; k < pod.swarmMissile.Count; k++)
                if (pod.swarmMissile[k].isEnabled && !launched.Contains(k)) launched.Add(k);
        }
        // Within one ripple the order of the rails is free; the ripples come in this order.
        Assert.Equal(12, launched.Count);
        int[][] ripples = [[0, 6], [1, 2, 7, 8], [3, 9], [4, 5, 10, 11]];
        // Offset of the current ripple in the launch list: 0, 2, 6 and 8 for ripples of 2, 4, 2
        // and 4 missiles. Both sides are sorted before comparing, so only membership of the ripple
        // counts.
        var at = 0;
        foreach (var ripple in ripples)
        {
            Assert.Equal(ripple.OrderBy(x => x), launched.Skip(at).Take(ripple.Length).OrderBy(x => x));
            at += ripple.Length;
        }
    }

    [Fact]
    public void A_salvo_at_an_empty_arena_launches_nothing()
    {
        _scene.StartFighting();
        var pod = Pod();
        // Leaves one shot to go, so the next OnFireWeapon triggers the salvo at once.
        pod.SetCurrentAttackCount(1);
        pod.OnFireWeapon();
        _scene.Seconds(1.5f);
        Assert.All(pod.swarmMissile, m => Assert.False(m.isEnabled || m.modelObj.activeSelf));
    }

    [Fact]
    public void Missiles_hunt_their_target_and_hit_for_five_times_the_default_damage_without_upgrades()
    {
        // The gun damage of 999 is deliberately unlike the configured default, so the hit count
        // below comes out at 12 only if missile damage is taken from the default.
        _scene.StartFighting(damage: 999f);
        var pod = Pod();
        var cube = _scene.Cube(6f, 6f, tier: 1, hp: 1e6f);
        pod.SetCurrentAttackCount(1);
        pod.OnFireWeapon();
        // Both conditions are needed. Before the first ripple leaves, no missile is enabled, and
        // without the health check the wait would end there.
        _scene.RunUntil(() => cube.hp < 1e6f && pod.swarmMissile.All(m => !m.isEnabled), 8f);
        var hits = (1e6f - cube.hp) / (_scene.config.defaultDamage * 5f);
        Assert.Equal(12f, hits, 2);
    }

    [Fact]
    public void A_missile_whose_target_dies_in_flight_bursts_without_harming_anyone()
    {
        _scene.StartFighting();
        var pod = Pod();
        var target = _scene.Cube(8f, 8f, tier: 1, hp: 1e6f);
        pod.SetCurrentAttackCount(1);
        pod.OnFireWeapon();
        _scene.Seconds(0.45f);
        // ToList fixes the set of missiles in flight now. A lazy query would run again after the
        // burst, find none enabled, and let the later check pass on an empty sequence.
        var flying = pod.swarmMissile.Where(m => m.isEnabled).ToList();
        Assert.NotEmpty(flying);
        Assert.All(flying, m => Assert.Same(target, m.target));

        // Takes the target out of play without a hit. The bystander is added afterwards, so none
        // of the missiles already flying can have been aimed at it.
        target.ReturnEnemy();
        var bystander = _scene.Cube(-8f, -8f, tier: 1, hp: 100f);
        _scene.Frames(1);
        Assert.All(flying, m => Assert.False(m.isEnabled || m.modelObj.activeSelf));
        _scene.Seconds(1.5f);
        Assert.Equal(100f, bystander.hp);
    }

    /// <summary>
    /// Builds the bolts with the builder's default number of end points and gives them their damage
    /// per tick.
    /// </summary>
    private LightningBoltController Bolt(float damage)
    {
        var bolt = _scene.world.Build(() => LightningBoltBuilder.Build(Turret));
        _scene.Frames(1);
        bolt.SetLightningBolts(damage);
        return bolt;
    }

    [Fact]
    public void Five_bolts_engage_three_enemies_in_range_and_a_fourth_one_the_frame_it_comes_in()
    {
        _scene.StartFighting();
        var bolt = Bolt(1f);
        var inRange = new[] { _scene.Cube(3f, 0f, hp: 1e6f), _scene.Cube(-3f, 0f, hp: 1e6f), _scene.Cube(0f, -3f, hp: 1e6f) };
        var outside = _scene.Cube(0f, 8f, hp: 1e6f);
        _scene.Frames(1);
        // The target list keeps a slot for each bolt and holds null where a bolt is idle, so only
        // the filled slots are counted.
        Assert.Equal(3, bolt.targets.Count(t => t != null));
        Assert.All(inRange, c => Assert.Contains(c, bolt.targets));
        Assert.DoesNotContain(outside, bolt.targets);
        Assert.True(bolt.bolt[0].enabled);

        // The cube has a CurrentPosition beside its transform. Both are set, so they agree
        // whichever one the range check reads.
        outside.transform.position = outside.CurrentPosition = new Vector3(0f, 0f, 3f);
        _scene.Frames(1);
        Assert.Contains(outside, bolt.targets);

        _scene.Seconds(0.5f);
        Assert.All(inRange, c => Assert.True(c.hp < 1e6f));
    }

    [Fact]
    public void A_bolt_whose_target_dies_lets_go_and_takes_the_next_enemy_in_range()
    {
        _scene.StartFighting();
        // With a single end point there is one slot, so letting go and taking the next enemy show
        // up as separate frames in targets[0].
        var bolt = LightningBoltOneEnd();
        var first = _scene.Cube(2f, 0f, hp: 1e6f);
        var next = _scene.Cube(-2f, 0f, hp: 1e6f);
        _scene.Frames(1);
        Assert.Same(first, bolt.targets[0]);

        // The frame that finds the slot's enemy gone lets go; the next one looks for another.
        first.ReturnEnemy();
        _scene.Frames(1);
        Assert.Null(bolt.targets[0]);
        _scene.Frames(1);
        Assert.Same(next, bolt.targets[0]);
        next.ReturnEnemy();
        _scene.Frames(1);
        Assert.Null(bolt.targets[0]);
        // An idle bolt has its end point drawn back to its local origin and its line switched off.
        // Without the first, the end would stay where the enemy was.
        Assert.Equal(Vector3.Zero, bolt.lightningBoltEndPoint[0].localPosition);
        Assert.False(bolt.bolt[0].enabled);
    }

    private LightningBoltController LightningBoltOneEnd()
    {
        var bolt = _scene.world.Build(() => LightningBoltBuilder.Build(Turret, endPoints: 1));
        _scene.Frames(1);
        bolt.SetLightningBolts(1f);
        return bolt;
    }

    [Fact]
    public void Each_bolt_tick_draws_its_own_critical_and_multiplies_only_that_target()
    {
        _scene.StartFighting();
        _scene.config.criticalPer = 0.5f;
        _scene.tank.AddAbility(Game.Abilities.AbilityType.Critical);
        var bolt = Bolt(2f);
        // ToArray matters here: a lazy sequence would put new cubes into the scene each time it
        // was enumerated.
        var cubes = Enumerable.Range(0, 5).Select(i => _scene.Cube(-2f + i, 3f, hp: 1e6f)).ToArray();
        _scene.Frames(1);
        var sawMixed = false;
        // Stops at the first tick with unequal damage. With independent draws at one half, five
        // bolts agree in 2 of 32 cases, so twenty uniform ticks in a row are practically
        // impossible, whereas one shared draw would never give a mixed tick.
        for (var tick = 0; tick < 20 && !sawMixed; tick++)
        {
            var hp = cubes.Select(c => c.hp).ToArray();
            // Waits for the next tick, seen as any change in health. The cubes must all be hit in
            // that same frame: one left out would show 0 dealt and fail the check below.
            _scene.RunUntil(() => cubes.Any(c => c.hp != hp[Array.IndexOf(cubes, c)]), 0.3f);
            var dealt = cubes.Select((c, i) => hp[i] - c.hp).ToArray();
            Assert.All(dealt, d => Assert.True(MathF.Abs(d - 2f) < 1e-3f || MathF.Abs(d - 2f * _scene.config.criticalMultiply) < 1e-3f, $"dealt {d}"));
            sawMixed = dealt.Distinct().Count() > 1;
        }
        Assert.True(sawMixed);
    }

    [Fact]
    public void The_bolts_rest_and_fall_silent_when_no_wave_is_fought()
    {
        _scene.StartFighting();
        var bolt = Bolt(1f);
        var cube = _scene.Cube(3f, 0f, hp: 1e6f);
        _scene.Seconds(0.3f);
        var hp = cube.hp;
        _scene.gun.SetIsFireEnable(false);
        _scene.Seconds(0.5f);
        Assert.Equal(hp, cube.hp);
        Assert.All(bolt.lightningBoltEndPoint, e => Assert.Equal(Vector3.Zero, e.localPosition));
        Assert.All(bolt.bolt, b => Assert.False(b.enabled));
    }

    [Fact]
    public void The_laser_strikes_an_enemy_in_the_beam_every_tenth_of_a_second_for_its_duration_then_stops()
    {
        _scene.StartFighting();
        // Turns the barrel along +Z, so the beam runs through the cube at (0, 6) and misses the
        // one four units to the side.
        _scene.tank.TankModel.SetTurretDirection(Vector3.UnitZ);
        var laser = _scene.world.Build(() => LaserBuilder.Build(_scene.tank.TankModel.GetBarrelTransform(0)));
        _scene.Frames(1);
        var inBeam = _scene.Cube(0f, 6f, hp: 1e6f);
        var aside = _scene.Cube(4f, 6f, hp: 1e6f);
        laser.SetOnLaser(10f, 1f);
        _scene.Seconds(1.2f);
        var hits = (1e6f - inBeam.hp) / 10f;
        // One second at a strike every tenth makes ten. One more or less is allowed for where the
        // frames fall.
        Assert.InRange(hits, 9f, 11f);
        Assert.Equal(1e6f, aside.hp);
        Assert.False(laser.isEnabled);
        var after = inBeam.hp;
        _scene.Seconds(0.5f);
        Assert.Equal(after, inBeam.hp);
        Assert.False(laser.laserBodyFx.gameObject.activeSelf);
    }

    /// <summary>
    /// Index 0 of the set is the main ball and the twelve after it are its fragments. A test passes
    /// them to Burst itself, through the callback given to Fire.
    /// </summary>
    private PlasmaBallController[] Plasma()
    {
        var set = _scene.world.Build(() => PlasmaBallBuilder.BuildSet(_scene.gun.bulletAnchor!));
        _scene.Frames(1);
        return set;
    }

    [Fact]
    public void The_main_ball_hits_with_its_damage_and_bursts_into_twelve_fragments_thirty_degrees_apart()
    {
        _scene.StartFighting();
        var set = Plasma();
        var main = set[0];
        var fragments = set.Skip(1).ToArray();
        var cube = _scene.Cube(0f, 6f, tier: 1, hp: 1e6f);
        main.Fire(200f, new Vector3(0f, 0.5f, 1f), Vector3.UnitZ, true, () => PlasmaBallController.Burst(main, fragments, 100f));
        _scene.RunUntil(() => !main.isFlying, 2f);

        // The fragments start a unit out, so those heading on through the cube strike it at once.
        var struck = fragments.Count(f => !f.isFlying);
        Assert.InRange(struck, 1, 3);
        Assert.Equal(1e6f - 200f - 100f * struck, cube.hp);
        for (var i = 0; i < 12; i++)
        {
            var yaw = MathUtil.Yaw(fragments[i].direction);
            // DeltaAngle compares the headings around the circle, so a yaw of -30 matches the
            // expected 330 of the last fragment.
            Assert.Equal(0f, MathF.Abs(MathUtil.DeltaAngle(yaw, 30f * i)), 2);
            Assert.Equal(100f, fragments[i].damage);
        }
    }

    [Theory]
    [InlineData(false, 200f)]
    [InlineData(true, 240f)]      // AttackUp adds its share (0.2) of the ball's own damage
    public void A_plasma_hit_is_raised_by_attack_up(bool attackUp, float dealt)
    {
        _scene.StartFighting();
        _scene.config.attackUpPer = 0.2f;
        if (attackUp) _scene.tank.AddAbility(Game.Abilities.AbilityType.AttackUp);
        // Uses a fragment fired on its own with no callback, so the cube's loss is that single
        // hit: 200 + 0.2 * 200 = 240 with AttackUp.
        var ball = Plasma()[1];
        var cube = _scene.Cube(0f, 6f, tier: 1, hp: 1e6f);
        ball.Fire(200f, new Vector3(0f, 0.5f, 1f), Vector3.UnitZ, false, null);
        _scene.RunUntil(() => !ball.isFlying, 2f);
        Assert.Equal(1e6f - dealt, cube.hp, 2);
    }

    [Fact]
    public void A_ball_that_meets_only_the_arena_edge_still_bursts()
    {
        _scene.StartFighting();
        var set = Plasma();
        var main = set[0];
        var burst = 0;
        main.Fire(200f, new Vector3(0f, 0.5f, 0f), Vector3.UnitX, true, () => burst++);
        _scene.RunUntil(() => !main.isFlying, 3f);
        // Counting the callback catches both a missing burst and a repeated one. The position
        // check after it shows that the ball got as far as the edge before it ended.
        Assert.Equal(1, burst);
        Assert.True(main.transform.position.X > 13f);
    }

    [Fact]
    public void The_end_of_a_run_mid_salvo_and_mid_beam_leaves_nothing_flying_burning_or_still_to_launch()
    {
        _scene.StartFighting();
        var pod = Pod();
        var laser = _scene.world.Build(() => LaserBuilder.Build(_scene.tank.TankModel.GetBarrelTransform(0)));
        _scene.Frames(1);
        _scene.Cube(6f, 6f, tier: 1, hp: 1e6f);
        pod.SetCurrentAttackCount(1);
        pod.OnFireWeapon();
        laser.SetOnLaser(10f, 3f);
        _scene.Seconds(0.7f);
        // These two checks make sure the run really is interrupted mid-salvo. Otherwise the checks
        // after the reset could pass with nothing to clean up.
        Assert.Contains(pod.swarmMissile, m => m.isEnabled);
        Assert.True(pod.IsFiring);

        pod.ResetPod();
        laser.SetOffLaser();
        // Gives any ripple still waiting the time to launch, so a reset that cleared just the
        // missiles in the air would be noticed.
        _scene.Seconds(1.5f);

        Assert.All(pod.swarmMissile, m => Assert.False(m.isEnabled || m.modelObj.activeSelf));
        Assert.False(pod.IsFiring);
        Assert.Equal(pod.requiredAttackCount, pod.currentAttackCount);
        Assert.False(laser.isEnabled || laser.isColliderOn || laser.laserBodyFx.gameObject.activeSelf);
    }

    [Fact]
    public void A_salvo_reaching_a_missile_still_in_the_air_relaunches_it()
    {
        _scene.StartFighting();
        var pod = Pod();
        // The cube stands far off, so missile 0, which leaves in the first ripple, is still on its
        // way after 0.45 seconds.
        _scene.Cube(12f, 10f, tier: 1, hp: 1e6f);
        pod.SetCurrentAttackCount(1);
        pod.OnFireWeapon();
        _scene.Seconds(0.45f);
        var first = pod.swarmMissile[0];
        Assert.True(first.isEnabled);
        var climbed = first.transform.position;

        pod.SetCurrentAttackCount(1);
        pod.OnFireWeapon();
        _scene.Seconds(0.45f);
        Assert.True(first.isEnabled);
        // Back at its rail and climbing again, not further along its old path.
        Assert.True(Vector3.Distance(first.transform.position, pod.pod[0].position) < Vector3.Distance(climbed, pod.pod[0].position) + 0.5f);
    }
}
