/*
 * Checks that the three music loops are long enough, evenly audible, seamless and balanced against
 * the sound effects. The loop test writes each clip to a WAV file and measures what is read back,
 * so the file round trip is covered too. The loudness test measures samples in memory with the
 * mixer's master gain applied, and the tempo test looks at the composed song instead of its
 * samples.
 */
using Ironfort.Engine.Audio;
using Ironfort.Engine.Audio.Synthesis;
using Ironfort.Game.Audio;

namespace Ironfort.Game.Tests.Audio;

public sealed class MusicLibraryTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so the random suffix gives
    /// each case its own folder and Dispose can delete it with its contents.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "ironfort-music-" + Guid.NewGuid().ToString("N"));

    public MusicLibraryTests() => Directory.CreateDirectory(_folder);

    public void Dispose() => Directory.Delete(_folder, true);

    [Theory]
    [InlineData(MusicLibrary.LobbyTrack)]
    [InlineData(MusicLibrary.BattleTrack)]
    [InlineData(MusicLibrary.BossTrack)]
    public void Each_loop_written_to_a_wav_file_is_long_audible_at_its_level_and_seamless(int track)
    {
        var clip = track switch
        {
            MusicLibrary.LobbyTrack => MusicLibrary.Lobby,
            MusicLibrary.BattleTrack => MusicLibrary.Battle,
            _ => MusicLibrary.Boss,
        };
        var path = Path.Combine(_folder, MusicLibrary.TrackName(track) + ".wav");
        WavFile.Write(path, clip.samples);
        float[] s;
        using (var file = File.OpenRead(path)) s = WavFile.Read(file, out _);

        Assert.True(s.Length >= 40 * AudioMixer.SampleRate, $"{s.Length / (float)AudioMixer.SampleRate:F1} s");
        Assert.True(Mixing.AllFinite(clip.samples));
        // Mastered to about -16 LUFS as heard (tools/audio --loudness): peaks a little under full scale after the
        // drive has rounded them, a dense average level.
        Assert.InRange(Mixing.Peak(s), 0.75f, 0.9f);
        Assert.InRange(Mixing.Rms(s), 0.15f, 0.3f);
        // A mean near zero shows that the loop carries no constant offset.
        Assert.InRange(MathF.Abs(Mixing.Mean(s)), 0f, 0.001f);
        // Every second of the loop has sound: no silent stretch anywhere, the seam included.
        for (var i = 0; i + AudioMixer.SampleRate <= s.Length; i += AudioMixer.SampleRate)
            Assert.True(Mixing.Rms(s.AsSpan(i, AudioMixer.SampleRate)) > 0.01f, $"silence at {i / AudioMixer.SampleRate} s");
        // The jump from the last sample to the first is no bigger than the loop's own sharpest steps.
        var steps = new float[s.Length - 1];
        for (var i = 1; i < s.Length; i++) steps[i - 1] = MathF.Abs(s[i] - s[i - 1]);
        // Sorting turns the steps into percentiles. With 2,000,000 steps the limit sits near index
        // 1,998,000, so the seam may be as large as the loop's sharp attacks but not larger than
        // all but about 0.1% of its steps.
        Array.Sort(steps);
        var seam = MathF.Abs(s[0] - s[^1]);
        Assert.True(seam <= steps[(int)(steps.Length * 0.999)], $"seam {seam:F4}, 99.9% of steps below {steps[(int)(steps.Length * 0.999)]:F4}, median {steps[steps.Length / 2]:F4}");
    }

    [Fact]
    public void Music_is_heard_at_about_minus_16_LUFS_and_a_busy_fights_effects_stand_up_to_it()
    {
        // As the player hears them: through the mixer's master gain, the effects at their sources' volumes.
        var master = AudioMixer.masterGain;
        // The range is 1.5 LU to either side of -16, and the same range for all three tracks keeps
        // them at similar levels.
        foreach (var clip in new[] { MusicLibrary.Lobby, MusicLibrary.Battle, MusicLibrary.Boss })
            Assert.InRange(Loudness.IntegratedLufs(clip.samples, AudioMixer.SampleRate, master), -17.5, -14.5);

        // Four seconds of a heavy wave: 50 hits, 10 shots, 8 pops, 5 criticals and 2 explosions a second.
        var fight = new float[4 * AudioMixer.SampleRate + SoundLibrary.CubeExplosion.frames];
        // Adds the clip to the buffer once per interval, starting at the offset, and drops samples
        // past the end. An interval of 0.5 s from 0.013 s gives eight starts, the last at 3.513 s;
        // the extra explosion length in the buffer leaves room for its tail.
        void Every(AudioClip clip, float volume, float interval, float offset)
        {
            for (var t = offset; t < 4f; t += interval)
            {
                var at = (int)(t * AudioMixer.SampleRate);
                for (var k = 0; k < clip.samples.Length && at + k < fight.Length; k++) fight[at + k] += clip.samples[k] * volume;
            }
        }
        // The small different offsets keep the first sounds of each kind from starting on the same
        // sample, where their attacks would pile up.
        Every(SoundLibrary.BulletHit, 0.55f, 1f / 50f, 0f);
        Every(SoundLibrary.Shot, 1f, 1f / 10f, 0.003f);
        Every(SoundLibrary.CubePop, 0.8f, 1f / 8f, 0.011f);
        Every(SoundLibrary.CriticalHit, 0.7f, 1f / 5f, 0.007f);
        Every(SoundLibrary.CubeExplosion, 1f, 1f / 2f, 0.013f);
        var effects = Loudness.IntegratedLufs(fight, AudioMixer.SampleRate, master);
        var battle = Loudness.IntegratedLufs(MusicLibrary.Battle.samples, AudioMixer.SampleRate, master);
        // The effects may be quieter than the music, but by less than 4 LU: with the battle track
        // at -16 LUFS they must measure above -20.
        Assert.True(effects > battle - 4.0, $"a busy fight's effects at {effects:F1} LUFS against the battle music at {battle:F1} LUFS");
    }

    [Theory]
    [InlineData(MusicLibrary.LobbyTrack, 90f, 110f)]
    [InlineData(MusicLibrary.BattleTrack, 130f, 150f)]
    [InlineData(MusicLibrary.BossTrack, 150f, 180f)]
    public void Each_loop_has_its_tempo_and_a_form_of_several_sections(int track, float minBpm, float maxBpm)
    {
        // Tempo, length and section order are properties of the composed song, so they are read
        // from it directly. Distinct counts sections that differ, and repeats in the order do not
        // help.
        var song = MusicLibrary.Compose(track);

        Assert.InRange(song.bpm, minBpm, maxBpm);
        Assert.True(song.lengthSeconds >= 40f);
        Assert.True(song.order.Distinct().Count() >= 3, $"{song.name} plays only {song.order.Distinct().Count()} different sections");
        // Despite its Try form, TryGet is expected to throw for track 3 and not to return false.
        Assert.Throws<ArgumentOutOfRangeException>(() => MusicLibrary.TryGet(3, out _));
    }

    private static float LoudestWindow(float[] s)
    {
        var w = Math.Min(s.Length, AudioMixer.SampleRate / 20);
        var best = 0.0;
        var acc = 0.0;
        for (var i = 0; i < s.Length; i++)
        {
            acc += s[i] * (double)s[i];
            if (i >= w) acc -= s[i - w] * (double)s[i - w];
            if (i >= w - 1) best = Math.Max(best, acc);
        }
        return (float)Math.Sqrt(Math.Max(0.0, best) / w);
    }
}
