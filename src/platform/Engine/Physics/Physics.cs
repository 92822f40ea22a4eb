using System.Numerics;

namespace Ironfort.Engine.Physics;

/// <summary>The arena the bodies live in: walls at the given x and z limits.</summary>
public static class Physics
{
    public static float arenaMinX { get; private set; } = -15f;
    public static float arenaMaxX { get; private set; } = 15f;
    public static float arenaMinZ { get; private set; } = -12f;
    public static float arenaMaxZ { get; private set; } = 12f;

    public static void SetArena(float minX, float maxX, float minZ, float maxZ)
    {
        arenaMinX = minX;
        arenaMaxX = maxX;
        arenaMinZ = minZ;
        arenaMaxZ = maxZ;
    }

    /// <summary>The point held inside the walls by <paramref name="margin"/>; a negative margin leaves it as it is.</summary>
    public static Vector3 ClampToArena(Vector3 p, float margin)
    {
        if (margin < 0f) return p;
        p.X = MathUtil.Clamp(p.X, arenaMinX + margin, arenaMaxX - margin);
        p.Z = MathUtil.Clamp(p.Z, arenaMinZ + margin, arenaMaxZ - margin);
        return p;
    }

    /// <summary>Whether two colliders overlap on the ground plane now.</summary>
    public static bool Overlaps(Collider a, Collider b) => PhysicsWorld.Overlap(a, b);
}
