/*
 * Writes the battle track as a Song: Compose adds the instrument channels, then queues five
 * patterns in playing order, each built by a section method. Those methods work alike: a loop over
 * the bars lays down harmony and bass from two parallel arrays, one chord and one root per bar,
 * and the melody and drums are then written across the pattern. The sections share only constants,
 * so one can be edited without touching another, as long as its arrays and rows still match its
 * bar count.
 */
using Ironfort.Engine.Audio.Synthesis;
using static Ironfort.Game.Audio.MusicKit;

namespace Ironfort.Game.Audio;

/// <summary>
/// The battle loop: driving, 140 BPM, A minor. An intro of drums and bass with a riser, the lead hook (A),
/// a brighter counter-melody over sixteenth arpeggios (B), a breakdown without the kick that rolls back up,
/// and the hook again doubled an octave higher (A'). 32 bars, about 55 s.
/// </summary>
internal static class BattleMusic
{
    /// <summary>
    /// These numbers follow the order of the AddChannel calls in Compose, from kick at 0 to lead
    /// octave at 10. Moving or inserting a channel there means renumbering here, or notes land on
    /// the wrong instrument.
    /// </summary>
    private const int KickCh = 0, SnareCh = 1, HatCh = 2, OpenHatCh = 3, CrashCh = 4, BassCh = 5, PadCh = 6, LeadCh = 7, ArpCh = 8, RiserCh = 9, Lead2Ch = 10;

    /// <summary>
    /// Eight steps, so a bar of sixteenths runs through them twice.
    /// </summary>
    private static readonly int[] Sixteenths = [0, 1, 2, 3, 2, 1, 2, 3];

    /// <summary>
    /// The notes all stay between G3 and G4, so the pad moves in small steps: from Am to F only E4
    /// changes, to F4.
    /// </summary>
    private const string Am = "A3 C4 E4", F = "A3 C4 F4", C = "G3 C4 E4", G = "B3 D4 G4", E = "G#3 B3 E4", Dm = "A3 D4 F4", Bb = "Bb3 D4 F4";

    public static Song Compose()
    {
        var song = new Song("Battle", 140f) { masterPeak = 0.84f, masterDrive = 1.9f };
        song.AddChannel(new SongChannel("kick", Kick(), 0.8f));
        song.AddChannel(new SongChannel("snare", Snare(), 0.8f));
        song.AddChannel(new SongChannel("hat", Hat(), 0.25f));
        song.AddChannel(new SongChannel("open hat", Hat(0.12f), 0.12f));
        song.AddChannel(new SongChannel("crash", Crash(), 0.2f));
        // Bass, pad and arp duck under the kick; the leads do not, so the tune stays level.
        song.AddChannel(new SongChannel("bass", DriveBass(), 0.5f) { duckChannel = KickCh, duckDepth = 0.45f, duckRelease = 0.12f });
        song.AddChannel(new SongChannel("pad", WarmPad(1400f), 0.28f) { duckChannel = KickCh, duckDepth = 0.5f, duckRelease = 0.2f });
        song.AddChannel(new SongChannel("lead", SquareLead(), 0.34f) { echoBeats = 0.75f, echoFeedback = 0.3f, echoMix = 0.22f });
        song.AddChannel(new SongChannel("arp", PulsePluck(), 0.3f) { echoBeats = 0.5f, echoFeedback = 0.25f, echoMix = 0.25f, duckChannel = KickCh, duckDepth = 0.3f });
        // Two bars of four beats at 140 BPM, about 3.43 s. The riser is triggered two bars before
        // a pattern ends, so it stops as the next section starts. A new tempo must be entered here
        // as well as in the Song constructor.
        song.AddChannel(new SongChannel("riser", NoiseRiser(4 * 60f / 140f * 2f), 0.22f));
        song.AddChannel(new SongChannel("lead octave", SquareLead(), 0.13f) { echoBeats = 0.75f, echoFeedback = 0.3f, echoMix = 0.22f });

        song.Play(Intro(), SectionA("A", false), SectionB(), Breakdown(), SectionA("A'", true));
        return song;
    }

    private static Pattern Intro()
    {
        var p = new Pattern(4 * BarRows, "Intro");
        string[] chords = [Am, Am, F, G];
        string[] roots = ["A1", "A1", "F1", "G1"];
        for (var bar = 0; bar < 4; bar++)
        {
            Bass(p, BassCh, bar, roots[bar], "R.R.R.R.R.R.R.R.");
            // The pad waits for bar 2, leaving the first two bars to bass and drums.
            if (bar >= 2) Hold(p, PadCh, bar * BarRows, BarRows, chords[bar], 0.5f);
        }
        Beat(p, KickCh, 0, 4, "x...x...x...x...");
        Beat(p, HatCh, 0, 4, "..x...x...x...x.");
        p.Write(SnareCh, "....x.......x...", 2 * BarRows);
        p.Write(SnareCh, "....x.......x.oo", 3 * BarRows);
        p.Write(RiserCh, "x", 2 * BarRows);
        return p;
    }

    /// <summary>
    /// With lifted set, the same eight bars gain the arpeggio, the second lead and busier hats.
    /// </summary>
    private static Pattern SectionA(string name, bool lifted)
    {
        var p = new Pattern(8 * BarRows, name);
        string[] chords = [Am, F, C, G, Am, F, C, E];
        string[] roots = ["A1", "F1", "C2", "G1", "A1", "F1", "C2", "E1"];
        for (var bar = 0; bar < 8; bar++)
        {
            Hold(p, PadCh, bar * BarRows, BarRows, chords[bar], 0.55f);
            Bass(p, BassCh, bar, roots[bar], bar == 7 ? "R.R.O.R.R.R.O.5." : "R.R.O.R.R.R.O.R.");
            if (lifted) Arp(p, ArpCh, bar * BarRows, BarRows, chords[bar], 1, Sixteenths, 0.55f);
        }
        // One string per bar, sixteen steps each. Bar 4 repeats bar 0, and the last bar uses G#4
        // and B4 to fit its E chord.
        string[] hook =
        [
            "A4 . . A4 C5 . . E5 . . D5 . C5 . . .",
            "C5 . . . A4 . . . . . . . G4 . A4 .",
            "G4 . . G4 C5 . . E5 . . G5 . E5 . . .",
            "D5 . . . . . . . B4 . C5 . D5 . . .",
            "A4 . . A4 C5 . . E5 . . D5 . C5 . . .",
            "C5 . . . A4 . . . F5 . E5 . C5 . . .",
            "E5 . . . G5 . . . E5 . D5 . C5 . . .",
            "B4 . . . . . . . G#4 . . . B4 . . -",
        ];
        Line(p, LeadCh, 0, 0, hook);
        // Reuses the hook array 12 semitones up, so a change to the tune reaches both leads.
        if (lifted) Line(p, Lead2Ch, 0, 12, hook);
        Beat(p, KickCh, 0, 8, "x...x...x...x...");
        // Covers bars 0 to 6 only; bar 7 gets its own row with a fill.
        Beat(p, SnareCh, 0, 7, "....X.......X...");
        p.Write(SnareCh, "....X.......X.xx", 7 * BarRows);
        Beat(p, HatCh, 0, 8, lifted ? "xoxoxoxoxoxoxoxo" : "o.x.o.x.o.x.o.x.");
        if (lifted) Beat(p, OpenHatCh, 0, 8, "..x...x...x...x.");
        else
        {
            // The plain version opens the hat just once per four bars, on step 14 of bars 3 and 7.
            p.Write(OpenHatCh, "..............x.", 3 * BarRows);
            p.Write(OpenHatCh, "..............x.", 7 * BarRows);
        }
        p.Write(CrashCh, "X", 0);
        p.Write(CrashCh, "x", 4 * BarRows);
        return p;
    }

    private static Pattern SectionB()
    {
        var p = new Pattern(8 * BarRows, "B");
        string[] chords = [Dm, Am, F, C, Dm, Am, Bb, E];
        string[] roots = ["D2", "A1", "F1", "C2", "D2", "A1", "Bb1", "E1"];
        for (var bar = 0; bar < 8; bar++)
        {
            Hold(p, PadCh, bar * BarRows, BarRows, chords[bar], 0.6f);
            // Hits on steps 0, 3, 6, 8, 11 and 14 group the bar as 3+3+2 twice, against the even
            // kick.
            Bass(p, BassCh, bar, roots[bar], "R..R..R.O..R..R.");
            Arp(p, ArpCh, bar * BarRows, BarRows, chords[bar], 1, Sixteenths, 0.6f);
        }
        Line(p, LeadCh, 0, 0,
            "F5 . . . . . . . E5 . . . D5 . . .",
            "E5 . . . . . . . C5 . . . A4 . . .",
            "A4 . . . C5 . . . F5 . . . E5 . D5 .",
            "E5 . . . . . . . . . . . - . . .",
            "F5 . . . . . . . A5 . . . G5 . F5 .",
            "E5 . . . . . . . C5 . . . E5 . . .",
            "D5 . . . . . . . F5 . . . D5 . . .",
            "E5 . . . . . . . G#5 . . . B5 . . -");
        // Bars 3 and 7 are left out of the two Beat calls because each has an extra kick near its
        // end, on step 15 and step 14.
        Beat(p, KickCh, 0, 3, "x...x...x...x...");
        p.Write(KickCh, "x...x...x...x..x", 3 * BarRows);
        Beat(p, KickCh, 4, 3, "x...x...x...x...");
        p.Write(KickCh, "x...x...x...x.x.", 7 * BarRows);
        Beat(p, SnareCh, 0, 8, "....X..o....X..o");
        Beat(p, HatCh, 0, 8, "xoxoxoxoxoxoxoxo");
        p.Write(CrashCh, "X", 0);
        return p;
    }

    private static Pattern Breakdown()
    {
        var p = new Pattern(4 * BarRows, "Breakdown");
        string[] chords = [F, G, Am, E];
        string[] roots = ["F1", "G1", "A1", "E1"];
        for (var bar = 0; bar < 4; bar++)
        {
            Hold(p, PadCh, bar * BarRows, BarRows, chords[bar], 0.7f);
            Bass(p, BassCh, bar, roots[bar], "R...............");
            // The last argument climbs from 0.45 in bar 0 to 0.75 in bar 3, building towards the
            // returning hook.
            Arp(p, ArpCh, bar * BarRows, BarRows, chords[bar], 2, Sixteenths, 0.45f + 0.1f * bar);
        }
        Line(p, LeadCh, 0, 0,
            "C5 . . . . . . . . . . . . . . .",
            "D5 . . . . . . . B4 . . . . . . .",
            "E5 . . . . . . . . . . . . . . .",
            "- . . . . . . . . . . . . . . .");
        p.Write(SnareCh, "o...o...o...o...", 2 * BarRows);
        // The roll tightens: four hits in the bar before, then four in this bar's first half and
        // eight in its second.
        p.Write(SnareCh, "o.o.x.x.xxxxXXXX", 3 * BarRows);
        // The one kick here lands on the first beat; after it, nothing ducks the bass, pad and arp
        // until the next section.
        p.Write(KickCh, "x...............", 0);
        p.Write(RiserCh, "x", 2 * BarRows);
        return p;
    }
}
