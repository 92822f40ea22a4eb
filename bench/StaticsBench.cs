using System.Diagnostics;
using System.Runtime.CompilerServices;
using Ironfort.Engine;
using Ironfort.Game;
using Ironfort.Game.Data;
using Ironfort.Game.Run;

namespace Ironfort.Bench;

/// <summary>
/// What one read of the statics the game reads most often costs (the frame time, the random source, the
/// managers' Instance accessors), in nanoseconds, with the game scene up. The best of several rounds, so a
/// busy machine shows as little as possible. The loops are compiled fully optimised at once (no on-stack
/// replacement), as the game's own code is once warm.
/// </summary>
public static class StaticsBench
{
    private const int Reads = 20_000_000;
    private const int Rounds = 7;

    public static void Run(TextWriter output)
    {
        using var host = BenchHost.Returning(1);
        if (!host.RunUntilGameScene()) throw new InvalidOperationException("The game scene did not load.");
        host.Step(600);
        Report(output, World.singleHostMode ? "one host" : "hosts side by side");
        if (!World.singleHostMode) return;
        // A second live world: from here on every thread reads its own current world.
        var other = new World();
        host.world.MakeCurrent();
        Report(output, "hosts side by side");
        other.Shutdown();
    }

    private static void Report(TextWriter output, string mode) =>
        output.WriteLine($"statics, {mode} (best of {Rounds} rounds of {Reads / 1_000_000}M reads): Time.deltaTime {Best(DeltaTime):0.00} ns, Time.time {Best(GameTime):0.00} ns, Rng.value {Best(Random):0.00} ns, EnemyManager.Instance {Best(Enemies):0.00} ns, UserData.Instance {Best(Record):0.00} ns");

    private static double Best(Func<int, float> reads)
    {
        reads(Reads / 10);
        var best = double.MaxValue;
        var sw = new Stopwatch();
        for (var r = 0; r < Rounds; r++)
        {
            sw.Restart();
            Sink(reads(Reads));
            best = Math.Min(best, sw.Elapsed.TotalNanoseconds / Reads);
        }
        return best;
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private static void Sink(float value)
    {
        if (value == float.MinValue) Console.WriteLine();
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static float DeltaTime(int n)
    {
        // An integer sum stays in a register across the rare out-of-line path; a float one would be spilled.
        var sum = 0;
        for (var i = 0; i < n; i++) sum += BitConverter.SingleToInt32Bits(Time.deltaTime);
        return sum;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static float GameTime(int n)
    {
        // An integer sum stays in a register across the rare out-of-line path; a float one would be spilled.
        var sum = 0;
        for (var i = 0; i < n; i++) sum += BitConverter.SingleToInt32Bits(Time.time);
        return sum;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static float Random(int n)
    {
        // An integer sum stays in a register across the rare out-of-line path; a float one would be spilled.
        var sum = 0;
        for (var i = 0; i < n; i++) sum += BitConverter.SingleToInt32Bits(Rng.value);
        return sum;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static float Enemies(int n)
    {
        var count = 0;
        for (var i = 0; i < n; i++) if (EnemyManager.Instance != null) count++;
        return count;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static float Record(int n)
    {
        var count = 0;
        for (var i = 0; i < n; i++) count += UserData.Instance.gold & 1;
        return count;
    }
}
