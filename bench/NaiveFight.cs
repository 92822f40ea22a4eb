/*
 * Draws a fixed, simulated scene with direct raylib calls and returns its frame statistics, for
 * comparison with the game's window. Run does the whole job: it opens the window, uploads the
 * models and the glow texture, fills local arrays, loops through moving and drawing, then releases
 * everything. Next places things inside the arena and Move bounces them off its edges. Frames in
 * the warm-up are drawn but not recorded.
 */
using System.Numerics;
using Ironfort.Engine.Raylib;
using Raylib_cs;
using RL = Raylib_cs.Raylib;
using RlColor = Raylib_cs.Color;

namespace Ironfort.Bench;

/// <summary>
/// The yardstick for the window: the heaviest fight's load drawn the plain raylib way, one draw call per
/// thing and no tricks (150 cubes with wire edges, 300 spheres, 400 soft particles, 150 text labels over
/// an arena floor), through a camera like the game's. What the game draws should beat this comfortably.
/// </summary>
public static class NaiveFight
{
    /// <summary>
    /// The cube and sphere counts equal FightBench's default cubes and bullets, but they are
    /// constants and do not follow --cubes or --bullets.
    /// </summary>
    public const int Cubes = 150;
    public const int Spheres = 300;
    public const int Particles = 400;
    public const int Labels = 150;
    /// <summary>
    /// Half the floor's extent along X; HalfHeight is the same along Z, not Y. The floor is
    /// therefore 30 by 24 units around the origin.
    /// </summary>
    private const float HalfWidth = 15f;
    private const float HalfHeight = 12f;

    /// <summary>
    /// Runs for warmSeconds plus seconds, or until the window is closed. cpuMsPerFrame receives the
    /// processor time of the whole process, divided by the recorded frames.
    /// </summary>
    public static FrameStats Run(float warmSeconds, float seconds, int targetFps, out double cpuMsPerFrame)
    {
        RL.SetTraceLogLevel(TraceLogLevel.Warning);
        RL.InitWindow(1280, 720, "Ironfort naive yardstick");
        if (!RL.IsWindowReady()) throw new InvalidOperationException("Could not open a window (is DISPLAY set?).");
        RL.SetTargetFPS(targetFps);
        // White with alpha falling to zero at the rim, so the tint given at drawing time sets the
        // colour. The image can be released once the texture is uploaded.
        var glowImage = RL.GenImageGradientRadial(64, 64, 0f, new RlColor(255, 255, 255, 255), new RlColor(255, 255, 255, 0));
        var glow = RL.LoadTextureFromImage(glowImage);
        RL.UnloadImage(glowImage);

        // Plain models, drawn one draw call each; raylib's default material (unlit, vertex colour times tint).
        var cubeModel = RL.LoadModelFromMesh(RL.GenMeshCube(1f, 1f, 1f));
        var sphereModel = RL.LoadModelFromMesh(RL.GenMeshSphere(0.15f, 16, 16));
        var camera = new Camera3D(new Vector3(0f, 27f, -21f), Vector3.Zero, Vector3.UnitY, 40f, CameraProjection.Perspective);
        // A fixed seed gives the same starting layout on each run.
        var rng = new System.Random(1);
        var cubes = new Vector4[Cubes];
        var cubeVelocity = new Vector2[Cubes];
        for (var i = 0; i < Cubes; i++)
        {
            var size = 0.6f + 0.3f * rng.Next(3);
            // X, Y and Z are the centre and W is the edge length: 0.6, 0.9 or 1.2. Half the edge
            // as height rests the cube on the floor.
            cubes[i] = new Vector4(Next(rng, HalfWidth), size * 0.5f, Next(rng, HalfHeight), size);
            var a = (float)(rng.NextDouble() * Math.Tau);
            cubeVelocity[i] = new Vector2(MathF.Cos(a), MathF.Sin(a)) * 2f;
        }
        var spheres = new Vector3[Spheres];
        var sphereVelocity = new Vector2[Spheres];
        for (var i = 0; i < Spheres; i++)
        {
            spheres[i] = new Vector3(Next(rng, HalfWidth), 0.5f, Next(rng, HalfHeight));
            var a = (float)(rng.NextDouble() * Math.Tau);
            sphereVelocity[i] = new Vector2(MathF.Cos(a), MathF.Sin(a)) * 20f;
        }
        var particles = new Vector4[Particles];
        // W is the particle's age from 0 to 1. Random starting ages keep them from all expiring in
        // the same frame.
        for (var i = 0; i < Particles; i++) particles[i] = new Vector4(Next(rng, HalfWidth), 0.3f + (float)rng.NextDouble(), Next(rng, HalfHeight), (float)rng.NextDouble());
        var labels = new string[Labels];
        // Made once, from 100 to 1143, so the loop formats no text.
        for (var i = 0; i < Labels; i++) labels[i] = (100 + i * 7).ToString(System.Globalization.CultureInfo.InvariantCulture);

        var stats = new FrameStats();
        var elapsed = 0.0;
        var first = true;
        var cpu = TimeSpan.Zero;
        while (!RL.WindowShouldClose() && elapsed < warmSeconds + seconds)
        {
            var dt = first ? 0f : RL.GetFrameTime();
            first = false;
            if (elapsed >= warmSeconds)
            {
                // Zero means the clock has not been read yet. The first frame after the warm-up
                // only reads it, because dt describes the frame before, which is not part of the
                // measurement.
                if (cpu == TimeSpan.Zero) cpu = System.Diagnostics.Process.GetCurrentProcess().TotalProcessorTime;
                else stats.Record(dt);
            }
            elapsed += dt;
            // Caps movement after a slow frame: at 20 units a second a sphere moves at most 1
            // unit. The elapsed time keeps the real dt, so the run's length is unaffected.
            var step = MathF.Min(dt, 0.05f);
            for (var i = 0; i < Cubes; i++) Move(ref cubes[i].X, ref cubes[i].Z, ref cubeVelocity[i], step);
            for (var i = 0; i < Spheres; i++) Move(ref spheres[i].X, ref spheres[i].Z, ref sphereVelocity[i], step);
            for (var i = 0; i < Particles; i++)
            {
                // An age step of 1.5 a second gives a life of about 0.67 seconds.
                particles[i].W += step * 1.5f;
                if (particles[i].W > 1f) particles[i] = new Vector4(Next(rng, HalfWidth), 0.3f, Next(rng, HalfHeight), 0f);
            }

            RL.BeginDrawing();
            RL.ClearBackground(new RlColor(20, 24, 38, 255));
            RL.BeginMode3D(camera);
            RL.DrawPlane(Vector3.Zero, new Vector2(HalfWidth * 2f, HalfHeight * 2f), new RlColor(40, 46, 70, 255));
            for (var i = 0; i < Cubes; i++)
            {
                var c = cubes[i];
                var at = new Vector3(c.X, c.Y, c.Z);
                RL.DrawModel(cubeModel, at, c.W, new RlColor(230, 60, 60, 255));
                RL.DrawCubeWires(at, c.W, c.W, c.W, new RlColor(120, 20, 20, 255));
            }
            for (var i = 0; i < Spheres; i++) RL.DrawModel(sphereModel, spheres[i], 1f, new RlColor(255, 240, 180, 255));
            RL.BeginBlendMode(BlendMode.Additive);
            for (var i = 0; i < Particles; i++)
            {
                var q = particles[i];
                // Ages above 1 were replaced in the update, so the value fits a byte: age 0.25
                // gives 191.
                var fade = (byte)(255 * (1f - q.W));
                RL.DrawBillboard(camera, glow, new Vector3(q.X, q.Y, q.Z), 0.8f + q.W, new RlColor((byte)255, (byte)180, (byte)80, fade));
            }
            RL.EndBlendMode();
            RL.EndMode3D();
            // Drawn after the 3D mode ends because text is placed in pixels. The anchor lies half
            // an edge above the cube's top, at height 1.8 for an edge of 1.2.
            for (var i = 0; i < Labels; i++)
            {
                var c = cubes[i % Cubes];
                var at = RL.GetWorldToScreen(new Vector3(c.X, c.Y + c.W, c.Z), camera);
                RL.DrawText(labels[i], (int)at.X - 10, (int)at.Y - 10, 20, RlColor.White);
            }
            RL.EndDrawing();
        }
        cpuMsPerFrame = (System.Diagnostics.Process.GetCurrentProcess().TotalProcessorTime - cpu).TotalMilliseconds / Math.Max(1, stats.frames);
        // The models and the texture belong to the window's graphics context, so they are released
        // before it closes.
        RL.UnloadModel(cubeModel);
        RL.UnloadModel(sphereModel);
        RL.UnloadTexture(glow);
        RL.CloseWindow();
        return stats;
    }

    /// <summary>
    /// Uniform between -(half - 1) and half - 1: up to 14 units for HalfWidth, inside the line at
    /// 14.5 where Move turns things back.
    /// </summary>
    private static float Next(System.Random rng, float half) => (float)(rng.NextDouble() * 2.0 - 1.0) * (half - 1f);

    /// <summary>
    /// v.Y is the speed along Z. The position is not pulled back at the edge, only the speed is
    /// reversed: from 14.4 at 20 units a second, a 0.016 second step reaches 14.72, and the next
    /// one returns to 14.4.
    /// </summary>
    private static void Move(ref float x, ref float z, ref Vector2 v, float dt)
    {
        x += v.X * dt;
        z += v.Y * dt;
        if (MathF.Abs(x) > HalfWidth - 0.5f) v.X = -v.X;
        if (MathF.Abs(z) > HalfHeight - 0.5f) v.Y = -v.Y;
    }
}
