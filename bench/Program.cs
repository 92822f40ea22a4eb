/*
 * Runs the benchmarks named on the command line one after another in this process and prints a
 * result line for each. Main dispatches by name: some benchmarks live in this class, the others in
 * classes that are handed the output writer and the parsed options. The start-up measurement
 * launches the game as child processes, while the idle ones step or run a host here. WindowCompare
 * starts this same program again and parses what the windowed benchmarks print, so their output
 * wording is also an interface.
 */
using System.Diagnostics;
using Debug = Ironfort.Engine.Debug;
using System.Globalization;
using System.Text.RegularExpressions;
using Ironfort.Engine;
using Ironfort.Engine.Raylib;
using Ironfort.Game;

namespace Ironfort.Bench;

/// <summary>
/// Start-up, frame-cost and record benchmarks. Run in Release:
/// dotnet run -c Release --project bench [-- startup|idle|record|fight|statics|window|window-fight|window-naive|window-compare ...]
/// [--cubes N] [--bullets N] [--seconds S] [--fps N] [--helpers]; no benchmark named runs the headless ones.
/// shot-diff A.png B.png [DIFF.png] compares two screenshots.
/// </summary>
public static partial class Program
{
    /// <summary>
    /// Returns 0 when the requested work finishes and 2 for arguments it cannot use. An exception
    /// thrown inside a benchmark is not caught here and ends the process.
    /// </summary>
    public static int Main(string[] args)
    {
        // Handled before option parsing, because the arguments that follow are file paths and not
        // benchmark names.
        if (args.Length is 3 or 4 && args[0] == "shot-diff") return ShotDiff.Run(Console.Out, args[1], args[2], args.Length == 4 ? args[3] : null);
        // One host at a time, as in the game.
        World.EnterSingleHostMode();
        BenchOptions options;
        try
        {
            options = BenchOptions.Parse(args);
        }
        catch (FormatException e)
        {
            Console.Error.WriteLine("bench: " + e.Message);
            return 2;
        }
        // With no names given, these five run in this order; statics and the windowed benchmarks
        // run only when asked for.
        var which = options.benchmarks.Count == 0 ? ["startup", "idle", "record", "fight", "arsenal"] : options.benchmarks;
        foreach (var name in which)
        {
            switch (name)
            {
                case "startup": Startup(); break;
                case "idle": IdleFrame(); break;
                case "record": RecordBench.Run(Console.Out); break;
                case "window": WindowedIdle(options); break;
                case "fight": FightBench.Headless(Console.Out, options); break;
                case "statics": StaticsBench.Run(Console.Out); break;
                case "window-fight": FightBench.Windowed(Console.Out, options); break;
                case "window-naive": NaiveWindow(options); break;
                // Returns at once with the comparison's own exit code, so names listed after it do
                // not run.
                case "window-compare": return WindowCompare.Run(Console.Out, options);
                case "arsenal": ArsenalBench.Headless(Console.Out, options); break;
                case "window-arsenal": ArsenalBench.Windowed(Console.Out, options); break;
                case "shot":
                    // shot NAME FILE: a close fight of one part of the arsenal, captured.
                    if (which.Count < 3)
                    {
                        Console.Error.WriteLine($"bench: shot needs a name ({string.Join(", ", ArsenalBench.ShotNames)}) and a file");
                        return 2;
                    }
                    // The name and file sit in the same list as the benchmark names, so returning
                    // right after the shot keeps the loop from looking them up as benchmarks.
                    ArsenalBench.Shot(which[1], which[2]);
                    return 0;
                // Names are checked only when their turn comes, so benchmarks listed before an
                // unknown one have already run and printed.
                default:
                    Console.Error.WriteLine($"bench: unknown benchmark '{name}' (startup, idle, record, fight, statics, arsenal, window, window-fight, window-naive, window-compare, window-arsenal, shot NAME FILE)");
                    return 2;
            }
        }
        return 0;
    }

    /// <summary>
    /// The lazy group stops at the first " after N ms": "Start-up: first frame after 212 ms" gives
    /// what = "first frame" and ms = 212.
    /// </summary>
    [GeneratedRegex(@"Start-up: (?<what>.+?) after (?<ms>\d+) ms")]
    private static partial Regex StartupLine();

    /// <summary>Process start to the loading scene's first frame, and to the game scene, headless.</summary>
    private static void Startup()
    {
        var dll = Path.Combine(AppContext.BaseDirectory, "ironfort.dll");
        var first = new List<double>();
        var game = new List<double>();
        const int runs = 7;
        for (var i = 0; i < runs; i++)
        {
            // A fresh data directory for each run, so no launch finds files saved by the one
            // before.
            var dir = Directory.CreateTempSubdirectory("ironfort-bench-").FullName;
            var psi = new ProcessStartInfo("dotnet", [dll, "--headless", "--seconds", "1.2", "--data-dir", dir, "--seed", "1"])
            {
                RedirectStandardError = true,
                RedirectStandardOutput = true,
            };
            using var p = Process.Start(psi)!;
            // Read to the end before waiting: a child that filled the error pipe would otherwise
            // block while this process waited for it to exit.
            var err = p.StandardError.ReadToEnd();
            p.WaitForExit();
            foreach (Match m in StartupLine().Matches(err))
            {
                // A line mentioning "first frame" goes to the first list; any other start-up line
                // counts as reaching the game scene.
                var ms = double.Parse(m.Groups["ms"].Value, CultureInfo.InvariantCulture);
                (m.Groups["what"].Value.Contains("first frame", StringComparison.Ordinal) ? first : game).Add(ms);
            }
            Directory.Delete(dir, true);
        }
        first.Sort();
        game.Sort();
        Console.WriteLine($"startup (headless, {runs} runs, median): process start -> loading scene's first frame {Median(first):0} ms (target <= 300); -> game scene {Median(game):0} ms");
    }

    /// <summary>
    /// Expects a sorted list. Seven values give index 3, the true middle; an even count gives the
    /// upper of the two middle values, and an empty list gives NaN, not an exception.
    /// </summary>
    private static double Median(List<double> v) => v.Count == 0 ? double.NaN : v[v.Count / 2];

    /// <summary>The idle game scene's frame cost and managed allocation per frame once warm.</summary>
    private static void IdleFrame()
    {
        using var host = BenchHost.Returning(1);
        if (!host.RunUntilGameScene()) throw new InvalidOperationException("The game scene did not load: " + Ironfort.Game.Loading.LoadingSceneManager.Instance?.loadError);
        host.Step(2000); // past the first tiers of the JIT as well as the scene's own start
        const int frames = 5000;
        var times = new double[frames];
        // This counter covers the current thread only, so allocations made on other threads do not
        // appear in the result.
        var before = GC.GetAllocatedBytesForCurrentThread();
        var sw = new Stopwatch();
        var allocatingFrames = 0;
        var last = before;
        for (var i = 0; i < frames; i++)
        {
            sw.Restart();
            host.world.Frame(GameHost.FrameTime);
            // The time is taken before the allocation counter is read, which keeps that call out
            // of the frame's cost.
            times[i] = sw.Elapsed.TotalMicroseconds;
            var now = GC.GetAllocatedBytesForCurrentThread();
            if (now != last) allocatingFrames++;
            last = now;
        }
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        // Sorting makes the p99 a plain index: 5000 frames give element 4950.
        Array.Sort(times);
        var mean = times.Average();
        Console.WriteLine($"idle game scene (headless, {frames} frames): mean {mean:0.0} µs, p99 {times[(int)(frames * 0.99)]:0.0} µs (target <= 50), {allocated / (double)frames:0.##} bytes allocated per frame (target 0; {allocatingFrames} frames allocated anything)");
    }

    /// <summary>The idle game scene (the lobby) in a real window (run under Xvfb for the software renderer's numbers).</summary>
    private static void WindowedIdle(BenchOptions options)
    {
        using var host = BenchHost.Returning(1, headless: false);
        // Multisampling as the game itself chooses it (off where OpenGL runs on the processor).
        var software = FightBench.LikelySoftwareRendering();
        using var window = new RaylibHost(new RaylibHostOptions { targetFps = options.fps, msaa = !software });
        window.timePasses = options.passes;
        window.passes.waitForGpu = !options.cpuPasses;
        // Three seconds of warm-up; the counters are reset afterwards so that its frames stay out
        // of the printed figures.
        window.Run(host.world, 3f, null);
        window.stats.Reset();
        window.passes.Reset();
        window.ui.ResetCounts();
        var cpu = Process.GetCurrentProcess().TotalProcessorTime;
        window.Run(host.world, options.seconds, options.screenshot);
        // Processor time is summed over the process's threads, so it can exceed the wall time of a
        // frame. The floor of 1 avoids dividing by zero when no frame was counted.
        var cpuMs = (Process.GetCurrentProcess().TotalProcessorTime - cpu).TotalMilliseconds / Math.Max(1, window.stats.frames);
        if (options.passes) FightBench.PrintPasses(Console.Out, window.passes);
        FightBench.PrintUiCache(Console.Out, window);
        // WindowCompare takes the last output line that matches its frame-rate pattern and looks
        // for the processor time on that same line, so both must stay together here.
        Console.WriteLine($"idle game scene (window 1280x720, {(options.fps > 0 ? $"capped at {options.fps}" : "uncapped")}, msaa {(software ? "off" : "on")}): {window.stats}; {FightBench.CpuPerFrame(cpuMs)}");
    }

    private static void NaiveWindow(BenchOptions options)
    {
        // Hands back the frame statistics and, through cpuMs, the processor time; the line printed
        // below is parsed by WindowCompare too.
        var stats = NaiveFight.Run(2f, options.seconds, options.fps, out var cpuMs);
        Console.WriteLine($"naive yardstick (window 1280x720, {(options.fps > 0 ? $"capped at {options.fps}" : "uncapped")}): {stats}; {FightBench.CpuPerFrame(cpuMs)}");
    }
}
