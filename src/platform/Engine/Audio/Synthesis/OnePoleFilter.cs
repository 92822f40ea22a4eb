using System.Runtime.CompilerServices;

namespace Ironfort.Engine.Audio.Synthesis;

/// <summary>A gentle 6 dB/octave low-pass or high-pass; cheap enough to retune every sample.</summary>
public struct OnePoleFilter
{
    private float _a;
    private float _low;
    private readonly bool _highPass;

    private OnePoleFilter(float cutoff, bool highPass)
    {
        _highPass = highPass;
        _low = 0f;
        _a = 0f;
        SetCutoff(cutoff);
    }

    public static OnePoleFilter LowPass(float cutoff) => new(cutoff, false);
    public static OnePoleFilter HighPass(float cutoff) => new(cutoff, true);

    public void SetCutoff(float cutoff) => _a = Coefficient(cutoff);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public float Process(float x)
    {
        _low += _a * (x - _low);
        return _highPass ? x - _low : _low;
    }

    public void Reset() => _low = 0f;

    /// <summary>The smoothing coefficient of a one-pole low-pass at <paramref name="cutoff"/> Hz.</summary>
    public static float Coefficient(float cutoff)
    {
        var fc = Math.Clamp(cutoff, 1f, AudioMixer.SampleRate * 0.49f);
        return 1f - MathF.Exp(-MathF.Tau * fc / AudioMixer.SampleRate);
    }
}
