namespace Ironfort.Engine.Audio;

/// <summary>
/// The software mixer behind every <see cref="AudioSource"/>, one set of voices per world. The output backend
/// pulls stereo samples on the main thread; without an output (headless, no sound device) voices advance with
/// real time instead, so "is it playing" answers the same either way.
/// </summary>
public static class AudioMixer
{
    public const int SampleRate = 44100;
    public const int MaxVoices = 64;

    internal struct Voice
    {
        public AudioSource? source;
        public AudioClip? clip;
        public double position;
        public float volumeScale;
        public bool loop;
        public bool active;
        public int serial;
    }

    internal sealed class State
    {
        public readonly Voice[] voices = new Voice[MaxVoices];
        public int serial;
        public bool outputAttached;
    }

    private static Voice[] Voices => World.Ambient.mixer.voices;
    private static ref int _serial => ref World.Ambient.mixer.serial;

    /// <summary>Set by an output backend that pulls samples; when false voices advance on the frame clock.</summary>
    public static bool outputAttached
    {
        get => World.Ambient.mixer.outputAttached;
        set => World.Ambient.mixer.outputAttached = value;
    }

    /// <summary>Headroom before the soft limiter, so many overlapping effects do not clip.</summary>
    public static float masterGain
    {
        get => World.Ambient.state.masterGain;
        set => World.Ambient.state.masterGain = value;
    }

    /// <summary>The player's master volume (0 to 1) over every source, music and effects alike.</summary>
    public static float masterVolume
    {
        get => World.Ambient.state.masterVolume;
        set => World.Ambient.state.masterVolume = MathUtil.Clamp01(value);
    }

    public static int activeVoices
    {
        get
        {
            var n = 0;
            for (var i = 0; i < MaxVoices; i++) if (Voices[i].active) n++;
            return n;
        }
    }

    internal static int StartVoice(AudioSource source, AudioClip clip, float volumeScale, bool loop, out int serial)
    {
        var slot = -1;
        for (var i = 0; i < MaxVoices; i++)
        {
            if (!Voices[i].active) { slot = i; break; }
        }
        if (slot < 0)
        {
            // Every voice busy: the one-shot nearest its end gives way; looping music is never stolen.
            var best = -1;
            double bestLeft = double.MaxValue;
            for (var i = 0; i < MaxVoices; i++)
            {
                ref var v = ref Voices[i];
                if (v.loop) continue;
                var left = v.clip!.frames - v.position;
                if (left < bestLeft) { bestLeft = left; best = i; }
            }
            if (best < 0) { serial = 0; return -1; }
            slot = best;
        }
        serial = ++_serial;
        Voices[slot] = new Voice { source = source, clip = clip, position = 0, volumeScale = volumeScale, loop = loop, active = true, serial = serial };
        return slot;
    }

    internal static bool IsPlaying(int voice, int serial) =>
        voice >= 0 && Voices[voice].active && Voices[voice].serial == serial;

    internal static void StopVoice(int voice, int serial)
    {
        if (IsPlaying(voice, serial)) Voices[voice].active = false;
    }

    internal static void StopSource(AudioSource source)
    {
        for (var i = 0; i < MaxVoices; i++)
        {
            if (Voices[i].active && Voices[i].source == source) Voices[i].active = false;
        }
    }

    /// <summary>Stops every voice (a new world, a test).</summary>
    public static void Reset()
    {
        Array.Clear(Voices);
        outputAttached = false;
    }

    /// <summary>Mixes the next frames into an interleaved stereo buffer (overwriting it).</summary>
    public static void Mix(Span<float> interleavedStereo)
    {
        interleavedStereo.Clear();
        var voices = Voices;
        var frames = interleavedStereo.Length / 2;
        var listener = AudioListener.volume;
        var master = masterGain * masterVolume;
        for (var vi = 0; vi < MaxVoices; vi++)
        {
            ref var v = ref voices[vi];
            if (!v.active) continue;
            var src = v.source;
            if (src == null || src.destroyed) { v.active = false; continue; }
            var data = v.clip!.samples;
            var n = data.Length;
            if (n == 0) { v.active = false; continue; }
            var gain = src.mute ? 0f : src.volume * v.volumeScale * (src.ignoreListenerVolume ? 1f : listener) * master;
            var step = (double)MathF.Max(0.01f, src.pitch);
            var pos = v.position;
            for (var f = 0; f < frames; f++)
            {
                if (pos >= n)
                {
                    if (!v.loop) { v.active = false; break; }
                    pos -= n;
                }
                var i0 = (int)pos;
                var frac = (float)(pos - i0);
                var i1 = i0 + 1 < n ? i0 + 1 : (v.loop ? 0 : i0);
                var s = (data[i0] + (data[i1] - data[i0]) * frac) * gain;
                interleavedStereo[2 * f] += s;
                interleavedStereo[2 * f + 1] += s;
                pos += step;
            }
            v.position = pos;
        }
        for (var i = 0; i < interleavedStereo.Length; i++) interleavedStereo[i] = SoftClip(interleavedStereo[i]);
    }

    /// <summary>Advances voices by elapsed real time when nothing pulls samples.</summary>
    internal static void AdvanceWithoutOutput(float seconds)
    {
        if (outputAttached || seconds <= 0f) return;
        var voices = Voices;
        var frames = seconds * SampleRate;
        for (var vi = 0; vi < MaxVoices; vi++)
        {
            ref var v = ref voices[vi];
            if (!v.active) continue;
            if (v.source == null || v.source.destroyed) { v.active = false; continue; }
            v.position += frames * MathF.Max(0.01f, v.source.pitch);
            var n = v.clip!.frames;
            if (v.position < n) continue;
            if (v.loop && n > 0) v.position %= n;
            else v.active = false;
        }
    }

    /// <summary>Linear below 0.6, then a smooth knee into ±1: loud moments compress instead of clipping.</summary>
    private static float SoftClip(float x)
    {
        var a = MathF.Abs(x);
        if (a <= 0.6f) return x;
        var over = (a - 0.6f) / 0.4f;
        var y = 0.6f + 0.4f * (over / (1f + over));
        return MathF.CopySign(MathF.Min(y, 1f), x);
    }
}
