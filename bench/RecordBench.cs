using System.Diagnostics;
using System.Globalization;
using Ironfort.Engine;
using Ironfort.Engine.Storage;
using Ironfort.Game.Data;
using Ironfort.Game.Run;

namespace Ironfort.Bench;

/// <summary>
/// Cost of the player record: encoding and decoding its byte image, and a whole save (encode, Base64,
/// preference store written to a temporary file, flushed to disk and renamed over the old one), which
/// every screen that changes the record pays on the main thread.
/// </summary>
public static class RecordBench
{
    private const double EncodeDecodeTargetMicros = 50;
    private const double SaveTargetMillis = 5;

    public static void Run(TextWriter output)
    {
        var record = SampleRecord();

        var codec = MeasureMicros(20_000, () => UserData.ByteArrayToObject(UserData.ObjectToByteArray(record)));
        Report(output, "record encode+decode", codec, EncodeDecodeTargetMicros, "µs");

        var text = MeasureMicros(20_000, () => UserDataCodec.FromBase64(UserDataCodec.ToBase64(record)));
        Report(output, "record encode+decode with Base64", text, EncodeDecodeTargetMicros, "µs");

        var dir = Path.Combine(Path.GetTempPath(), "ironfort-bench-" + Guid.NewGuid().ToString("N"));
        var previousStore = PlayerPrefs.store;
        var previousRecord = UserData.existingInstance;
        try
        {
            var store = new FilePreferenceStore(dir);
            PlayerPrefs.store = store;
            // The loose settings live in the same file and are rewritten with every save.
            store.SetInt("IsPolicyAgree", 1);
            store.SetInt("IsAgreeGDPR", 1);
            store.SetInt("IsFirstLaunch", 0);
            store.SetInt("IsPushOnOff", 1);
            store.SetInt("LocalizationIndex", 3);
            store.SetString("OfflineTime", "2024/03/07 21:05:09");
            store.SetString("FreeGemAdTime", "2024/03/08 09:00:00");
            store.SetString("FreeUpgradeTime", "2024/03/07 21:20:09");
            UserData.existingInstance = record;

            var save = MeasureMicros(300, () =>
            {
                record.gold++;
                UserData.SaveData();
            });
            Report(output, "SaveData with atomic flush", save.Scale(0.001), SaveTargetMillis, "ms");
        }
        finally
        {
            PlayerPrefs.store = previousStore;
            UserData.existingInstance = previousRecord;
            try
            {
                Directory.Delete(dir, true);
            }
            catch (IOException)
            {
                // Left for the system's temp cleaning.
            }
        }
    }

    private static UserData SampleRecord() => new()
    {
        gold = 1_234_567,
        gem = 845,
        currentStage = 37,
        upgradeLevel = [24, 31, 12],
        isTankUnlocked = [true, true, true, false, true, true, false, false, false],
        selectedTankIndex = 5,
        remainDoubleTime = 412.5f,
        remainTripleTime = 0f,
        adViewCount = 173,
        adCycleIndex = 3,
        isAdViewRewardGet = [true, true, false, false, false],
        isAbilityUnlock = [true, true, true],
        isTankStageUnlock = [false, false],
    };

    private readonly record struct Timing(double mean, double p95, double max)
    {
        public Timing Scale(double k) => new(mean * k, p95 * k, max * k);
    }

    private static Timing MeasureMicros(int iterations, Action action)
    {
        Warm(action);

        var samples = new double[iterations];
        var toMicros = 1_000_000.0 / Stopwatch.Frequency;
        for (var i = 0; i < iterations; i++)
        {
            var start = Stopwatch.GetTimestamp();
            action();
            samples[i] = (Stopwatch.GetTimestamp() - start) * toMicros;
        }
        Array.Sort(samples);
        return new Timing(samples.Average(), samples[(int)(iterations * 0.95)], samples[^1]);
    }

    /// <summary>
    /// Runs the action until its speed settles: the JIT recompiles hot code in the background some time after
    /// its first calls (a fixed half second left the first measurement at more than twice the warm cost).
    /// Batches of a tenth of a second are timed until three in a row agree within 5 %, after at least a
    /// second and for at most ten.
    /// </summary>
    private static void Warm(Action action)
    {
        var start = Stopwatch.GetTimestamp();
        var batch = Stopwatch.Frequency / 10;
        var recent = new double[3];
        var batches = 0;
        while (true)
        {
            var batchStart = Stopwatch.GetTimestamp();
            var calls = 0;
            while (Stopwatch.GetTimestamp() - batchStart < batch)
            {
                action();
                calls++;
            }
            recent[batches++ % recent.Length] = (Stopwatch.GetTimestamp() - batchStart) / (double)calls;
            var elapsed = Stopwatch.GetTimestamp() - start;
            if (elapsed > Stopwatch.Frequency * 10) return;
            if (elapsed < Stopwatch.Frequency || batches < recent.Length) continue;
            var min = recent.Min();
            if (recent.Max() <= min * 1.05) return;
        }
    }

    private static void Report(TextWriter output, string what, Timing t, double target, string unit)
    {
        var verdict = t.mean <= target ? "ok" : "OVER TARGET";
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{what}: mean {t.mean:0.###} {unit}, p95 {t.p95:0.###} {unit}, max {t.max:0.###} {unit} (target mean <= {target} {unit}: {verdict})"));
    }
}
