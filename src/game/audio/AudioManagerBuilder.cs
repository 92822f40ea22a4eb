using Ironfort.Engine.Audio;

namespace Ironfort.Game.Audio;

/// <summary>
/// Builds the audio manager of the loading scene with its popup and button sources, and the three looping
/// music sources the run manager registers. Building the manager starts the audio worker that renders the
/// effects and the music.
/// </summary>
public static class AudioManagerBuilder
{
    public static AudioManager Build()
    {
        var world = World.Current ?? throw new InvalidOperationException("No world is running: create a World first.");
        return world.Build(() =>
        {
            var go = new GameObject("AudioManager");
            // Clips already made are set here; otherwise the manager picks them up from the audio worker a
            // few frames in, so the loading scene's first frame never waits for synthesis.
            SoundLibrary.TryGet(nameof(SoundLibrary.PopupOpen), out var popupClip);
            SoundLibrary.TryGet(nameof(SoundLibrary.ButtonClick), out var buttonClip);
            var popup = AudioSourceKit.Source(go.transform, "PopupSfx", popupClip);
            var button = AudioSourceKit.Source(go.transform, "ButtonSfx", buttonClip);
            var manager = go.AddComponent<AudioManager>();
            manager.popupSfx = popup;
            manager.buttonSfx = button;
            return manager;
        });
    }

    /// <summary>
    /// The lobby, battle and boss music sources, in the order they must be registered, as children of
    /// <paramref name="parent"/>. A loop still rendering leaves its source without a clip; the audio manager
    /// fills it in when the loop is ready.
    /// </summary>
    public static AudioSource[] BuildMusicSources(Transform parent)
    {
        ArgumentNullException.ThrowIfNull(parent);
        var sources = new AudioSource[MusicLibrary.TrackCount];
        for (var i = 0; i < sources.Length; i++)
        {
            MusicLibrary.TryGet(i, out var clip);
            var source = AudioSourceKit.Source(parent, MusicLibrary.TrackName(i), clip);
            source.loop = true;
            sources[i] = source;
        }
        return sources;
    }

}
