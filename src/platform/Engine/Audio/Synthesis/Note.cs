/*
 * Turns note names into MIDI numbers and MIDI numbers into Hz; Parse relies on TryParse and throws
 * wherever that returns false.
 */
namespace Ironfort.Engine.Audio.Synthesis;

/// <summary>Note names and numbers: MIDI numbering, A4 = 69 = 440 Hz, C4 = 60.</summary>
public static class Note
{
    public static float Frequency(float midi) => 440f * MathF.Pow(2f, (midi - 69f) / 12f);

    /// <summary>Parses "C4", "F#3", "Bb2" (sharps '#', flats 'b') into a MIDI note number.</summary>
    public static int Parse(ReadOnlySpan<char> name)
    {
        if (!TryParse(name, out var midi)) throw new FormatException($"'{name.ToString()}' is not a note name such as C4, F#3 or Bb2.");
        return midi;
    }

    public static bool TryParse(ReadOnlySpan<char> name, out int midi)
    {
        midi = 0;
        if (name.Length < 2) return false;
        int pc;
        switch (char.ToUpperInvariant(name[0]))
        {
            case 'C': pc = 0; break;
            case 'D': pc = 2; break;
            case 'E': pc = 4; break;
            case 'F': pc = 5; break;
            case 'G': pc = 7; break;
            case 'A': pc = 9; break;
            case 'B': pc = 11; break;
            default: return false;
        }
        var i = 1;
        // The accidental may take pc to -1 or 12, which the sum below carries into the
        // neighbouring octave: Cb4 gives 60 - 1 = 59, the same as B3.
        if (name[i] == '#') { pc++; i++; }
        else if (name[i] == 'b') { pc--; i++; }
        if (i >= name.Length) return false;
        var negative = name[i] == '-';
        if (negative) i++;
        // Exactly one octave digit must end the name, so C10 fails; the index test comes first
        // because "C-" leaves i past the end.
        if (i != name.Length - 1 || !char.IsAsciiDigit(name[i])) return false;
        var octave = name[i] - '0';
        if (negative) octave = -octave;
        midi = (octave + 1) * 12 + pc;
        // C-1 gives 0 and G9 gives 127; G#9 returns false with midi left at 128.
        return midi is >= 0 and <= 127;
    }
}
