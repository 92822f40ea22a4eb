using Ironfort.Engine.Audio.Synthesis;
using static Ironfort.Game.Audio.SfxKit;

namespace Ironfort.Game.Audio;

/// <summary>Recipes of the cubes', bosses' and tank's big moments: splits, pops, summons and explosions.</summary>
internal static class EnemySounds
{
    /// <summary>A cube splitting: a crunch of gritty noise grains over a falling square, 0.18 s.</summary>
    public static float[] CubeSplit()
    {
        var s = Buffer(0.22f);
        var rng = new NoiseGenerator(0xC0BEu);
        var grain = Burst(0.012f);
        grain.filterMode = FilterMode.BandPass;
        grain.resonance = 1.6f;
        grain.drive = 2.5f;
        for (var i = 0; i < 7; i++)
        {
            grain.cutoff = 1100f + 2600f * rng.NextUnit();
            grain.noiseDecay = 0.008f + 0.012f * rng.NextUnit();
            Play(s, grain, i * 0.011f + 0.006f * rng.NextUnit(), 1000f, 1f - i * 0.08f, 0f, (uint)(i + 3));
        }
        var drop = new SynthInstrument
        {
            waveform = Waveform.Pulse,
            glide = new PitchSweep(-9f, 0.12f, SweepCurve.Linear),
            filterMode = FilterMode.LowPass,
            cutoff = 2400f,
            envelope = Adsr.Percussive(0.001f, 0.13f),
            oneShot = true,
            drive = 1.5f,
        };
        Play(s, drop, 0f, 320f, 0.35f);
        Play(s, Thump(0.06f, 9f, 0.01f), 0f, 140f, 0.5f);
        return Finish(s, 0.28f);
    }

    /// <summary>The smallest cube popping: a bright rising bloop with a ping on top, 0.14 s.</summary>
    public static float[] CubePop()
    {
        var s = Buffer(0.17f);
        var bloop = new SynthInstrument
        {
            waveform = Waveform.Sine,
            glide = new PitchSweep(12f, 0.05f, SweepCurve.Linear),
            envelope = Adsr.Percussive(0.001f, 0.09f),
            oneShot = true,
        };
        Play(s, bloop, 0f, 700f);
        bloop.waveform = Waveform.Triangle;
        Play(s, bloop, 0f, 1400f, 0.3f);
        Play(s, Ping(0.05f), 0.02f, 3520f, 0.25f);
        Play(s, Burst(0.01f, 5000f), 0f, 1000f, 0.2f);
        return Finish(s, 0.24f);
    }

    /// <summary>A cube blowing up: a thump and a closing rush of noise with a little crackle, 0.5 s.</summary>
    public static float[] CubeExplosion()
    {
        var s = Buffer(0.6f);
        Play(s, Thump(0.3f, 14f, 0.03f), 0f, 90f);
        var rush = Burst(0.12f);
        rush.filterMode = FilterMode.LowPass;
        rush.cutoff = 600f;
        rush.filterEnvOctaves = 3f;
        rush.filterDecay = 0.06f;
        Play(s, rush, 0f, 1000f, 0.9f);
        Crackle(s, 0x3C0Du, 6, 0.25f, 0.3f);
        return Finish(s, 0.4f);
    }

    /// <summary>Cubes being summoned: detuned voices gliding upward with a trembling, airy shimmer, 0.7 s.</summary>
    public static float[] Summon()
    {
        var s = Buffer(0.8f);
        var voices = new SynthInstrument
        {
            waveform = Waveform.Triangle,
            unison = 3,
            detuneCents = 20f,
            randomPhase = true,
            glide = new PitchSweep(19f, 0.6f, SweepCurve.Linear),
            vibratoSemitones = 0.3f,
            vibratoRate = 9f,
            vibratoDelay = 0f,
            envelope = Adsr.Percussive(0.3f, 0.38f, 1.5f),
            oneShot = true,
        };
        Play(s, voices, 0f, 400f, 0.8f);
        Play(s, voices, 0f, 600f, 0.5f, 0f, 5);
        var air = Burst(0f);
        air.envelope = Adsr.Percussive(0.35f, 0.3f);
        air.filterMode = FilterMode.BandPass;
        air.cutoff = 6000f;
        air.resonance = 3f;
        Play(s, air, 0f, 1000f, 0.6f);
        return Finish(s, 0.22f);
    }

    /// <summary>The tank being hit: a metallic clank of inharmonic partials on a thump, 0.28 s.</summary>
    public static float[] TankHit()
    {
        var s = Buffer(0.32f);
        float[] partials = [310f, 587f, 903f, 1287f, 1780f];
        for (var i = 0; i < partials.Length; i++) Play(s, Ping(0.2f - i * 0.035f), 0f, partials[i], 1f - i * 0.17f);
        Play(s, Thump(0.1f, 12f, 0.01f), 0f, 120f, 0.8f);
        Play(s, Burst(0.015f, 1500f), 0f, 1000f, 0.5f);
        return Finish(s, 0.34f);
    }

    /// <summary>The tank destroyed: a heavy boom with a falling sub, a gritty rumble and debris, 1.3 s.</summary>
    public static float[] TankExplosion()
    {
        var s = Buffer(1.5f);
        Play(s, Thump(0.9f, 15f, 0.06f), 0f, 58f);
        var rumble = Burst(0.4f);
        rumble.envelope = Adsr.Percussive(0.002f, 1.25f, 1.6f);
        rumble.filterMode = FilterMode.LowPass;
        rumble.cutoff = 220f;
        rumble.filterEnvOctaves = 3.5f;
        rumble.filterDecay = 0.15f;
        rumble.drive = 1.5f;
        Play(s, rumble, 0f, 1000f, 1.3f);
        Play(s, Burst(0.03f, 1200f), 0f, 1000f, 0.5f);
        Crackle(s, 0x7A11u, 16, 0.6f, 0.35f);
        return Finish(s, 0.55f);
    }

    /// <summary>A boss destroyed: a crack, a deep falling sub, a second blast and a long rumble with debris, 2.2 s.</summary>
    public static float[] BossExplosion()
    {
        var s = Buffer(2.4f);
        Play(s, Burst(0.05f, 1000f), 0f, 1000f, 0.7f);
        Play(s, Thump(1.6f, 18f, 0.08f, 1.8f), 0f, 46f);
        var rumble = Burst(0.7f);
        rumble.envelope = Adsr.Percussive(0.003f, 2.1f, 1.6f);
        rumble.filterMode = FilterMode.LowPass;
        rumble.cutoff = 160f;
        rumble.filterEnvOctaves = 4f;
        rumble.filterDecay = 0.25f;
        rumble.drive = 1.8f;
        Play(s, rumble, 0f, 1000f, 1.3f);
        Play(s, Thump(1.2f, 12f, 0.06f), 0.35f, 40f, 0.8f);
        var second = Burst(0.3f);
        second.filterMode = FilterMode.LowPass;
        second.cutoff = 300f;
        second.filterEnvOctaves = 3f;
        second.filterDecay = 0.1f;
        Play(s, second, 0.35f, 1000f, 0.9f, 0f, 9);
        Crackle(s, 0xB055u, 28, 1.2f, 0.35f);
        return Finish(s, 0.62f);
    }

    /// <summary>
    /// The boss warning, about 2 s: a siren of four rising calls climbing in pitch over a swelling sub
    /// sweep and a noise riser that brightens to the end.
    /// </summary>
    public static float[] BossWarning()
    {
        var s = Buffer(2.2f);
        var call = new SynthInstrument
        {
            waveform = Waveform.Saw,
            unison = 2,
            detuneCents = 12f,
            glide = new PitchSweep(7f, 0.42f, SweepCurve.Linear),
            filterMode = FilterMode.LowPass,
            cutoff = 2200f,
            resonance = 2f,
            envelope = new Adsr(0.03f, 0.15f, 0.7f, 0.08f),
            vibratoSemitones = 0.2f,
            vibratoRate = 11f,
            vibratoDelay = 0f,
        };
        float[] starts = [220f, 261.63f, 293.66f, 329.63f];
        for (var i = 0; i < starts.Length; i++) Play(s, call, i * 0.5f, starts[i], 0.6f + 0.12f * i, 0.4f, (uint)(i + 1));
        var sweep = new SynthInstrument
        {
            waveform = Waveform.Saw,
            subMix = 0.6f,
            glide = new PitchSweep(24f, 2f, SweepCurve.Linear),
            filterMode = FilterMode.LowPass,
            cutoff = 250f,
            filterEnvOctaves = 2.5f,
            envelope = new Adsr(1.7f, 0.3f, 0f, 0f),
            oneShot = true,
        };
        Play(s, sweep, 0f, 55f, 0.6f);
        var riser = Burst(0f);
        riser.envelope = new Adsr(1.8f, 0.2f, 0f, 0f);
        riser.filterMode = FilterMode.BandPass;
        riser.cutoff = 600f;
        riser.resonance = 1.8f;
        riser.filterSweep = new PitchSweep(36f, 2f, SweepCurve.Linear);
        Play(s, riser, 0f, 1000f, 0.35f);
        return Finish(s, 0.36f);
    }

    /// <summary>Sparse bright debris clicks over the first <paramref name="span"/> seconds, thinning out.</summary>
    private static void Crackle(float[] s, uint seed, int count, float span, float level)
    {
        var rng = new NoiseGenerator(seed);
        var click = Burst(0.004f, 1800f);
        for (var i = 0; i < count; i++)
        {
            var u = rng.NextUnit();
            var at = span * u * u;
            Play(s, click, at, 1000f, level * (1f - 0.7f * u) * (0.5f + 0.5f * rng.NextUnit()), 0f, seed + (uint)i);
        }
    }
}
