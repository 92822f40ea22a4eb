/*
 * Filters a signal one sample at a time with a second-order recursion. Set turns mode, cut-off and
 * Q into five coefficients, and Process combines them with the last two inputs and outputs. As a
 * mutable struct it carries its history by value, so a copy continues separately.
 */
using System.Runtime.CompilerServices;

namespace Ironfort.Engine.Audio.Synthesis;

/// <summary>
/// A 12 dB/octave filter from the usual audio-cookbook formulas, for fixed tone shaping. For cut-offs that
/// move every few samples use <see cref="StateVariableFilter"/>, which stays stable under modulation.
/// </summary>
public struct BiquadFilter
{
    private float _b0, _b1, _b2, _a1, _a2;
    private float _x1, _x2, _y1, _y2;

    public BiquadFilter(FilterMode mode, float cutoff, float q = 0.7071f)
    {
        _x1 = _x2 = _y1 = _y2 = 0f;
        _b0 = 1f;
        _b1 = _b2 = _a1 = _a2 = 0f;
        Set(mode, cutoff, q);
    }

    public static BiquadFilter LowPass(float cutoff, float q = 0.7071f) => new(FilterMode.LowPass, cutoff, q);
    public static BiquadFilter HighPass(float cutoff, float q = 0.7071f) => new(FilterMode.HighPass, cutoff, q);
    public static BiquadFilter BandPass(float cutoff, float q = 1f) => new(FilterMode.BandPass, cutoff, q);

    /// <summary>
    /// Keeps the sample history, so retuning mid-signal does not restart the filter; Reset does the
    /// opposite and keeps the coefficients.
    /// </summary>
    public void Set(FilterMode mode, float cutoff, float q)
    {
        if (mode == FilterMode.None)
        {
            _b0 = 1f;
            _b1 = _b2 = _a1 = _a2 = 0f;
            return;
        }
        // Written as a negation so NaN is rejected too.
        if (!(q > 0f)) throw new ArgumentOutOfRangeException(nameof(q), q, "A filter's Q must be above 0.");
        // The ceiling is 19845 Hz, which keeps w under pi, so alpha stays positive and a0 above 1.
        var fc = Math.Clamp(cutoff, 10f, AudioMixer.SampleRate * 0.45f);
        var w = MathF.Tau * fc / AudioMixer.SampleRate;
        var cos = MathF.Cos(w);
        var alpha = MathF.Sin(w) / (2f * q);
        var a0 = 1f + alpha;
        float b0, b1, b2;
        switch (mode)
        {
            case FilterMode.LowPass:
                // At 0 Hz the gain is (2 - 2cos) / (2 - 2cos) = 1.
                b1 = 1f - cos;
                b0 = b2 = b1 * 0.5f;
                break;
            case FilterMode.HighPass:
                b1 = -(1f + cos);
                b0 = b2 = -b1 * 0.5f;
                break;
            // BandPass lands here, with a gain of 1 at the centre frequency.
            default:
                b0 = alpha;
                b1 = 0f;
                b2 = -alpha;
                break;
        }
        _b0 = b0 / a0;
        _b1 = b1 / a0;
        _b2 = b2 / a0;
        _a1 = -2f * cos / a0;
        _a2 = (1f - alpha) / a0;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public float Process(float x)
    {
        var y = _b0 * x + _b1 * _x1 + _b2 * _x2 - _a1 * _y1 - _a2 * _y2;
        // Older values shift first, or both slots would hold the newest sample.
        _x2 = _x1;
        _x1 = x;
        _y2 = _y1;
        _y1 = y;
        return y;
    }

    public void Reset() => _x1 = _x2 = _y1 = _y2 = 0f;
}
