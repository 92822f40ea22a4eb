/*
 * Builds the boss fight's track as data: Compose fills a Song with instrument channels, then
 * passes it five patterns in playing order. Each section method creates and returns its own
 * Pattern and writes notes into it by channel number and row. The sections share only the channel
 * numbers and chord strings, so one can be changed without touching the others, as long as the
 * channel order in Compose stays matched to the numbers. Sections A and C also share Stabs, which
 * turns a rhythm string into chord hits.
 */
using Ironfort.Engine.Audio.Synthesis;
using static Ironfort.Game.Audio.MusicKit;

namespace Ironfort.Game.Audio;

/// <summary>
/// The boss loop: dark and heavy, 160 BPM, D minor with a Phrygian half step. A tolling intro over war
/// drums, a pounding section of distorted sixteenth bass and brass stabs (A), a half-time section with the
/// theme over a choir-like pad (B), a tension riser on the flat second rolling into the dominant, and a
/// climax with double kicks and the theme an octave up (C). 32 bars, 48 s.
/// </summary>
internal static class BossMusic
{
    /// <summary>
    /// These numbers must equal the order of the AddChannel calls in Compose, since patterns and
    /// duckChannel address a channel by number. Inserting a channel in the middle means renumbering
    /// all that follow; otherwise notes play on the wrong instrument.
    /// </summary>
    private const int KickCh = 0, SnareCh = 1, HatCh = 2, CrashCh = 3, BassCh = 4, StabCh = 5, PadCh = 6, LeadCh = 7, Lead2Ch = 8, NoiseCh = 9, RiserCh = 10, TomCh = 11, BellCh = 12;

    /// <summary>
    /// The voicings all stay between C3 and Bb3, some as inversions, so the harmony moves in small
    /// steps: from Dm to Bb only A3 rises to Bb3. The bass takes the real roots from separate
    /// arrays.
    /// </summary>
    private const string Dm = "D3 F3 A3", Bb = "D3 F3 Bb3", Gm = "D3 G3 Bb3", A = "C#3 E3 A3", C = "C3 E3 G3", F = "C3 F3 A3", Eb = "Eb3 G3 Bb3";

    public static Song Compose()
    {
        const float bpm = 160f;
        // Sixteen beats at 160 BPM last 16 * 60 / 160 = 6 s. Both riser instruments get this
        // length so that their sweep spans the four-bar Riser pattern; changing that pattern's
        // length means changing the 16 too.
        var fourBars = 16 * 60f / bpm;
        var song = new Song("Boss", bpm) { masterPeak = 0.84f, masterDrive = 1.9f };
        song.AddChannel(new SongChannel("kick", Kick(0.28f, 2f), 0.8f));
        song.AddChannel(new SongChannel("snare", Snare(0.13f), 0.8f));
        song.AddChannel(new SongChannel("hat", Hat(0.015f), 0.22f));
        song.AddChannel(new SongChannel("crash", Crash(), 0.2f));
        // The kick ducks the bass here and the choir below, leaving room for each hit. The intro
        // writes no kick, so its drone and pad hold steady.
        song.AddChannel(new SongChannel("bass", DriveBass(3f, 300f), 0.42f) { duckChannel = KickCh, duckDepth = 0.4f, duckRelease = 0.1f });
        song.AddChannel(new SongChannel("stab", Stab(), 0.3f) { echoBeats = 0.75f, echoFeedback = 0.25f, echoMix = 0.2f, echoDamping = 2000f });
        song.AddChannel(new SongChannel("choir", DarkPad(), 0.25f) { duckChannel = KickCh, duckDepth = 0.3f });
        song.AddChannel(new SongChannel("lead", SawLead(), 0.42f) { echoBeats = 0.75f, echoFeedback = 0.3f, echoMix = 0.22f });
        song.AddChannel(new SongChannel("lead octave", SawLead(), 0.12f) { echoBeats = 0.75f, echoFeedback = 0.3f, echoMix = 0.22f });
        song.AddChannel(new SongChannel("noise riser", NoiseRiser(fourBars), 0.22f));
        song.AddChannel(new SongChannel("pitch riser", PitchRiser(fourBars), 0.14f));
        song.AddChannel(new SongChannel("war drum", Tom(), 0.5f));
        song.AddChannel(new SongChannel("toll", TollBell(), 0.3f) { echoBeats = 1.5f, echoFeedback = 0.3f, echoMix = 0.25f, echoDamping = 1500f });

        // The lengths add up to 4 + 8 + 8 + 4 + 8 = 32 bars.
        song.Play(Intro(), SectionA(), SectionB(), Riser(), SectionC());
        return song;
    }

    private static Pattern Intro()
    {
        var p = new Pattern(4 * BarRows, "Intro");
        Hold(p, PadCh, 0, 4 * BarRows, Dm, 0.6f);
        p.Add(BassCh, 0, 4 * BarRows, Note.Parse("D1"), 0.5f);
        p.Write(BellCh, "D3", 0);
        p.Write(BellCh, "D3", 2 * BarRows);
        // The steady drum figure covers bars 0 to 2; bar 3 gets its own busier figure and a snare
        // roll that leads into section A.
        Beat(p, TomCh, 0, 3, "X.....x...x.x...");
        p.Write(TomCh, "X.....x...x.x.xx", 3 * BarRows);
        p.Write(SnareCh, "x.x.x.x.x.xxXXXX", 3 * BarRows);
        Beat(p, HatCh, 2, 2, "x.x.x.x.x.x.x.x.");
        return p;
    }

    private static Pattern SectionA()
    {
        var p = new Pattern(8 * BarRows, "A");
        // The chords and roots arrays run in parallel, one entry per bar, so both need at least as
        // many entries as the loop has bars.
        string[] chords = [Dm, Bb, Gm, A, Dm, Bb, Gm, A];
        string[] roots = ["D2", "Bb1", "G1", "A1", "D2", "Bb1", "G1", "A1"];
        for (var bar = 0; bar < 8; bar++)
        {
            Bass(p, BassCh, bar, roots[bar], "R.RRR.RbR.RRO.Rb");
            Stabs(p, bar, chords[bar], "X..X..X...X.....");
        }
        Beat(p, KickCh, 0, 8, "x.x...x.x.x...x.");
        Beat(p, SnareCh, 0, 7, "....X.......X...");
        p.Write(SnareCh, "....X.......X.xx", 7 * BarRows);
        Beat(p, HatCh, 0, 8, "xoxoxoxoxoxoxoxo");
        p.Write(CrashCh, "X", 0);
        p.Write(CrashCh, "x", 4 * BarRows);
        return p;
    }

    private static Pattern SectionB()
    {
        var p = new Pattern(8 * BarRows, "B");
        string[] chords = [Dm, C, Bb, A, Dm, F, Gm, A];
        string[] roots = ["D2", "C2", "Bb1", "A1", "D2", "F1", "G1", "A1"];
        for (var bar = 0; bar < 8; bar++)
        {
            Hold(p, PadCh, bar * BarRows, BarRows, chords[bar], 0.7f);
            Bass(p, BassCh, bar, roots[bar], "R.....R.R.....O.");
        }
        // Each string is one bar of 16 cells, lined up with the chord of the same index: bar 3
        // opens on C#5, the third of its A chord.
        string[] theme =
        [
            "D5 . . . . . A4 . D5 . E5 . F5 . . .",
            "E5 . . . . . C5 . . . . . G4 . . .",
            "F5 . . . E5 . D5 . . . . . Bb4 . . .",
            "C#5 . . . . . . . A4 . . . . . . .",
            "D5 . . . F5 . A5 . . . G5 . F5 . . .",
            "A5 . . . . . . . C6 . . . A5 . . .",
            "Bb5 . . . A5 . G5 . . . F5 . E5 . . .",
            "C#5 . . . . . . . E5 . . . A5 . . -",
        ];
        Line(p, LeadCh, 0, 0, theme);
        Beat(p, KickCh, 0, 8, "x.....x.x.......");
        // One backbeat on row 8, where section A has two on rows 4 and 12, gives the half-time
        // feel at an unchanged tempo.
        Beat(p, SnareCh, 0, 7, "........X.......");
        p.Write(SnareCh, "........X...x.xx", 7 * BarRows);
        Beat(p, HatCh, 0, 8, "x.x.x.x.x.x.x.x.");
        Beat(p, TomCh, 0, 8, "..............x.");
        p.Write(CrashCh, "X", 0);
        return p;
    }

    private static Pattern Riser()
    {
        var p = new Pattern(4 * BarRows, "Riser");
        string[] chords = [Eb, Eb, A, A];
        string[] roots = ["Eb2", "Eb2", "A1", "A1"];
        for (var bar = 0; bar < 4; bar++)
        {
            // The pad swells bar by bar: 0.6, 0.7, 0.8, 0.9.
            Hold(p, PadCh, bar * BarRows, BarRows, chords[bar], 0.6f + 0.1f * bar);
            // Two bass hits a bar under the Eb chords become eight once the A chord arrives, in
            // step with the kick entering at bar 2.
            Bass(p, BassCh, bar, roots[bar], bar < 2 ? "R.......R......." : "R.R.R.R.R.R.R.R.");
        }
        p.Write(NoiseCh, "x", 0);
        p.Write(RiserCh, "A2", 0);
        p.Write(BellCh, "Eb3", 0);
        Beat(p, TomCh, 0, 2, "x..x..x.x..x..x.");
        p.Write(SnareCh, "o...o...o.o.o.o.", 2 * BarRows);
        p.Write(SnareCh, "x.x.x.x.xxxxXXXX", 3 * BarRows);
        p.Write(KickCh, "x...x...x...x...", 2 * BarRows);
        p.Write(KickCh, "x.x.x.x.x.x.x.x.", 3 * BarRows);
        Beat(p, HatCh, 2, 2, "xoxoxoxoxoxoxoxo");
        return p;
    }

    private static Pattern SectionC()
    {
        var p = new Pattern(8 * BarRows, "C");
        string[] chords = [Dm, Bb, Eb, A, Dm, Bb, Gm, A];
        string[] roots = ["D2", "Bb1", "Eb2", "A1", "D2", "Bb1", "G1", "A1"];
        for (var bar = 0; bar < 8; bar++)
        {
            Hold(p, PadCh, bar * BarRows, BarRows, chords[bar], 0.5f);
            Bass(p, BassCh, bar, roots[bar], "RRRRRRbRRRRROObR");
            Stabs(p, bar, chords[bar], "X.....X.....X...");
        }
        string[] climb =
        [
            "D6 . A5 . F5 . A5 . D6 . A5 . F5 . E5 .",
            "D6 . Bb5 . F5 . Bb5 . D6 . F6 . D6 . . .",
            "Eb6 . Bb5 . G5 . Bb5 . Eb6 . G6 . Eb6 . . .",
            "C#6 . . . . . . . E6 . . . C#6 . A5 .",
            "D6 . A5 . F5 . A5 . D6 . A5 . F5 . E5 .",
            "F6 . . . D6 . . . Bb5 . . . D6 . . .",
            "G6 . . . F6 . Eb6 . D6 . . . Bb5 . . .",
            "A5 . . . C#6 . . . E6 . . . A6 . . -",
        ];
        // Both leads play the same text, the louder channel 12 semitones below the written notes
        // and the quiet one as written, adding a thin upper octave.
        Line(p, LeadCh, 0, -12, climb);
        Line(p, Lead2Ch, 0, 0, climb);
        Beat(p, KickCh, 0, 7, "x.xxx.x.x.xxx.x.");
        p.Write(KickCh, "x.xxx.x.xxxxxxxx", 7 * BarRows);
        Beat(p, SnareCh, 0, 7, "....X.......X...");
        p.Write(SnareCh, "....X...X.X.XXXX", 7 * BarRows);
        Beat(p, HatCh, 0, 8, "XxoxXxoxXxoxXxox");
        p.Write(CrashCh, "X", 0);
        p.Write(CrashCh, "X", 4 * BarRows);
        return p;
    }

    /// <summary>
    /// Adds one bar of chord hits, reading one rhythm character per row: 'X' plays at 0.9, 'x' at
    /// 0.65, and any other character is a rest. With 16 rows to a bar, "X..X..X...X....." in bar 1
    /// hits rows 16, 19, 22 and 26.
    /// </summary>
    private static void Stabs(Pattern p, int bar, string chord, string rhythm)
    {
        var notes = Chord(chord);
        for (var i = 0; i < rhythm.Length; i++)
        {
            if (rhythm[i] is not ('X' or 'x')) continue;
            var v = rhythm[i] == 'X' ? 0.9f : 0.65f;
            // Each hit lasts two rows and sits an octave above the written chord, so D3 F3 A3
            // sounds as D4 F4 A4, clear of the pad holding the same chord in section C.
            foreach (var n in notes) p.Add(StabCh, bar * BarRows + i, 2, n + 12, v);
        }
    }
}
