using Ironfort.Engine.Audio.Synthesis;
using static Ironfort.Game.Audio.SfxKit;

namespace Ironfort.Game.Audio;

/// <summary>Sounds of the tank models' own weapons.</summary>
internal static class TankWeaponSounds
{
    /// <summary>A plasma ball leaving the gun: a deep wet thump under a rising, wobbling hum, 0.5 s.</summary>
    public static float[] PlasmaLaunch()
    {
        var s = Buffer(0.55f);
        Play(s, Thump(0.16f, 14f, 0.03f), 0f, 70f, 0.9f);
        var hum = new SynthInstrument
        {
            waveform = Waveform.Pulse,
            unison = 2,
            detuneCents = 20f,
            glide = new PitchSweep(-10f, 0.35f, SweepCurve.Linear),
            filterMode = FilterMode.LowPass,
            cutoff = 1100f,
            resonance = 4f,
            filterLfoRate = 11f,
            filterLfoOctaves = 0.8f,
            envelope = Adsr.Percussive(0.015f, 0.4f),
            oneShot = true,
        };
        Play(s, hum, 0f, 330f, 0.55f);
        return Finish(s, 0.3f);
    }
}
