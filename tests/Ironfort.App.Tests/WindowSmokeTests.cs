/*
 * Runs three scenes through one hidden Raylib window and judges them by reading the saved
 * screenshots back pixel by pixel, next to the renderer's own counters. The test method creates
 * the host, draws the cube scene, then passes the same host to the two helper checks, so settings
 * such as the overlay and the caching switch carry over and are put back by the helper that
 * changed them. A run goes on until its callback returns true, and the callbacks count frames to
 * decide that. World-to-screen projections pick the pixels to test, which ties the camera maths to
 * the picture.
 */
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
    /// <summary>
    /// Unique for each test instance, so runs at the same time can't overwrite each other's
    /// pictures. Nothing here creates the folder: the first screenshot has to do that, and the test
    /// checks it.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "ironfort-window-" + Guid.NewGuid().ToString("N"));

    public WindowSmokeTests(ITestOutputHelper output) => _output = output;

    public void Dispose()
    {
        // When the test returns early for want of a display no screenshot is written, so a missing
        // folder is a normal end. Other I/O errors still surface.
        try
        {
            Directory.Delete(_dir, true);
        }
        catch (DirectoryNotFoundException)
        {
        }
    }

    /// <summary>
    /// The cube stands at x = 4 and the camera looks at the origin from (0, 10, -10), so a mirrored
    /// view or projection would move the red pixels into the left half, where not one is tolerated.
    /// </summary>
    [Fact]
    public void Window_renders_a_cube_at_plus_x_on_the_right_of_the_picture()
    {
        // Returning here makes the test count as passed, not skipped; the line written to the
        // output is what tells the two apart.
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
            // Emission adds to red alone, which keeps the shaded faces red enough for IsCube even
            // where little light falls on them.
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
            // The callback counts to 4 while the check below asks for 3 timed frames, leaving room
            // for one frame without a timing.
            host.Run(world, null, shot, () => ++frames >= 4);
            Assert.True(host.worldRenderer.hasCamera);
            Assert.True(host.stats.frames >= 3, $"only {host.stats.frames} frames were timed");
            // Quick clicks depend on seeing every button event; the Linux library allows it.
            if (OperatingSystem.IsLinux()) Assert.True(host.input.logsEveryMouseButtonEvent, "the window's mouse button events could not be logged");
            // Size and projection are taken while the host is alive, because the picture is
            // examined after it has been disposed.
            width = Screen.width;
            height = Screen.height;
            Assert.True(host.worldRenderer.pose.WorldToScreenPoint(new Vector3(4f, 0f, 0f), width, height, out cubeOnScreen));
            // This world is shut down before the helpers run worlds of their own in the same host;
            // they stay inside the using block because they need its window.
            world.Shutdown();
            CheckCullingSharedLabelsAndPassTimes(host, Path.Combine(_dir, "shots", "order.png"));
            CheckUiPictureCache(host, _dir);
        }
        Assert.True(File.Exists(shot), "the screenshot was not written into its (new) folder");

        // LoadImage decodes into ordinary memory, not a texture, so it works with the window
        // closed. That memory is unmanaged, hence the UnloadImage in the finally block.
        var image = RL.LoadImage(shot);
        try
        {
            Assert.Equal(width, image.Width);
            Assert.Equal(height, image.Height);
            int left = 0, right = 0, notBackground = 0;
            var background = new Color(0x14 / 255f, 0x18 / 255f, 0x26 / 255f);
            // Steps of 2 in both directions look at a quarter of the pixels, so the 200 hits
            // wanted below stand for about 800 pixels of cube.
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
                    // The differences of the three channels from the background (20, 24, 38) are
                    // summed, so up to 24 in total still passes as background.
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
            // Reads the pixel at the projected point directly, with no flip: WorldToScreenPoint
            // must count y downwards from the top, as image rows do.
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
            // The camera looks along (0, -1, 1). "Behind" lies 30 units back along z, so its depth
            // is negative; "FarRight" is in front, but 300 units sideways at a depth of about 14,
            // far outside the view.
            foreach (var (name, at) in new[] { ("Seen", Vector3.Zero), ("Behind", new Vector3(0f, 10f, -40f)), ("FarRight", new Vector3(300f, 0f, 0f)) })
            {
                var cube = new GameObject(name);
                cube.transform.position = at;
                var r = cube.AddComponent<MeshRenderer>();
                r.mesh = Mesh.Cube;
                r.sharedMaterial = new Material { color = Color.white };
            }
            // Built after the cubes on purpose: the green test further down fails if the later
            // floor paints over the cube.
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
        // Switched on before the run, since the pass times checked afterwards are those gathered
        // while the overlay shows.
        host.overlay.visible = true;
        var frames = 0;
        host.Run(world, null, shot, () => ++frames >= 3);
        // Two culled are "Behind" and "FarRight"; two instances drawn are "Seen" and the floor.
        // Three labels need two runs because "12" appears twice.
        Assert.Equal(2, host.worldRenderer.culled);
        Assert.Equal(2, host.worldRenderer.labelRuns);
        Assert.Equal(2, host.worldRenderer.instancesDrawn);
        // The first point lies on the cube's side towards the camera, the second on the floor's
        // plane well to the left of the cube, so one must not be green and the other must.
        Assert.True(host.worldRenderer.pose.WorldToScreenPoint(new Vector3(0f, 0.3f, -0.3f), Screen.width, Screen.height, out var cube));
        Assert.True(host.worldRenderer.pose.WorldToScreenPoint(new Vector3(-6f, -0.5f, 2f), Screen.width, Screen.height, out var ground));
        Assert.True(host.worldRenderer.pose.WorldToScreenPoint(labels[0].transform.position, Screen.width, Screen.height, out var firstLabel));
        var image = RL.LoadImage(shot);
        try
        {
            // The unlit floor colour comes out near (26, 204, 51), well inside these limits, while
            // the white cube fails on red and blue.
            static bool Green(Raylib_cs.Color c) => c.G > 150 && c.R < 80 && c.B < 100;
            Assert.True(Green(RL.GetImageColor(image, (int)ground.X, (int)ground.Y)), $"the floor is missing at {ground}");
            Assert.False(Green(RL.GetImageColor(image, (int)cube.X, (int)cube.Y)), "the floor covers the cube standing on it");
            Assert.True(LabelInkAt(image, firstLabel) > 10, $"the label '12' is not drawn at {firstLabel}");
        }
        finally
        {
            RL.UnloadImage(image);
        }
        Assert.True(host.passes.Milliseconds(PassTimer.Pass.Meshes) > 0, "the overlay got no time for the meshes pass");
        Assert.True(host.passes.frameMilliseconds > 0);

        // The counter keeps running from one Run to the next, so the checks compare with this
        // saved value. Turning "7" into "12" reuses a run and adds 0; turning one "12" into "99"
        // adds exactly 1, although another label still shows "12".
        var rendered = host.worldRenderer.labelRunsRendered;
        labels[2].text = "12";
        frames = 0;
        host.Run(world, null, null, () => ++frames >= 2);
        Assert.Equal(rendered, host.worldRenderer.labelRunsRendered);
        labels[0].text = "99";
        frames = 0;
        // Neither the camera nor the first label moves between the runs, so firstLabel still
        // points at the right pixels in this second picture.
        var changed = Path.Combine(Path.GetDirectoryName(shot)!, "label-changed.png");
        host.Run(world, null, changed, () => ++frames >= 2);
        Assert.Equal(rendered + 1, host.worldRenderer.labelRunsRendered);
        // The atlas slot drawn this frame reaches the texture the labels are drawn from.
        image = RL.LoadImage(changed);
        try
        {
            Assert.True(LabelInkAt(image, firstLabel) > 10, $"the label's new text '99' is not drawn at {firstLabel}");
        }
        finally
        {
            RL.UnloadImage(image);
        }
        // The next check compares whole screens in this same host, and an overlay with changing
        // times would spoil that.
        host.overlay.visible = false;
        world.Shutdown();
    }

    /// <summary>White text pixels in a box round a label's projected centre (the floor under it is green).</summary>
    private static int LabelInkAt(Raylib_cs.Image image, Vector2 at)
    {
        // The box is 49 by 33 pixels. Green floor pixels fail the red and blue limits, so they
        // don't count as ink.
        var ink = 0;
        for (var y = (int)at.Y - 16; y <= (int)at.Y + 16; y++)
        {
            for (var x = (int)at.X - 24; x <= (int)at.X + 24; x++)
            {
                // A label near the edge has part of its box outside the picture; those positions
                // are left out, not read.
                if (x < 0 || y < 0 || x >= image.Width || y >= image.Height) continue;
                var c = RL.GetImageColor(image, x, y);
                if (c.R > 200 && c.G > 200 && c.B > 200) ink++;
            }
        }
        return ink;
    }

    /// <summary>
    /// In the same window: UI that stands still is composited from a cached picture, and the screen is the
    /// same as drawing every command, with a pulsing image in the middle of the order: what is drawn after
    /// it over it stays on top, and a cached image that changes shows its new colour at once.
    /// </summary>
    private static void CheckUiPictureCache(RaylibHost host, string dir)
    {
        var world = new World();
        Engine.UI.Image panel = null!, pulsing = null!, blinking = null!;
        world.Build<object?>(() =>
        {
            var cam = new GameObject("Main Camera");
            cam.transform.position = new Vector3(0f, 10f, -10f);
            cam.transform.LookAt(Vector3.Zero);
            cam.AddComponent<Camera>();
            var canvas = new GameObject("Canvas").AddComponent<Engine.UI.Canvas>();
            // Places a box by its offset from the canvas centre, in canvas units with y upwards.
            // Creation order matters: later boxes are drawn over earlier ones.
            Engine.UI.Image Box(string name, Vector2 at, Vector2 size, Color color)
            {
                var rt = Engine.UI.RectTransform.Create(name, canvas.transform);
                rt.SetAnchor(new Vector2(0.5f), at, size);
                var image = rt.AddComponent<Engine.UI.Image>();
                image.color = color;
                return image;
            }
            panel = Box("Panel", Vector2.Zero, new Vector2(800f, 400f), new Color(0f, 0f, 1f, 0.5f));
            for (var i = 0; i < 20; i++) Box("Dot" + i, new Vector2(-380f + i * 40f, 150f), new Vector2(30f, 30f), new Color(0f, 1f, 0f, 0.8f));
            pulsing = Box("Pulsing", new Vector2(-200f, -100f), new Vector2(200f, 120f), new Color(1f, 0f, 0f, 0.5f));
            // Lies wholly within the pulsing box and is opaque, so its centre shows pure yellow
            // unless the pulsing box is wrongly drawn over it.
            Box("OnTop", new Vector2(-150f, -100f), new Vector2(100f, 60f), new Color(1f, 1f, 0f, 1f));
            // Drawn every other frame: the commands after it change places in the list each frame.
            blinking = Box("Blinking", new Vector2(250f, 60f), new Vector2(60f, 40f), new Color(0f, 1f, 1f, 1f));
            // Touches neither the pulsing nor the blinking box, so it can be cached although it
            // comes after both in the order.
            Box("Apart", new Vector2(250f, -100f), new Vector2(100f, 60f), new Color(1f, 0f, 1f, 0.7f));
            // This row reaches up to y = -155 and the pulsing box down to -160, so a few of these
            // overlap it by a thin strip and their order counts too.
            for (var i = 0; i < 20; i++) Box("Low" + i, new Vector2(-380f + i * 40f, -170f), new Vector2(30f, 30f), new Color(0f, 0.6f, 0.2f, 0.9f));
            return null;
        });

        // Counters are reset first, so they describe this run alone. The alternating colours
        // depend on the frame number, so runs of equal length end in the same phase and can be
        // compared; the caller must unload the returned image.
        Raylib_cs.Image Shot(string name, bool caching, int count)
        {
            host.ui.cachingEnabled = caching;
            host.ui.ResetCounts();
            var frames = 0;
            var path = Path.Combine(dir, "shots", name + ".png");
            host.Run(world, null, path, () =>
            {
                pulsing.color = new Color(1f, 0f, 0f, frames % 2 == 0 ? 0.9f : 0.4f);
                blinking.color = new Color(0f, 1f, 1f, frames % 2 == 0 ? 1f : 0f);
                return ++frames >= count;
            });
            return RL.LoadImage(path);
        }

        var cached = Shot("cached", caching: true, 8);
        Assert.True(host.ui.cachedFrames >= 4, $"only {host.ui.cachedFrames} frames came from the cached picture");
        // Of the 45 images 21 come before the pulsing one, so at one command each, passing 30
        // takes caching of images on both sides of it.
        Assert.True(host.ui.cachedCommands > 30, $"only {host.ui.cachedCommands} of {host.ui.lastCommandCount} commands were cached");
        // The blinking image shifts the later commands each frame; the picture must hold across that.
        Assert.True(host.ui.cacheBuilds <= 3, $"the cached picture was drawn {host.ui.cacheBuilds} times in 8 frames");
        // Straight on from the cached frames: the picture must not be reused once a cached image changed.
        panel.color = new Color(1f, 0.5f, 0f, 1f);
        var changed = Shot("changed", caching: true, 2);
        // Put back before the uncached run, which must show the same scene as the first cached
        // one.
        panel.color = new Color(0f, 0f, 1f, 0.5f);
        var plain = Shot("plain", caching: false, 8);
        try
        {
            var scale = Engine.UI.Canvas.ScaleFactorFor(Screen.width, Screen.height);
            // Turns canvas units into pixels: the origin moves from the centre to the top left
            // corner, and y is negated because rows count downwards.
            Vector2 Px(float x, float y) => new(Screen.width * 0.5f + x * scale, Screen.height * 0.5f - y * scale);
            // Holds the largest difference in a single channel over every third pixel each way. Up
            // to 3 is allowed because blending by way of a cached picture can round differently.
            var worst = 0;
            for (var y = 0; y < cached.Height; y += 3)
            {
                for (var x = 0; x < cached.Width; x += 3)
                {
                    var a = RL.GetImageColor(cached, x, y);
                    var b = RL.GetImageColor(plain, x, y);
                    worst = Math.Max(worst, Math.Max(Math.Abs(a.R - b.R), Math.Max(Math.Abs(a.G - b.G), Math.Abs(a.B - b.B))));
                }
            }
            Assert.True(worst <= 3, $"the cached picture differs from drawing every command by up to {worst} of 255");
            var onTop = Px(-150f, -100f);
            var top = RL.GetImageColor(cached, (int)onTop.X, (int)onTop.Y);
            Assert.True(top.R > 240 && top.G > 240 && top.B < 20, $"the image drawn after the pulsing one is not on top: {top.R},{top.G},{top.B}");
            // A spot of bare panel, clear of the dots and the blinking box. Opaque (1, 0.5, 0)
            // gives green near 128; a stale picture would still be blue.
            var inPanel = Px(100f, 50f);
            var now = RL.GetImageColor(changed, (int)inPanel.X, (int)inPanel.Y);
            Assert.True(now.R > 240 && now.G is > 110 and < 145 && now.B < 20, $"the panel's new colour does not show: {now.R},{now.G},{now.B}");
        }
        finally
        {
            RL.UnloadImage(cached);
            RL.UnloadImage(plain);
            RL.UnloadImage(changed);
            // The last Shot turned caching off, and the host outlives this method.
            host.ui.cachingEnabled = true;
        }
        world.Shutdown();
    }

    /// <summary>
    /// Compares ratios, not fixed values, so lit and shaded faces both pass: the material's red is
    /// over eight times its green. Greys, white and the bluish background fail.
    /// </summary>
    private static bool IsCube(Raylib_cs.Color c) => c.R > 110 && c.R > 2 * c.G && c.R > 2 * c.B;
}
