using Ironfort.Engine.Audio.Synthesis;

namespace Ironfort.Game.Audio;

/// <summary>
/// The voices of our three loops and the writing helpers their scores share. Rows are sixteenths, sixteen to
/// a 4/4 bar.
/// </summary>
internal static class MusicKit
{
    public const int BarRows = 16;

    /// <summary>Notes of a chord written as names: "D3 A3 C#4 F#4".</summary>
    public static int[] Chord(string names)
    {
        var parts = names.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        var notes = new int[parts.Length];
        for (var i = 0; i < parts.Length; i++) notes[i] = Note.Parse(parts[i]);
        return notes;
    }

    /// <summary>A chord held from <paramref name="row"/> for <paramref name="rows"/> rows.</summary>
    public static void Hold(Pattern p, int channel, int row, int rows, string chord, float velocity = 0.7f) =>
        p.Chord(channel, row, rows, Chord(chord), velocity);

    /// <summary>
    /// An arpeggio over <paramref name="chord"/> (lifted by <paramref name="transpose"/>): one note every
    /// <paramref name="step"/> rows for <paramref name="rows"/> rows, walking <paramref name="order"/>; an
    /// index past the chord's top climbs into the next octave.
    /// </summary>
    public static void Arp(Pattern p, int channel, int row, int rows, string chord, int step, int[] order, float velocity = 0.7f, int transpose = 12)
    {
        var notes = Chord(chord);
        var k = 0;
        for (var r = 0; r < rows; r += step, k++)
        {
            var index = order[k % order.Length];
            var note = notes[index % notes.Length] + 12 * (index / notes.Length) + transpose;
            // Every first note of a beat a touch louder, so the line keeps its pulse.
            var v = (row + r) % 4 == 0 ? velocity : velocity * 0.8f;
            p.Add(channel, row + r, step, note, v);
        }
    }

    /// <summary>
    /// A bar of bass from a rhythm of sixteen characters: R root, r soft root, O octave up, 5 fifth, b a
    /// half step up, 7 a whole step down, . hold, - stop.
    /// </summary>
    public static void Bass(Pattern p, int channel, int bar, string root, string rhythm)
    {
        if (rhythm.Length != BarRows) throw new ArgumentException($"A bass bar is {BarRows} characters, not {rhythm.Length}: '{rhythm}'.", nameof(rhythm));
        var r0 = Note.Parse(root);
        for (var i = 0; i < rhythm.Length; i++)
        {
            var c = rhythm[i];
            if (c is '.' or '-') continue;
            var length = 1;
            while (i + length < rhythm.Length && rhythm[i + length] == '.') length++;
            var (offset, velocity) = c switch
            {
                'R' => (0, 0.85f),
                'r' => (0, 0.55f),
                'O' => (12, 0.8f),
                '5' => (7, 0.75f),
                'b' => (1, 0.75f),
                '7' => (-2, 0.75f),
                _ => throw new ArgumentException($"'{c}' is not a bass step (R r O 5 b 7 . -) in '{rhythm}'.", nameof(rhythm)),
            };
            p.Add(channel, bar * BarRows + i, length, r0 + offset, velocity);
        }
    }

    /// <summary>Writes bars of note text one after another from <paramref name="bar"/>.</summary>
    public static void Line(Pattern p, int channel, int bar, int transpose, params string[] bars)
    {
        for (var i = 0; i < bars.Length; i++)
        {
            var end = p.Write(channel, bars[i], (bar + i) * BarRows, transpose);
            if (end != (bar + i + 1) * BarRows)
                throw new ArgumentException($"Pattern '{p.name}', channel {channel}, bar {bar + i}: '{bars[i]}' is {end - (bar + i) * BarRows} rows, not {BarRows}.", nameof(bars));
        }
    }

    /// <summary>The same drum bar over several bars.</summary>
    public static void Beat(Pattern p, int channel, int fromBar, int bars, string rhythm)
    {
        for (var b = fromBar; b < fromBar + bars; b++) p.Write(channel, rhythm, b * BarRows);
    }

    public static SynthInstrument Kick(float decay = 0.32f, float drive = 1.2f) => new()
    {
        name = "kick",
        baseNote = 31,
        waveform = Waveform.Sine,
        pitchSweep = new PitchSweep(26f, 0.025f),
        envelope = Adsr.Percussive(0.001f, decay, 2.2f),
        oneShot = true,
        noiseMix = 0.35f,
        noiseDecay = 0.003f,
        noiseHighPass = 2500f,
        drive = drive,
    };

    public static SynthInstrument Snare(float decay = 0.1f) => new()
    {
        name = "snare",
        baseNote = 54,
        waveform = Waveform.Triangle,
        pitchSweep = new PitchSweep(6f, 0.015f),
        envelope = Adsr.Percussive(0.001f, 0.12f),
        oneShot = true,
        toneMix = 0.6f,
        noiseMix = 0.9f,
        noiseDecay = decay,
        noiseHighPass = 1400f,
        noiseLowPass = 9000f,
    };

    /// <summary>A closed hat (short) or, with a longer decay, an open one.</summary>
    public static SynthInstrument Hat(float decay = 0.018f) => new()
    {
        name = "hat",
        toneMix = 0f,
        noiseMix = 1f,
        noiseDecay = decay,
        noiseHighPass = 7500f,
        envelope = Adsr.Percussive(0.0005f, decay * 7f),
        oneShot = true,
    };

    public static SynthInstrument Shaker() => new()
    {
        name = "shaker",
        toneMix = 0f,
        noiseMix = 1f,
        noiseHighPass = 5500f,
        noiseLowPass = 12000f,
        envelope = Adsr.Percussive(0.008f, 0.06f, 2.5f),
        oneShot = true,
    };

    /// <summary>A soft rim knock for the relaxed beat.</summary>
    public static SynthInstrument Rim() => new()
    {
        name = "rim",
        baseNote = 79,
        waveform = Waveform.Triangle,
        envelope = Adsr.Percussive(0.0005f, 0.04f, 2.5f),
        oneShot = true,
        noiseMix = 0.5f,
        noiseDecay = 0.01f,
        noiseHighPass = 1500f,
        noiseLowPass = 6000f,
    };

    public static SynthInstrument Crash() => new()
    {
        name = "crash",
        toneMix = 0f,
        noiseMix = 1f,
        noiseDecay = 0.55f,
        noiseHighPass = 4000f,
        noiseLowPass = 14000f,
        envelope = Adsr.Percussive(0.001f, 3f),
        oneShot = true,
    };

    /// <summary>A deep drum; pitched notes make fills, 'x' plays it at its base note.</summary>
    public static SynthInstrument Tom(int baseNote = 40) => new()
    {
        name = "tom",
        baseNote = baseNote,
        waveform = Waveform.Sine,
        pitchSweep = new PitchSweep(9f, 0.04f),
        envelope = Adsr.Percussive(0.001f, 0.45f, 2f),
        oneShot = true,
        noiseMix = 0.25f,
        noiseDecay = 0.02f,
        noiseLowPass = 3000f,
        drive = 1.3f,
    };

    public static SynthInstrument WarmPad(float cutoff = 900f) => new()
    {
        name = "pad",
        waveform = Waveform.Saw,
        unison = 3,
        detuneCents = 14f,
        randomPhase = true,
        filterMode = FilterMode.LowPass,
        cutoff = cutoff,
        resonance = 0.8f,
        filterLfoRate = 0.15f,
        filterLfoOctaves = 0.4f,
        keyTracking = 0.3f,
        velocityBrightness = 0f,
        envelope = new Adsr(0.6f, 0.8f, 0.75f, 1f),
    };

    /// <summary>A soft electric-piano pluck (two-operator FM) for arpeggios.</summary>
    public static SynthInstrument Pluck(float decay = 0.35f) => new()
    {
        name = "pluck",
        waveform = Waveform.Sine,
        fmRatio = 2f,
        fmIndex = 1.5f,
        fmDecay = 0.12f,
        envelope = new Adsr(0.003f, decay, 0f, 0.1f),
        oneShot = true,
    };

    /// <summary>A round bell-like lead for the lobby melody.</summary>
    public static SynthInstrument BellLead() => new()
    {
        name = "bell lead",
        waveform = Waveform.Sine,
        fmRatio = 1f,
        fmIndex = 1.1f,
        fmDecay = 0.5f,
        vibratoSemitones = 0.12f,
        vibratoRate = 5f,
        vibratoDelay = 0.25f,
        envelope = new Adsr(0.01f, 0.6f, 0.45f, 0.45f),
    };

    public static SynthInstrument SoftBass() => new()
    {
        name = "soft bass",
        waveform = Waveform.Triangle,
        subMix = 0.5f,
        filterMode = FilterMode.LowPass,
        cutoff = 500f,
        velocityBrightness = 0f,
        envelope = new Adsr(0.01f, 0.3f, 0.6f, 0.2f),
    };

    /// <summary>A driving saw bass with a snappy filter; <paramref name="drive"/> adds grit.</summary>
    public static SynthInstrument DriveBass(float drive = 1.5f, float cutoff = 220f) => new()
    {
        name = "bass",
        waveform = Waveform.Saw,
        unison = 2,
        detuneCents = 8f,
        subMix = 0.6f,
        filterMode = FilterMode.LowPass,
        cutoff = cutoff,
        resonance = 1.5f,
        filterEnvOctaves = 2.2f,
        filterDecay = 0.08f,
        envelope = new Adsr(0.003f, 0.15f, 0.7f, 0.05f),
        drive = drive,
    };

    public static SynthInstrument SquareLead() => new()
    {
        name = "lead",
        waveform = Waveform.Pulse,
        pulseWidth = 0.4f,
        unison = 2,
        detuneCents = 9f,
        filterMode = FilterMode.LowPass,
        cutoff = 2200f,
        filterEnvOctaves = 1f,
        filterDecay = 0.2f,
        vibratoSemitones = 0.25f,
        vibratoRate = 5.5f,
        vibratoDelay = 0.2f,
        envelope = new Adsr(0.005f, 0.2f, 0.7f, 0.12f),
    };

    public static SynthInstrument SawLead() => new()
    {
        name = "saw lead",
        waveform = Waveform.Saw,
        unison = 3,
        detuneCents = 10f,
        filterMode = FilterMode.LowPass,
        cutoff = 2400f,
        filterEnvOctaves = 0.8f,
        filterDecay = 0.25f,
        vibratoSemitones = 0.3f,
        vibratoRate = 6f,
        vibratoDelay = 0.2f,
        envelope = new Adsr(0.008f, 0.25f, 0.7f, 0.15f),
        drive = 1.3f,
    };

    /// <summary>A short bright pluck for fast arpeggios.</summary>
    public static SynthInstrument PulsePluck() => new()
    {
        name = "pulse pluck",
        waveform = Waveform.Pulse,
        pulseWidth = 0.25f,
        filterMode = FilterMode.LowPass,
        cutoff = 1200f,
        filterEnvOctaves = 2f,
        filterDecay = 0.06f,
        envelope = new Adsr(0.002f, 0.12f, 0f, 0.05f),
        oneShot = true,
    };

    /// <summary>A brassy staccato chord hit.</summary>
    public static SynthInstrument Stab() => new()
    {
        name = "stab",
        waveform = Waveform.Saw,
        unison = 4,
        detuneCents = 20f,
        randomPhase = true,
        filterMode = FilterMode.LowPass,
        cutoff = 700f,
        filterEnvOctaves = 2.3f,
        filterDecay = 0.07f,
        envelope = new Adsr(0.003f, 0.18f, 0f, 0.08f),
        oneShot = true,
        drive = 1.2f,
    };

    /// <summary>A dark, hollow pad like a distant choir.</summary>
    public static SynthInstrument DarkPad() => new()
    {
        name = "dark pad",
        waveform = Waveform.Saw,
        unison = 4,
        detuneCents = 18f,
        randomPhase = true,
        filterMode = FilterMode.LowPass,
        cutoff = 650f,
        resonance = 2f,
        filterLfoRate = 0.25f,
        filterLfoOctaves = 0.5f,
        velocityBrightness = 0f,
        envelope = new Adsr(0.8f, 1f, 0.8f, 1.2f),
    };

    /// <summary>Noise that swells and brightens over <paramref name="seconds"/>.</summary>
    public static SynthInstrument NoiseRiser(float seconds) => new()
    {
        name = "noise riser",
        toneMix = 0f,
        noiseMix = 1f,
        filterMode = FilterMode.BandPass,
        cutoff = 400f,
        resonance = 1.6f,
        filterSweep = new PitchSweep(40f, seconds, SweepCurve.Linear),
        velocityBrightness = 0f,
        envelope = new Adsr(seconds, 0.05f, 0f, 0f, 1f),
        oneShot = true,
    };

    /// <summary>A detuned saw gliding up <paramref name="semitones"/> over <paramref name="seconds"/>: the tension riser.</summary>
    public static SynthInstrument PitchRiser(float seconds, float semitones = 24f) => new()
    {
        name = "pitch riser",
        waveform = Waveform.Saw,
        unison = 3,
        detuneCents = 25f,
        randomPhase = true,
        glide = new PitchSweep(semitones, seconds, SweepCurve.Linear),
        filterMode = FilterMode.LowPass,
        cutoff = 500f,
        filterSweep = new PitchSweep(30f, seconds, SweepCurve.Linear),
        velocityBrightness = 0f,
        envelope = new Adsr(seconds, 0.05f, 0f, 0f, 1f),
        oneShot = true,
    };

    /// <summary>A low tolling bell for the boss's intro.</summary>
    public static SynthInstrument TollBell() => new()
    {
        name = "toll",
        waveform = Waveform.Sine,
        fmRatio = 1.4f,
        fmIndex = 3f,
        fmDecay = 0.6f,
        envelope = Adsr.Percussive(0.002f, 2.6f, 2.5f),
        oneShot = true,
    };
}
