/*
 * Tests the sound synthesis from its smallest pieces up: oscillators, envelopes, sweeps, filters
 * and echo, then instrument notes, pattern text, whole looping songs and WAV files. Sounds are
 * generated in memory at the mixer's sample rate and judged by what can be measured in the
 * samples, such as peak, mean, length and upward zero crossings. Expected numbers follow from the
 * parameters in each test, so changing a curve or a default in the engine shows up here as a
 * shifted value.
 */
using Ironfort.Engine.Audio;
using Ironfort.Engine.Audio.Synthesis;

namespace Ironfort.Engine.Tests.Audio;

public sealed class SynthesisTests
{
    private const int Rate = AudioMixer.SampleRate;

    [Theory]
    [InlineData(Waveform.Sine, 110f)]
    [InlineData(Waveform.Sine, 1000f)]
    [InlineData(Waveform.Pulse, 440f)]
    [InlineData(Waveform.Saw, 220f)]
    [InlineData(Waveform.Saw, 3520f)]
    [InlineData(Waveform.Triangle, 440f)]
    public void Oscillators_cross_zero_upward_once_a_cycle(Waveform waveform, float frequency)
    {
        // Start a quarter cycle in, so no crossing sits exactly on the first sample.
        var osc = new Oscillator(waveform, 0.3f);
        // Starts at the same phase as osc, so the sample-by-sample path and the block path can be
        // compared one to one.
        var block = new Oscillator(waveform, 0.3f);
        var samples = new float[Rate];
        var blocked = new float[Rate];
        for (var i = 0; i < samples.Length; i++) samples[i] = osc.Next(frequency);
        // Add mixes into what the buffer holds, so the array must start at zero and the gain be 1
        // for the results to match. Math.Min shortens the last block when the length is no
        // multiple of 64.
        for (var i = 0; i < blocked.Length; i += 64) block.Add(blocked.AsSpan(i, Math.Min(64, blocked.Length - i)), frequency, 1f);

        // The buffer lasts one second, so the number of crossings is the frequency, give or take
        // one for the cut cycle at the ends.
        Assert.InRange(RisingCrossings(samples), frequency - 1, frequency + 1);
        // Band-limiting rounds the corners of a high saw a little.
        Assert.InRange(Mixing.Peak(samples), 0.8f, 1.1f);
        Assert.InRange(MathF.Abs(Mixing.Mean(samples)), 0f, 0.01f);
        // The block path makes the very same samples.
        for (var i = 0; i < samples.Length; i++) Assert.Equal(samples[i], blocked[i], 5);
    }

    [Fact]
    public void The_fast_sine_stays_within_a_few_millionths_of_the_true_one()
    {
        var worst = 0.0;
        for (var i = -20000; i <= 20000; i++)
        {
            // The argument counts cycles, not radians. The range covers about 2.5 cycles on both
            // sides of zero, so negative input and wrapping are tested, and the prime divisor
            // keeps phases from repeating.
            var t = i / 7919f;
            worst = Math.Max(worst, Math.Abs(FastSine.Cycle(t) - Math.Sin(2 * Math.PI * t)));
        }
        Assert.True(worst < 1e-5, $"worst error {worst}");
    }

    [Theory]
    // attack 0.1, decay 0.2 to 0.5, release 0.4; the note held 1 s.
    [InlineData(-0.01f, 0f)]
    [InlineData(0f, 0f)]
    [InlineData(0.05f, 0.5f)]
    [InlineData(0.1f, 1f)]
    [InlineData(0.2f, 0.625f)]
    [InlineData(0.3f, 0.5f)]
    [InlineData(0.9f, 0.5f)]
    [InlineData(1.2f, 0.125f)]
    [InlineData(1.4f, 0f)]
    [InlineData(3f, 0f)]
    public void The_envelope_rises_falls_to_the_sustain_and_releases_to_silence(float t, float expected)
    {
        // The attack is linear but the falls are squared: halfway through the decay gives 0.5 +
        // 0.5·0.5² = 0.625, and halfway through the release 0.5·0.5² = 0.125. The duration is the
        // 1 s hold plus the 0.4 s release.
        var env = new Adsr(0.1f, 0.2f, 0.5f, 0.4f);
        Assert.Equal(expected, env.Level(t, 1f), 4);
        Assert.Equal(1.4f, env.Duration(1f), 4);
    }

    [Fact]
    public void A_note_released_during_its_attack_falls_from_where_it_was()
    {
        // Released at 0.05 s of a 0.2 s attack, the level is 0.25 and falls from there, not from
        // the sustain: halfway through the release it is 0.25·0.5² = 0.0625. A percussive envelope
        // ignores the hold, so 10 s still gives 0.01 + 0.1.
        var env = new Adsr(0.2f, 0.2f, 0.5f, 0.1f);
        Assert.Equal(0.25f, env.Level(0.05f, 0.05f), 4);
        Assert.Equal(0.0625f, env.Level(0.1f, 0.05f), 4);
        var percussive = Adsr.Percussive(0.01f, 0.1f);
        Assert.Equal(0f, percussive.Level(0.2f, 10f));
        Assert.Equal(0.11f, percussive.Duration(10f), 4);
    }

    [Theory]
    [InlineData(12f, 0.05f, SweepCurve.Exponential, 0f, 2f)]
    [InlineData(12f, 0.05f, SweepCurve.Exponential, 10f, 1f)]
    [InlineData(-12f, 1f, SweepCurve.Linear, 0.5f, 0.7071f)]
    [InlineData(-12f, 1f, SweepCurve.Linear, 5f, 0.5f)]
    [InlineData(0f, 1f, SweepCurve.Linear, 0.5f, 1f)]
    public void Pitch_sweeps_move_between_their_ends(float semitones, float time, SweepCurve curve, float t, float ratio)
    {
        // The two curves run opposite ways. Exponential starts at the offset and settles on the
        // note (12 semitones: ratio 2, then 1); linear starts on the note and ends at the offset,
        // where it stays (-12: 2^(-6/12) = 0.7071 halfway, then 0.5).
        Assert.Equal(ratio, new PitchSweep(semitones, time, curve).Ratio(t), 3);
    }

    [Theory]
    [InlineData("low one-pole", 200f, 0.9f, 1f)]
    [InlineData("low one-pole", 8000f, 0f, 0.2f)]
    [InlineData("high one-pole", 8000f, 0.9f, 1f)]
    [InlineData("high one-pole", 50f, 0f, 0.15f)]
    [InlineData("low biquad", 200f, 0.95f, 1.05f)]
    [InlineData("low biquad", 8000f, 0f, 0.05f)]
    [InlineData("high biquad", 50f, 0f, 0.02f)]
    [InlineData("band biquad", 1000f, 0.95f, 1.05f)]
    [InlineData("band biquad", 100f, 0f, 0.2f)]
    [InlineData("low svf", 8000f, 0f, 0.05f)]
    [InlineData("low svf", 200f, 0.95f, 1.05f)]
    [InlineData("high svf", 8000f, 0.95f, 1.05f)]
    public void Filters_pass_and_stop_what_they_should(string filter, float frequency, float minGain, float maxGain)
    {
        // Every filter is set to 1 kHz.
        var one = filter.StartsWith("low one", StringComparison.Ordinal) ? OnePoleFilter.LowPass(1000f) : OnePoleFilter.HighPass(1000f);
        // All three kinds are built for every case, but only the one named in the case is fed
        // below; the others fall to their default arms and go unused.
        var biquad = filter switch
        {
            "low biquad" => BiquadFilter.LowPass(1000f),
            "high biquad" => BiquadFilter.HighPass(1000f),
            _ => BiquadFilter.BandPass(1000f, 2f),
        };
        var svf = new StateVariableFilter(filter == "low svf" ? FilterMode.LowPass : FilterMode.HighPass, 1000f);
        var osc = new Oscillator(Waveform.Sine);
        var peak = 0f;
        for (var i = 0; i < Rate / 2; i++)
        {
            var x = osc.Next(frequency);
            var y = filter.Contains("one-pole", StringComparison.Ordinal) ? one.Process(x) : filter.Contains("biquad", StringComparison.Ordinal) ? biquad.Process(x) : svf.Process(x);
            // The first quarter second is left out so that the filter's start-up swing has died
            // away. The input has amplitude 1, so the peak that remains is the gain.
            if (i > Rate / 4) peak = MathF.Max(peak, MathF.Abs(y));
        }
        Assert.InRange(peak, minGain, maxGain);
    }

    [Fact]
    public void An_echo_repeats_softer_after_its_time()
    {
        // The dry impulse stays at exactly 1 and the repeats halve, to at most 0.5 and 0.25; the
        // lower bounds leave room for what the damping filter takes off. Between repeats there
        // must be true silence.
        var echo = new Echo(0.1f, 0.5f, 0.5f, 20000f);
        var s = new float[Rate];
        s[0] = 1f;
        echo.Process(s.AsSpan());
        var gap = (int)(0.1f * Rate);
        Assert.Equal(1f, s[0]);
        Assert.InRange(s[gap], 0.4f, 0.5f);
        Assert.InRange(s[2 * gap], 0.15f, 0.25f);
        Assert.Equal(0f, s[gap / 2]);
        Assert.Throws<ArgumentOutOfRangeException>(() => new Echo(0.1f, 1.2f, 0.5f));
    }

    [Fact]
    public void Instrument_notes_have_their_pitch_and_stay_inside_their_length()
    {
        var voice = new SynthInstrument { waveform = Waveform.Triangle, envelope = new Adsr(0.01f, 0.05f, 0.8f, 0.1f) };
        var note = voice.RenderNote(0.5f, 330f);
        // The note lasts 0.5 s plus the 0.1 s release. The first half second of 330 Hz holds 165
        // cycles, the middle of the range below.
        Assert.Equal((int)MathF.Round(0.6f * Rate), note.Length);
        Assert.InRange(RisingCrossings(note.AsSpan(0, Rate / 2)), 160, 170);
        Assert.Equal(0f, note[0]);
        Assert.InRange(MathF.Abs(note[^1]), 0f, 0.001f);
        Assert.True(Mixing.AllFinite(note));
        Assert.Throws<ArgumentOutOfRangeException>(() => voice.RenderNote(0.5f, 0f));
    }

    [Theory]
    [InlineData("A4", 69)]
    [InlineData("C4", 60)]
    [InlineData("C#4", 61)]
    [InlineData("Bb2", 46)]
    [InlineData("B-1", 11)]
    [InlineData("C-2", -1)]
    [InlineData("G9", 127)]
    [InlineData("H4", -1)]
    [InlineData("C", -1)]
    [InlineData("C44", -1)]
    public void Note_names_parse_to_their_numbers(string name, int expected)
    {
        // Numbers are 12·(octave + 1) plus the semitone, so C4 is 60 and B-1 is 11. C-2 would be
        // -12, below the range, and must fail; -1 in the table marks such names.
        var ok = Note.TryParse(name, out var midi);
        Assert.Equal(expected >= 0, ok);
        if (ok) Assert.Equal(expected, midi);
        Assert.Equal(440f, Note.Frequency(69), 3);
    }

    [Fact]
    public void Pattern_text_becomes_notes_with_lengths_chords_and_hits()
    {
        // A dot lengthens the note before it, a dash is a rest, and bars and spaces take no step,
        // so A3 starts at step 6 and lasts 4. One "!" accents the whole chord. Hits carry -1 for a
        // pitch, and the third argument shifts their start to step 8.
        var p = new Pattern(16, "test");
        p.Write(0, "C4 . . E4+G4! - . | A3? . . .");
        p.Write(1, "x..X o...", 8);

        Assert.Equal(
            [
                new NoteEvent(0, 0, 3, 60, Pattern.DefaultVelocity),
                new NoteEvent(0, 3, 1, 64, Pattern.AccentVelocity),
                new NoteEvent(0, 3, 1, 67, Pattern.AccentVelocity),
                new NoteEvent(0, 6, 4, 57, Pattern.GhostVelocity),
                new NoteEvent(1, 8, 3, -1, Pattern.DefaultVelocity),
                new NoteEvent(1, 11, 1, -1, Pattern.AccentVelocity),
                new NoteEvent(1, 12, 4, -1, Pattern.GhostVelocity),
            ],
            p.notes);
        Assert.Throws<FormatException>(() => p.Write(2, "C4 Q7"));
        // Seventeen steps don't fit a pattern of 16.
        Assert.Throws<ArgumentException>(() => p.Write(2, "x...x...x...x...x"));
    }

    [Fact]
    public void A_song_renders_as_a_loop_whose_tails_wrap_round_to_the_start()
    {
        var song = new Song("loop", 120f) { masterPeak = 0.5f };
        // At 120 beats a minute the 16 steps last 2 s and the note ends right at the loop's end,
        // so its 0.8 s release and its echoes can only sound by wrapping.
        var pad = song.AddChannel(new SongChannel("pad", new SynthInstrument { waveform = Waveform.Sine, envelope = new Adsr(0.01f, 0.1f, 0.8f, 0.8f) }) { echoBeats = 0.5f });
        var p = new Pattern(16);
        // One note on the last beat only: its release must ring on at the start of the loop.
        p.Add(pad, 12, 4, 69);
        song.Play(p);
        var s = song.Render();

        Assert.Equal(Rate * 2, s.Length);
        Assert.Equal(0.5f, Mixing.Peak(s), 4);
        Assert.True(Mixing.Peak(s.AsSpan(0, Rate / 10)) > 0.1f, "the tail did not wrap round");
        // Holds the largest step between neighbouring samples inside the loop; the jump from the
        // last sample back to the first may not exceed it, or the loop would click.
        var typical = 0f;
        for (var i = 1; i < s.Length; i++) typical = MathF.Max(typical, MathF.Abs(s[i] - s[i - 1]));
        Assert.True(MathF.Abs(s[0] - s[^1]) <= typical, "the seam jumps more than any step inside the loop");
        Assert.InRange(MathF.Abs(Mixing.Mean(s)), 0f, 1e-4f);
    }

    [Fact]
    public void A_song_without_a_play_order_or_with_a_missing_channel_says_so()
    {
        var song = new Song("empty", 100f);
        Assert.Throws<InvalidOperationException>(() => song.Render());
        var p = new Pattern(4);
        // Neither Add nor Play checks the channel number; the error comes at Render, which is
        // where the song's channels and patterns meet.
        p.Add(3, 0, 1, 60);
        song.Play(p);
        var e = Assert.Throws<InvalidOperationException>(() => song.Render());
        Assert.Contains("channel 3", e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void Wav_files_round_trip_at_sixteen_bits()
    {
        var s = new float[1000];
        for (var i = 0; i < s.Length; i++) s[i] = MathF.Sin(i * 0.05f) * 0.7f;
        using var stream = new MemoryStream();
        WavFile.Write(stream, s);
        // A 44-byte header and two bytes a sample. Reading Length here and rewinding below also
        // require Write to leave the stream open.
        Assert.Equal(44 + 2 * s.Length, stream.Length);
        stream.Position = 0;
        var back = WavFile.Read(stream, out var rate);

        Assert.Equal(Rate, rate);
        Assert.Equal(s.Length, back.Length);
        // One 16-bit step is about 3.05e-5, so the tolerance allows little more than one step of
        // rounding.
        for (var i = 0; i < s.Length; i++) Assert.InRange(back[i] - s[i], -4e-5f, 4e-5f);
        Assert.Throws<InvalidDataException>(() => WavFile.Read(new MemoryStream("not a wave file"u8.ToArray()), out _));
        Assert.Throws<ArgumentException>(() => WavFile.Write(new MemoryStream(), [0f, float.NaN]));
    }

    /// <summary>
    /// Zero belongs to the upper side, so a sample of exactly 0 on the way up is counted once, not
    /// twice. Empty or one-sample input gives 0.
    /// </summary>
    private static int RisingCrossings(ReadOnlySpan<float> s)
    {
        var n = 0;
        for (var i = 1; i < s.Length; i++) if (s[i - 1] < 0f && s[i] >= 0f) n++;
        return n;
    }
}
