using Ironfort.Engine.Audio.Synthesis;
using static Ironfort.Game.Audio.SfxKit;

namespace Ironfort.Game.Audio;

/// <summary>Recipes of the bosses' own attacks: the dropper's falling meteors, the shooter's cannon, the snake's bite.</summary>
internal static class BossSounds
{
    /// <summary>
    /// A meteor called down: a whistle falling an octave and a half over 1.6 s, a shimmer of noise under it,
    /// so the marker on the floor has a voice while the player gets out of the way.
    /// </summary>
    public static float[] MeteorWarning()
    {
        var s = Buffer(1.75f);
        var whistle = new SynthInstrument
        {
            waveform = Waveform.Triangle,
            unison = 2,
            detuneCents = 9f,
            glide = new PitchSweep(-18f, 1.6f, SweepCurve.Linear),
            envelope = new Adsr(0.12f, 0.2f, 0.8f, 0.15f),
            vibratoSemitones = 0.35f,
            vibratoRate = 7f,
            vibratoDelay = 0.1f,
        };
        Play(s, whistle, 0f, 1760f, 0.45f, 1.45f);
        var air = Burst(0f);
        air.envelope = new Adsr(1.2f, 0.3f, 0f, 0f);
        air.filterMode = FilterMode.BandPass;
        air.cutoff = 2400f;
        air.resonance = 2f;
        air.filterSweep = new PitchSweep(-20f, 1.6f, SweepCurve.Linear);
        Play(s, air, 0f, 1000f, 0.3f);
        return Finish(s, 0.3f);
    }

    /// <summary>A meteor landing: a deep thud with a falling sub, a stony crunch and a short rumble, 0.9 s.</summary>
    public static float[] MeteorImpact()
    {
        var s = Buffer(1f);
        Play(s, Thump(0.55f, 20f, 0.05f), 0f, 42f);
        Play(s, Burst(0.04f, 600f), 0f, 1000f, 0.8f);
        var crunch = Burst(0.02f);
        crunch.filterMode = FilterMode.BandPass;
        crunch.cutoff = 900f;
        crunch.resonance = 1.4f;
        crunch.drive = 2.2f;
        for (var i = 0; i < 5; i++) Play(s, crunch, 0.01f + i * 0.027f, 1000f, 0.8f - i * 0.12f, 0f, (uint)(i + 11));
        var rumble = Burst(0.25f);
        rumble.filterMode = FilterMode.LowPass;
        rumble.cutoff = 180f;
        rumble.drive = 1.6f;
        Play(s, rumble, 0.02f, 1000f, 0.9f);
        return Finish(s, 0.5f);
    }

    /// <summary>The cube shooter's shot: a hollow cannon boom with a metallic ring and a puff, 0.5 s.</summary>
    public static float[] BossCannon()
    {
        var s = Buffer(0.6f);
        Play(s, Thump(0.3f, 14f, 0.03f), 0f, 70f, 0.9f);
        var puff = Burst(0.06f, 300f, 3500f);
        Play(s, puff, 0f, 1000f, 0.7f);
        float[] ring = [196f, 311f, 466f];
        for (var i = 0; i < ring.Length; i++) Play(s, Ping(0.18f - i * 0.04f), 0.004f, ring[i], 0.35f - i * 0.08f);
        return Finish(s, 0.42f);
    }

    /// <summary>The snake eating: two quick snapping chomps over a rising gulp, 0.35 s.</summary>
    public static float[] SnakeBite()
    {
        var s = Buffer(0.4f);
        var snap = Burst(0.01f, 1800f);
        Play(s, snap, 0f, 1000f, 0.9f);
        Play(s, snap, 0.09f, 1000f, 0.8f, 0f, 5);
        var gulp = new SynthInstrument
        {
            waveform = Waveform.Pulse,
            glide = new PitchSweep(12f, 0.2f, SweepCurve.Linear),
            filterMode = FilterMode.LowPass,
            cutoff = 900f,
            envelope = Adsr.Percussive(0.005f, 0.22f),
            oneShot = true,
        };
        Play(s, gulp, 0.12f, 110f, 0.6f);
        Play(s, Thump(0.08f, 10f, 0.01f), 0f, 150f, 0.5f);
        return Finish(s, 0.3f);
    }
}
