using System.Numerics;
using Ironfort.Engine;
using Ironfort.Engine.Raylib;
using Ironfort.Engine.Rendering;
using Xunit.Abstractions;
using RL = Raylib_cs.Raylib;

namespace Ironfort.App.Tests;

/// <summary>
/// Opens the real window (hidden) and checks the picture. Raylib allows one window per process, so
/// everything that needs the window is in this one test.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class WindowSmokeTests : IDisposable
{
    private readonly ITestOutputHelper _output;
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "ironfort-window-" + Guid.NewGuid().ToString("N"));

    public WindowSmokeTests(ITestOutputHelper output) => _output = output;

    public void Dispose()
    {
        try
        {
            Directory.Delete(_dir, true);
        }
        catch (DirectoryNotFoundException)
        {
        }
    }

    [Fact]
    public void Window_renders_a_cube_at_plus_x_on_the_right_of_the_picture()
    {
        if (OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            _output.WriteLine("No DISPLAY: the windowed smoke test needs a display (start Xvfb and set DISPLAY).");
            return;
        }

        var world = new World();
        var cubeColor = new Color(1f, 0.12f, 0.08f);
        world.Build<object?>(() =>
        {
            var cam = new GameObject("Main Camera");
            cam.transform.position = new Vector3(0f, 10f, -10f);
            cam.transform.LookAt(Vector3.Zero);
            cam.AddComponent<Camera>();
            var cube = new GameObject("Cube");
            cube.transform.position = new Vector3(4f, 0f, 0f);
            cube.transform.localScale = new Vector3(1.5f, 1.5f, 1.5f);
            var r = cube.AddComponent<MeshRenderer>();
            r.mesh = Mesh.Cube;
            r.sharedMaterial = new Material { color = cubeColor, emissionColor = new Color(0.25f, 0f, 0f) };
            r.shadowRadius = 1f;
            return null;
        });

        var shot = Path.Combine(_dir, "shots", "cube.png");
        var frames = 0;
        Vector2 cubeOnScreen;
        int width, height;
        using (var host = new RaylibHost(new RaylibHostOptions { hidden = true, audio = false, msaa = false, targetFps = 0 }))
        {
            host.Run(world, null, shot, () => ++frames >= 4);
            Assert.True(host.worldRenderer.hasCamera);
            Assert.True(host.stats.frames >= 3, $"only {host.stats.frames} frames were timed");
            // Quick clicks depend on seeing every button event; the Linux library allows it.
            if (OperatingSystem.IsLinux()) Assert.True(host.input.logsEveryMouseButtonEvent, "the window's mouse button events could not be logged");
            width = Screen.width;
            height = Screen.height;
            Assert.True(host.worldRenderer.pose.WorldToScreenPoint(new Vector3(4f, 0f, 0f), width, height, out cubeOnScreen));
            world.Shutdown();
            CheckCullingSharedLabelsAndPassTimes(host, Path.Combine(_dir, "shots", "order.png"));
        }
        Assert.True(File.Exists(shot), "the screenshot was not written into its (new) folder");

        var image = RL.LoadImage(shot);
        try
        {
            Assert.Equal(width, image.Width);
            Assert.Equal(height, image.Height);
            int left = 0, right = 0, notBackground = 0;
            var background = new Color(0x14 / 255f, 0x18 / 255f, 0x26 / 255f);
            for (var y = 0; y < image.Height; y += 2)
            {
                for (var x = 0; x < image.Width; x += 2)
                {
                    var c = RL.GetImageColor(image, x, y);
                    if (IsCube(c))
                    {
                        if (x < image.Width / 2) left++;
                        else right++;
                    }
                    if (Math.Abs(c.R - background.r * 255f) + Math.Abs(c.G - background.g * 255f) + Math.Abs(c.B - background.b * 255f) > 24f)
                        notBackground++;
                }
            }
            _output.WriteLine($"cube pixels left {left}, right {right}; not background {notBackground}");
            Assert.True(right > 200, $"the cube at +x should fill part of the right half; found {right} cube pixels there");
            Assert.Equal(0, left);
            Assert.True(notBackground > right / 2, "the picture is all background");
            // The projection the input uses agrees with the picture.
            Assert.True(cubeOnScreen.X > width / 2f);
            Assert.True(IsCube(RL.GetImageColor(image, (int)cubeOnScreen.X, (int)cubeOnScreen.Y)), "the cube's projected centre is not cube-coloured");
        }
        finally
        {
            RL.UnloadImage(image);
        }
    }

    /// <summary>
    /// In the same window (one per process): what the camera cannot see is left out, labels showing the same text
    /// share one atlas run (switching to a run already there draws nothing new), the floor drawn after what stands
    /// on it stays under it, and the overlay's pass times come in.
    /// </summary>
    private static void CheckCullingSharedLabelsAndPassTimes(RaylibHost host, string shot)
    {
        var world = new World();
        var labels = new List<TextMesh>();
        world.Build<object?>(() =>
        {
            var cam = new GameObject("Main Camera");
            cam.transform.position = new Vector3(0f, 10f, -10f);
            cam.transform.LookAt(Vector3.Zero);
            cam.AddComponent<Camera>();
            foreach (var (name, at) in new[] { ("Seen", Vector3.Zero), ("Behind", new Vector3(0f, 10f, -40f)), ("FarRight", new Vector3(300f, 0f, 0f)) })
            {
                var cube = new GameObject(name);
                cube.transform.position = at;
                var r = cube.AddComponent<MeshRenderer>();
                r.mesh = Mesh.Cube;
                r.sharedMaterial = new Material { color = Color.white };
            }
            var floor = new GameObject("Floor");
            floor.transform.position = new Vector3(0f, -0.5f, 0f);
            floor.transform.localScale = new Vector3(40f, 1f, 40f);
            var f = floor.AddComponent<MeshRenderer>();
            f.mesh = Mesh.Plane;
            f.sharedMaterial = new Material { color = new Color(0.1f, 0.8f, 0.2f), unlit = true };
            foreach (var (text, x) in new[] { ("12", -3f), ("12", 0f), ("7", 3f) })
            {
                var label = new GameObject("Label " + text);
                label.transform.position = new Vector3(x, 1.5f, 0f);
                var t = label.AddComponent<TextMesh>();
                t.text = text;
                labels.Add(t);
            }
            return null;
        });
        host.overlay.visible = true;
        var frames = 0;
        host.Run(world, null, shot, () => ++frames >= 3);
        Assert.Equal(2, host.worldRenderer.culled);
        Assert.Equal(2, host.worldRenderer.labelRuns);
        Assert.Equal(2, host.worldRenderer.instancesDrawn);
        Assert.True(host.worldRenderer.pose.WorldToScreenPoint(new Vector3(0f, 0.3f, -0.3f), Screen.width, Screen.height, out var cube));
        Assert.True(host.worldRenderer.pose.WorldToScreenPoint(new Vector3(-6f, -0.5f, 2f), Screen.width, Screen.height, out var ground));
        var image = RL.LoadImage(shot);
        try
        {
            static bool Green(Raylib_cs.Color c) => c.G > 150 && c.R < 80 && c.B < 100;
            Assert.True(Green(RL.GetImageColor(image, (int)ground.X, (int)ground.Y)), $"the floor is missing at {ground}");
            Assert.False(Green(RL.GetImageColor(image, (int)cube.X, (int)cube.Y)), "the floor covers the cube standing on it");
        }
        finally
        {
            RL.UnloadImage(image);
        }
        Assert.True(host.passes.Milliseconds(PassTimer.Pass.Meshes) > 0, "the overlay got no time for the meshes pass");
        Assert.True(host.passes.frameMilliseconds > 0);

        var rendered = host.worldRenderer.labelRunsRendered;
        labels[2].text = "12";
        frames = 0;
        host.Run(world, null, null, () => ++frames >= 2);
        Assert.Equal(rendered, host.worldRenderer.labelRunsRendered);
        labels[0].text = "99";
        frames = 0;
        host.Run(world, null, null, () => ++frames >= 2);
        Assert.Equal(rendered + 1, host.worldRenderer.labelRunsRendered);
        host.overlay.visible = false;
        world.Shutdown();
    }

    private static bool IsCube(Raylib_cs.Color c) => c.R > 110 && c.R > 2 * c.G && c.R > 2 * c.B;
}
