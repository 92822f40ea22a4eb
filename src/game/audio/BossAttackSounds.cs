using Ironfort.Engine.Audio;
using Ironfort.Engine.Audio.Synthesis;
using static Ironfort.Game.Audio.SfxKit;

namespace Ironfort.Game.Audio;

/// <summary>Recipes of the bosses' own attacks: the dash's wind-up and crash, the laser's charge and beam, the absorb's gulp.</summary>
internal static class BossAttackSounds
{
    /// <summary>The dash boss locking on: a tightening, rising engine whine with a ticking pulse, 1.5 s.</summary>
    public static float[] DashCharge()
    {
        var s = Buffer(1.6f);
        var whine = new SynthInstrument
        {
            waveform = Waveform.Saw,
            unison = 2,
            detuneCents = 10f,
            glide = new PitchSweep(19f, 1.45f, SweepCurve.Linear),
            filterMode = FilterMode.LowPass,
            cutoff = 500f,
            filterEnvOctaves = 2.5f,
            filterDecay = 1.4f,
            resonance = 2.5f,
            envelope = new Adsr(0.25f, 0.1f, 0.85f, 0.06f),
        };
        Play(s, whine, 0f, 110f, 0.7f, 1.45f);
        var tick = Ping(0.03f);
        for (var i = 0; i < 6; i++) Play(s, tick, i * 0.25f, 1760f + 220f * i, 0.25f + 0.06f * i, 0f, (uint)(i + 7));
        return Finish(s, 0.32f);
    }

    /// <summary>A dash ending in a wall or the tank: a heavy metal crash, 0.6 s.</summary>
    public static float[] DashImpact()
    {
        var s = Buffer(0.7f);
        Play(s, Thump(0.35f, 16f, 0.03f), 0f, 55f);
        var clang = new SynthInstrument
        {
            waveform = Waveform.Pulse,
            filterMode = FilterMode.BandPass,
            cutoff = 900f,
            resonance = 3f,
            envelope = Adsr.Percussive(0.001f, 0.25f, 3f),
            oneShot = true,
            drive = 2f,
        };
        Play(s, clang, 0f, 233f, 0.45f);
        Play(s, clang, 0.004f, 349f, 0.3f, 0f, 3);
        var crunch = Burst(0.09f);
        crunch.filterMode = FilterMode.LowPass;
        crunch.cutoff = 2500f;
        crunch.filterEnvOctaves = 2f;
        crunch.filterDecay = 0.05f;
        Play(s, crunch, 0f, 1000f, 0.8f);
        return Finish(s, 0.42f);
    }

    /// <summary>The laser boss's warning: a charging, trembling rise over the 1.5 s of the warning lines.</summary>
    public static float[] LaserCharge()
    {
        var s = Buffer(1.7f);
        var charge = new SynthInstrument
        {
            waveform = Waveform.Triangle,
            unison = 3,
            detuneCents = 18f,
            glide = new PitchSweep(24f, 1.5f, SweepCurve.Linear),
            vibratoSemitones = 0.25f,
            vibratoRate = 14f,
            vibratoDelay = 0f,
            envelope = new Adsr(1.1f, 0.2f, 0.5f, 0.12f),
        };
        Play(s, charge, 0f, 220f, 0.6f, 1.45f);
        var air = Burst(0f, 2000f);
        air.envelope = new Adsr(1.3f, 0.15f, 0f, 0f);
        Play(s, air, 0f, 1000f, 0.2f);
        return Finish(s, 0.3f);
    }

    /// <summary>
    /// The burning beam, one second that the beam's source loops: a buzzing saw that swells and ebbs once a
    /// second, so the loop throbs instead of clicking where it joins.
    /// </summary>
    public static float[] LaserBeam()
    {
        var s = Buffer(1f);
        var buzz = new SynthInstrument
        {
            waveform = Waveform.Saw,
            unison = 3,
            detuneCents = 14f,
            subMix = 0.4f,
            filterMode = FilterMode.BandPass,
            cutoff = 1200f,
            resonance = 1.5f,
            filterLfoRate = 6f,
            filterLfoOctaves = 0.7f,
            vibratoSemitones = 0.3f,
            vibratoRate = 30f,
            vibratoDelay = 0f,
            envelope = new Adsr(0.005f, 0.05f, 1f, 0.01f),
        };
        Play(s, buzz, 0f, 110f, 0.7f, 1f);
        var hiss = Burst(0f, 3000f);
        hiss.envelope = new Adsr(0.005f, 0.05f, 1f, 0.01f);
        Play(s, hiss, 0f, 1000f, 0.15f, 1f);
        var dc = OnePoleFilter.HighPass(15f);
        for (var i = 0; i < s.Length; i++)
        {
            var t = i / (float)(s.Length - 1);
            s[i] = dc.Process(s[i]) * (0.15f + 0.85f * MathF.Sin(MathF.PI * t)) * MathF.Sin(MathF.PI * t);
        }
        Mixing.Normalize(s, 0.26f);
        return s;
    }

    /// <summary>A child swallowed by the absorb boss: a wet, falling gulp with a bright heal chime, 0.45 s.</summary>
    public static float[] AbsorbGulp()
    {
        var s = Buffer(0.5f);
        var gulp = new SynthInstrument
        {
            waveform = Waveform.Sine,
            glide = new PitchSweep(-14f, 0.18f, SweepCurve.Linear),
            envelope = Adsr.Percussive(0.005f, 0.2f),
            oneShot = true,
        };
        Play(s, gulp, 0f, 330f, 0.9f);
        Play(s, gulp, 0.09f, 260f, 0.6f, 0f, 2);
        var chime = Ping(0.25f);
        Play(s, chime, 0.12f, 1318.5f, 0.35f);
        Play(s, chime, 0.18f, 1975.5f, 0.25f, 0f, 3);
        return Finish(s, 0.34f);
    }
}
