using Ironfort.Engine.Audio.Synthesis;
using static Ironfort.Game.Audio.SfxKit;

namespace Ironfort.Game.Audio;

/// <summary>Recipes of the reward sounds: counter ticks for gold and gems, the boost stamp, the ×10 burst, an unlock.</summary>
internal static class RewardSounds
{
    /// <summary>
    /// One tick of a rolling gold counter: a tiny bright metal "tink" (an FM ping near E7 with a click),
    /// 60 ms, quiet, since it repeats twenty times a second.
    /// </summary>
    public static float[] CoinTick()
    {
        var s = Buffer(0.08f);
        var tink = new SynthInstrument
        {
            name = "tink",
            waveform = Waveform.Sine,
            fmRatio = 2.76f,
            fmIndex = 1.1f,
            fmDecay = 0.01f,
            envelope = Adsr.Percussive(0.0006f, 0.045f, 3f),
            oneShot = true,
        };
        Play(s, tink, 0f, 2637f, 0.9f);
        Play(s, Ping(0.03f), 0f, 1975.5f, 0.35f);
        Play(s, Burst(0.002f, 3000f, 9000f), 0f, 1000f, 0.3f);
        return Finish(s, 0.14f);
    }

    /// <summary>
    /// One tick of a rolling gem counter: a glassy, purer "ting" of two inharmonic sine partials that lift a
    /// little, higher and longer-ringing than the coin, 90 ms.
    /// </summary>
    public static float[] GemTick()
    {
        var s = Buffer(0.12f);
        var glass = Ping(0.07f, 0.001f, 2.2f);
        glass.pitchSweep = new PitchSweep(-1.5f, 0.02f);
        Play(s, glass, 0f, 3322f, 0.8f);
        Play(s, Ping(0.05f), 0f, 4980f, 0.4f);
        Play(s, Ping(0.04f), 0.012f, 6640f, 0.18f);
        return Finish(s, 0.13f);
    }

    /// <summary>
    /// The boost badge stamping the payout: a punchy thump and a metal clank, then a bright two-note lift
    /// (G5 to D6 over a fifth) with a glittering tail, 0.6 s.
    /// </summary>
    public static float[] BonusBadge()
    {
        var s = Buffer(0.7f);
        Play(s, Thump(0.18f, 12f, 0.025f), 0f, 90f, 1f);
        var clank = new SynthInstrument
        {
            name = "clank",
            waveform = Waveform.Sine,
            fmRatio = 1.41f,
            fmIndex = 2.4f,
            fmDecay = 0.04f,
            envelope = Adsr.Percussive(0.001f, 0.16f, 3f),
            oneShot = true,
        };
        Play(s, clank, 0f, 587.33f, 0.55f);
        Play(s, Burst(0.02f, 1800f, 8000f), 0f, 1000f, 0.45f);
        var lift = new SynthInstrument
        {
            name = "lift",
            waveform = Waveform.Pulse,
            pulseWidth = 0.3f,
            filterMode = FilterMode.LowPass,
            cutoff = 3200f,
            envelope = Adsr.Percussive(0.002f, 0.22f),
            oneShot = true,
        };
        Play(s, lift, 0.09f, 783.99f, 0.45f);
        Play(s, lift, 0.17f, 1174.66f, 0.55f);
        var bell = InterfaceSounds.Bell(0.4f);
        Play(s, bell, 0.09f, 1567.98f, 0.4f);
        Play(s, bell, 0.17f, 2349.32f, 0.5f);
        var glitter = Burst(0f, 6000f);
        glitter.noiseDecay = 0f;
        glitter.envelope = Adsr.Percussive(0.03f, 0.35f);
        Play(s, glitter, 0.15f, 1000f, 0.18f);
        return Finish(s, 0.34f);
    }

    /// <summary>
    /// The burst announcing the ×10 offer: a deep boom with a crackling blast, a whoosh rising out of it into
    /// a bright major chord (D major, brass and bells) that shimmers, 1.3 s.
    /// </summary>
    public static float[] BigBonus()
    {
        var s = Buffer(1.45f);
        Play(s, Thump(0.45f, 16f, 0.05f), 0f, 55f, 1f);
        var blast = Burst(0.09f, 200f, 6000f);
        Play(s, blast, 0f, 1000f, 0.7f);
        var crackle = Burst(0.03f, 2500f, 10000f);
        for (var i = 0; i < 5; i++) Play(s, crackle, 0.04f + i * 0.045f, 1000f, 0.3f - i * 0.04f, 0f, (uint)(7 + i));
        var whoosh = Burst(0f);
        whoosh.noiseDecay = 0f;
        whoosh.envelope = Adsr.Percussive(0.22f, 0.08f);
        whoosh.filterMode = FilterMode.BandPass;
        whoosh.cutoff = 600f;
        whoosh.resonance = 1.6f;
        whoosh.filterSweep = new PitchSweep(28f, 0.28f, SweepCurve.Linear);
        Play(s, whoosh, 0.05f, 1000f, 0.4f);
        var brass = InterfaceSounds.Brass();
        brass.cutoff = 1500f;
        Play(s, brass, 0.3f, 293.66f, 0.55f, 0.55f);
        Play(s, brass, 0.3f, 369.99f, 0.55f, 0.55f);
        Play(s, brass, 0.3f, 440f, 0.6f, 0.55f);
        Play(s, brass, 0.3f, 587.33f, 0.8f, 0.55f);
        Play(s, Thump(0.3f, 7f, 0.02f), 0.3f, 73.42f, 0.7f);
        var bell = InterfaceSounds.Bell(0.55f);
        float[] shimmer = [1174.66f, 1479.98f, 1760f, 2349.32f, 2959.96f];
        for (var i = 0; i < shimmer.Length; i++) Play(s, bell, 0.34f + i * 0.06f, shimmer[i], 0.35f);
        return Finish(s, 0.44f);
    }

    /// <summary>
    /// Something new unlocked: a magic rising arpeggio of bells (C5 E5 G5 C6 E6) over a swelling pad that
    /// opens into a held C major with a high sparkle, 1.4 s.
    /// </summary>
    public static float[] Unlock()
    {
        var s = Buffer(1.6f);
        var pad = new SynthInstrument
        {
            name = "pad",
            waveform = Waveform.Saw,
            unison = 3,
            detuneCents = 12f,
            randomPhase = true,
            filterMode = FilterMode.LowPass,
            cutoff = 500f,
            filterSweep = new PitchSweep(24f, 0.6f, SweepCurve.Linear),
            envelope = new Adsr(0.35f, 0.3f, 0.7f, 0.45f),
        };
        Play(s, pad, 0f, 261.63f, 0.4f, 0.75f, 3);
        Play(s, pad, 0f, 329.63f, 0.35f, 0.75f, 5);
        Play(s, pad, 0f, 392f, 0.35f, 0.75f, 9);
        var bell = InterfaceSounds.Bell(0.5f);
        float[] arpeggio = [523.25f, 659.25f, 783.99f, 1046.5f, 1318.51f];
        for (var i = 0; i < arpeggio.Length; i++) Play(s, bell, i * 0.085f, arpeggio[i], 0.55f + i * 0.08f);
        var chime = InterfaceSounds.Bell(0.8f);
        Play(s, chime, 0.45f, 1046.5f, 0.7f);
        Play(s, chime, 0.45f, 1567.98f, 0.5f);
        Play(s, chime, 0.45f, 2093f, 0.35f);
        var sparkle = Burst(0f, 7000f);
        sparkle.noiseDecay = 0f;
        sparkle.envelope = Adsr.Percussive(0.15f, 0.55f);
        Play(s, sparkle, 0.3f, 1000f, 0.14f);
        Play(s, Ping(0.3f), 0.45f, 4186f, 0.12f);
        return Finish(s, 0.38f);
    }
}
