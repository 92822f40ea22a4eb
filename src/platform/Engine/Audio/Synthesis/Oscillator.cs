using System.Runtime.CompilerServices;

namespace Ironfort.Engine.Audio.Synthesis;

/// <summary>
/// A phase-accumulating oscillator. Saw and pulse are band-limited with PolyBLEP corrections so high notes
/// do not alias into a harsh fizz; the triangle's soft corners need no correction.
/// </summary>
public struct Oscillator
{
    public Waveform waveform;
    /// <summary>Fraction of the cycle the pulse is high, kept inside [0.02, 0.98].</summary>
    public float pulseWidth;
    /// <summary>Position in the cycle, [0, 1).</summary>
    public float phase;

    private NoiseGenerator _noise;
    private float _held;

    public Oscillator(Waveform waveform, float phase = 0f, float pulseWidth = 0.5f, uint noiseSeed = 1)
    {
        this.waveform = waveform;
        this.phase = phase - MathF.Floor(phase);
        this.pulseWidth = pulseWidth;
        _noise = new NoiseGenerator(noiseSeed);
        _held = 0f;
    }

    /// <summary>The next sample at <paramref name="frequency"/> Hz, then advances one sample.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public float Next(float frequency)
    {
        var dt = MathF.Abs(frequency) / AudioMixer.SampleRate;
        var t = phase;
        float v;
        switch (waveform)
        {
            case Waveform.Sine:
                v = FastSine.CycleUnit(t);
                break;
            case Waveform.Saw:
                v = 2f * t - 1f - PolyBlep(t, dt);
                break;
            case Waveform.Pulse:
            {
                var pw = Math.Clamp(pulseWidth, 0.02f, 0.98f);
                v = t < pw ? 1f : -1f;
                v += PolyBlep(t, dt);
                var t2 = t - pw;
                if (t2 < 0f) t2 += 1f;
                v -= PolyBlep(t2, dt);
                // Keep a narrow pulse centred so it adds no offset.
                v -= 2f * pw - 1f;
                break;
            }
            case Waveform.Triangle:
                v = 1f - 4f * MathF.Abs(t - 0.5f);
                break;
            default:
                if (dt >= 1f) _held = _noise.Next();
                v = _held;
                break;
        }
        t += dt;
        if (t >= 1f)
        {
            t -= MathF.Floor(t);
            if (waveform == Waveform.Noise) _held = _noise.Next();
        }
        phase = t;
        return v;
    }

    /// <summary>
    /// Adds <paramref name="gain"/> times the next samples at a steady <paramref name="frequency"/> into
    /// <paramref name="block"/>: the same samples as calling <see cref="Next"/> once for each, with the shape
    /// chosen once per block rather than once per sample.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Add(Span<float> block, float frequency, float gain)
    {
        var dt = MathF.Abs(frequency) / AudioMixer.SampleRate;
        if (dt >= 1f || waveform == Waveform.Noise)
        {
            for (var j = 0; j < block.Length; j++) block[j] += gain * Next(frequency);
            return;
        }
        var t = phase;
        switch (waveform)
        {
            case Waveform.Sine:
                for (var j = 0; j < block.Length; j++)
                {
                    block[j] += gain * FastSine.CycleUnit(t);
                    t += dt;
                    if (t >= 1f) t -= 1f;
                }
                break;
            case Waveform.Saw:
                for (var j = 0; j < block.Length; j++)
                {
                    block[j] += gain * (2f * t - 1f - PolyBlep(t, dt));
                    t += dt;
                    if (t >= 1f) t -= 1f;
                }
                break;
            case Waveform.Triangle:
                for (var j = 0; j < block.Length; j++)
                {
                    block[j] += gain * (1f - 4f * MathF.Abs(t - 0.5f));
                    t += dt;
                    if (t >= 1f) t -= 1f;
                }
                break;
            default:
            {
                var pw = Math.Clamp(pulseWidth, 0.02f, 0.98f);
                var offset = 2f * pw - 1f;
                for (var j = 0; j < block.Length; j++)
                {
                    var v = t < pw ? 1f : -1f;
                    v += PolyBlep(t, dt);
                    var t2 = t - pw;
                    if (t2 < 0f) t2 += 1f;
                    v -= PolyBlep(t2, dt);
                    block[j] += gain * (v - offset);
                    t += dt;
                    if (t >= 1f) t -= 1f;
                }
                break;
            }
        }
        phase = t;
    }

    /// <summary>Residual of a unit step smoothed over one sample on each side of the wrap.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static float PolyBlep(float t, float dt)
    {
        if (dt <= 0f) return 0f;
        if (t < dt)
        {
            t /= dt;
            return t + t - t * t - 1f;
        }
        if (t > 1f - dt)
        {
            t = (t - 1f) / dt;
            return t * t + t + t + 1f;
        }
        return 0f;
    }
}
