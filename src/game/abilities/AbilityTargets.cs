using Ironfort.Game.Run;

namespace Ironfort.Game.Abilities;

/// <summary>
/// How the ability objects find enemies: every lookup goes through here, so moving them from the registry scan
/// to a spatial index changes only these methods.
/// </summary>
internal static class AbilityTargets
{
    private static readonly List<EnemyController> None = new(0);

    /// <summary>The live enemies in registry order (empty without an enemy manager).</summary>
    public static List<EnemyController> Enemies => EnemyManager.Instance?.EnemyList ?? None;

    /// <summary>
    /// The first enemy in registry order whose square overlaps the square of half size <paramref name="half"/>
    /// around (<paramref name="x"/>, <paramref name="z"/>) on the ground plane (open overlap), or null.
    /// </summary>
    public static EnemyController? FirstOverlapping(float x, float z, float half)
    {
        var list = Enemies;
        for (var i = 0; i < list.Count; i++)
        {
            var enemy = list[i];
            if (Overlaps(enemy, x, z, half)) return enemy;
        }
        return null;
    }

    public static bool Overlaps(EnemyController enemy, float x, float z, float half)
    {
        var p = enemy.CurrentPosition;
        var s = half + enemy.EnemySize;
        return MathF.Abs(p.X - x) < s && MathF.Abs(p.Z - z) < s;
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
