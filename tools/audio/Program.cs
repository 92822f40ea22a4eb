using System.Diagnostics;
using System.Globalization;
using Ironfort.Engine.Audio;
using Ironfort.Engine.Audio.Synthesis;
using Ironfort.Game.Audio;

// Usage: dotnet run -c Release --project tools/audio -- OUT_DIR [--effects] [--music] [--cold] [--startup] [--loudness]
// Writes one WAV per effect and per music loop and prints peak, RMS, offset and render time of each.
// --loudness prints, instead, each loop's integrated loudness and each effect's loudest 400 ms, in LUFS, as
// the player hears them (through the source volume and the mixer's master gain).
CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
if (args.Length == 0)
{
    Console.Error.WriteLine("usage: audio-preview OUT_DIR [--effects] [--music]");
    return 2;
}
var outDir = args[0];
Directory.CreateDirectory(outDir);
var doEffects = args.Contains("--effects") || !args.Contains("--music");
var doMusic = args.Contains("--music") || !args.Contains("--effects");

if (args.Contains("--startup"))
{
    // What the loading scene pays: building the manager in a fresh process, then how long until the
    // interface clips and each loop arrive from the worker.
    var clock = Stopwatch.StartNew();
    var world = new Ironfort.Engine.World();
    _ = new Ironfort.Engine.GameObject("warm-up").AddComponent<Ironfort.Engine.Audio.AudioSource>();
    var built = clock.Elapsed.TotalMilliseconds;
    if (args.Contains("--split"))
    {
        _ = SoundLibrary.names;
        Console.WriteLine($"  sound library statics: {clock.Elapsed.TotalMilliseconds - built:F1} ms");
        var m0 = clock.Elapsed.TotalMilliseconds;
        MusicLibrary.RequestAll();
        Console.WriteLine($"  music library + worker start: {clock.Elapsed.TotalMilliseconds - m0:F1} ms");
        built = clock.Elapsed.TotalMilliseconds;
    }
    var manager = Ironfort.Game.Audio.AudioManagerBuilder.Build();
    Console.WriteLine($"world: {built:F1} ms, manager build: {clock.Elapsed.TotalMilliseconds - built:F1} ms");
    world.Frame(1f / 60f);
    Console.WriteLine($"first frame done: {clock.Elapsed.TotalMilliseconds:F1} ms");
    var seen = new bool[MusicLibrary.TrackCount];
    var clipsAt = -1.0;
    while (seen.Contains(false) && clock.Elapsed.TotalSeconds < 30)
    {
        Thread.Sleep(5);
        world.Frame(1f / 60f);
        if (clipsAt < 0 && manager.popupSfx!.clip != null && manager.buttonSfx!.clip != null)
        {
            clipsAt = clock.Elapsed.TotalMilliseconds;
            Console.WriteLine($"interface clips: {clipsAt:F0} ms (worker: all effects in {MusicLibrary.effectsRenderMilliseconds:F0} ms)");
        }
        for (var i = 0; i < seen.Length; i++)
        {
            if (seen[i] || !MusicLibrary.TryGet(i, out _)) continue;
            seen[i] = true;
            Console.WriteLine($"{MusicLibrary.TrackName(i)}: ready at {clock.Elapsed.TotalMilliseconds:F0} ms (render {MusicLibrary.RenderMilliseconds(i):F0} ms)");
        }
    }
    world.Shutdown();
    return 0;
}

if (args.Contains("--loudness"))
{
    var master = AudioMixer.masterGain;
    Console.WriteLine($"master gain {master:F2}");
    for (var i = 0; i < MusicLibrary.TrackCount; i++)
    {
        var s = MusicLibrary.RenderTrack(i);
        var gain = master;
        Console.WriteLine($"music {MusicLibrary.TrackName(i),-10} integrated {Loudness.IntegratedLufs(s, AudioMixer.SampleRate, gain),6:F1} LUFS  peak {20 * Math.Log10(Mixing.Peak(s) * gain),6:F1} dBFS");
    }
    // A busy stretch of a wave, as the mixer adds it up before its limiter: 50 hits, 10 shots, 8 pops, 5 criticals and
    // 2 explosions a second for four seconds, each at its source's volume in the fight.
    var fight = new float[4 * AudioMixer.SampleRate + SoundLibrary.CubeExplosion.frames];
    void Every(AudioClip clip, float volume, float interval, float offset)
    {
        for (var t = offset; t < 4f; t += interval)
        {
            var at = (int)(t * AudioMixer.SampleRate);
            for (var k = 0; k < clip.samples.Length && at + k < fight.Length; k++) fight[at + k] += clip.samples[k] * volume;
        }
    }
    Every(SoundLibrary.BulletHit, 0.55f, 1f / 50f, 0f);
    Every(SoundLibrary.Shot, 1f, 1f / 10f, 0.003f);
    Every(SoundLibrary.CubePop, 0.8f, 1f / 8f, 0.011f);
    Every(SoundLibrary.CriticalHit, 0.7f, 1f / 5f, 0.007f);
    Every(SoundLibrary.CubeExplosion, 1f, 1f / 2f, 0.013f);
    Console.WriteLine($"busy fight effects integrated {Loudness.IntegratedLufs(fight, AudioMixer.SampleRate, master),6:F1} LUFS  peak {20 * Math.Log10(Mixing.Peak(fight) * master),6:F1} dBFS");
    foreach (var name in SoundLibrary.names)
    {
        var s = SoundLibrary.RenderSamples(name);
        Console.WriteLine($"effect {name,-15} loudest 400 ms {Loudness.MaxMomentaryLufs(s, AudioMixer.SampleRate, master),6:F1} LUFS  peak {20 * Math.Log10(Mixing.Peak(s) * master),6:F1} dBFS");
    }
    return 0;
}

// What the first access pays on the main thread in a fresh process: the two interface clips, compiler included.
var cold = Stopwatch.StartNew();
_ = SoundLibrary.ButtonClick;
var clickMs = cold.Elapsed.TotalMilliseconds;
_ = SoundLibrary.PopupOpen;
Console.WriteLine($"cold start: ButtonClick {clickMs:F1} ms, then PopupOpen {cold.Elapsed.TotalMilliseconds - clickMs:F1} ms");
if (args.Contains("--cold")) return 0;

if (doEffects)
{
    Console.WriteLine($"{"effect",-15} {"sec",6} {"peak",6} {"rms",6} {"rms50",6} {"hi50",6} {"mean",8} {"ms",7}");
    var total = 0.0;
    foreach (var name in SoundLibrary.names)
    {
        var sw = Stopwatch.StartNew();
        var s = SoundLibrary.RenderSamples(name);
        var ms = sw.Elapsed.TotalMilliseconds;
        total += ms;
        Report(name, s, ms);
        WavFile.Write(Path.Combine(outDir, name + ".wav"), s);
    }
    Console.WriteLine($"all effects: {total:F1} ms");
}

if (doMusic)
{
    for (var i = 0; i < MusicLibrary.TrackCount; i++)
    {
        var sw = Stopwatch.StartNew();
        var s = MusicLibrary.RenderTrack(i);
        var ms = sw.Elapsed.TotalMilliseconds;
        var name = MusicLibrary.TrackName(i);
        Report(name, s, ms);
        var seam = MathF.Abs(s[0] - s[^1]);
        var steps = new float[s.Length - 1];
        for (var k = 1; k < s.Length; k++) steps[k - 1] = MathF.Abs(s[k] - s[k - 1]);
        Array.Sort(steps);
        Console.WriteLine($"  seam jump {seam:F5}, median step {steps[steps.Length / 2]:F5}, 99.9% step {steps[(int)(steps.Length * 0.999)]:F5}");
        WavFile.Write(Path.Combine(outDir, name + ".wav"), s);
        // Two loops back to back, to hear the seam.
        var twice = new float[s.Length * 2];
        s.CopyTo(twice, 0);
        s.CopyTo(twice, s.Length);
        WavFile.Write(Path.Combine(outDir, name + "_x2.wav"), twice);
    }
}
return 0;

static void Report(string name, float[] s, double ms)
{
    // RMS over the loudest 50 ms window says how loud a short effect feels; "hi" does the same above
    // 300 Hz, a rough stand-in for the ear's weak bass.
    var hp = BiquadFilter.HighPass(300f);
    var high = new float[s.Length];
    for (var i = 0; i < s.Length; i++) high[i] = hp.Process(s[i]);
    Console.WriteLine($"{name,-15} {s.Length / (float)AudioMixer.SampleRate,6:F2} {Mixing.Peak(s),6:F3} {Mixing.Rms(s),6:F3} {LoudestWindow(s),6:F3} {LoudestWindow(high),6:F3} {Mixing.Mean(s),8:F5} {ms,7:F2}{(Mixing.AllFinite(s) ? "" : "  NOT FINITE")}");
    if (s.Length > AudioMixer.SampleRate * 10) Console.WriteLine($"  above 300 Hz: rms {Mixing.Rms(high):F3}");
}

static double LoudestWindow(float[] s)
{
    var w = Math.Min(s.Length, AudioMixer.SampleRate / 20);
    var best = 0.0;
    var acc = 0.0;
    for (var i = 0; i < s.Length; i++)
    {
        acc += s[i] * (double)s[i];
        if (i >= w) acc -= s[i - w] * (double)s[i - w];
        if (i >= w - 1) best = Math.Max(best, acc);
    }
    return Math.Sqrt(Math.Max(0, best) / w);
}
