using Ironfort.Engine.Audio.Synthesis;
using static Ironfort.Game.Audio.SfxKit;

namespace Ironfort.Game.Audio;

/// <summary>Recipes of the tank's and the abilities' sounds: shots, hits, mines, blades, shields, healing.</summary>
internal static class WeaponSounds
{
    /// <summary>A crisp shot: a bright crack, a falling "pew" and a short low thump, 0.12 s.</summary>
    public static float[] Shot()
    {
        var s = Buffer(0.16f);
        Play(s, Burst(0.011f, 2500f), 0f, 1000f, 1f);
        var pew = new SynthInstrument
        {
            waveform = Waveform.Pulse,
            pulseWidth = 0.3f,
            pitchSweep = new PitchSweep(24f, 0.014f),
            filterMode = FilterMode.LowPass,
            cutoff = 2600f,
            filterEnvOctaves = 1f,
            filterDecay = 0.02f,
            envelope = Adsr.Percussive(0.001f, 0.085f, 2.5f),
            oneShot = true,
        };
        Play(s, pew, 0f, 220f, 0.5f);
        Play(s, Thump(0.07f, 12f, 0.01f), 0f, 105f, 0.6f);
        return Finish(s, 0.32f);
    }

    /// <summary>A pitched tick for a bullet striking a cube, 70 ms; quiet, since dozens land every second.</summary>
    public static float[] BulletHit()
    {
        var s = Buffer(0.08f);
        var tick = Ping(0.045f, 0.0005f, 3f);
        tick.pitchSweep = new PitchSweep(3f, 0.005f);
        Play(s, tick, 0f, 1600f);
        Play(s, Ping(0.02f), 0f, 3200f, 0.25f);
        Play(s, Burst(0.002f, 3000f), 0f, 1000f, 0.3f);
        return Finish(s, 0.14f);
    }

    /// <summary>A critical hit: a higher, harder tick with a short sparkle above it, 0.16 s.</summary>
    public static float[] CriticalHit()
    {
        var s = Buffer(0.2f);
        var tick = Ping(0.05f, 0.0005f, 3f);
        tick.pitchSweep = new PitchSweep(4f, 0.005f);
        Play(s, tick, 0f, 2400f);
        var edge = new SynthInstrument { waveform = Waveform.Triangle, envelope = Adsr.Percussive(0.0005f, 0.025f), oneShot = true };
        Play(s, edge, 0f, 4800f, 0.35f);
        Play(s, Burst(0.002f, 3500f), 0f, 1000f, 0.35f);
        float[] sparkle = [4186f, 5274f, 6272f, 7902f];
        var ping = Ping(0.06f);
        for (var i = 0; i < sparkle.Length; i++) Play(s, ping, 0.012f + i * 0.017f, sparkle[i], 0.3f - i * 0.04f);
        return Finish(s, 0.18f);
    }

    /// <summary>A bullet on a wall: a dull thud with a faint knock, 90 ms.</summary>
    public static float[] WallHit()
    {
        var s = Buffer(0.11f);
        Play(s, Thump(0.06f, 10f, 0.01f), 0f, 180f);
        Play(s, Burst(0.02f, 0f, 1500f), 0f, 1000f, 0.6f);
        Play(s, Ping(0.015f), 0f, 900f, 0.2f);
        return Finish(s, 0.16f);
    }

    /// <summary>A laser: a falling zap into a buzzing hum, 0.6 s.</summary>
    public static float[] Laser()
    {
        var s = Buffer(0.7f);
        var zap = new SynthInstrument
        {
            waveform = Waveform.Saw,
            pitchSweep = new PitchSweep(36f, 0.025f),
            filterMode = FilterMode.BandPass,
            cutoff = 2200f,
            resonance = 1.2f,
            envelope = Adsr.Percussive(0.001f, 0.09f),
            oneShot = true,
        };
        Play(s, zap, 0f, 180f, 0.7f);
        var hum = new SynthInstrument
        {
            waveform = Waveform.Saw,
            unison = 3,
            detuneCents = 15f,
            subMix = 0.5f,
            filterMode = FilterMode.LowPass,
            cutoff = 900f,
            resonance = 3f,
            filterLfoRate = 7f,
            filterLfoOctaves = 0.6f,
            vibratoSemitones = 0.4f,
            vibratoRate = 28f,
            vibratoDelay = 0f,
            envelope = new Adsr(0.02f, 0.1f, 0.75f, 0.15f),
        };
        Play(s, hum, 0.01f, 92.5f, 0.8f, 0.42f);
        return Finish(s, 0.3f);
    }

    /// <summary>A missile leaving its rail: an ignition thump and a rising rushing whoosh, 0.55 s.</summary>
    public static float[] MissileLaunch()
    {
        var s = Buffer(0.65f);
        Play(s, Thump(0.12f, 12f, 0.015f), 0f, 80f, 0.8f);
        var rush = Burst(0f);
        rush.envelope = new Adsr(0.03f, 0.5f, 0f, 0f);
        rush.filterMode = FilterMode.BandPass;
        rush.cutoff = 500f;
        rush.resonance = 1.1f;
        rush.filterSweep = new PitchSweep(30f, 0.4f, SweepCurve.Linear);
        Play(s, rush, 0f, 1000f, 0.8f);
        var whine = new SynthInstrument
        {
            waveform = Waveform.Saw,
            glide = new PitchSweep(12f, 0.4f, SweepCurve.Linear),
            filterMode = FilterMode.LowPass,
            cutoff = 1400f,
            envelope = Adsr.Percussive(0.06f, 0.45f),
            oneShot = true,
        };
        Play(s, whine, 0.02f, 150f, 0.25f);
        return Finish(s, 0.3f);
    }

    /// <summary>A mine set down: a metal click and thunk, a small bounce and an arming beep, 0.16 s.</summary>
    public static float[] MineDrop()
    {
        var s = Buffer(0.2f);
        var click = Ping(0.03f);
        Play(s, click, 0f, 1400f, 0.5f);
        Play(s, click, 0f, 2100f, 0.35f);
        Play(s, Thump(0.08f, 7f, 0.01f), 0f, 160f, 0.8f);
        Play(s, click, 0.055f, 1500f, 0.2f);
        var beep = new SynthInstrument
        {
            waveform = Waveform.Pulse,
            filterMode = FilterMode.LowPass,
            cutoff = 4000f,
            envelope = new Adsr(0.002f, 0.01f, 0.8f, 0.015f),
        };
        Play(s, beep, 0.09f, 1800f, 0.25f, 0.03f);
        return Finish(s, 0.24f);
    }

    /// <summary>A mine going off: a punchy pitch-drop kick, a bright crack and a short rumble, 0.7 s.</summary>
    public static float[] MineExplosion()
    {
        var s = Buffer(0.8f);
        Play(s, Thump(0.45f, 18f, 0.04f), 0f, 55f);
        var rumble = Burst(0.18f);
        rumble.filterMode = FilterMode.LowPass;
        rumble.cutoff = 400f;
        rumble.filterEnvOctaves = 3.5f;
        rumble.filterDecay = 0.06f;
        Play(s, rumble, 0f, 1000f, 1.1f);
        Play(s, Burst(0.02f, 2000f), 0f, 1000f, 0.5f);
        return Finish(s, 0.5f);
    }

    /// <summary>A shuriken thrown: two quick airy passes of a spinning blade with a thin metal ring, 0.28 s.</summary>
    public static float[] ShurikenThrow()
    {
        var s = Buffer(0.32f);
        var pass = Burst(0f);
        pass.envelope = Adsr.Percussive(0.05f, 0.1f);
        pass.filterMode = FilterMode.BandPass;
        pass.cutoff = 1400f;
        pass.resonance = 2.5f;
        pass.filterEnvOctaves = 1.4f;
        Play(s, pass, 0f, 1000f, 0.7f);
        Play(s, pass, 0.09f, 1000f, 1f, 0f, 7);
        var ring = Ping(0.15f);
        ring.glide = new PitchSweep(-5f, 0.15f, SweepCurve.Linear);
        Play(s, ring, 0.02f, 3100f, 0.15f);
        return Finish(s, 0.2f);
    }

    /// <summary>A turret deploying: a servo whirring up, a lock click and a two-note ready chirp, 0.45 s.</summary>
    public static float[] TurretDeploy()
    {
        var s = Buffer(0.5f);
        var servo = new SynthInstrument
        {
            waveform = Waveform.Pulse,
            pulseWidth = 0.25f,
            glide = new PitchSweep(12f, 0.25f, SweepCurve.Linear),
            filterMode = FilterMode.LowPass,
            cutoff = 1200f,
            envelope = Adsr.Percussive(0.01f, 0.26f, 1.5f),
            oneShot = true,
        };
        Play(s, servo, 0f, 180f, 0.4f);
        var click = Ping(0.02f);
        Play(s, click, 0f, 1800f, 0.4f);
        Play(s, Burst(0.004f, 3000f), 0f, 1000f, 0.3f);
        Play(s, click, 0.29f, 1700f, 0.5f);
        Play(s, Burst(0.005f, 3000f), 0.29f, 1000f, 0.4f);
        var chirp = Ping(0.07f);
        Play(s, chirp, 0.32f, 1318.5f, 0.35f);
        Play(s, chirp, 0.38f, 1760f, 0.35f);
        return Finish(s, 0.26f);
    }

    /// <summary>A drone's shot: a small, quick "pew", 80 ms.</summary>
    public static float[] DroneShot()
    {
        var s = Buffer(0.09f);
        var pew = new SynthInstrument
        {
            waveform = Waveform.Pulse,
            pitchSweep = new PitchSweep(19f, 0.012f),
            filterMode = FilterMode.LowPass,
            cutoff = 5000f,
            envelope = Adsr.Percussive(0.0005f, 0.06f, 2.5f),
            oneShot = true,
        };
        Play(s, pew, 0f, 600f);
        Play(s, Burst(0.004f, 4000f), 0f, 1000f, 0.3f);
        return Finish(s, 0.14f);
    }

    /// <summary>A shield taking a hit: a glassy FM ping over a soft thump, 0.22 s.</summary>
    public static float[] ShieldHit()
    {
        var s = Buffer(0.26f);
        var glass = new SynthInstrument
        {
            waveform = Waveform.Sine,
            fmRatio = 1.41f,
            fmIndex = 2f,
            fmDecay = 0.05f,
            envelope = Adsr.Percussive(0.001f, 0.2f, 2.5f),
            oneShot = true,
        };
        Play(s, glass, 0f, 1200f);
        Play(s, glass, 0f, 1810f, 0.4f);
        var hiss = Burst(0.03f);
        hiss.filterMode = FilterMode.BandPass;
        hiss.cutoff = 4000f;
        Play(s, hiss, 0f, 1000f, 0.5f);
        Play(s, Thump(0.05f, 5f, 0.01f), 0f, 300f, 0.3f);
        return Finish(s, 0.2f);
    }

    /// <summary>A shield shattering: a burst of glass shards, a hiss and a falling power-down tone, 0.6 s.</summary>
    public static float[] ShieldBreak()
    {
        var s = Buffer(0.65f);
        var rng = new NoiseGenerator(0x5A1E1Du);
        var shard = new SynthInstrument { waveform = Waveform.Sine, fmRatio = 1.41f, fmIndex = 1.5f, fmDecay = 0.03f, oneShot = true };
        for (var i = 0; i < 14; i++)
        {
            shard.envelope = Adsr.Percussive(0.001f, 0.05f + 0.1f * rng.NextUnit(), 2.5f);
            var at = 0.25f * rng.NextUnit() * rng.NextUnit();
            Play(s, shard, at, 2000f + 4000f * rng.NextUnit(), 0.3f + 0.5f * rng.NextUnit());
        }
        Play(s, Burst(0.08f, 2500f), 0f, 1000f, 0.7f);
        var down = new SynthInstrument
        {
            waveform = Waveform.Triangle,
            glide = new PitchSweep(-12f, 0.4f, SweepCurve.Linear),
            envelope = Adsr.Percussive(0.005f, 0.45f, 1.5f),
            oneShot = true,
        };
        Play(s, down, 0f, 900f, 0.35f);
        return Finish(s, 0.32f);
    }

    /// <summary>Healing: soft bells climbing a C major arpeggio over a shimmer, 0.75 s.</summary>
    public static float[] Heal()
    {
        var s = Buffer(0.95f);
        var bell = new SynthInstrument
        {
            waveform = Waveform.Sine,
            fmRatio = 2f,
            fmIndex = 1.2f,
            fmDecay = 0.15f,
            envelope = Adsr.Percussive(0.002f, 0.45f, 2.5f),
            oneShot = true,
        };
        float[] notes = [523.25f, 659.25f, 783.99f, 1046.5f];
        for (var i = 0; i < notes.Length; i++) Play(s, bell, i * 0.09f, notes[i], 0.6f + 0.1f * i);
        var shimmer = new SynthInstrument
        {
            waveform = Waveform.Sine,
            vibratoSemitones = 0.15f,
            vibratoRate = 6f,
            vibratoDelay = 0f,
            envelope = Adsr.Percussive(0.15f, 0.45f, 1.5f),
            oneShot = true,
        };
        Play(s, shimmer, 0.05f, 1046.5f, 0.25f);
        Play(s, shimmer, 0.05f, 1568f, 0.18f);
        return Finish(s, 0.26f);
    }

    /// <summary>An electric crackle: a buzzing square zap over a spray of clicks, 0.18 s; plays many times a second.</summary>
    public static float[] Lightning()
    {
        var s = Buffer(0.2f);
        var buzz = new SynthInstrument
        {
            waveform = Waveform.Pulse,
            pulseWidth = 0.5f,
            vibratoSemitones = 3f,
            vibratoRate = 60f,
            vibratoDelay = 0f,
            filterMode = FilterMode.BandPass,
            cutoff = 2600f,
            resonance = 1.5f,
            envelope = Adsr.Percussive(0.001f, 0.16f, 1.5f),
            oneShot = true,
        };
        Play(s, buzz, 0f, 140f, 0.7f);
        var rng = new NoiseGenerator(0xE1EC7u);
        for (var i = 0; i < 9; i++)
        {
            var at = 0.14f * rng.NextUnit();
            Play(s, Burst(0.0015f + 0.002f * rng.NextUnit(), 3000f), at, 1000f, 0.4f + 0.5f * rng.NextUnit());
        }
        return Finish(s, 0.26f);
    }

    /// <summary>A missile striking: a short punchy boom with a crackle tail, 0.35 s.</summary>
    public static float[] MissileExplosion()
    {
        var s = Buffer(0.4f);
        Play(s, Thump(0.16f, 14f, 0.02f), 0f, 60f, 0.9f);
        Play(s, Burst(0.04f, 200f, 3000f), 0f, 1000f, 0.8f);
        Play(s, Burst(0.01f, 3000f), 0.02f, 1000f, 0.4f);
        return Finish(s, 0.26f);
    }
}
