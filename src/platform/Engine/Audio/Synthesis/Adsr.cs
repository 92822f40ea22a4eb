using System.Runtime.CompilerServices;

namespace Ironfort.Engine.Audio.Synthesis;

/// <summary>
/// Attack, decay, sustain, release. Attack rises linearly; decay and release fall along a power curve
/// (fast at first, like a struck string) and land exactly on their targets. Times are seconds.
/// </summary>
public readonly record struct Adsr(float attack, float decay, float sustain, float release, float curve = 2f)
{
    /// <summary>A struck sound: a quick rise, then a fall to silence over <paramref name="decay"/> whatever the gate.</summary>
    public static Adsr Percussive(float attack, float decay, float curve = 2f) => new(attack, decay, 0f, 0f, curve);

    /// <summary>The level <paramref name="t"/> seconds after note-on for a note held <paramref name="gate"/> seconds.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public float Level(float t, float gate)
    {
        if (t < 0f) return 0f;
        if (t < gate) return Held(t);
        if (release <= 0f) return 0f;
        var x = (t - gate) / release;
        if (x >= 1f) return 0f;
        return Held(gate) * Fall(x);
    }

    /// <summary>Seconds until the note is silent: the gate plus the release, or the attack and decay alone when nothing sustains.</summary>
    public float Duration(float gate)
    {
        var held = sustain <= 0f ? MathF.Min(gate, attack + decay) : gate;
        return MathF.Max(0f, held) + MathF.Max(0f, release);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private float Held(float t)
    {
        if (t < attack) return t / attack;
        t -= attack;
        if (t < decay) return sustain + (1f - sustain) * Fall(t / decay);
        return sustain;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private float Fall(float x)
    {
        var k = 1f - x;
        return curve == 2f ? k * k : MathF.Pow(k, curve);
    }
}
