using Ironfort.Game.Bosses;
using Ironfort.Game.Data;
using Ironfort.Game.Run;

namespace Ironfort.Game.Autoplay;

/// <summary>
/// What the built-in player reads from a boss's warnings: the dash boss's aiming line (step out of it while it
/// aims, and out of the lane while it rushes), the laser boss's warning lines and beams (stay behind a beam, where
/// the sweep never comes, and never cross a burning one), and the absorb boss's glowing children (shoot them before
/// they get home). Positions are on the ground as (x, z).
/// </summary>
internal sealed class BossHazards
{
    /// <summary>Seconds ahead the warnings are read, whatever the player's look-ahead: they are there to be seen.</summary>
    private static readonly float[] Times = [0.15f, 0.35f, 0.6f, 0.9f];
    private const float DashLaneMargin = 0.6f;
    private const float BeamMargin = 0.7f;
    /// <summary>Standing this close to an aiming dash boss leaves too little time to get out of its way.</summary>
    private const float DashSafeDistance = 9f;
    private const float HitRisk = 30f;
    /// <summary>Room kept round a big, quick boss's body.</summary>
    private const float BodyComfort = 3f;

    private DashBossController? _dash;
    private LaserBossController? _laser;
    private AbsorbBossController? _absorb;
    private TinyBossController? _tiny;
    private Vector2 _tank;
    /// <summary>Seconds the tank cannot be hurt (just hit): a beam can be crossed meanwhile.</summary>
    private float _tankSafeFor;
    private int _lastState = -1;

    /// <summary>True on the look where a boss's warning appeared or changed (aiming, rushing, beams): worth a fresh decision.</summary>
    public bool changed { get; private set; }

    /// <summary>Takes in the bosses among the live enemies.</summary>
    public void Look(Vector3 tank, List<EnemyController> enemies)
    {
        _dash = null;
        _laser = null;
        _absorb = null;
        _tiny = null;
        _tank = new Vector2(tank.X, tank.Z);
        var player = Tank.TankController.Instance;
        _tankSafeFor = player != null ? MathF.Max(player.invincibilityTime, 0f) : 0f;
        for (var i = 0; i < enemies.Count; i++)
        {
            switch (enemies[i])
            {
                case DashBossController d when d.IsEnabled: _dash = d; break;
                case LaserBossController l when l.IsEnabled: _laser = l; break;
                case AbsorbBossController a when a.IsEnabled: _absorb = a; break;
                case TinyBossController t when t.IsEnabled: _tiny = t; break;
            }
        }
        var state = (_dash != null ? 1 + (int)_dash.dashDir : 0) * 8 + (_laser != null ? 1 + (int)_laser.phase : 0);
        changed = state != _lastState;
        _lastState = state;
    }

    public bool any => _dash != null || _laser != null || _tiny != null;

    /// <summary>Lower is better: a child on its way to heal the boss comes first, the nearer home the sooner.</summary>
    public float TargetBias(EnemyController enemy)
    {
        if (_absorb == null || enemy is not AbsorbChildBossController child || !child.IsEnabled) return 0f;
        var p = child.transform.position;
        var home = _absorb.transform.position;
        var left = new Vector2(p.X - home.X, p.Z - home.Z).Length();
        return -12f - MathF.Max(0f, 18f - left) * 0.6f;
    }

    /// <summary>The risk of driving along <paramref name="heading"/> (zero: standing) from <paramref name="start"/>.</summary>
    public float Risk(Vector2 start, Vector2 heading, float speed, float limitX, float limitZ)
    {
        if (!any) return 0f;
        var risk = 0f;
        var previous = start;
        var previousTime = 0f;
        for (var k = 0; k < Times.Length; k++)
        {
            var t = Times[k];
            var p = start + heading * (speed * t);
            p = new Vector2(Math.Clamp(p.X, -limitX, limitX), Math.Clamp(p.Y, -limitZ, limitZ));
            if (_dash != null) risk += DashRisk(_dash, p, t, heading);
            if (_laser != null && t >= _tankSafeFor)
            {
                // Under the warning the line is harmless: what counts is where the tank is when it starts to burn.
                var burnsAt = _laser.phase == LaserBossController.LaserPhase.Warning ? MathF.Max(t, _laser.phaseTimeLeft) : t;
                var q = start + heading * (speed * burnsAt);
                q = new Vector2(Math.Clamp(q.X, -limitX, limitX), Math.Clamp(q.Y, -limitZ, limitZ));
                risk += LaserRisk(_laser, q, burnsAt) + LaserCrossingRisk(_laser, previous, previousTime, p, t);
            }
            previous = p;
            previousTime = t;
            if (_tiny != null) risk += BodyRisk(_tiny, p, t, limitX + UserConfig.tankNormalSize, limitZ + UserConfig.tankNormalSize);
        }
        if (_laser != null) risk += LaserPlaceRisk(_laser, start + heading * (speed * 0.6f));
        return risk;
    }

    private float DashRisk(DashBossController boss, Vector2 p, float t, Vector2 heading)
    {
        var b = boss.transform.position;
        var origin = new Vector2(b.X, b.Z);
        var half = boss.enemySize + UserConfig.tankNormalSize + DashLaneMargin;
        switch (boss.dashDir)
        {
            case DashBossController.DashDirection.Stay:
            {
                // The line follows the tank until it locks: what counts is getting off the line the tank is on now,
                // and having room to do it.
                var line = _tank - origin;
                if (line.LengthSquared() < 1e-6f) return 0f;
                var dir = Vector2.Normalize(line);
                var risk = 0f;
                if (t + 0.3f >= boss.DashCountdown && OnRay(p, origin, dir, half)) risk += HitRisk * 0.5f;
                var gap = Vector2.Distance(p, origin);
                if (gap < DashSafeDistance) risk += (DashSafeDistance - gap) * 0.4f;
                // Driving along the line never leaves it.
                if (heading != Vector2.Zero) risk += MathF.Abs(Vector2.Dot(heading, dir)) * 0.6f;
                else risk += 0.8f;
                return risk;
            }
            case DashBossController.DashDirection.Chasing:
            {
                var d = new Vector2(boss.direction.X, boss.direction.Z);
                if (d.LengthSquared() < 1e-6f) return 0f;
                return OnRay(p, origin, Vector2.Normalize(d), half) ? HitRisk : 0f;
            }
            default:
                return 0f;
        }
    }

    /// <summary>
    /// A big, quick boss (the tiny one, swollen) is given a wide berth along where it bounces next, for once it
    /// pins the tank against a wall every second touch lands.
    /// </summary>
    private static float BodyRisk(EnemyController boss, Vector2 p, float t, float mapWidth, float mapHeight)
    {
        var b = boss.transform.position;
        var v = boss.IsMove ? boss.direction * boss.currentMoveSpeed : Vector3.Zero;
        var at = FightPlanner.Fold(new Vector2(b.X + v.X * t, b.Z + v.Z * t), boss.enemySize, mapWidth, mapHeight);
        var gap = MathF.Max(MathF.Abs(p.X - at.X), MathF.Abs(p.Y - at.Y)) - boss.enemySize - UserConfig.tankNormalSize;
        if (gap <= 0f) return HitRisk;
        return gap < BodyComfort ? (BodyComfort - gap) * 2f : 0f;
    }

    private static float LaserRisk(LaserBossController boss, Vector2 p, float t)
    {
        var left = boss.phaseTimeLeft;
        switch (boss.phase)
        {
            // The warning line is where the beam will burn: off it, and off where it will stand when it starts to.
            case LaserBossController.LaserPhase.Warning:
                return t >= left - 0.2f && OnBeam(boss, p, t) ? HitRisk : 0f;
            case LaserBossController.LaserPhase.Firing:
                return t < left + 0.1f && OnBeam(boss, p, t) ? HitRisk : 0f;
            default:
                return 0f;
        }
    }

    /// <summary>Driving across a beam that burns at either end of the stretch is a hit, however short the stretch.</summary>
    private static float LaserCrossingRisk(LaserBossController boss, Vector2 from, float fromTime, Vector2 to, float toTime)
    {
        if (!Burning(boss, fromTime) && !Burning(boss, toTime)) return 0f;
        var yaw = boss.BeamYaw + LaserBossController.AnchorTurnSpeed * toTime;
        for (var k = 0; k < 2; k++)
        {
            var o = boss.BeamOrigin(k);
            var origin = new Vector2(o.X, o.Z);
            var a = (yaw + 180f * k) * MathUtil.Deg2Rad;
            var dir = new Vector2(MathF.Sin(a), MathF.Cos(a));
            var rf = from - origin;
            var rt = to - origin;
            var af = rf.X * dir.Y - rf.Y * dir.X;
            var at = rt.X * dir.Y - rt.Y * dir.X;
            if (af * at < 0f && Vector2.Dot(rf, dir) > 0f && Vector2.Dot(rt, dir) > 0f) return HitRisk;
        }
        return 0f;
    }

    private static bool Burning(LaserBossController boss, float t) => boss.phase switch
    {
        LaserBossController.LaserPhase.Warning => t >= boss.phaseTimeLeft - 0.1f,
        LaserBossController.LaserPhase.Firing => t < boss.phaseTimeLeft + 0.1f,
        _ => false,
    };

    /// <summary>Whether <paramref name="p"/> lies on either beam as the mount will have turned it in <paramref name="t"/> seconds.</summary>
    private static bool OnBeam(LaserBossController boss, Vector2 p, float t)
    {
        var yaw = boss.BeamYaw + LaserBossController.AnchorTurnSpeed * t;
        for (var k = 0; k < 2; k++)
        {
            var o = boss.BeamOrigin(k);
            var a = (yaw + 180f * k) * MathUtil.Deg2Rad;
            var dir = new Vector2(MathF.Sin(a), MathF.Cos(a));
            if (OnRay(p, new Vector2(o.X, o.Z), dir, LaserBossBuilder.BeamWorldWidth * 0.5f + UserConfig.tankNormalSize + BeamMargin)) return true;
        }
        return false;
    }

    /// <summary>
    /// Where to be for an attack: just behind one of the beams as they will stand when they start to burn, for the
    /// mount turns them away from there and the other beam stops short of it.
    /// </summary>
    private static float LaserPlaceRisk(LaserBossController boss, Vector2 p)
    {
        if (boss.phase is not (LaserBossController.LaserPhase.Warning or LaserBossController.LaserPhase.Firing)) return 0f;
        var sinceFire = boss.phase == LaserBossController.LaserPhase.Warning ? -boss.phaseTimeLeft : LaserBossController.FiringTime - boss.phaseTimeLeft;
        var firstYaw = boss.BeamYaw - LaserBossController.AnchorTurnSpeed * sinceFire;
        var c = boss.transform.position;
        var r = p - new Vector2(c.X, c.Z);
        var distance = r.Length();
        if (distance < 1e-3f) return 2f;
        var yaw = MathF.Atan2(r.X, r.Y) * MathUtil.Rad2Deg;
        var best = MathF.Min(MathF.Abs(MathUtil.DeltaAngle(yaw, firstYaw - 30f)), MathF.Abs(MathUtil.DeltaAngle(yaw, firstYaw + 150f)));
        var risk = best / 180f * 1.5f;
        // Out from the mount, where the beam behind is well clear, but not so far that the walls hem it in.
        if (distance < 6f) risk += (6f - distance) * 0.5f;
        else if (distance > 11f) risk += (distance - 11f) * 0.2f;
        return risk;
    }

    private static bool OnRay(Vector2 p, Vector2 origin, Vector2 dir, float halfWidth)
    {
        var r = p - origin;
        var along = Vector2.Dot(r, dir);
        if (along < -halfWidth) return false;
        var across = r.X * dir.Y - r.Y * dir.X;
        return MathF.Abs(across) < halfWidth;
    }
}
