/*
 * Works out where the arena's corners fall in the picture for several screen sizes and tank
 * positions, and checks that the run camera keeps them in view. The constructor builds a bare
 * world with a camera, its controller and a tank transform, without a fight. Place sets the screen
 * and the tank, then asks for the InGame state, which positions the camera at once. Pixel then
 * projects world points independently of the engine, so the expectations do not rest on the camera
 * code under test.
 */
using System.Numerics;
using Ironfort.Engine;
using Ironfort.Engine.Rendering;
using Ironfort.Engine.UI;
using Ironfort.Game.Input;
using Ironfort.Game.Scenes;
using Ironfort.Game.Tank;

namespace Ironfort.Game.Tests.Tank;

/// <summary>The run camera, following the tank, keeps the arena's walls in the picture and the far wall clear of the HUD bar.</summary>
public sealed class CameraBoundsTests : IDisposable
{
    private const float MinX = -15f, MaxX = 15f, MinZ = -12f, MaxZ = 12f;
    private readonly World _world = new();
    private readonly Camera _camera;
    private readonly InGameCameraController _controller;
    private readonly Transform _tank;

    public CameraBoundsTests()
    {
        // The arena is set for the physics with the same limits the tests use for the walls; the
        // two must agree or the corners checked would not be the ones the camera keeps in view.
        Engine.Physics.Physics.SetArena(MinX, MaxX, MinZ, MaxZ);
        var anchor = new GameObject("InGameAngleAnchor").transform;
        anchor.SetPositionAndRotation(GameSceneBuilder.InGameCameraOffset, MathUtil.Euler(GameSceneBuilder.InGameCameraPitch, 0f, 0f));
        var other = new GameObject("OtherAnchor").transform;
        _tank = new GameObject("Tank").transform;
        var go = new GameObject("Main Camera");
        _camera = go.AddComponent<Camera>();
        _camera.fieldOfView = 40f;
        _controller = go.AddComponent<InGameCameraController>();
        _controller.inGameAngleAnchor = anchor;
        // The lobby and the shop share one plain anchor, since no test here enters those states.
        _controller.lobbyAngleAnchor = other;
        _controller.shopAngleAnchor = other;
        _controller.target = _tank;
    }

    public void Dispose() => _world.Shutdown();

    /// <summary>Pixel of a world point, counted from the top-left corner.</summary>
    private Vector2 Pixel(Vector3 point, int width, int height)
    {
        var t = _camera.transform;
        // The conjugate of a unit rotation is its inverse, so this turns the point into the
        // camera's own axes, with Z as the depth. The result makes sense just for points in front
        // of the camera, where Z is above zero.
        var local = Vector3.Transform(point - t.position, Quaternion.Conjugate(t.rotation));
        // The field of view is vertical, so the horizontal extent is scaled by width / height. A
        // point straight ahead lands in the middle, and one with local.Y equal to local.Z *
        // tanHalf on the top row, y = 0.
        var tanHalf = MathF.Tan(_camera.fieldOfView * MathUtil.Deg2Rad * 0.5f);
        var x = (local.X / (local.Z * tanHalf * width / height) + 1f) * 0.5f * width;
        var y = (1f - local.Y / (local.Z * tanHalf)) * 0.5f * height;
        return new Vector2(x, y);
    }

    /// <summary>
    /// The order matters: the camera is placed when the state is set, from the screen size and tank
    /// position in force then. No frame is run afterwards.
    /// </summary>
    private void Place(int width, int height, float x, float z)
    {
        Screen.width = width;
        Screen.height = height;
        _tank.position = new Vector3(x, 0f, z);
        _controller.SetAngleState(AngleState.InGame);
    }

    /// <summary>
    /// Four screens, 16:9 and 16:10, with seven tank places each make 28 cases. The places are the
    /// middle, the two side walls and the four corners, where the camera is pulled furthest.
    /// </summary>
    public static TheoryData<int, int, float, float> WideScreensAndTankPlaces()
    {
        var data = new TheoryData<int, int, float, float>();
        foreach (var (w, h) in new[] { (1280, 720), (1920, 1080), (1280, 800), (1680, 1050) })
            foreach (var (x, z) in new[] { (0f, 0f), (MinX, 0f), (MaxX, 0f), (MinX, MinZ), (MaxX, MaxZ), (MinX, MaxZ), (MaxX, MinZ) })
                data.Add(w, h, x, z);
        return data;
    }

    [Theory]
    [MemberData(nameof(WideScreensAndTankPlaces))]
    public void OnWideScreens_AllFourWallsStayInThePicture_AndTheFarWallClearsTheTopBar(int width, int height, float x, float z)
    {
        Place(width, height, x, z);

        // The bar's depth is given in canvas units and has to be scaled to pixels of the screen
        // under test.
        var bar = InGameCameraController.HudTopBarDepth * Canvas.ScaleFactorFor(width, height);
        foreach (var corner in new[] { new Vector3(MinX, 0f, MinZ), new Vector3(MaxX, 0f, MinZ), new Vector3(MinX, 0f, MaxZ), new Vector3(MaxX, 0f, MaxZ) })
        {
            var p = Pixel(corner, width, height);
            Assert.InRange(p.X, 0f, width);
            Assert.InRange(p.Y, bar, height);
        }
        // The top of the wall stands higher in the picture than its foot, so it is the part that
        // would slip under the bar first. Half a pixel is allowed for rounding.
        foreach (var top in new[] { new Vector3(MinX, CameraBounds.FarWallHeight, MaxZ), new Vector3(MaxX, CameraBounds.FarWallHeight, MaxZ) })
            Assert.True(Pixel(top, width, height).Y >= bar - 0.5f, $"the far wall's top is under the bar at {width}x{height}");
    }

    [Theory]
    [InlineData(1024, 768, MinX, 0f)]
    [InlineData(1024, 768, MaxX, MaxZ)]
    [InlineData(1600, 1200, MaxX, MinZ)]
    public void OnAFourByThreeScreen_TheWholeWidthStaysInThePicture(int width, int height, float x, float z)
    {
        Place(width, height, x, z);

        // The narrowest row of floor in view: the near wall, or the bottom edge when the near wall is below it.
        Assert.True(ScreenRay.TryGetGroundPoint(_camera, new Vector2(width / 2f, 0f), width, height, 0f, out var bottom));
        // The ray goes through y = 0 as the bottom edge, while Pixel counts from the top. If it
        // meets the floor at z = -9, the near wall at -12 is out of view and the row at -9 is
        // checked; if it meets it at -14, the wall's own row is.
        var lowZ = MathF.Max(MinZ, bottom.Z);
        foreach (var wallX in new[] { MinX, MaxX })
            Assert.InRange(Pixel(new Vector3(wallX, 0f, lowZ), width, height).X, 0f, width);
        var bar = InGameCameraController.HudTopBarDepth * Canvas.ScaleFactorFor(width, height);
        Assert.True(Pixel(new Vector3(MaxX, CameraBounds.FarWallHeight, MaxZ), width, height).Y >= bar - 0.5f);
    }

    [Fact]
    public void TheCameraStillLeansTowardsTheTank_WithinItsBounds()
    {
        Place(1280, 720, MinX, 0f);
        var left = _camera.transform.position.X;
        Place(1280, 720, 0f, 0f);
        var centre = _camera.transform.position.X;
        Place(1280, 720, MaxX, 0f);
        var right = _camera.transform.position.X;

        Assert.True(left < centre && centre < right, $"camera x {left}, {centre}, {right}");
        // A little lean only: 65 % of the tank's 15 units would take a wall out of the picture.
        Assert.True(right - centre < 0.65f * MaxX);
    }
}
