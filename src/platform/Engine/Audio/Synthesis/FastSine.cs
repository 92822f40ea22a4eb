using System.Runtime.CompilerServices;

namespace Ironfort.Engine.Audio.Synthesis;

/// <summary>
/// sin(2πt) by a ninth-order polynomial after folding into a quarter cycle: within 4e-6 of the true sine
/// and about twice as fast as the library call, which matters when a loop runs millions of oscillators.
/// </summary>
public static class FastSine
{
    /// <summary>sin(2πt) for any t.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static float Cycle(float t)
    {
        var w = t - (int)t;
        if (w < 0f) w += 1f;
        return CycleUnit(w);
    }

    /// <summary>sin(2πt) for t in [0, 1): the oscillators' phase, without the wrap.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static float CycleUnit(float t)
    {
        var u = t - 0.5f;
        var a = MathF.Abs(u);
        var q = a > 0.25f ? 0.5f - a : a;
        var x = q * MathF.Tau;
        var x2 = x * x;
        var p = x * (1f + x2 * (-1f / 6f + x2 * (1f / 120f + x2 * (-1f / 5040f + x2 * (1f / 362880f)))));
        return u < 0f ? p : -p;
    }
}
