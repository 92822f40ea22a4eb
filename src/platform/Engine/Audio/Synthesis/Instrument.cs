namespace Ironfort.Engine.Audio.Synthesis;

/// <summary>A sound that plays notes: the sequencer's voices and the building block of effects.</summary>
public abstract class Instrument
{
    /// <summary>The note a pitchless trigger ('x' in a drum line) plays.</summary>
    public int baseNote = 60;

    /// <summary>Seconds from note-on until the note is silent, for a note held <paramref name="gate"/> seconds.</summary>
    public abstract float Duration(float gate);

    /// <summary>
    /// Adds one note into <paramref name="target"/> from frame <paramref name="start"/>. With
    /// <paramref name="wrap"/> the part past the end continues at the start (a loop's tail); without it,
    /// it is dropped.
    /// </summary>
    public abstract void Render(float[] target, int start, float gate, float frequency, float velocity, uint seed, bool wrap);

    /// <summary>One note on its own, as long as it sounds.</summary>
    public float[] RenderNote(float gate, float frequency, float velocity = 1f, uint seed = 1)
    {
        var s = new float[Math.Max(1, Mixing.Frames(Duration(gate)))];
        Render(s, 0, gate, frequency, velocity, seed, false);
        return s;
    }
}
