using Ironfort.Engine.Rendering;

namespace Ironfort.Game.Input;

/// <summary>
/// Rays from the screen into the world through a camera as the renderer draws it: the camera's local +x is the
/// right of the picture and +y its top, with the vertical field of view of the camera and the window's aspect.
/// Pixels are counted from the lower-left corner (y up), as the input reports them.
/// </summary>
public static class ScreenRay
{
    /// <summary>The ray through a pixel of a picture of the given size.</summary>
    public static void GetRay(Camera camera, Vector2 pixel, int screenWidth, int screenHeight, out Vector3 origin, out Vector3 direction)
    {
        ArgumentNullException.ThrowIfNull(camera);
        if (screenWidth <= 0 || screenHeight <= 0)
            throw new ArgumentOutOfRangeException(nameof(screenWidth), $"The picture must have a size, not {screenWidth}×{screenHeight}.");
        var t = camera.transform;
        var rotation = t.rotation;
        var nx = 2f * pixel.X / screenWidth - 1f;
        var ny = 2f * pixel.Y / screenHeight - 1f;
        var tanHalf = MathF.Tan(MathUtil.Clamp(camera.fieldOfView, 1f, 179f) * MathUtil.Deg2Rad * 0.5f);
        var aspect = screenWidth / (float)screenHeight;
        var forward = Vector3.Transform(Vector3.UnitZ, rotation);
        var right = Vector3.Transform(Vector3.UnitX, rotation);
        var up = Vector3.Transform(Vector3.UnitY, rotation);
        origin = t.position;
        direction = Vector3.Normalize(forward + right * (nx * tanHalf * aspect) + up * (ny * tanHalf));
    }

    /// <summary>Where the ray through a pixel meets the level ground at <paramref name="groundHeight"/>; false when it never does.</summary>
    public static bool TryGetGroundPoint(Camera camera, Vector2 pixel, int screenWidth, int screenHeight, float groundHeight, out Vector3 point)
    {
        GetRay(camera, pixel, screenWidth, screenHeight, out var origin, out var direction);
        var height = origin.Y - groundHeight;
        // Rays level with or rising above the ground never reach it; neither do rays from below it.
        if (direction.Y > -1e-5f || height <= 0f)
        {
            point = default;
            return false;
        }
        point = origin + direction * (height / -direction.Y);
        point.Y = groundHeight;
        return true;
    }
}
