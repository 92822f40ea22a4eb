using Ironfort.Engine.Physics;
using Ironfort.Engine.UI;

namespace Ironfort.Game.Tank;

/// <summary>
/// Keeps the run camera where the arena's walls stay in the picture: both side walls inside the frame, the far
/// wall (with a cube's height on it) below the HUD's top bar and the near wall above the bottom edge. The
/// camera only pitches (its right is world +x), so the picture's left and right edges at a depth are a straight
/// function of the camera's x, and the rows of the near and far walls of its height and z. Where the frame is
/// too narrow (4:3) or too short for the whole arena, the camera backs away along its view until it fits.
/// </summary>
public static class CameraBounds
{
    /// <summary>World units kept clear outside each side wall (the wall itself and a cube's half against it).</summary>
    public const float SideMargin = 0.8f;
    /// <summary>The height of the far-wall point that must clear the top bar: a cube standing at the wall.</summary>
    public const float FarWallHeight = 1.2f;
    /// <summary>Space kept beyond the far and near walls, in world units.</summary>
    public const float DepthMargin = 0.4f;
    /// <summary>The near wall's lowest allowed row, as a share of the picture height above the bottom edge.</summary>
    public const float BottomGap = 0.02f;

    /// <summary>The share of the picture's height that the HUD's top bar covers at a window size.</summary>
    public static float TopCoverShare(int screenWidth, int screenHeight, float topBarCanvasUnits) =>
        screenHeight <= 0 ? 0f : MathUtil.Clamp01(topBarCanvasUnits * Canvas.ScaleFactorFor(screenWidth, screenHeight) / screenHeight);

    /// <summary>
    /// The camera position nearest <paramref name="desired"/> (moved along x and z, or backed away along the view)
    /// from which the arena's walls are in the picture. <paramref name="topCover"/> is the share of the picture's
    /// height hidden under the HUD at its top.
    /// </summary>
    public static Vector3 Bound(Vector3 desired, Quaternion rotation, float fieldOfView, float aspect, float topCover)
    {
        var f = Vector3.Transform(Vector3.UnitZ, rotation);
        var s = -f.Y;
        var c = f.Z;
        // Level or upward views see no floor to bound.
        if (s <= 0.05f || c <= 0f || aspect <= 0f) return desired;
        var tanV = MathF.Tan(MathUtil.Clamp(fieldOfView, 1f, 179f) * MathUtil.Deg2Rad * 0.5f);
        var tanH = tanV * aspect;
        var kTop = (1f - 2f * MathUtil.Clamp(topCover, 0f, 0.45f)) * tanV;
        var kBottom = (1f - 2f * BottomGap) * tanV;
        if (s - kTop * c <= 1e-3f) return desired;

        var far = Physics.arenaMaxZ + DepthMargin;
        var near = Physics.arenaMinZ - DepthMargin;
        var halfWidth = 0.5f * (Physics.arenaMaxX - Physics.arenaMinX) + SideMargin;
        var midX = 0.5f * (Physics.arenaMaxX + Physics.arenaMinX);
        // Camera z at or past which the far wall's top clears the bar (a), and up to which the near wall is above the bottom edge (b).
        var a = (kTop * s + c) / (s - kTop * c);
        var b = (c - kBottom * s) / (s + kBottom * c);

        var p = desired;
        // Back away until the far and near walls both fit between the bar and the bottom edge.
        if (a - b > 1e-4f)
        {
            var neededY = (far - near + FarWallHeight * a) / (a - b);
            if (p.Y < neededY) p -= f * ((neededY - p.Y) / s);
        }
        for (var i = 0; i < 3; i++)
        {
            var zMin = far - (p.Y - FarWallHeight) * a;
            var zMax = near - p.Y * b;
            p.Z = zMin <= zMax ? MathUtil.Clamp(p.Z, zMin, zMax) : zMin;
            // The narrowest row of the floor in view: the near wall, or the bottom edge where the near wall is out of view.
            var nearDepth = p.Y * s + (Physics.arenaMinZ - p.Z) * c;
            var bottomDepth = p.Y / (s + tanV * c);
            var depth = MathF.Max(nearDepth, bottomDepth);
            var needed = halfWidth / tanH;
            if (depth >= needed - 1e-4f) break;
            p -= f * (needed - depth);
        }
        {
            var nearDepth = p.Y * s + (Physics.arenaMinZ - p.Z) * c;
            var depth = MathF.Max(nearDepth, p.Y / (s + tanV * c));
            var slack = depth * tanH - halfWidth;
            p.X = slack >= 0f ? MathUtil.Clamp(p.X, midX - slack, midX + slack) : midX;
        }
        return p;
    }
}
