using Ironfort.Engine.Audio.Synthesis;
using static Ironfort.Game.Audio.SfxKit;

namespace Ironfort.Game.Audio;

/// <summary>Recipes of the interface and progress sounds: clicks, popups, coins, fanfares, the wave call.</summary>
internal static class InterfaceSounds
{
    /// <summary>A soft wooden "tock": two short sine partials and a faint click, 60 ms.</summary>
    public static float[] ButtonClick()
    {
        var s = Buffer(0.08f);
        var body = Ping(0.045f);
        body.pitchSweep = new PitchSweep(4f, 0.006f);
        Play(s, body, 0f, 950f);
        Play(s, Ping(0.016f), 0f, 2350f, 0.3f);
        Play(s, Burst(0.0025f, 0f, 4500f), 0f, 1000f, 0.25f);
        return Finish(s, 0.25f);
    }

    /// <summary>A soft whoosh that opens into a rounded pop, 0.22 s.</summary>
    public static float[] PopupOpen()
    {
        var s = Buffer(0.26f);
        var whoosh = Burst(0f);
        whoosh.noiseDecay = 0f;
        whoosh.envelope = Adsr.Percussive(0.09f, 0.11f);
        whoosh.filterMode = FilterMode.BandPass;
        whoosh.cutoff = 450f;
        whoosh.resonance = 1.3f;
        whoosh.filterEnvOctaves = 2.3f;
        Play(s, whoosh, 0f, 1000f, 0.55f);
        var pop = new SynthInstrument
        {
            waveform = Waveform.Triangle,
            glide = new PitchSweep(7f, 0.05f, SweepCurve.Linear),
            envelope = Adsr.Percussive(0.002f, 0.1f),
            oneShot = true,
        };
        Play(s, pop, 0.07f, 430f, 0.9f);
        Play(s, Ping(0.05f), 0.075f, 1290f, 0.18f);
        return Finish(s, 0.25f);
    }

    /// <summary>A bright gold tick: B5 then E6, 0.2 s.</summary>
    public static float[] Coin()
    {
        var s = Buffer(0.24f);
        var square = new SynthInstrument
        {
            waveform = Waveform.Pulse,
            filterMode = FilterMode.LowPass,
            cutoff = 5000f,
            envelope = new Adsr(0.001f, 0.04f, 0.6f, 0.02f),
        };
        Play(s, square, 0f, 987.8f, 0.35f, 0.05f);
        var ring = Ping(0.16f);
        Play(s, ring, 0f, 987.8f, 0.45f);
        square.envelope = Adsr.Percussive(0.001f, 0.16f);
        square.oneShot = true;
        Play(s, square, 0.055f, 1318.5f, 0.35f);
        Play(s, ring, 0.055f, 1318.5f, 0.7f);
        Play(s, Ping(0.08f), 0.055f, 2637f, 0.15f);
        return Finish(s, 0.17f);
    }

    /// <summary>A short brass call for a cleared stage: G4 C5 E5 up to a held C major chord with bells, 1.5 s.</summary>
    public static float[] RewardFanfare()
    {
        var s = Buffer(1.7f);
        var brass = Brass();
        float[] run = [392f, 523.25f, 659.25f];
        for (var i = 0; i < run.Length; i++) Play(s, brass, i * 0.13f, run[i], 0.8f, 0.1f);
        Play(s, brass, 0.39f, 783.99f, 1f, 0.7f);
        Play(s, brass, 0.39f, 659.25f, 0.6f, 0.7f);
        Play(s, brass, 0.39f, 523.25f, 0.6f, 0.7f);
        Play(s, brass, 0.39f, 261.63f, 0.5f, 0.7f);
        var timpani = Thump(0.5f, 5f, 0.02f);
        Play(s, timpani, 0.39f, 98f, 0.9f);
        Play(s, timpani, 0f, 98f, 0.4f);
        var bell = Bell(0.6f);
        float[] sparkle = [1568f, 2093f, 2637f, 3136f];
        for (var i = 0; i < sparkle.Length; i++) Play(s, bell, 0.45f + i * 0.08f, sparkle[i], 0.35f);
        return Finish(s, 0.42f);
    }

    /// <summary>A falling phrase for a lost run: G4 E4 C4, then a sagging B3 over a low chord, 1.7 s.</summary>
    public static float[] GameOver()
    {
        var s = Buffer(1.9f);
        var voice = new SynthInstrument
        {
            waveform = Waveform.Pulse,
            pulseWidth = 0.4f,
            unison = 2,
            detuneCents = 8f,
            filterMode = FilterMode.LowPass,
            cutoff = 1300f,
            filterEnvOctaves = 0.8f,
            filterDecay = 0.15f,
            envelope = new Adsr(0.01f, 0.12f, 0.65f, 0.16f),
        };
        Play(s, voice, 0f, 392f, 0.8f, 0.22f);
        Play(s, voice, 0.28f, 329.63f, 0.8f, 0.22f);
        Play(s, voice, 0.56f, 261.63f, 0.8f, 0.22f);
        voice.glide = new PitchSweep(-2f, 0.6f, SweepCurve.Linear);
        voice.vibratoSemitones = 0.25f;
        voice.vibratoRate = 5.5f;
        voice.envelope = new Adsr(0.01f, 0.3f, 0.6f, 0.45f);
        Play(s, voice, 0.84f, 246.94f, 0.9f, 0.5f);
        var pad = new SynthInstrument
        {
            waveform = Waveform.Triangle,
            envelope = new Adsr(0.3f, 0.3f, 0.7f, 0.5f),
        };
        Play(s, pad, 0.84f, 130.81f, 0.5f, 0.5f);
        Play(s, pad, 0.84f, 155.56f, 0.4f, 0.5f);
        Play(s, pad, 0.84f, 196f, 0.4f, 0.5f);
        return Finish(s, 0.36f);
    }

    /// <summary>An upward chime for a chosen ability: E5 to B5 bells over a glittering swell, 0.45 s.</summary>
    public static float[] AbilityPick()
    {
        var s = Buffer(0.6f);
        var bell = Bell(0.35f);
        Play(s, bell, 0f, 659.25f, 0.8f);
        Play(s, bell, 0.07f, 987.77f, 1f);
        Play(s, bell, 0.07f, 1318.5f, 0.4f);
        var glitter = Burst(0f, 5500f);
        glitter.noiseDecay = 0f;
        glitter.envelope = Adsr.Percussive(0.06f, 0.25f);
        Play(s, glitter, 0.02f, 1000f, 0.22f);
        var rise = new SynthInstrument
        {
            waveform = Waveform.Sine,
            glide = new PitchSweep(12f, 0.2f, SweepCurve.Linear),
            envelope = Adsr.Percussive(0.05f, 0.2f),
            oneShot = true,
        };
        Play(s, rise, 0f, 1318.5f, 0.15f);
        return Finish(s, 0.27f);
    }

    /// <summary>The call of a new wave: a quick rush upward into a power-chord stab and a drum hit, 0.85 s.</summary>
    public static float[] WaveStart()
    {
        var s = Buffer(1f);
        var rush = Burst(0f);
        rush.noiseDecay = 0f;
        rush.envelope = Adsr.Percussive(0.22f, 0.05f);
        rush.filterMode = FilterMode.BandPass;
        rush.cutoff = 500f;
        rush.resonance = 1.5f;
        rush.filterSweep = new PitchSweep(30f, 0.25f, SweepCurve.Linear);
        Play(s, rush, 0f, 1000f, 0.5f);
        var stab = new SynthInstrument
        {
            waveform = Waveform.Saw,
            unison = 3,
            detuneCents = 14f,
            filterMode = FilterMode.LowPass,
            cutoff = 700f,
            filterEnvOctaves = 2.2f,
            filterDecay = 0.12f,
            envelope = new Adsr(0.004f, 0.25f, 0.35f, 0.3f),
            drive = 1.2f,
        };
        Play(s, stab, 0.25f, 110f, 0.9f, 0.2f);
        Play(s, stab, 0.25f, 164.81f, 0.7f, 0.2f);
        Play(s, stab, 0.25f, 220f, 0.7f, 0.2f);
        Play(s, Thump(0.35f, 14f, 0.03f), 0.25f, 65f, 1f);
        var snare = Burst(0.09f, 1400f, 9000f);
        Play(s, snare, 0.25f, 1000f, 0.6f);
        return Finish(s, 0.36f);
    }

    /// <summary>The sting between waves: a quick major arpeggio of bells, C6 E6 G6 to C7, over a soft swell, 0.7 s.</summary>
    public static float[] WaveClear()
    {
        var s = Buffer(0.9f);
        var bell = Bell(0.4f);
        Play(s, bell, 0f, 1046.5f, 0.7f);
        Play(s, bell, 0.07f, 1318.5f, 0.7f);
        Play(s, bell, 0.14f, 1568f, 0.75f);
        Play(s, bell, 0.21f, 2093f, 0.9f);
        var pad = new SynthInstrument
        {
            waveform = Waveform.Triangle,
            envelope = new Adsr(0.08f, 0.2f, 0.5f, 0.3f),
        };
        Play(s, pad, 0.05f, 523.25f, 0.35f, 0.35f);
        Play(s, pad, 0.05f, 659.25f, 0.3f, 0.35f);
        return Finish(s, 0.3f);
    }

    /// <summary>The low hit-point warning: two short low beeps, like a heartbeat, 0.45 s.</summary>
    public static float[] LowHpWarning()
    {
        var s = Buffer(0.5f);
        var beep = new SynthInstrument
        {
            waveform = Waveform.Pulse,
            filterMode = FilterMode.LowPass,
            cutoff = 1200f,
            envelope = new Adsr(0.004f, 0.08f, 0.4f, 0.06f),
        };
        Play(s, beep, 0f, 392f, 0.8f, 0.09f);
        Play(s, beep, 0.18f, 311.13f, 0.8f, 0.12f);
        return Finish(s, 0.3f);
    }

    /// <summary>The brassy voice of the fanfare.</summary>
    internal static SynthInstrument Brass() => new()
    {
        name = "brass",
        waveform = Waveform.Saw,
        unison = 3,
        detuneCents = 10f,
        filterMode = FilterMode.LowPass,
        cutoff = 1100f,
        filterEnvOctaves = 1.4f,
        filterDecay = 0.15f,
        envelope = new Adsr(0.012f, 0.2f, 0.6f, 0.25f),
        vibratoSemitones = 0.12f,
        vibratoDelay = 0.2f,
    };

    /// <summary>A small FM bell.</summary>
    internal static SynthInstrument Bell(float decay) => new()
    {
        name = "bell",
        waveform = Waveform.Sine,
        fmRatio = 3.5f,
        fmIndex = 1.6f,
        fmDecay = decay * 0.3f,
        envelope = Adsr.Percussive(0.001f, decay, 2.5f),
        oneShot = true,
    };
}
