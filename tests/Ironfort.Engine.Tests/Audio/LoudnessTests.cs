/*
 * Checks the integrated loudness measurement with generated sine tones whose readings can be
 * worked out by hand. Sine builds the input; the tests then look at absolute level, frequency
 * weighting, gating of silence and the gain argument.
 */
using Ironfort.Engine.Audio;
using Ironfort.Engine.Audio.Synthesis;

namespace Ironfort.Engine.Tests.Audio;

public sealed class LoudnessTests
{
    private static float[] Sine(float frequency, float amplitude, float seconds)
    {
        var s = new float[(int)(seconds * AudioMixer.SampleRate)];
        for (var i = 0; i < s.Length; i++) s[i] = amplitude * MathF.Sin(2f * MathF.PI * frequency * i / AudioMixer.SampleRate);
        return s;
    }

    [Theory]
    // A full-scale 997 Hz sine in one channel reads -3.01 LUFS; every halving of the amplitude takes 6.02 LU off.
    [InlineData(997f, 1f, -3.01)]
    [InlineData(997f, 0.1f, -23.01)]
    public void A_steady_tone_reads_as_a_broadcast_meter_reads_it(float frequency, float amplitude, double lufs)
    {
        // A tenth of the amplitude is 20 dB less, hence -23.01 beside -3.01.
        Assert.Equal(lufs, Loudness.IntegratedLufs(Sine(frequency, amplitude, 3f), AudioMixer.SampleRate), 0.1);
    }

    [Fact]
    public void The_weighting_counts_bass_for_less_and_the_presence_range_for_more()
    {
        double At(float f) => Loudness.IntegratedLufs(Sine(f, 0.5f, 2f), AudioMixer.SampleRate);
        var mid = At(997f);
        Assert.True(At(40f) < mid - 2.0);
        Assert.True(At(8000f) > mid + 3.0);
    }

    [Fact]
    public void Quiet_stretches_are_gated_out_and_a_gain_is_a_plain_offset()
    {
        var tone = Sine(997f, 0.5f, 3f);
        var withSilence = new float[tone.Length * 2];
        tone.CopyTo(withSilence, 0);
        var alone = Loudness.IntegratedLufs(tone, AudioMixer.SampleRate);

        // Averaging the silence in would halve the power and cost 3 LU, ten times the tolerance. A
        // gain of 0.5 is 20·log10(0.5) = -6.02, and pure silence leaves nothing to measure, giving
        // negative infinity.
        Assert.Equal(alone, Loudness.IntegratedLufs(withSilence, AudioMixer.SampleRate), 0.3);
        Assert.Equal(alone - 6.02, Loudness.IntegratedLufs(tone, AudioMixer.SampleRate, 0.5), 0.05);
        Assert.Equal(double.NegativeInfinity, Loudness.IntegratedLufs(new float[AudioMixer.SampleRate], AudioMixer.SampleRate));
    }
}
