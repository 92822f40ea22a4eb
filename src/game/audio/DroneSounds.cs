using Ironfort.Engine.Audio.Synthesis;
using static Ironfort.Game.Audio.SfxKit;

namespace Ironfort.Game.Audio;

/// <summary>Recipes of the helpers' own sounds: the blades' cut, the turret's shot and the radiation burst.</summary>
internal static class DroneSounds
{
    /// <summary>A blade cutting a cube: a bright metallic "shing" of two detuned FM rings over a scrape, 0.16 s.</summary>
    public static float[] BladeHit()
    {
        var s = Buffer(0.18f);
        var ring = new SynthInstrument
        {
            waveform = Waveform.Sine,
            fmRatio = 2.76f,
            fmIndex = 2.5f,
            fmDecay = 0.04f,
            envelope = Adsr.Percussive(0.0008f, 0.13f, 3f),
            oneShot = true,
        };
        Play(s, ring, 0f, 2350f, 0.7f);
        Play(s, ring, 0.004f, 3130f, 0.45f);
        var scrape = Burst(0.035f, 2500f);
        scrape.filterMode = FilterMode.BandPass;
        scrape.cutoff = 6000f;
        scrape.resonance = 1.5f;
        Play(s, scrape, 0f, 1000f, 0.5f);
        return Finish(s, 0.16f);
    }

    /// <summary>The turret's shot: a dry, mid "thok" with a short mechanical click, 0.1 s.</summary>
    public static float[] TurretShot()
    {
        var s = Buffer(0.12f);
        var body = new SynthInstrument
        {
            waveform = Waveform.Pulse,
            pulseWidth = 0.5f,
            pitchSweep = new PitchSweep(14f, 0.01f),
            filterMode = FilterMode.LowPass,
            cutoff = 1800f,
            envelope = Adsr.Percussive(0.0005f, 0.07f, 3f),
            oneShot = true,
        };
        Play(s, body, 0f, 330f, 0.7f);
        Play(s, Thump(0.05f, 10f, 0.01f), 0f, 140f, 0.6f);
        Play(s, Burst(0.006f, 3000f), 0f, 1000f, 0.4f);
        Play(s, Ping(0.015f), 0.03f, 2600f, 0.2f);
        return Finish(s, 0.18f);
    }

    /// <summary>The radiation drone's burst: a short buzzy chord of rising "zaps", 0.14 s.</summary>
    public static float[] RadiationBurst()
    {
        var s = Buffer(0.16f);
        var zap = new SynthInstrument
        {
            waveform = Waveform.Saw,
            pitchSweep = new PitchSweep(-7f, 0.06f),
            filterMode = FilterMode.LowPass,
            cutoff = 3200f,
            filterEnvOctaves = 1f,
            filterDecay = 0.04f,
            envelope = Adsr.Percussive(0.001f, 0.09f, 2.5f),
            oneShot = true,
        };
        Play(s, zap, 0f, 523f, 0.5f);
        Play(s, zap, 0.008f, 784f, 0.4f);
        Play(s, Burst(0.01f, 3500f), 0f, 1000f, 0.3f);
        return Finish(s, 0.15f);
    }
}
