/*
 * Filters audio one sample or one block at a time, with two integrator states carrying the
 * signal's history between calls. Set turns cut-off and resonance into coefficients without
 * touching those states, so a sound can be retuned midway and carry on from where it was. Both
 * Process overloads advance the same states, so samples must arrive in order and each signal needs
 * its own filter.
 */
using System.Runtime.CompilerServices;

namespace Ironfort.Engine.Audio.Synthesis;

/// <summary>
/// A trapezoidal state-variable filter: low-pass, high-pass or band-pass with resonance, well behaved while
/// its cut-off sweeps (filter envelopes, wah-like pads, risers).
/// </summary>
public struct StateVariableFilter
{
    public FilterMode mode;

    private float _k;
    private float _a1, _a2, _a3;
    private float _ic1, _ic2;

    public StateVariableFilter(FilterMode mode, float cutoff, float q = 0.7071f)
    {
        this.mode = mode;
        _ic1 = _ic2 = 0f;
        _k = _a1 = _a2 = _a3 = 0f;
        Set(cutoff, q);
    }

    public void Set(float cutoff, float q)
    {
        // The upper clamp keeps the tangent's argument at 0.45 pi or less, short of pi / 2 where
        // it blows up.
        var fc = Math.Clamp(cutoff, 10f, AudioMixer.SampleRate * 0.45f);
        var g = MathF.Tan(MathF.PI * fc / AudioMixer.SampleRate);
        // Damping is the inverse of q; the floor of 0.05 limits it to 20 and prevents division by
        // zero.
        _k = 1f / MathF.Max(0.05f, q);
        _a1 = 1f / (1f + g * (g + _k));
        _a2 = g * _a1;
        _a3 = g * _a2;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public float Process(float x)
    {
        var v3 = x - _ic2;
        var v1 = _a1 * _ic1 + _a2 * v3;
        var v2 = _ic2 + _a2 * _ic1 + _a3 * v3;
        // The trapezoidal rule makes each output the midpoint of the old and new state, hence new
        // = 2 * output - old.
        _ic1 = 2f * v1 - _ic1;
        _ic2 = 2f * v2 - _ic2;
        return mode switch
        {
            FilterMode.LowPass => v2,
            FilterMode.HighPass => x - _k * v1 - v2,
            FilterMode.BandPass => v1,
            _ => x,
        };
    }

    /// <summary>Filters a block in place; the mode is chosen once for the block.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Process(Span<float> block)
    {
        var ic1 = _ic1;
        var ic2 = _ic2;
        var a1 = _a1;
        var a2 = _a2;
        var a3 = _a3;
        var k = _k;
        var mode = this.mode;
        for (var j = 0; j < block.Length; j++)
        {
            var x = block[j];
            var v3 = x - ic2;
            var v1 = a1 * ic1 + a2 * v3;
            var v2 = ic2 + a2 * ic1 + a3 * v3;
            ic1 = 2f * v1 - ic1;
            ic2 = 2f * v2 - ic2;
            block[j] = mode == FilterMode.LowPass ? v2 : mode == FilterMode.HighPass ? x - k * v1 - v2 : mode == FilterMode.BandPass ? v1 : x;
        }
        // The loop ran on local copies, so without this the next block would restart from stale
        // history.
        _ic1 = ic1;
        _ic2 = ic2;
    }

    /// <summary>
    /// Clears the history only; mode and tuning stay.
    /// </summary>
    public void Reset() => _ic1 = _ic2 = 0f;
}
