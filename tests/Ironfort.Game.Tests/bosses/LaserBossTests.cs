/*
 * Checks the boss with two turning laser beams: its attack cycle of Idle, Warning, Firing, Fading
 * and back to Idle, when the beams hurt, and how it splits, pauses and is cleaned up. RunTo steps
 * the shared BossScene until a phase begins, and the two placement helpers then put the tank in or
 * out of a beam using the mount's yaw at that moment. As the mount keeps turning, a placement
 * holds only for a few frames and is repeated wherever a test needs longer contact.
 */
using System.Numerics;
using Ironfort.Engine;
using Ironfort.Game.Bosses;
using Ironfort.Game.Data;
using Ironfort.Game.Run;

namespace Ironfort.Game.Tests.Bosses;

public sealed class LaserBossTests : IDisposable
{
    private readonly BossScene _scene = new(stage: 15);

    public void Dispose() => _scene.Dispose();

    /// <summary>
    /// Speed 0 by default keeps the boss on its spot, so the geometry the tests work out depends on
    /// the mount's turn alone.
    /// </summary>
    private LaserBossController Spawn(Vector3 position, float hp = 1000f, float speed = 0f) =>
        _scene.Spawn<LaserBossController>(EnemyManager.BossType.Laser, position, hp, speed: speed);

    /// <summary>Runs until the attack reaches <paramref name="phase"/>.</summary>
    private void RunTo(LaserBossController boss, LaserBossController.LaserPhase phase)
    {
        // At most 1200 frames, or 20 s, which is longer than the 11.5 s from one attack to the
        // next. It returns at once if the phase already holds; if the phase never comes, the
        // assertion fails.
        for (var i = 0; i < 60 * 20 && boss.phase != phase; i++) _scene.Step();
        Assert.Equal(phase, boss.phase);
    }

    /// <summary>Puts the tank on the first beam, <paramref name="distance"/> out from where it leaves the mount.</summary>
    private void PlaceTankOnBeam(LaserBossController boss, float distance)
    {
        // Yaw 0 points along +Z and 90 along +X, hence sine for X and cosine for Z.
        var yaw = boss.BeamYaw * MathUtil.Deg2Rad;
        var p = boss.BeamOrigin(0) + new Vector3(MathF.Sin(yaw), 0f, MathF.Cos(yaw)) * distance;
        _scene.PlaceTank(p.X, p.Z);
    }

    /// <summary>Where no beam of this attack reaches: 30° behind the first beam (the mount turns away from it).</summary>
    private void PlaceTankBehindBeam(LaserBossController boss)
    {
        var yaw = (boss.BeamYaw - 30f) * MathUtil.Deg2Rad;
        var p = boss.transform.position + new Vector3(MathF.Sin(yaw), 0f, MathF.Cos(yaw)) * 5f;
        _scene.PlaceTank(p.X, p.Z);
    }

    [Fact]
    public void Stage_15_spawns_it_with_the_tough_boss_hit_points_and_its_beams_hidden()
    {
        var config = _scene.config;
        // Goes through the real wave start, not the Spawn helper, so it also checks that stage 15
        // picks this boss and gives it scaled hit points.
        _scene.StartBossWave();
        var boss = Assert.IsType<LaserBossController>(Assert.Single(_scene.enemies.EnemyList));
        Assert.Equal(_scene.enemies.stageMaxHp * config.bossHpMgnA, boss.maxHp, 1);
        Assert.Equal(config.GetBossDamage(config.bossDmgMgnA), boss.AttackDamage, 3);
        // Hiding and harmlessness are separate states: zero scale removes the beam from view, and
        // the disabled collider stops it hurting. Both have to be reset together.
        Assert.All(boss.laserTransform, t => Assert.Equal(Vector3.Zero, t.localScale));
        Assert.All(boss.attackCollider, c => Assert.False(c.attackCollider.enabled));
        // Half the cool time is on the clock at spawn, which is why the first attack comes after 3
        // s and not 6.
        Assert.Equal(boss.attackCoolTime * 0.5f, boss.currentAttackCoolTime);
    }

    [Fact]
    public void With_a_cool_time_of_6_attacks_start_at_3_14_5_and_26_seconds_and_the_mount_turns_12_seconds_a_turn()
    {
        _scene.PlaceTank(0f, -10f);
        var boss = Spawn(new Vector3(0f, 0f, 5f));
        Assert.Equal(6f, boss.attackCoolTime);
        var yaw0 = boss.laserAnchor.localEulerAngles.Y;
        var starts = new List<float>();
        var was = boss.phase;
        for (var frame = 1; frame <= 60 * 27; frame++)
        {
            _scene.Step();
            // Records only the frame where Idle turns into Warning, so the many frames spent in
            // Warning don't count as more starts.
            if (was == LaserBossController.LaserPhase.Idle && boss.phase == LaserBossController.LaserPhase.Warning) starts.Add(frame * BossScene.Frame);
            was = boss.phase;
            if (frame == 60 * 3)
            {
                // A quarter turn in 3 s is 30° a second, or 12 s a turn. DeltaAngle takes the
                // signed shortest way, so passing 360° does no harm and a turn the wrong way would
                // give -90.
                var turned = MathUtil.DeltaAngle(yaw0, boss.laserAnchor.localEulerAngles.Y);
                Assert.Equal(90f, turned, 0);
            }
        }
        Assert.Equal(3, starts.Count);
        // Within a frame or two of the exact times (the timers fire on the frame after they pass 0).
        Assert.InRange(starts[0], 3f, 3f + 2.5f * BossScene.Frame);
        // Starts are 11.5 s apart: the 6 s cool time plus 5.5 s of attack, so the cool time
        // doesn't run down while the beams are out.
        Assert.InRange(starts[1], 14.5f, 14.5f + 2.5f * BossScene.Frame);
        // The allowance is wider here because the frame or so lost at each timer adds up over the
        // cycles.
        Assert.InRange(starts[2], 26f, 26f + 4f * BossScene.Frame);
    }

    [Fact]
    public void The_warning_and_the_fade_show_thin_harmless_lines_and_only_the_burning_beam_hurts()
    {
        var tank = _scene.tank;
        // A huge hit point total keeps the tank alive through any hit, so damage can be read as a
        // plain difference.
        tank.SetTankStat(1e6f, 10f, _scene.config.moveSpeed);
        _scene.PlaceTank(-13f, 10f);
        var boss = Spawn(new Vector3(0f, 0f, 0f));
        RunTo(boss, LaserBossController.LaserPhase.Warning);
        Assert.All(boss.laserTransform, t => Assert.Equal(LaserBossController.WarningScale, t.localScale));
        Assert.All(boss.attackCollider, c => Assert.False(c.attackCollider.enabled));
        Assert.True(boss.laserSfx.isPlaying || boss.laserSfx.clip != null);

        var hp = tank.currentHp;
        for (var i = 0; i < 20; i++)
        {
            // Placed anew each frame because the mount turns half a degree a frame: over 20 frames
            // that is 10°, about one unit sideways at this distance, and the tank would drop out
            // of the line.
            PlaceTankOnBeam(boss, 6f);
            _scene.Step();
        }
        Assert.Equal(hp, tank.currentHp);

        RunTo(boss, LaserBossController.LaserPhase.Firing);
        Assert.All(boss.laserTransform, t => Assert.Equal(LaserBossController.FiringScale, t.localScale));
        // Each burning beam is drawn from its pod to the wall.
        _scene.Step();
        var views = new List<LaserBeamView>();
        boss.gameObject.GetComponentsInChildren(views);
        Assert.Equal(2, views.Count);
        Assert.All(views, v =>
        {
            Assert.Equal(2, v.line.positionCount);
            var end = v.line.positions[1];
            // The walls lie at 15 on X and 12 on Z on either side of the centre, so a beam
            // reaching the wall has one coordinate at that limit.
            Assert.True(MathF.Abs(MathF.Abs(end.X) - 15f) < 1e-2f || MathF.Abs(MathF.Abs(end.Z) - 12f) < 1e-2f, $"beam ends at {end}");
            Assert.Equal(v.firingWidth, v.line.startWidth);
        });
        Assert.All(boss.attackCollider, c => Assert.True(c.attackCollider.enabled));
        var beamDamage = boss.attackCollider[0].attackDamage;
        // The beam takes its damage from bossDmgMgnB, while the boss's own AttackDamage, checked
        // in the stage 15 test, uses bossDmgMgnA.
        Assert.Equal(_scene.config.GetBossDamage(_scene.config.bossDmgMgnB), beamDamage, 3);
        PlaceTankOnBeam(boss, 6f);
        // Two frames in the beam cost exactly one hit, so damage isn't charged per frame of
        // contact.
        _scene.Step(2);
        Assert.Equal(hp - beamDamage, tank.currentHp, 2);

        // Behind a beam the sweep never comes round to the tank.
        PlaceTankBehindBeam(boss);
        _scene.Run(0.6f);
        // Read again because the hit above lowered it; from here until the beams go, nothing more
        // may be lost.
        hp = tank.currentHp;
        RunTo(boss, LaserBossController.LaserPhase.Fading);
        Assert.Equal(hp, tank.currentHp);
        Assert.All(boss.attackCollider, c => Assert.False(c.attackCollider.enabled));
        for (var i = 0; i < 20; i++)
        {
            PlaceTankOnBeam(boss, 8f);
            _scene.Step();
        }
        Assert.Equal(hp, tank.currentHp);

        RunTo(boss, LaserBossController.LaserPhase.Idle);
        Assert.All(boss.laserTransform, t => Assert.Equal(Vector3.Zero, t.localScale));
    }

    [Fact]
    public void During_a_pause_the_beams_mount_and_attack_stand_still_and_hurt_no_one()
    {
        var tank = _scene.tank;
        tank.SetTankStat(1e6f, 10f, _scene.config.moveSpeed);
        _scene.PlaceTank(-13f, 10f);
        var boss = Spawn(new Vector3(0f, 0f, 0f));
        RunTo(boss, LaserBossController.LaserPhase.Firing);
        PlaceTankBehindBeam(boss);
        _scene.Run(0.2f);
        var yaw = boss.BeamYaw;
        // Compared exactly after the pause, since even one frame's worth of countdown would be a
        // failure.
        var left = boss.phaseTimeLeft;
        var hp = tank.currentHp;

        Time.timeScale = 0f;
        // Frames still run during the pause, 300 of them, with the tank held in a burning beam. A
        // hit check that ignored the time scale would therefore cost it hit points.
        for (var i = 0; i < 60 * 5; i++)
        {
            PlaceTankOnBeam(boss, 7f);
            _scene.Step();
        }
        Assert.Equal(LaserBossController.LaserPhase.Firing, boss.phase);
        Assert.Equal(left, boss.phaseTimeLeft);
        Assert.Equal(yaw, boss.BeamYaw, 3);
        Assert.Equal(hp, tank.currentHp);

        // Back in the game the beam is where it was, burning: the tank standing in it is hit.
        Time.timeScale = 1f;
        _scene.Step(3);
        Assert.True(tank.currentHp < hp);
        Assert.Equal(LaserBossController.LaserPhase.Firing, boss.phase);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_boss_killed_or_cleared_at_the_end_of_the_wave_mid_attack_takes_its_beams_and_sounds_with_it(bool killed)
    {
        var boss = Spawn(new Vector3(0f, 0f, 0f), hp: 100f);
        // A split threshold below zero can't be reached, as the killing blow brings the boss to
        // exactly 0. Without this, cubes split off by the kill would stay in EnemyList and it
        // would not be empty.
        boss.summonHp = -1f;
        RunTo(boss, LaserBossController.LaserPhase.Firing);

        // Death by damage and the clearing at the end of a wave are two ways out, and both must
        // shut down the beams and sounds.
        if (killed) boss.AddHp(-100f, false, Vector3.UnitZ);
        else _scene.enemies.EnemyReset();

        Assert.False(boss.IsEnabled);
        Assert.Empty(_scene.enemies.EnemyList);
        Assert.All(boss.laserTransform, t => Assert.Equal(Vector3.Zero, t.localScale));
        Assert.All(boss.attackCollider, c => Assert.False(c.attackCollider.enabled));
        Assert.False(boss.laserAttackSfx.isPlaying);
        Assert.False(boss.laserSfx.isPlaying);

        // The next one starts hidden, harmless and at the start of its count.
        var again = Spawn(new Vector3(3f, 0f, 3f));
        // The pool hands back the same object, so anything left over from the broken-off attack
        // would show in the checks that follow.
        Assert.Same(boss, again);
        Assert.Equal(LaserBossController.LaserPhase.Idle, again.phase);
        Assert.All(again.laserTransform, t => Assert.Equal(Vector3.Zero, t.localScale));
        Assert.All(again.attackCollider, c => Assert.False(c.attackCollider.enabled));
        // Just short of the 3 s to a first attack: a count carried over from the earlier life
        // would most likely have started one by now.
        _scene.Run(2.9f);
        Assert.Equal(LaserBossController.LaserPhase.Idle, again.phase);
    }

    [Fact]
    public void It_splits_every_20_percent()
    {
        var boss = Spawn(new Vector3(0f, 0f, 4f), hp: 1000f);
        // The first threshold is the full 1000, so even a scratch to 990 splits off two cubes and
        // moves the threshold to 800.
        boss.AddHp(-10f, false, Vector3.UnitZ);
        Assert.Equal(800f, boss.summonHp, 2);
        Assert.Equal(2, _scene.CubesBesides(boss).Count);
        _scene.Run(0.12f);
        // Down to 810, still above 800, so nothing splits. The next 20 bring it to 790 and the
        // second pair comes.
        boss.AddHp(-180f, false, Vector3.UnitZ);
        Assert.Equal(2, _scene.CubesBesides(boss).Count);
        _scene.Run(0.12f);
        boss.AddHp(-20f, false, Vector3.UnitZ);
        Assert.Equal(4, _scene.CubesBesides(boss).Count);
        Assert.All(_scene.CubesBesides(boss), c => Assert.InRange(c.tier, 3, _scene.config.cubeMaxTier));
    }
}
