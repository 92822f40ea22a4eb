using System.Runtime.CompilerServices;

namespace Ironfort.Engine.Audio.Synthesis;

/// <summary>How a <see cref="PitchSweep"/> moves between its ends.</summary>
public enum SweepCurve
{
    /// <summary>Starts <c>semitones</c> away and falls back towards the note with time constant <c>time</c> (kicks, zaps).</summary>
    Exponential,
    /// <summary>Moves evenly in semitones from the note to <c>semitones</c> away over <c>time</c>, then stays (risers, sirens).</summary>
    Linear,
}

/// <summary>A pitch offset over time, as a frequency ratio.</summary>
public readonly record struct PitchSweep(float semitones, float time, SweepCurve curve = SweepCurve.Exponential)
{
    public static readonly PitchSweep None = default;

    public bool isNone => semitones == 0f || time <= 0f;

    /// <summary>Offset in semitones <paramref name="t"/> seconds into the sound.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public float Semitones(float t)
    {
        if (isNone) return 0f;
        if (curve == SweepCurve.Exponential) return semitones * MathF.Exp(-MathF.Max(0f, t) / time);
        return semitones * Math.Clamp(t / time, 0f, 1f);
    }

    public float Ratio(float t) => isNone ? 1f : MathF.Pow(2f, Semitones(t) / 12f);
}
