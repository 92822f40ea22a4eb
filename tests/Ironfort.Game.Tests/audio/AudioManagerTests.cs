/*
 * Checks music and effects playback by mixing real samples and comparing their levels, together
 * with the stored mute switches behind them. An AudioScene opens on a preference store, and
 * passing the same store to a second scene plays the part of a restart. Clips of constant level
 * show whether anything else is sounding, and a ramp shows which position of the track is heard.
 * The manager instance, its music list and the popup sound are static, so the tests also check
 * what remains of them after a scene change or shutdown.
 */
using Ironfort.Engine;
using Ironfort.Engine.Audio;
using Ironfort.Engine.Storage;
using Ironfort.Game.Scenes;
using Ironfort.Game.Audio;
using Ironfort.Game.UI;

namespace Ironfort.Game.Tests.Audio;

public sealed class AudioManagerTests
{
    /// <summary>
    /// Output level of a constant clip of 0.25 once the mixer's master gain is applied.
    /// </summary>
    private static readonly float MusicLevel = 0.25f * AudioMixer.masterGain;

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void After_a_restart_muted_effects_stay_silent_while_music_plays(bool muteEffects)
    {
        var store = new MemoryPreferenceStore();
        // The block disposes the first scene before the second opens, so the switch can reach the
        // second only through the shared store.
        using (var first = new AudioScene(store))
        {
            first.Frame();
            first.manager.SetSfxMute(muteEffects);
        }

        using var second = new AudioScene(store);
        second.Frame();
        var music = second.Music(AudioScene.Constant(0.25f, 1f));
        second.manager.PlayBgm(0);
        second.manager.PlayButtonSfx();
        second.manager.PlayPopupSfx();
        var output = AudioScene.Mix(4096);

        Assert.Equal(muteEffects, second.manager.IsSfxMute());
        Assert.True(music.isPlaying);
        // The music is constant, so any sample away from its level must come from the button or
        // popup sound.
        var uiHeard = output.Any(v => MathF.Abs(v - MusicLevel) > 1e-4f);
        Assert.Equal(!muteEffects, uiHeard);
        // Music ignores the effects switch.
        Assert.InRange(output.Average(), MusicLevel - 0.02f, MusicLevel + 0.02f);
    }

    [Fact]
    public void A_second_manager_entering_with_a_later_scene_removes_itself_and_the_first_keeps_playing()
    {
        using var scene = new AudioScene(new MemoryPreferenceStore());
        scene.world.RegisterScene("Later", () => AudioManagerBuilder.Build());
        scene.Frame();
        var first = scene.manager;
        var music = scene.Music(AudioScene.Constant(0.25f, 1f));
        // Without this the source would be unloaded with its scene, and the test could not tell
        // whether the first manager keeps its music going.
        GameObject.DontDestroyOnLoad(music.gameObject);
        first.PlayBgm(0);

        scene.world.LoadSceneNow("Later");
        scene.Frame(2);

        Assert.Same(first, AudioManager.Instance);
        var managers = new List<AudioManager>();
        scene.world.FindAll(managers);
        Assert.Equal([first], managers);
        Assert.True(music.isPlaying);
        // Panels still open with the first manager's popup sound.
        var voices = AudioMixer.activeVoices;
        PanelController.popupSound!.Invoke();
        Assert.Equal(voices + 1, AudioMixer.activeVoices);

        // Shutting down must clear the static references, or a world opened later would find a
        // manager that is gone.
        scene.world.Shutdown();
        Assert.Null(AudioManager.Instance);
        Assert.Null(PanelController.popupSound);
    }

    [Fact]
    public void Muting_music_silences_it_at_once_and_unmuting_resumes_where_it_is()
    {
        using var scene = new AudioScene(new MemoryPreferenceStore());
        scene.Frame();
        // The samples of a ramp differ from one another, so the level heard gives away the
        // playback position.
        var ramp = AudioScene.Ramp(1f);
        var music = scene.Music(ramp);
        scene.manager.PlayBgm(0);

        var before = AudioScene.Mix(1000);
        scene.manager.SetMute(true);
        var muted = AudioScene.Mix(500);
        // Read before unmuting, so it tells whether the source kept playing while muted and was
        // not just restarted afterwards.
        var stillPlaying = music.isPlaying;
        scene.manager.SetMute(false);
        var after = AudioScene.Mix(100);

        for (var i = 0; i < before.Length; i++) Assert.Equal(ramp.samples[i] * AudioMixer.masterGain, before[i], 5);
        Assert.All(muted, v => Assert.Equal(0f, v));
        Assert.True(stillPlaying);
        // The track went on silently: it comes back 1500 samples in, not where it was muted.
        for (var i = 0; i < after.Length; i++) Assert.Equal(ramp.samples[1500 + i] * AudioMixer.masterGain, after[i], 5);
        // The default of -1 separates a stored 0 from a key that was never written.
        Assert.Equal(0, PlayerPrefs.GetInt(AudioManager.BgmMuteKey, -1));
    }

    [Fact]
    public void Music_registered_after_the_first_frame_follows_a_stored_music_mute()
    {
        var store = new MemoryPreferenceStore();
        // Written before the scene opens and so before the music source exists. The manager has to
        // apply the stored switch when the source is registered.
        store.SetInt(AudioManager.BgmMuteKey, 1);
        using var scene = new AudioScene(store);
        scene.Frame();
        var music = scene.Music(AudioScene.Constant(0.25f, 1f));
        scene.manager.PlayBgm(0);

        Assert.True(music.mute);
        Assert.True(music.ignoreListenerVolume);
        Assert.All(AudioScene.Mix(512), v => Assert.Equal(0f, v));
    }

    [Theory]
    [InlineData(AudioManager.BgmMuteKey)]
    [InlineData(AudioManager.SfxMuteKey)]
    public void A_switch_is_stored_and_flushed_when_it_changes_and_only_then(string key)
    {
        var store = new MemoryPreferenceStore();
        using var scene = new AudioScene(store);
        scene.Frame();
        // Reading the switches at start must not write anything, so the save count starts from 0.
        Assert.Equal(0, store.saveCount);
        void Set(bool on)
        {
            if (key == AudioManager.BgmMuteKey) scene.manager.SetMute(on);
            else scene.manager.SetSfxMute(on);
        }
        bool Read() => key == AudioManager.BgmMuteKey ? scene.manager.IsBgmMute() : scene.manager.IsSfxMute();

        // Each change reaches the disk at the end of its frame.
        Set(true);
        scene.Frame();
        Assert.Equal((1, 1, true), (store.GetInt(key, 0), store.saveCount, Read()));
        // Setting the same value again must not cause a save, so the count stays at 1 until the
        // switch really changes.
        Set(true);
        scene.Frame();
        Assert.Equal(1, store.saveCount);
        Set(false);
        scene.Frame();
        Assert.Equal((0, 2, false), (store.GetInt(key, 0), store.saveCount, Read()));
    }

    [Fact]
    public void Tracks_of_an_unloaded_scene_are_dropped_and_the_new_ones_play()
    {
        using var scene = new AudioScene(new MemoryPreferenceStore());
        var built = new List<AudioSource[]>();
        scene.world.RegisterScene("Game", () =>
        {
            var run = new GameObject("RunManager");
            var sources = AudioManagerBuilder.BuildMusicSources(run.transform);
            foreach (var s in sources)
            {
                // Sources that have no clip yet get a short constant one, so PlayBgm can start
                // them at once.
                s.clip ??= AudioScene.Constant(0.1f, 1f);
                AudioManager.Instance!.AddBgmAudioSource(s);
            }
            built.Add(sources);
        });
        scene.Frame();
        scene.world.LoadSceneNow("Game");
        scene.manager.PlayBgm(1);
        // The second load unloads the first set of sources. Had they stayed in the list, index 2
        // would pick a track of the old scene.
        scene.world.LoadSceneNow("Game");
        scene.manager.PlayBgm(2);

        Assert.Equal(built[1], AudioManager.bgmList);
        Assert.True(built[1][2].isPlaying);
        Assert.All(built[1], s => Assert.True(s.loop));
        Assert.False(built[0][1].isPlaying);
        // Index 3 is one past the end of the three new tracks. With the old ones still listed
        // there would be six, and the call would not throw.
        var e = Assert.Throws<ArgumentOutOfRangeException>(() => scene.manager.PlayBgm(3));
        Assert.Contains("3 are registered", e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_track_asked_for_while_its_loop_renders_starts_when_the_loop_arrives()
    {
        using var scene = new AudioScene(new MemoryPreferenceStore());
        scene.Frame();
        // Registered without a clip, so PlayBgm has nothing to play yet and the request must be
        // kept until the loop is ready.
        var lobby = scene.Music(null);
        scene.manager.PlayBgm(MusicLibrary.LobbyTrack);

        var clock = System.Diagnostics.Stopwatch.StartNew();
        // Rendering takes real time, not scene time, so the limit is measured with a stopwatch.
        // Each pass sleeps briefly and then runs a frame, which gives the manager a chance to pick
        // up the finished loop.
        while (!lobby.isPlaying && clock.Elapsed.TotalSeconds < 120)
        {
            Thread.Sleep(10);
            scene.Frame();
        }

        Assert.True(lobby.isPlaying);
        Assert.True(MusicLibrary.TryGet(MusicLibrary.LobbyTrack, out var clip));
        Assert.Same(clip, lobby.clip);
        Assert.True(lobby.loop);
    }
}
