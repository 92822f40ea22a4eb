using System.Globalization;

namespace Ironfort.Bench;

/// <summary>The bench's options: which benchmarks to run, the fight's load and the windowed runs' length and cap.</summary>
public sealed class BenchOptions
{
    public List<string> benchmarks { get; } = new();
    public int cubes { get; private set; } = FightBench.DefaultCubes;
    public int bullets { get; private set; } = FightBench.DefaultBullets;
    /// <summary>Measured seconds of each windowed run.</summary>
    public float seconds { get; private set; } = 10f;
    /// <summary>Frame-rate cap of windowed runs; 0 is uncapped.</summary>
    public int fps { get; private set; }
    /// <summary>Seconds of the capped fight in window-compare.</summary>
    public float cappedSeconds { get; private set; } = 20f;
    public int alternations { get; private set; } = 3;
    /// <summary>Windowed runs time each drawing pass (with a GPU wait after each) and print the breakdown.</summary>
    public bool passes { get; private set; }
    /// <summary>The passes are timed on the main thread alone, without the waits (where the frame's own thread goes).</summary>
    public bool cpuPasses { get; private set; }
    /// <summary>The fight also has every drone, turret and blade out (bouncing blades and turrets at every shot).</summary>
    public bool helpers { get; private set; }
    /// <summary>Another build of the bench (its Ironfort.Bench.dll) whose game window-compare measures alongside this one's.</summary>
    public string? baseline { get; private set; }
    /// <summary>The windowed fight and lobby save their last measured frame here (to see what was measured).</summary>
    public string? screenshot { get; private set; }

    /// <summary>Parses the command line; throws <see cref="FormatException"/> naming the bad argument.</summary>
    public static BenchOptions Parse(string[] args)
    {
        var o = new BenchOptions();
        for (var i = 0; i < args.Length; i++)
        {
            var a = args[i];
            if (!a.StartsWith("--", StringComparison.Ordinal))
            {
                o.benchmarks.Add(a);
                continue;
            }
            if (a == "--passes")
            {
                o.passes = true;
                continue;
            }
            if (a == "--cpu-passes")
            {
                o.passes = true;
                o.cpuPasses = true;
                continue;
            }
            if (a == "--helpers")
            {
                o.helpers = true;
                continue;
            }
            if (i + 1 >= args.Length) throw new FormatException($"{a} needs a value.");
            var v = args[++i];
            switch (a)
            {
                case "--cubes": o.cubes = Int(a, v, 1, 5000); break;
                case "--bullets": o.bullets = Int(a, v, 12, 20000); break;
                case "--seconds": o.seconds = Float(a, v, 1f, 600f); break;
                case "--fps": o.fps = Int(a, v, 0, 1000); break;
                case "--capped-seconds": o.cappedSeconds = Float(a, v, 1f, 600f); break;
                case "--alternations": o.alternations = Int(a, v, 1, 20); break;
                case "--screenshot": o.screenshot = Path.GetFullPath(v); break;
                case "--baseline":
                    o.baseline = File.Exists(v) ? Path.GetFullPath(v) : throw new FormatException($"--baseline: no file '{v}' (give another build's Ironfort.Bench.dll).");
                    break;
                default: throw new FormatException($"unknown option '{a}' (--cubes, --bullets, --seconds, --fps, --capped-seconds, --alternations, --baseline, --screenshot, --passes, --cpu-passes, --helpers)");
            }
        }
        return o;
    }

    /// <summary>The options as arguments again, for a child run of the bench.</summary>
    public string[] LoadArguments() => helpers
        ? ["--cubes", cubes.ToString(CultureInfo.InvariantCulture), "--bullets", bullets.ToString(CultureInfo.InvariantCulture), "--helpers"]
        : ["--cubes", cubes.ToString(CultureInfo.InvariantCulture), "--bullets", bullets.ToString(CultureInfo.InvariantCulture)];

    private static int Int(string name, string v, int min, int max) =>
        int.TryParse(v, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) && n >= min && n <= max
            ? n
            : throw new FormatException($"{name} must be a whole number from {min} to {max}, not '{v}'.");

    private static float Float(string name, string v, float min, float max) =>
        float.TryParse(v, NumberStyles.Float, CultureInfo.InvariantCulture, out var f) && f >= min && f <= max
            ? f
            : throw new FormatException($"{name} must be a number from {min} to {max}, not '{v}'.");
}
