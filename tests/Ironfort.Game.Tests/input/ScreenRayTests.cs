/*
 * Tests the conversion from a screen pixel to the point where its view ray meets a horizontal
 * plane. The constructor places a camera with the in-game offset and pitch, and the tests compare
 * hits with directions or positions worked out independently. Pixel coordinates grow to the right
 * and upwards, and the plane's height is 0 throughout.
 */
using System.Numerics;
using Ironfort.Engine;
using Ironfort.Engine.Rendering;
using Ironfort.Game.Scenes;
using Ironfort.Game.Tank;
using Ironfort.Game.Input;

namespace Ironfort.Game.Tests.Input;

public sealed class ScreenRayTests : IDisposable
{
    private const int Width = 1280;
    private const int Height = 720;
    /// <summary>
    /// Field initialisers run before the constructor body, so the world exists by the time the
    /// camera object is created.
    /// </summary>
    private readonly World _world = new();
    private readonly Camera _camera;

    public ScreenRayTests()
    {
        var go = new GameObject("Camera");
        _camera = go.AddComponent<Camera>();
        _camera.fieldOfView = 40f;
        go.transform.SetPositionAndRotation(GameSceneBuilder.InGameCameraOffset, MathUtil.Euler(GameSceneBuilder.InGameCameraPitch, 0f, 0f));
    }

    public void Dispose() => _world.Shutdown();

    [Fact]
    public void APointRightOfTheScreensCentre_HitsTheGroundAtPlusX_AndAboveIt_FurtherAlongPlusZ()
    {
        Assert.True(ScreenRay.TryGetGroundPoint(_camera, new Vector2(Width / 2f, Height / 2f), Width, Height, 0f, out var centre));
        Assert.True(ScreenRay.TryGetGroundPoint(_camera, new Vector2(Width * 0.8f, Height / 2f), Width, Height, 0f, out var right));
        Assert.True(ScreenRay.TryGetGroundPoint(_camera, new Vector2(Width / 2f, Height * 0.8f), Width, Height, 0f, out var up));

        Assert.Equal(0f, centre.X, 3);
        Assert.True(right.X > 3f, $"right of centre hit {right}");
        Assert.True(up.Z > centre.Z + 3f, $"above centre hit {up}");
        Assert.Equal(0f, right.Y);
    }

    [Fact]
    public void TheScreensCentre_HitsTheGroundAlongTheCameraForward()
    {
        Assert.True(ScreenRay.TryGetGroundPoint(_camera, new Vector2(Width / 2f, Height / 2f), Width, Height, 0f, out var centre));
        // Going from the camera's height down to 0 along forward takes height divided by
        // -forward.Y. At height 10 with forward.Y at -0.5, that is 20 units.
        var expected = _camera.transform.position + _camera.transform.forward * (_camera.transform.position.Y / -_camera.transform.forward.Y);
        Assert.True(Vector3.Distance(expected with { Y = 0f }, centre) < 1e-3f, $"{expected} vs {centre}");
    }

    [Theory]
    [InlineData(100f, 80f)]
    [InlineData(1100f, 650f)]
    [InlineData(640f, 20f)]
    public void AGroundPointSeenThroughTheCamera_LandsBackOnThePixelItCameFrom(float px, float py)
    {
        Assert.True(ScreenRay.TryGetGroundPoint(_camera, new Vector2(px, py), Width, Height, 0f, out var ground));

        // Project back with the camera's own axes: local x to the right of the picture, y up, z into it.
        var t = _camera.transform;
        // For a unit quaternion the conjugate is the inverse, so this turns the world offset into
        // camera space.
        var local = Vector3.Transform(ground - t.position, Quaternion.Conjugate(t.rotation));
        var tanHalf = MathF.Tan(_camera.fieldOfView * MathUtil.Deg2Rad * 0.5f);
        // Dividing by depth and half-angle tangent gives -1 to 1 across the picture, then 0 to
        // Width: a local x of 0 lands on 640. Width over Height enters only here because the field
        // of view is vertical.
        var x = (local.X / (local.Z * tanHalf * Width / (float)Height) + 1f) * 0.5f * Width;
        var y = (local.Y / (local.Z * tanHalf) + 1f) * 0.5f * Height;
        Assert.Equal(px, x, 2);
        Assert.Equal(py, y, 2);
    }

    [Fact]
    public void ARayAboveTheHorizon_NeverReachesTheGround()
    {
        // With a 40 degree view, the row at 95% of the height lies about 18 degrees above the
        // centre. A tilt of 5 degrees cannot bring that ray below the horizon.
        _camera.transform.rotation = MathUtil.Euler(5f, 0f, 0f);
        Assert.False(ScreenRay.TryGetGroundPoint(_camera, new Vector2(Width / 2f, Height * 0.95f), Width, Height, 0f, out _));
    }

    [Fact]
    public void APictureWithoutSize_IsRefusedByName()
    {
        // A zero width is a caller's error and throws, unlike a ray that misses the ground, which
        // returns false.
        var e = Assert.Throws<ArgumentOutOfRangeException>(() => ScreenRay.TryGetGroundPoint(_camera, Vector2.Zero, 0, Height, 0f, out _));
        Assert.Contains("size", e.Message);
    }
}
