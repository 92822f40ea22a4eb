/*
 * Builds the lobby loop as note data; no sound is rendered here. Compose adds the instrument
 * channels, then fills four patterns from chord tables, melody text and drum rhythms, and queues
 * them in playing order. Harmony turns one table entry into pad, arpeggio and bass for a bar.
 * MusicKit supplies the voices and the writing helpers, and its BarRows of 16 rows is the grid
 * every position is counted on.
 */
using Ironfort.Engine.Audio.Synthesis;
using static Ironfort.Game.Audio.MusicKit;

namespace Ironfort.Game.Audio;

/// <summary>
/// The lobby loop: relaxed, 100 BPM, D major with a Lydian turn. Warm pads and a light echoing arpeggio
/// open it (A), a bell melody and a soft beat join (B), then a Lydian middle with a higher melody and a
/// sparser arpeggio thins out and builds back (C). 24 bars, about 58 s.
/// </summary>
internal static class LobbyMusic
{
    /// <summary>
    /// Channel numbers follow the order of the AddChannel calls in Compose, so change both
    /// together. Kick and Bass are also MusicKit methods: where the name is called, C# passes over
    /// the constant and finds the method.
    /// </summary>
    private const int Pad = 0, Arpeggio = 1, Bass = 2, Melody = 3, Kick = 4, Shake = 5, Knock = 6;

    /// <summary>
    /// Indexes into the chord's notes, not semitones. On a four-note chord, 4 wraps to the lowest
    /// note an octave higher.
    /// </summary>
    private static readonly int[] Eighths = [0, 1, 2, 3, 4, 3, 2, 1];
    private static readonly int[] Threes = [0, 2, 4, 1, 3, 5];
    /// <summary>
    /// Start rows paired by position with Threes, so both need the same length. Three fall in each
    /// half of the bar.
    /// </summary>
    private static readonly int[] ThreeRows = [0, 3, 6, 8, 11, 14];

    public static Song Compose()
    {
        var song = new Song("Lobby", 100f) { masterPeak = 0.8f, masterDrive = 1.5f };
        song.AddChannel(new SongChannel("pad", WarmPad(), 0.4f));
        // At four rows to a beat, 0.75 beat is three rows, so the first echo lands between
        // arpeggio notes two rows apart.
        song.AddChannel(new SongChannel("arp", Pluck(), 0.55f) { echoBeats = 0.75f, echoFeedback = 0.35f, echoMix = 0.35f });
        song.AddChannel(new SongChannel("bass", SoftBass(), 0.55f));
        song.AddChannel(new SongChannel("melody", BellLead(), 0.5f) { echoBeats = 0.75f, echoFeedback = 0.3f, echoMix = 0.25f, echoDamping = 2500f });
        song.AddChannel(new SongChannel("kick", Kick(0.28f, 0f), 0.45f));
        song.AddChannel(new SongChannel("shaker", Shaker(), 0.3f));
        song.AddChannel(new SongChannel("rim", Rim(), 0.35f));

        // Chords a bar each: pad voicing, bass root. Two to a bar where a suspension resolves.
        (string chord, string root)[] a =
        [
            ("D3 A3 C#4 F#4", "D2"), ("D3 F#3 A3 B3", "B1"), ("D3 G3 B3 F#4", "G1"), ("E3 A3 D4|E3 A3 C#4", "A1"),
            ("D3 A3 E4 F#4", "D2"), ("D3 F#3 A3 C#4", "B1"), ("D3 G3 B3 E4", "E2"), ("E3 G3 A3 D4|E3 G3 A3 C#4", "A1"),
        ];
        (string chord, string root)[] b =
        [
            ("D3 F#3 G3 B3", "G1"), ("E3 A3 C#4 E4", "A1"), ("E3 F#3 A3 C#4", "F#1"), ("D3 F#3 A3 B3", "B1"),
            ("D3 F#3 G3 B3", "E2"), ("E3 G3 A3 C#4", "A1"), ("D3 F#3 A3 D4", "F#1"), ("D3 G3 B3|E3 A3 C#4", "G1|A1"),
        ];
        (string chord, string root)[] c =
        [
            ("F#3 B3 C#4 D4", "G1"), ("F#3 A3 C#4 E4", "D2"), ("F#3 B3 C#4 D4", "G1"), ("F#3 A3 C#4 E4", "D2"),
            ("D3 G3 B3 E4", "E2"), ("E3 A3 C#4 F#4", "F#1"), ("D3 F#3 G3 B3", "G1"), ("E3 A3 D4|E3 A3 C#4", "A1"),
        ];

        // Section A is split in two so that drums can enter with its second half.
        var openA = new Pattern(4 * BarRows, "A1");
        var fullA = new Pattern(4 * BarRows, "A2");
        for (var bar = 0; bar < 8; bar++)
        {
            // The table is read by section bar, but rows count from the pattern's start: bar 5
            // goes to bar 1 of fullA.
            var p = bar < 4 ? openA : fullA;
            var local = bar % 4;
            Harmony(p, local, a[bar], arp: true, fast: false);
        }
        Beat(fullA, Shake, 0, 4, "o.x.o.x.o.x.o.x.");
        Beat(fullA, Kick, 2, 2, "x.........x.....");
        fullA.Write(Knock, "............x..x", 3 * BarRows);

        var sectionB = new Pattern(8 * BarRows, "B");
        for (var bar = 0; bar < 8; bar++) Harmony(sectionB, bar, b[bar], arp: true, fast: false);
        // Each string must fill exactly 16 rows, or Line throws and Compose fails.
        Line(sectionB, Melody, 0, 0,
            "B4 . . . A4 . B4 . D5 . . . . . . .",
            "C#5 . . . B4 . A4 . F#4 . . . . . . .",
            "A4 . . . C#5 . E5 . . . C#5 . . . . .",
            "D5 . . . . . . . B4 . . . . . . .",
            "G4 . . . F#4 . G4 . B4 . . . A4 . . .",
            "G4 . . . . . E4 . C#5 . . . . . . .",
            "F#4 . . . A4 . D5 . F#5 . . . E5 . D5 .",
            "E5 . . . . . . . - . . . . . . .");
        // The last number is a count of bars, so this covers bars 0 to 6 and leaves bar 7 for its
        // own fill.
        Beat(sectionB, Kick, 0, 7, "x.....x...x.....");
        sectionB.Write(Kick, "x.....x...x.x.x.", 7 * BarRows);
        Beat(sectionB, Knock, 0, 8, "....x.......x...");
        Beat(sectionB, Shake, 0, 8, "o.x.o.x.o.x.o.x.");

        var sectionC = new Pattern(8 * BarRows, "C");
        for (var bar = 0; bar < 8; bar++) Harmony(sectionC, bar, c[bar], arp: true, fast: true);
        Line(sectionC, Melody, 0, 0,
            "F#5 . . . . . . . E5 . . . C#5 . . .",
            "D5 . . . . . . . A4 . . . . . . .",
            "B4 . C#5 . D5 . E5 . F#5 . . . . . . .",
            "E5 . . . . . . . . . . . . . . .",
            "G5 . . . F#5 . E5 . D5 . . . B4 . . .",
            "C#5 . . . . . A4 . . . . . . . . .",
            "B4 . . . D5 . . . F#5 . . . E5 . . .",
            "E5 . . . . . . . - . . . . . . .");
        Beat(sectionC, Shake, 0, 8, "..x...x...x...x.");
        Beat(sectionC, Knock, 0, 4, "............x...");
        // The kick rests for four bars, then returns in bars 4 to 6; bar 7 is written separately.
        Beat(sectionC, Kick, 4, 3, "x.........x.....");
        sectionC.Write(Kick, "x.....x.x.x.....", 7 * BarRows);
        Beat(sectionC, Knock, 4, 3, "....x.......x...");
        sectionC.Write(Knock, "....x.......x.xx", 7 * BarRows);

        song.Play(openA, fullA, sectionB, sectionC);
        return song;
    }

    /// <summary>Pad, bass and arpeggio of one bar; "X|Y" splits the bar into two halves.</summary>
    private static void Harmony(Pattern p, int bar, (string chord, string root) h, bool arp, bool fast)
    {
        // Chords and roots split independently, so a bar may change chord over one held root.
        // Without a bar sign there is one piece, lasting all 16 rows.
        var chords = h.chord.Split('|');
        var roots = h.root.Split('|');
        var half = BarRows / chords.Length;
        for (var i = 0; i < chords.Length; i++)
        {
            var row = bar * BarRows + i * half;
            Hold(p, Pad, row, half, chords[i], 0.65f);
            if (!arp) continue;
            if (fast)
            {
                var notes = Chord(chords[i]);
                for (var k = 0; k < ThreeRows.Length; k++)
                {
                    // Keeps only the notes starting in this half. The second half goes on with k
                    // at 3, whereas Arp starts its order again on each call.
                    if (ThreeRows[k] < i * half || ThreeRows[k] >= (i + 1) * half) continue;
                    var index = Threes[k];
                    // Same octave wrap as Arp, plus its default lift of 12. For E3 A3 C#4, index 5
                    // gives C#4 raised by 24, which is C#6.
                    var note = notes[index % notes.Length] + 12 * (index / notes.Length) + 12;
                    p.Add(Arpeggio, bar * BarRows + ThreeRows[k], 2, note, k == 0 ? 0.7f : 0.55f);
                }
            }
            else
            {
                Arp(p, Arpeggio, row, half, chords[i], 2, Eighths, 0.6f);
            }
        }
        if (roots.Length == 1)
        {
            Bass(p, Bass, bar, roots[0], "R.........5...O.");
        }
        else
        {
            // Bass takes a single root and demands 16 characters, so dashes pad the half that is
            // added by hand below.
            Bass(p, Bass, bar, roots[0], "R.......--------");
            var second = Note.Parse(roots[1]);
            // Six rows of the second root, then two an octave up, end exactly at the bar line.
            p.Add(Bass, bar * BarRows + 8, 6, second, 0.8f);
            p.Add(Bass, bar * BarRows + 14, 2, second + 12, 0.7f);
        }
    }
}
