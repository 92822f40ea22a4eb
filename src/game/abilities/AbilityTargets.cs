using Ironfort.Game.Run;

namespace Ironfort.Game.Abilities;

/// <summary>
/// How the ability objects find enemies: every lookup goes through here. Area queries go through the manager's
/// grid of the enemies (the one the bullets use); draws and newest-first searches read the registry in its order.
/// Answers are those of a scan of the registry in order, and no query allocates.
/// </summary>
internal static class AbilityTargets
{
    private static readonly List<EnemyController> None = new(0);

    /// <summary>The live enemies in registry order (empty without an enemy manager).</summary>
    public static List<EnemyController> Enemies => EnemyManager.Instance?.EnemyList ?? None;

    private static EnemyGrid? Grid => EnemyManager.Instance?.Grid;

    public static int Count => Enemies.Count;

    /// <summary>
    /// The first enemy in registry order whose square overlaps the square of half size <paramref name="half"/>
    /// around (<paramref name="x"/>, <paramref name="z"/>) on the ground plane (open overlap), or null.
    /// </summary>
    public static EnemyController? FirstOverlapping(float x, float z, float half) => Grid?.FirstOverlap(x, z, half, null);

    /// <summary>The first enemy in registry order other than <paramref name="ignore"/> whose square overlaps a square of half side <paramref name="half"/>.</summary>
    public static EnemyController? FirstOverlap(Vector3 position, float half, EnemyController? ignore) =>
        Grid?.FirstOverlap(position.X, position.Z, half, ignore);

    /// <summary>Adds every enemy whose square overlaps the given square, in registry order.</summary>
    public static void CollectOverlaps(Vector3 position, float half, List<EnemyController> into) =>
        Grid?.OverlapBox(position.X - half, position.Z - half, position.X + half, position.Z + half, into);

    public static bool Overlaps(EnemyController enemy, float x, float z, float half)
    {
        var p = enemy.CurrentPosition;
        var s = half + enemy.EnemySize;
        return MathF.Abs(p.X - x) < s && MathF.Abs(p.Z - z) < s;
    }

    /// <summary>The most recently added enemy that can be hurt now, or null.</summary>
    public static EnemyController? LatestVulnerable()
    {
        var list = Enemies;
        for (var i = list.Count - 1; i >= 0; i--)
        {
            var enemy = list[i];
            if (!enemy.GetIsInvincibility()) return enemy;
        }
        return null;
    }

    /// <summary>A uniformly drawn enemy other than <paramref name="except"/>, or null when there is none.</summary>
    public static EnemyController? Random(EnemyController? except = null)
    {
        var list = Enemies;
        if (list.Count == 0) return null;
        var skip = except != null && list.Contains(except) ? 1 : 0;
        var candidates = list.Count - skip;
        if (candidates <= 0) return null;
        var pick = Rng.Range(0, candidates);
        for (var i = 0; i < list.Count; i++)
        {
            var enemy = list[i];
            if (ReferenceEquals(enemy, except)) continue;
            if (pick-- == 0) return enemy;
        }
        return null;
    }

    /// <summary>
    /// The enemy nearest to <paramref name="position"/> on the ground and strictly closer than
    /// <paramref name="within"/>; on equal distances the earlier entry wins. <paramref name="scratch"/> is the
    /// caller's own list for the candidates.
    /// </summary>
    public static EnemyController? Nearest(Vector3 position, float within, List<EnemyController> scratch)
    {
        var grid = Grid;
        if (grid == null) return null;
        scratch.Clear();
        // Every enemy closer than the reach has its square inside this box; the candidates come in registry order.
        grid.OverlapBox(position.X - within, position.Z - within, position.X + within, position.Z + within, scratch);
        EnemyController? best = null;
        var bestDistance = within;
        for (var i = 0; i < scratch.Count; i++)
        {
            var enemy = scratch[i];
            var p = enemy.CurrentPosition;
            var dx = p.X - position.X;
            var dz = p.Z - position.Z;
            var distance = MathF.Sqrt(dx * dx + dz * dz);
            if (distance < bestDistance)
            {
                best = enemy;
                bestDistance = distance;
            }
        }
        scratch.Clear();
        return best;
    }

    /// <summary>The unit vector from <paramref name="from"/> to <paramref name="to"/> on the ground plane (zero when they meet).</summary>
    public static Vector3 FlatDirection(Vector3 from, Vector3 to)
    {
        var d = new Vector3(to.X - from.X, 0f, to.Z - from.Z);
        var l = d.Length();
        return l > 1e-6f ? d / l : Vector3.Zero;
    }

    /// <summary>A critical draw for the ability effects: only with Critical picked, below its chance.</summary>
    public static bool DrawCritical()
    {
        var tank = Tank.TankController.Instance;
        var config = Data.UserConfig.Instance;
        if (tank == null || config == null || !tank.IsAbilitySelected(AbilityType.Critical)) return false;
        return Rng.value < config.criticalPer;
    }
}
