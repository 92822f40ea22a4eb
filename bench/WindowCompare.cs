using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;

namespace Ironfort.Bench;

/// <summary>
/// The window against the naive yardstick on the same machine at the same time: the yardstick, the uncapped
/// heaviest fight and the idle lobby in turn, several times over, each in its own process (raylib allows one
/// window per process), then the fight capped at 60 for the frame-time ceiling. Alternating spreads the
/// noise of a shared machine over every side instead of letting it land on one. With a baseline (another
/// build of the bench) its fight and lobby run in the same rounds, for before-and-after numbers.
/// </summary>
public static partial class WindowCompare
{
    private const double CappedTargetFps = 59;
    private const double FrameCeilingMs = 25;

    /// <summary>One run's frame rate and frame times, and its processor time per frame (NaN when not printed).</summary>
    private readonly record struct Sample(double fps, double p99, double max, double cpu);

    private sealed class Side(string name, string dll)
    {
        public readonly string name = name;
        public readonly string dll = dll;
        public readonly List<Sample> fight = new();
        public readonly List<Sample> lobby = new();
        public Sample capped;
    }

    [GeneratedRegex(@"\((?<fps>[\d.]+) fps\), p99 (?<p99>[\d.]+) ms, max (?<max>[\d.]+) ms")]
    private static partial Regex StatsLine();

    [GeneratedRegex(@"(?<cpu>[\d.]+) ms of processor time per frame")]
    private static partial Regex CpuLine();

    public static int Run(TextWriter output, BenchOptions options)
    {
        ArgumentNullException.ThrowIfNull(output);
        ArgumentNullException.ThrowIfNull(options);
        var self = typeof(WindowCompare).Assembly.Location;
        var seconds = options.seconds.ToString(CultureInfo.InvariantCulture);
        var sides = new List<Side>();
        if (options.baseline != null) sides.Add(new Side("baseline", options.baseline));
        sides.Add(new Side("this build", self));
        var naive = new List<Sample>();
        for (var i = 0; i < options.alternations; i++)
        {
            naive.Add(Child(output, self, ["window-naive", "--seconds", seconds]));
            foreach (var side in sides) side.fight.Add(Child(output, side.dll, ["window-fight", "--seconds", seconds, .. options.LoadArguments()]));
            foreach (var side in sides) side.lobby.Add(Child(output, side.dll, ["window", "--seconds", seconds]));
        }
        var capped = options.cappedSeconds.ToString(CultureInfo.InvariantCulture);
        foreach (var side in sides) side.capped = Child(output, side.dll, ["window-fight", "--fps", "60", "--seconds", capped, .. options.LoadArguments()]);

        output.WriteLine();
        foreach (var side in sides)
        {
            output.WriteLine($"{side.name}:");
            for (var i = 0; i < naive.Count; i++)
            {
                output.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"  round {i + 1}: naive {naive[i].fps:0.0} fps, fight {side.fight[i].fps:0.0} fps (x{side.fight[i].fps / naive[i].fps:0.00}), lobby {side.lobby[i].fps:0.0} fps (x{side.lobby[i].fps / naive[i].fps:0.00})"));
            }
            var fight = Ratios(side.fight, naive);
            var lobby = Ratios(side.lobby, naive);
            output.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"  fight / naive: median {Median(fight):0.00}, range {fight.Min():0.00}-{fight.Max():0.00} (target >= 1.5)"));
            output.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"  lobby / naive: median {Median(lobby):0.00}, range {lobby.Min():0.00}-{lobby.Max():0.00} (target >= 2)"));
            output.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"  processor time per frame, median: naive {Median(naive.Select(x => x.cpu).ToArray()):0.0} ms, fight {Median(side.fight.Select(x => x.cpu).ToArray()):0.0} ms, lobby {Median(side.lobby.Select(x => x.cpu).ToArray()):0.0} ms"));
            output.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"  fight capped at 60 for {options.cappedSeconds:0} s: {side.capped.fps:0.0} fps, p99 {side.capped.p99:0.00} ms, max {side.capped.max:0.00} ms (target >= {CappedTargetFps:0} fps, no frame over {FrameCeilingMs} ms)"));
        }
        return 0;
    }

    private static double[] Ratios(List<Sample> a, List<Sample> b)
    {
        var r = new double[a.Count];
        for (var i = 0; i < r.Length; i++) r[i] = a[i].fps / b[i].fps;
        return r;
    }

    private static double Median(double[] v)
    {
        var s = (double[])v.Clone();
        Array.Sort(s);
        return s.Length % 2 == 1 ? s[s.Length / 2] : (s[s.Length / 2 - 1] + s[s.Length / 2]) / 2;
    }

    /// <summary>Runs one benchmark of a build of the bench in a child process and reads its frame statistics.</summary>
    private static Sample Child(TextWriter output, string dll, string[] args)
    {
        var psi = new ProcessStartInfo("dotnet", [dll, .. args])
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        using var p = Process.Start(psi) ?? throw new InvalidOperationException("Could not start the bench's child process.");
        // Read the error stream alongside so a chatty child cannot block on a full pipe.
        var err = p.StandardError.ReadToEndAsync();
        var text = p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        var line = text.Split('\n').LastOrDefault(l => StatsLine().IsMatch(l))
            ?? throw new InvalidOperationException($"bench {string.Join(' ', args)} printed no frame statistics (exit {p.ExitCode}):\n{text}\n{err.Result}");
        output.WriteLine((dll == typeof(WindowCompare).Assembly.Location ? "" : "[baseline] ") + line.TrimEnd());
        var m = StatsLine().Match(line);
        var c = CpuLine().Match(line);
        return new Sample(D(m, "fps"), D(m, "p99"), D(m, "max"), c.Success ? D(c, "cpu") : double.NaN);

        static double D(Match m, string g) => double.Parse(m.Groups[g].Value, CultureInfo.InvariantCulture);
    }
}
