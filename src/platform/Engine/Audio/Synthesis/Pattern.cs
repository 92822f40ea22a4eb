namespace Ironfort.Engine.Audio.Synthesis;

/// <summary>
/// A block of rows with the notes of every channel, as in a tracker. Notes are added one by one or written as
/// text, one token a row:
/// <list type="bullet">
/// <item><c>C4</c>, <c>F#3</c>, <c>Bb2</c>: a note; <c>C4+E4+G4</c>: a chord; a trailing <c>!</c> accents it, <c>?</c> softens it.</item>
/// <item><c>x</c> a hit on the instrument's base note, <c>X</c> accented, <c>o</c> a ghost hit.</item>
/// <item><c>.</c> the note goes on; <c>-</c> the note stops; <c>|</c> a bar line (ignored).</item>
/// </list>
/// A run of hit and hold characters needs no spaces: <c>"x...x...x.o.x..."</c> is sixteen rows.
/// </summary>
public sealed class Pattern
{
    public const float DefaultVelocity = 0.8f;
    public const float AccentVelocity = 1f;
    public const float GhostVelocity = 0.45f;

    private readonly List<NoteEvent> _notes = new();

    public Pattern(int rows, string name = "")
    {
        if (rows <= 0) throw new ArgumentOutOfRangeException(nameof(rows), rows, "A pattern needs at least one row.");
        this.rows = rows;
        this.name = name;
    }

    public int rows { get; }
    public string name { get; }
    public IReadOnlyList<NoteEvent> notes => _notes;

    public Pattern Add(int channel, int row, int length, int note, float velocity = DefaultVelocity)
    {
        if (channel < 0) throw new ArgumentOutOfRangeException(nameof(channel), channel, "Channels are numbered from 0.");
        if (row < 0 || row >= rows) throw new ArgumentOutOfRangeException(nameof(row), row, $"Pattern '{name}' has rows 0 to {rows - 1}.");
        if (length <= 0) throw new ArgumentOutOfRangeException(nameof(length), length, "A note lasts at least one row.");
        if (note > 127) throw new ArgumentOutOfRangeException(nameof(note), note, "Notes go up to 127.");
        _notes.Add(new NoteEvent(channel, row, length, note, velocity));
        return this;
    }

    public Pattern Chord(int channel, int row, int length, ReadOnlySpan<int> chord, float velocity = DefaultVelocity)
    {
        foreach (var note in chord) Add(channel, row, length, note, velocity);
        return this;
    }

    /// <summary>Writes a line of tokens (see the class summary) from <paramref name="startRow"/>; returns the row after the last one.</summary>
    public int Write(int channel, string text, int startRow = 0, int transpose = 0)
    {
        var tokens = Tokenise(text);
        var end = startRow + tokens.Count;
        if (startRow < 0 || end > rows)
            throw new ArgumentException($"Pattern '{name}', channel {channel}: {tokens.Count} rows from row {startRow} run past its {rows} rows.", nameof(text));
        for (var i = 0; i < tokens.Count; i++)
        {
            var token = tokens[i];
            if (token is "." or "-") continue;
            var length = 1;
            while (i + length < tokens.Count && tokens[i + length] == ".") length++;
            var row = startRow + i;
            switch (token)
            {
                case "x": Add(channel, row, length, -1, DefaultVelocity); continue;
                case "X": Add(channel, row, length, -1, AccentVelocity); continue;
                case "o": Add(channel, row, length, -1, GhostVelocity); continue;
            }
            var velocity = DefaultVelocity;
            var body = token.AsSpan();
            if (body[^1] == '!') { velocity = AccentVelocity; body = body[..^1]; }
            else if (body[^1] == '?') { velocity = GhostVelocity; body = body[..^1]; }
            foreach (var range in body.Split('+'))
            {
                var part = body[range];
                if (!Note.TryParse(part, out var note))
                    throw new FormatException($"Pattern '{name}', channel {channel}, row {row}: '{token}' is not a note, chord, hit (x X o), hold (.) or stop (-).");
                Add(channel, row, length, note + transpose, velocity);
            }
        }
        return end;
    }

    private static List<string> Tokenise(string text)
    {
        var tokens = new List<string>();
        foreach (var word in text.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries))
        {
            if (word == "|") continue;
            if (word.Length > 1 && IsRhythm(word))
            {
                foreach (var c in word) if (c != '|') tokens.Add(c.ToString());
                continue;
            }
            tokens.Add(word);
        }
        return tokens;
    }

    private static bool IsRhythm(string word)
    {
        foreach (var c in word) if (c is not ('x' or 'X' or 'o' or '.' or '-' or '|')) return false;
        return true;
    }
}
