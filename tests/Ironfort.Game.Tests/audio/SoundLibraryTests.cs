/*
 * Checks the effect clips in SoundLibrary one by one, against each other and added together. Names
 * turns the library's own name list into test cases, so a newly listed sound is tested for length,
 * level and clean edges without further work here. The mix test sums raw samples and applies the
 * master gain only to the final peak.
 */
using Ironfort.Engine.Audio;
using Ironfort.Engine.Audio.Synthesis;
using Ironfort.Game.Audio;

namespace Ironfort.Game.Tests.Audio;

public sealed class SoundLibraryTests
{
    public static TheoryData<string> Names()
    {
        var data = new TheoryData<string>();
        foreach (var name in SoundLibrary.names) data.Add(name);
        return data;
    }

    [Theory]
    [MemberData(nameof(Names))]
    public void Every_effect_is_short_audible_finite_modest_and_starts_and_ends_at_rest(string name)
    {
        var clip = SoundLibrary.Get(name);
        var s = clip.samples;

        // A second request must return the same object, so a clip is built once and then shared.
        Assert.Same(clip, SoundLibrary.Get(name));
        Assert.Equal(name, clip.name);
        Assert.True(Mixing.AllFinite(s));
        Assert.InRange(clip.length, 0.03f, 2.5f);
        Assert.InRange(Mixing.Peak(s), 0.1f, 0.7f);
        Assert.InRange(Mixing.Rms(s), 0.02f, 0.2f);
        Assert.InRange(MathF.Abs(Mixing.Mean(s)), 0f, 0.002f);
        // No click on the first or the last sample.
        Assert.InRange(MathF.Abs(s[0]), 0f, 0.02f);
        Assert.InRange(MathF.Abs(s[^1]), 0f, 0.002f);
    }

    [Fact]
    public void Every_effect_sounds_different()
    {
        var seen = new List<float[]>();
        foreach (var name in SoundLibrary.names)
        {
            var s = SoundLibrary.Get(name).samples;
            // Lengths are compared first, then every sample; each clip is checked against those
            // before it, which covers each pair once.
            Assert.DoesNotContain(seen, other => other.Length == s.Length && other.AsSpan().SequenceEqual(s));
            seen.Add(s);
        }
        // This count must be changed whenever a sound is added to or removed from the library.
        Assert.Equal(51, seen.Count);
    }

    [Fact]
    public void Fifty_hits_a_second_with_shots_and_pops_on_top_stay_below_the_limiter()
    {
        // A heavy second of a wave, added up the way the mixer does before its limiter.
        var sum = new float[AudioMixer.SampleRate + SoundLibrary.CubeExplosion.frames];
        // Starts are placed by time: explosions 0.5 s apart from 0.013 s begin at 0.013 and 0.513
        // s.
        void Every(AudioClip clip, float interval, float offset)
        {
            for (var t = offset; t < 1f; t += interval) Mixing.Add(sum, clip.samples, (int)(t * AudioMixer.SampleRate));
        }
        // No source volume is applied here, so each clip goes in at its full level.
        Every(SoundLibrary.BulletHit, 1f / 50f, 0f);
        Every(SoundLibrary.Shot, 1f / 10f, 0.003f);
        Every(SoundLibrary.CubePop, 1f / 8f, 0.011f);
        Every(SoundLibrary.CriticalHit, 1f / 5f, 0.007f);
        Every(SoundLibrary.CubeExplosion, 1f / 2f, 0.013f);

        // Under the mixer's master gain, the sum stays inside the limiter's linear range (0.6).
        Assert.InRange(Mixing.Peak(sum) * AudioMixer.masterGain, 0.1f, 0.6f);
    }

    [Fact]
    public void An_unknown_sound_is_named_in_the_error()
    {
        var e = Assert.Throws<ArgumentException>(() => SoundLibrary.Get("Kaboom"));
        Assert.Contains("'Kaboom'", e.Message, StringComparison.Ordinal);
        Assert.Contains("BulletHit", e.Message, StringComparison.Ordinal);
    }
}
