using System.Numerics;

namespace Ironfort.Engine.Physics;

/// <summary>The arena the bodies live in: walls at the given x and z limits.</summary>
public static class Physics
{
    public static float arenaMinX => World.Ambient.state.arenaMinX;
    public static float arenaMaxX => World.Ambient.state.arenaMaxX;
    public static float arenaMinZ => World.Ambient.state.arenaMinZ;
    public static float arenaMaxZ => World.Ambient.state.arenaMaxZ;

    public static void SetArena(float minX, float maxX, float minZ, float maxZ)
    {
        var s = World.Ambient.state;
        s.arenaMinX = minX;
        s.arenaMaxX = maxX;
        s.arenaMinZ = minZ;
        s.arenaMaxZ = maxZ;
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
