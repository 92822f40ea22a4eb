using Ironfort.Engine.Audio;
using Ironfort.Engine.Audio.Synthesis;

namespace Ironfort.Game.Audio;

/// <summary>The few moves every effect recipe makes: a buffer, notes placed in it, and the final trim and level.</summary>
internal static class SfxKit
{
    /// <summary>How hard every clip's peaks are rounded off before its level is set.</summary>
    public const float Drive = 3f;
    /// <summary>Every clip's peak over its recipe's, a little louder beside the music.</summary>
    public const float Level = 0.78f;

    public static float[] Buffer(float seconds) => new float[Mixing.Frames(seconds)];

    /// <summary>Plays one note of <paramref name="voice"/> into the buffer at <paramref name="at"/> seconds; what runs past the end is cut.</summary>
    public static void Play(float[] s, Instrument voice, float at, float frequency, float velocity = 1f, float gate = 0f, uint seed = 1)
        => voice.Render(s, Mixing.Frames(at), gate, frequency, velocity, seed, false);

    /// <summary>
    /// Finishes a clip: no offset, trailing silence dropped, a short fade so it never ends on a click, and
    /// its peak set to <paramref name="peak"/> (kept modest so many overlapping effects stay under the limiter).
    /// </summary>
    public static float[] Finish(float[] s, float peak)
    {
        var end = s.Length;
        var floor = Mixing.Peak(s) * 0.0005f;
        while (end > 1 && MathF.Abs(s[end - 1]) <= floor) end--;
        var clip = end == s.Length ? s : s[..end];
        // A soft saturation of the loudest moments lifts how loud the clip sounds without raising its peak, so the
        // effects stand up to the music while many of them together stay under the limiter.
        Mixing.Normalize(clip, 1f);
        Mixing.Saturate(clip, Drive);
        // A gentle high-pass rather than subtracting the mean: it removes the offset of a falling thump
        // without putting a step at the start.
        var dc = OnePoleFilter.HighPass(15f);
        for (var i = 0; i < clip.Length; i++) clip[i] = dc.Process(clip[i]);
        Mixing.FadeOut(clip, MathF.Min(0.006f, clip.Length / (float)AudioMixer.SampleRate * 0.2f));
        Mixing.Normalize(clip, peak * Level);
        return clip;
    }

    /// <summary>A pinged sine partial that decays over <paramref name="decay"/> seconds.</summary>
    public static SynthInstrument Ping(float decay, float attack = 0.0008f, float curve = 2.5f) => new()
    {
        name = "ping",
        waveform = Waveform.Sine,
        envelope = Adsr.Percussive(attack, decay, curve),
        oneShot = true,
    };

    /// <summary>A noise burst through fixed filters, falling with time constant <paramref name="decay"/>.</summary>
    public static SynthInstrument Burst(float decay, float highPass = 0f, float lowPass = 0f) => new()
    {
        name = "burst",
        toneMix = 0f,
        noiseMix = 1f,
        noiseDecay = decay,
        noiseHighPass = highPass,
        noiseLowPass = lowPass,
        envelope = Adsr.Percussive(0.0005f, decay * 7f),
        oneShot = true,
    };

    /// <summary>A sine thump whose pitch drops from <paramref name="semitones"/> above into the note (kicks, booms).</summary>
    public static SynthInstrument Thump(float decay, float semitones, float sweepTime, float curve = 2f) => new()
    {
        name = "thump",
        waveform = Waveform.Sine,
        pitchSweep = new PitchSweep(semitones, sweepTime),
        envelope = Adsr.Percussive(0.0015f, decay, curve),
        oneShot = true,
    };
}
