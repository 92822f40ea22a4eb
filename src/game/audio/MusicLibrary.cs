using Stopwatch = System.Diagnostics.Stopwatch;
using Ironfort.Engine.Audio;
using Ironfort.Engine.Audio.Synthesis;

namespace Ironfort.Game.Audio;

/// <summary>
/// The three music loops (lobby, battle, boss), made by our sequencer. Rendering them takes a good part of a
/// second, too long for start-up, so <see cref="RequestAll"/> hands it to one background thread (pure number
/// crunching: no engine calls there), which makes the effect clips first and then the loops in the order
/// they are needed. The main thread picks each loop up with <see cref="TryGet"/> once it is ready.
/// </summary>
public static class MusicLibrary
{
    public const int LobbyTrack = 0;
    public const int BattleTrack = 1;
    public const int BossTrack = 2;
    public const int TrackCount = 3;

    private static readonly string[] Names = ["LobbyMusic", "BattleMusic", "BossMusic"];
    private static readonly float[]?[] Rendered = new float[TrackCount][];
    private static readonly AudioClip?[] Clips = new AudioClip[TrackCount];
    private static readonly double[] Milliseconds = [double.NaN, double.NaN, double.NaN];
    private static readonly ManualResetEventSlim[] Done = [new(false), new(false), new(false)];
    private static readonly Lock Gate = new();
    private static Thread? _worker;
    private static Exception? _failure;
    private static bool _failureReported;
    private static double _effectsMilliseconds = double.NaN;

    /// <summary>Starts the background render once; later calls do nothing.</summary>
    public static void RequestAll()
    {
        lock (Gate)
        {
            if (_worker != null) return;
            _worker = new Thread(RenderAll)
            {
                IsBackground = true,
                Name = "Ironfort audio render",
                Priority = ThreadPriority.BelowNormal,
            };
            _worker.Start();
        }
    }

    /// <summary>The loop of <paramref name="track"/> if it is ready (call on the main thread); false while it renders.</summary>
    public static bool TryGet(int track, out AudioClip clip)
    {
        CheckTrack(track);
        var existing = Clips[track];
        if (existing != null)
        {
            clip = existing;
            return true;
        }
        var samples = Volatile.Read(ref Rendered[track]);
        if (samples == null)
        {
            ReportFailure();
            clip = null!;
            return false;
        }
        // Hosts on several threads may ask at once: the first clip made is the one everybody plays.
        clip = Interlocked.CompareExchange(ref Clips[track], new AudioClip(Names[track], samples), null) ?? Clips[track]!;
        return true;
    }

    public static bool IsReady(int track)
    {
        CheckTrack(track);
        return Volatile.Read(ref Rendered[track]) != null;
    }

    /// <summary>The lobby loop, waiting for the worker (or rendering here) if it is not ready yet.</summary>
    public static AudioClip Lobby => Wait(LobbyTrack);
    public static AudioClip Battle => Wait(BattleTrack);
    public static AudioClip Boss => Wait(BossTrack);

    public static string TrackName(int track)
    {
        CheckTrack(track);
        return Names[track];
    }

    /// <summary>How long the worker took for a loop, in milliseconds; NaN until it is done.</summary>
    public static double RenderMilliseconds(int track)
    {
        CheckTrack(track);
        return Volatile.Read(ref Milliseconds[track]);
    }

    /// <summary>How long the worker took for all the effect clips, in milliseconds; NaN until it is done.</summary>
    public static double effectsRenderMilliseconds => Volatile.Read(ref _effectsMilliseconds);

    /// <summary>Renders a loop afresh on the calling thread, bypassing the cache (tools, tests).</summary>
    public static float[] RenderTrack(int track)
    {
        CheckTrack(track);
        return Compose(track).Render();
    }

    /// <summary>The song of a loop, for looking at its form (length, tempo, order).</summary>
    public static Song Compose(int track)
    {
        CheckTrack(track);
        return track switch
        {
            LobbyTrack => LobbyMusic.Compose(),
            BattleTrack => BattleMusic.Compose(),
            _ => BossMusic.Compose(),
        };
    }

    private static AudioClip Wait(int track)
    {
        RequestAll();
        Done[track].Wait();
        if (TryGet(track, out var clip)) return clip;
        throw new InvalidOperationException($"The {Names[track]} loop could not be rendered.", _failure);
    }

    private static void RenderAll()
    {
        try
        {
            var sw = Stopwatch.StartNew();
            SoundLibrary.RenderAll();
            Volatile.Write(ref _effectsMilliseconds, sw.Elapsed.TotalMilliseconds);
            for (var track = 0; track < TrackCount; track++)
            {
                sw.Restart();
                var samples = RenderTrack(track);
                Volatile.Write(ref Milliseconds[track], sw.Elapsed.TotalMilliseconds);
                Volatile.Write(ref Rendered[track], samples);
                Done[track].Set();
            }
        }
        catch (Exception e)
        {
            // Reported from the main thread: the log is not ours to touch here.
            _failure = e;
            foreach (var d in Done) d.Set();
        }
    }

    private static void ReportFailure()
    {
        if (_failure == null || _failureReported) return;
        _failureReported = true;
        Debug.LogError($"Music could not be rendered; the game goes on without it: {_failure}");
    }

    private static void CheckTrack(int track)
    {
        if ((uint)track >= TrackCount) throw new ArgumentOutOfRangeException(nameof(track), track, $"Music tracks are 0 to {TrackCount - 1} (lobby, battle, boss).");
    }
}
