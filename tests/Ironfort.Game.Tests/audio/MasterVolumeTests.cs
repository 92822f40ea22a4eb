/*
 * Checks the master volume from the stored preference to the mixed samples. Each test builds an
 * AudioScene, which points PlayerPrefs at an in-memory store and builds the audio manager; a frame
 * must run before the mixer's volume is checked. Two scenes on the same store, one after the
 * other, stand for an app restart. The other tests feed bad values in through the option or
 * straight into the store and compare what comes out.
 */
using Ironfort.Engine;
using Ironfort.Engine.Audio;
using Ironfort.Engine.Storage;
using Ironfort.Game.Run;

namespace Ironfort.Game.Tests.Audio;

/// <summary>The master volume over music and effects: stored, read back at start, heard at once.</summary>
public sealed class MasterVolumeTests
{
    [Fact]
    public void A_master_volume_set_before_a_restart_scales_the_music_heard_after_it()
    {
        var store = new MemoryPreferenceStore();
        using (var first = new AudioScene(store))
        {
            first.Frame();
            FeelOptions.MasterVolume = 0.4f;
            PlayerPrefs.Save();
            var music = first.Music(AudioScene.Constant(0.25f, 1f));
            first.manager.PlayBgm(0);
            // A constant clip makes the average predictable: 0.4 × 0.25 = 0.1, then scaled by the
            // mixer's master gain, within 0.01.
            Assert.InRange(AudioScene.Mix(2048).Average(), 0.4f * 0.25f * AudioMixer.masterGain - 0.01f, 0.4f * 0.25f * AudioMixer.masterGain + 0.01f);
            Assert.True(music.isPlaying);
            first.Frame();
        }

        // The first scene is already disposed, so only the store carries the volume over.
        using var second = new AudioScene(store);
        second.Frame();
        Assert.Equal(0.4f, store.GetFloat(FeelOptions.MasterVolumeKey, -1f), 3);
        Assert.Equal(0.4f, AudioMixer.masterVolume, 3);
        second.Music(AudioScene.Constant(0.25f, 1f));
        second.manager.PlayBgm(0);
        Assert.InRange(AudioScene.Mix(2048).Average(), 0.4f * 0.25f * AudioMixer.masterGain - 0.01f, 0.4f * 0.25f * AudioMixer.masterGain + 0.01f);
    }

    [Theory]
    [InlineData(0.5f, 0.5f)]
    [InlineData(1.7f, 1f)]
    [InlineData(-0.2f, 0f)]
    [InlineData(float.NaN, 1f)]
    public void Values_out_of_range_are_held_to_silence_and_full_volume(float set, float heard)
    {
        using var scene = new AudioScene(new MemoryPreferenceStore());
        scene.Frame();
        FeelOptions.MasterVolume = set;
        // The fallback of -1 is outside the allowed range, so a volume that was never stored fails
        // the comparison, even in the silence case.
        Assert.Equal(heard, PlayerPrefs.GetFloat(FeelOptions.MasterVolumeKey, -1f), 3);
        Assert.Equal(heard, AudioMixer.masterVolume, 3);
        Assert.Equal(heard, FeelOptions.MasterVolume, 3);
    }

    [Theory]
    [InlineData(2.5f, 1f)]
    [InlineData(-0.3f, 0f)]
    [InlineData(float.PositiveInfinity, 1f)]
    public void A_hand_edited_stored_volume_reads_as_the_nearest_allowed_one(float stored, float heard)
    {
        var store = new MemoryPreferenceStore();
        store.SetFloat(FeelOptions.MasterVolumeKey, stored);
        using var scene = new AudioScene(store);
        scene.Frame();
        Assert.Equal(heard, AudioMixer.masterVolume, 3);
    }
}
