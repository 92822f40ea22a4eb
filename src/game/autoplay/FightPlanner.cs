using Ironfort.Game.Data;
using Ironfort.Game.Run;

namespace Ironfort.Game.Autoplay;

/// <summary>
/// What the built-in player sees and decides in a fight: which enemy to shoot and where to aim so the bullet
/// meets it, and which way to drive. Driving tries sixteen headings and standing still, plays each a moment
/// ahead against where the nearest enemies will be (bouncing off the walls as cubes do), and takes the one that
/// keeps the most room round the tank, away from walls and corners. Directions are on the ground plane as
/// (x, z), which are also the sticks' (right, up).
/// </summary>
internal sealed class FightPlanner
{
    /// <summary>The main gun's bullet speed, world units a second.</summary>
    public const float BulletSpeed = 20f;
    /// <summary>How far ahead the aim leads a target at most, seconds.</summary>
    public const float MaxLead = 1.2f;
    /// <summary>Walls closer than this start to weigh on the choice of heading.</summary>
    public const float WallComfort = 3f;
    /// <summary>Enemies further than this (beyond their size) do not weigh on the heading.</summary>
    public const float EnemyComfort = 5f;

    private const int Headings = 16;
    /// <summary>Look-ahead times as shares of the skill's look-ahead, and how much each weighs.</summary>
    private static readonly float[] Horizons = [0.15f, 0.35f, 0.6f, 1f];
    private static readonly float[] HorizonWeights = [1.2f, 1f, 0.75f, 0.5f];
    private static readonly Vector2[] HeadingDirections = MakeHeadings();
    private static readonly float FarPenalty = 1f / ((EnemyComfort + 0.35f) * (EnemyComfort + 0.35f));

    private struct Seen
    {
        public EnemyController enemy;
        public Vector2 position;
        public Vector2 velocity;
        public float halfSize;
        public bool invulnerable;
        public float gap;
    }

    /// <summary>Marked spots where something is about to land: kept clear of like an enemy lying there.</summary>
    public const int MaxDangers = 16;

    private readonly BossHazards _hazards = new();
    private Seen[] _seen = new Seen[EnemyManager.CubePoolSize * 2];
    private readonly Vector2[] _dangerSpot = new Vector2[MaxDangers];
    private readonly float[] _dangerHalf = new float[MaxDangers];
    private readonly float[] _dangerTime = new float[MaxDangers];
    private int _dangerCount;
    private EnemyController? _preferred;
    private int[] _attended = new int[EnemyManager.CubePoolSize * 2];
    private int _seenCount;
    private int _attendedCount;
    private EnemyController? _target;
    private int _lastHeading = -1;
    private Vector2 _aim = new(0f, 1f);
    private float _aimError;
    private uint _noise = 0x9E3779B9u;

    public FightPlanner(AutoPlayerSkill skill) => this.skill = skill;

    public AutoPlayerSkill skill { get; set; }

    /// <summary>Unit (x, z) to drive along, or zero to stand.</summary>
    public Vector2 moveDirection { get; private set; }
    /// <summary>Unit (x, z) the gun points along.</summary>
    public Vector2 aimDirection => _aim;
    public bool hasTarget => _target != null;
    /// <summary>The enemy it shoots at.</summary>
    public EnemyController? target => _target;
    public int enemyCount => _seenCount;
    /// <summary>A boss's warning appeared or changed on the last look.</summary>
    public bool warningChanged => _hazards.changed;

    public void Reset()
    {
        _dangerCount = 0;
        _preferred = null;
        _target = null;
        _lastHeading = -1;
        _seenCount = 0;
        _attendedCount = 0;
        moveDirection = Vector2.Zero;
    }

    /// <summary>Takes in the live enemies round a tank at <paramref name="tank"/>: where they are, how they move, whether they can be hurt.</summary>
    public void Look(Vector3 tank, List<EnemyController> enemies)
    {
        _seenCount = 0;
        _dangerCount = 0;
        _preferred = null;
        if (_seen.Length < enemies.Count)
        {
            _seen = new Seen[enemies.Count * 2];
            _attended = new int[enemies.Count * 2];
        }
        var t = new Vector2(tank.X, tank.Z);
        var targetSeen = false;
        for (var i = 0; i < enemies.Count; i++)
        {
            var e = enemies[i];
            if (e == null || !e.IsEnabled) continue;
            var p = e.transform.position;
            var v = e.IsMove ? e.Direction * e.currentMoveSpeed : Vector3.Zero;
            ref var s = ref _seen[_seenCount++];
            s.enemy = e;
            s.position = new Vector2(p.X, p.Z);
            s.velocity = new Vector2(v.X, v.Z);
            s.halfSize = e.EnemySize;
            s.invulnerable = e.GetIsInvincibility();
            s.gap = MathF.Max(MathF.Abs(s.position.X - t.X), MathF.Abs(s.position.Y - t.Y)) - UserConfig.tankNormalSize - s.halfSize;
            if (ReferenceEquals(e, _target)) targetSeen = true;
        }
        if (!targetSeen) _target = null;
        _hazards.Look(tank, enemies);
    }

    /// <summary>
    /// A marked spot where something lands in <paramref name="timeToLand"/> seconds (a meteor's marker): the
    /// player keeps out of it from the moment it sees it.
    /// </summary>
    public void AddDanger(Vector3 spot, float halfSize, float timeToLand)
    {
        if (_dangerCount >= MaxDangers) return;
        _dangerSpot[_dangerCount] = new Vector2(spot.X, spot.Z);
        _dangerHalf[_dangerCount] = halfSize;
        _dangerTime[_dangerCount] = timeToLand;
        _dangerCount++;
    }

    /// <summary>An enemy worth shooting before the nearest (the snake's food: eaten, it grows the snake).</summary>
    public void Prefer(EnemyController? enemy) => _preferred = enemy;

    public int dangerCount => _dangerCount;

    /// <summary>A decision: which enemy to shoot, with a fresh aiming error.</summary>
    public void ChooseTarget(Vector3 tank)
    {
        var t = new Vector2(tank.X, tank.Z);
        var best = -1;
        var bestScore = float.MaxValue;
        for (var i = 0; i < _seenCount; i++)
        {
            ref var s = ref _seen[i];
            var r = s.position - t;
            var d = r.Length();
            var closing = d > 1e-4f ? -Vector2.Dot(s.velocity, r / d) : 0f;
            // Near and closing in first; a cube still being summoned cannot be hurt yet.
            var score = d - s.halfSize - 2f * MathF.Max(closing, 0f);
            if (s.invulnerable) score += 8f;
            if (ReferenceEquals(s.enemy, _target)) score -= 1.5f;
            if (ReferenceEquals(s.enemy, _preferred)) score -= 6f;
            score += _hazards.TargetBias(s.enemy);
            if (score < bestScore)
            {
                bestScore = score;
                best = i;
            }
        }
        _target = best < 0 ? null : _seen[best].enemy;
        // Two uniform draws make misses near the mark commoner than wide ones.
        _aimError = (NextNoise() + NextNoise() - 1f) * 1.5f * skill.aimErrorDegrees * MathF.PI / 180f;
    }

    /// <summary>Turns the aim towards the target's meeting point, at most as fast as the skill allows over <paramref name="dt"/>.</summary>
    public void Aim(Vector3 tank, float mapWidth, float mapHeight, float dt)
    {
        if (_target == null) return;
        var index = -1;
        for (var i = 0; i < _seenCount; i++)
        {
            if (ReferenceEquals(_seen[i].enemy, _target))
            {
                index = i;
                break;
            }
        }
        if (index < 0) return;
        ref var target = ref _seen[index];
        var t = new Vector2(tank.X, tank.Z);
        var lead = InterceptTime(target.position - t, target.velocity, BulletSpeed) * skill.leadShare;
        var aimPoint = Fold(target.position + target.velocity * lead, target.halfSize, mapWidth, mapHeight);
        var want = aimPoint - t;
        if (want.LengthSquared() < 1e-6f) return;
        want = Rotate(Vector2.Normalize(want), _aimError);
        _aim = TurnTowards(_aim, want, skill.aimTurnRate * dt * MathF.PI / 180f);
    }

    /// <summary>A decision: the heading (or standing still) that keeps the tank clearest over the next moment.</summary>
    public void Steer(Vector3 tank, float speed, float mapWidth, float mapHeight)
    {
        Attend();
        var t = new Vector2(tank.X, tank.Z);
        var limitX = mapWidth - UserConfig.tankNormalSize;
        var limitZ = mapHeight - UserConfig.tankNormalSize;
        var bestHeading = -1;
        var bestRisk = Risk(t, Vector2.Zero, speed, limitX, limitZ, mapWidth, mapHeight) + _hazards.Risk(t, Vector2.Zero, speed, limitX, limitZ);
        var standRisk = bestRisk;
        for (var h = 0; h < Headings; h++)
        {
            var risk = Risk(t, HeadingDirections[h], speed, limitX, limitZ, mapWidth, mapHeight)
                + _hazards.Risk(t, HeadingDirections[h], speed, limitX, limitZ);
            // Keep going the same way unless another way is clearly better: no dithering.
            if (h == _lastHeading) risk -= 0.04f + 0.05f * risk;
            if (risk < bestRisk)
            {
                bestRisk = risk;
                bestHeading = h;
            }
        }
        // Moving for almost nothing is not worth it: stand and shoot.
        if (bestHeading >= 0 && standRisk - bestRisk < 0.02f) bestHeading = -1;
        _lastHeading = bestHeading;
        moveDirection = bestHeading < 0 ? Vector2.Zero : HeadingDirections[bestHeading];
    }

    /// <summary>The enemies the player keeps an eye on: the nearest few, by the gap to the tank.</summary>
    private void Attend()
    {
        _attendedCount = 0;
        var limit = Math.Min(skill.attention, _seenCount);
        for (var i = 0; i < _seenCount; i++)
        {
            var gap = _seen[i].gap;
            if (_attendedCount == limit && gap >= _seen[_attended[limit - 1]].gap) continue;
            // Insertion into the short sorted list of the nearest.
            var j = _attendedCount < limit ? _attendedCount++ : limit - 1;
            while (j > 0 && _seen[_attended[j - 1]].gap > gap)
            {
                _attended[j] = _attended[j - 1];
                j--;
            }
            _attended[j] = i;
        }
    }

    private float Risk(Vector2 start, Vector2 heading, float speed, float limitX, float limitZ, float mapWidth, float mapHeight)
    {
        var risk = 0f;
        for (var k = 0; k < Horizons.Length; k++)
        {
            var time = Horizons[k] * skill.lookAhead;
            var w = HorizonWeights[k];
            var p = start + heading * (speed * time);
            p = new Vector2(Math.Clamp(p.X, -limitX, limitX), Math.Clamp(p.Y, -limitZ, limitZ));
            for (var a = 0; a < _attendedCount; a++)
            {
                ref var s = ref _seen[_attended[a]];
                var e = Fold(s.position + s.velocity * time, s.halfSize, mapWidth, mapHeight);
                // Contacts are square overlaps: the gap is the larger of the two axis gaps.
                var gap = MathF.Max(MathF.Abs(p.X - e.X), MathF.Abs(p.Y - e.Y)) - UserConfig.tankNormalSize - s.halfSize;
                if (gap >= EnemyComfort) continue;
                risk += w * (gap <= 0f ? 40f - 10f * gap : 1f / ((gap + 0.35f) * (gap + 0.35f)) - FarPenalty);
            }
            for (var d = 0; d < _dangerCount; d++)
            {
                // Whatever lands there stays: the spot is as bad before the landing as after it.
                var gap = MathF.Max(MathF.Abs(p.X - _dangerSpot[d].X), MathF.Abs(p.Y - _dangerSpot[d].Y)) - UserConfig.tankNormalSize - _dangerHalf[d];
                if (gap >= EnemyComfort) continue;
                var urgency = _dangerTime[d] <= time + 0.4f ? 1.5f : 1f;
                risk += w * urgency * (gap <= 0f ? 40f - 10f * gap : 1f / ((gap + 0.35f) * (gap + 0.35f)) - FarPenalty);
            }
            var wallX = WallPenalty(limitX - MathF.Abs(p.X));
            var wallZ = WallPenalty(limitZ - MathF.Abs(p.Y));
            // A corner is worse than two walls: there is only one way out of it.
            risk += w * (wallX + wallZ + 4f * wallX * wallZ);
            // The middle of the arena leaves the most ways out.
            risk += w * 0.03f * (p.X * p.X / (mapWidth * mapWidth) + p.Y * p.Y / (mapHeight * mapHeight));
        }
        return risk;
    }

    private static float WallPenalty(float distance)
    {
        if (distance >= WallComfort) return 0f;
        var k = (WallComfort - distance) / WallComfort;
        return 0.6f * k * k;
    }

    /// <summary>When a bullet at <paramref name="speed"/> from the origin meets a target at <paramref name="r"/> moving at <paramref name="v"/>.</summary>
    public static float InterceptTime(Vector2 r, Vector2 v, float speed)
    {
        var a = Vector2.Dot(v, v) - speed * speed;
        var b = 2f * Vector2.Dot(r, v);
        var c = Vector2.Dot(r, r);
        float time;
        if (MathF.Abs(a) < 1e-6f) time = b < 0f ? -c / b : 0f;
        else
        {
            var disc = b * b - 4f * a * c;
            if (disc < 0f) return 0f;
            var sq = MathF.Sqrt(disc);
            var t1 = (-b - sq) / (2f * a);
            var t2 = (-b + sq) / (2f * a);
            time = t1 > 0f && (t1 < t2 || t2 <= 0f) ? t1 : t2;
        }
        return float.IsFinite(time) ? Math.Clamp(time, 0f, MaxLead) : 0f;
    }

    /// <summary>A point carried on past an edge, folded back into the arena the way a bouncing cube comes back.</summary>
    public static Vector2 Fold(Vector2 p, float halfSize, float mapWidth, float mapHeight) =>
        new(Fold(p.X, mapWidth - halfSize), Fold(p.Y, mapHeight - halfSize));

    private static float Fold(float x, float limit)
    {
        if (limit <= 0f) return 0f;
        if (x >= -limit && x <= limit) return x;
        var period = 4f * limit;
        var m = (x + limit) % period;
        if (m < 0f) m += period;
        if (m > 2f * limit) m = period - m;
        return m - limit;
    }

    private static Vector2 Rotate(Vector2 v, float radians)
    {
        if (radians == 0f) return v;
        var c = MathF.Cos(radians);
        var s = MathF.Sin(radians);
        return new Vector2(v.X * c - v.Y * s, v.X * s + v.Y * c);
    }

    private static Vector2 TurnTowards(Vector2 from, Vector2 to, float maxRadians)
    {
        var cos = Math.Clamp(Vector2.Dot(from, to), -1f, 1f);
        var angle = MathF.Acos(cos);
        if (angle <= maxRadians) return to;
        var cross = from.X * to.Y - from.Y * to.X;
        return Rotate(from, cross >= 0f ? maxRadians : -maxRadians);
    }

    /// <summary>A uniform number in [0, 1) from the planner's own generator, so the game's random sequence is left alone.</summary>
    private float NextNoise()
    {
        var x = _noise;
        x ^= x << 13;
        x ^= x >> 17;
        x ^= x << 5;
        _noise = x;
        return (x >> 8) * (1f / 16777216f);
    }

    private static Vector2[] MakeHeadings()
    {
        var result = new Vector2[Headings];
        for (var i = 0; i < Headings; i++)
        {
            var a = i * 2f * MathF.PI / Headings;
            result[i] = new Vector2(MathF.Sin(a), MathF.Cos(a));
        }
        return result;
    }
}
