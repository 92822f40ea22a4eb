using System.Runtime.CompilerServices;

namespace Ironfort.Engine.Audio.Synthesis;

/// <summary>
/// A feedback delay with a darkening low-pass in the loop, so each repeat is softer and duller than the last.
/// </summary>
public sealed class Echo
{
    private readonly float[] _line;
    private readonly float _feedback;
    private readonly float _mix;
    private OnePoleFilter _damp;
    private int _index;

    /// <param name="seconds">Time between repeats.</param>
    /// <param name="feedback">Share of each repeat fed back, [0, 0.95].</param>
    /// <param name="mix">Level of the repeats added to the dry signal.</param>
    /// <param name="damping">Cut-off in Hz of the low-pass inside the loop.</param>
    public Echo(float seconds, float feedback, float mix, float damping = 4000f)
    {
        if (!(seconds > 0f) || seconds > 10f) throw new ArgumentOutOfRangeException(nameof(seconds), seconds, "An echo's time must be in (0, 10] seconds.");
        if (!(feedback >= 0f) || feedback > 0.95f) throw new ArgumentOutOfRangeException(nameof(feedback), feedback, "An echo's feedback must be in [0, 0.95].");
        _line = new float[Math.Max(1, (int)MathF.Round(seconds * AudioMixer.SampleRate))];
        _feedback = feedback;
        _mix = mix;
        _damp = OnePoleFilter.LowPass(damping);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public float Process(float x)
    {
        var delayed = _line[_index];
        _line[_index] = x + _damp.Process(delayed) * _feedback;
        if (++_index == _line.Length) _index = 0;
        return x + delayed * _mix;
    }

    /// <summary>Echoes a buffer in place.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Process(Span<float> samples)
    {
        for (var i = 0; i < samples.Length; i++) samples[i] = Process(samples[i]);
    }

    /// <summary>
    /// Echoes a loop in place as if it had been playing forever: one silent pass fills the line with the
    /// loop's own tail, so the repeats at the start continue those at the end and the seam stays clean.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void ProcessLoop(float[] loop)
    {
        for (var i = 0; i < loop.Length; i++) Process(loop[i]);
        Process(loop.AsSpan());
    }
}
