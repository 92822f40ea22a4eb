using Ironfort.Game.Run;

namespace Ironfort.Game.Bosses;

/// <summary>How far a line on the ground runs inside the arena, so warnings and beams are drawn up to the wall.</summary>
public static class ArenaRay
{
    /// <summary>
    /// The distance from <paramref name="origin"/> along the ground direction <paramref name="dir"/> to the arena's
    /// edge, at most <paramref name="maxLength"/> (and never below 0).
    /// </summary>
    public static float DistanceToWall(Vector3 origin, Vector3 dir, float maxLength)
    {
        var run = InGameManager.Instance;
        var w = run?.MapWidth ?? EnemyManager.DefaultMapWidth;
        var h = run?.MapHeight ?? EnemyManager.DefaultMapHeight;
        var t = maxLength;
        if (dir.X > 1e-6f) t = MathF.Min(t, (w - origin.X) / dir.X);
        else if (dir.X < -1e-6f) t = MathF.Min(t, (-w - origin.X) / dir.X);
        if (dir.Z > 1e-6f) t = MathF.Min(t, (h - origin.Z) / dir.Z);
        else if (dir.Z < -1e-6f) t = MathF.Min(t, (-h - origin.Z) / dir.Z);
        return MathF.Max(t, 0f);
    }
}
