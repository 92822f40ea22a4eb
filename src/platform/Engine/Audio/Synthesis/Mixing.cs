using System.Runtime.CompilerServices;

namespace Ironfort.Engine.Audio.Synthesis;

/// <summary>Whole-buffer helpers: levels, gain, fades, offsets and saturation.</summary>
public static class Mixing
{
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float Peak(ReadOnlySpan<float> s)
    {
        var max = 0f;
        foreach (var v in s) max = MathF.Max(max, MathF.Abs(v));
        return max;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float Rms(ReadOnlySpan<float> s)
    {
        if (s.IsEmpty) return 0f;
        var sum = 0.0;
        foreach (var v in s) sum += v * (double)v;
        return (float)Math.Sqrt(sum / s.Length);
    }

    public static float Mean(ReadOnlySpan<float> s)
    {
        if (s.IsEmpty) return 0f;
        var sum = 0.0;
        foreach (var v in s) sum += v;
        return (float)(sum / s.Length);
    }

    public static bool AllFinite(ReadOnlySpan<float> s)
    {
        foreach (var v in s) if (!float.IsFinite(v)) return false;
        return true;
    }

    public static void Scale(Span<float> s, float gain)
    {
        for (var i = 0; i < s.Length; i++) s[i] *= gain;
    }

    /// <summary>Scales so the loudest sample reaches <paramref name="peak"/>; silence stays silent.</summary>
    public static void Normalize(Span<float> s, float peak)
    {
        var max = Peak(s);
        if (max > 0f) Scale(s, peak / max);
    }

    /// <summary>Adds <paramref name="source"/> times <paramref name="gain"/> into <paramref name="target"/> from <paramref name="offset"/>; what runs past the end is dropped.</summary>
    public static void Add(Span<float> target, ReadOnlySpan<float> source, int offset = 0, float gain = 1f)
    {
        for (var i = 0; i < source.Length; i++)
        {
            var j = offset + i;
            if ((uint)j >= (uint)target.Length) continue;
            target[j] += source[i] * gain;
        }
    }

    /// <summary>Like <see cref="Add"/>, but what runs past the end wraps round to the start (loops).</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void AddWrapped(Span<float> target, ReadOnlySpan<float> source, int offset, float gain = 1f)
    {
        var n = target.Length;
        if (n == 0) return;
        var j = ((offset % n) + n) % n;
        for (var i = 0; i < source.Length; i++)
        {
            target[j] += source[i] * gain;
            if (++j == n) j = 0;
        }
    }

    /// <summary>Subtracts the mean, so a clip carries no constant offset.</summary>
    public static void RemoveDc(Span<float> s)
    {
        var mean = Mean(s);
        for (var i = 0; i < s.Length; i++) s[i] -= mean;
    }

    /// <summary>A linear fade from silence over the first <paramref name="seconds"/>.</summary>
    public static void FadeIn(Span<float> s, float seconds)
    {
        var m = Math.Min(s.Length, (int)(seconds * AudioMixer.SampleRate));
        for (var i = 0; i < m; i++) s[i] *= i / (float)m;
    }

    /// <summary>A linear fade to silence over the last <paramref name="seconds"/>, so a clip never ends on a click.</summary>
    public static void FadeOut(Span<float> s, float seconds)
    {
        var m = Math.Min(s.Length, (int)(seconds * AudioMixer.SampleRate));
        for (var i = 0; i < m; i++) s[s.Length - 1 - i] *= i / (float)m;
    }

    /// <summary>Soft saturation: tanh of the driven signal, scaled back so quiet parts keep their level.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Saturate(Span<float> s, float drive)
    {
        if (drive <= 0f) return;
        var back = 1f / drive;
        for (var i = 0; i < s.Length; i++) s[i] = SoftTanh(s[i] * drive) * back;
    }

    /// <summary>A cheap, smooth stand-in for tanh: exact near 0, within 2.5% elsewhere, flat at ±1 past ±3.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static float SoftTanh(float x)
    {
        if (x >= 3f) return 1f;
        if (x <= -3f) return -1f;
        var x2 = x * x;
        return x * (27f + x2) / (27f + 9f * x2);
    }

    /// <summary>Filters a loop in place as if it had been playing forever (one warm-up pass, then the real one).</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void HighPassLoop(float[] loop, float cutoff)
    {
        var f = OnePoleFilter.HighPass(cutoff);
        foreach (var v in loop) f.Process(v);
        for (var i = 0; i < loop.Length; i++) loop[i] = f.Process(loop[i]);
    }

    /// <summary>The sample count of <paramref name="seconds"/> at the mixer's rate.</summary>
    public static int Frames(float seconds) => Math.Max(0, (int)MathF.Round(seconds * AudioMixer.SampleRate));
}
