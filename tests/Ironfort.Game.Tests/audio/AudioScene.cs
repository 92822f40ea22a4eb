using Ironfort.Engine;
using Ironfort.Engine.Audio;
using Ironfort.Engine.Storage;
using Ironfort.Game.Scenes;
using Ironfort.Game.Audio;

namespace Ironfort.Game.Tests.Audio;

/// <summary>One run of the app as far as sound goes: a world on a given preference store with the audio manager built.</summary>
internal sealed class AudioScene : IDisposable
{
    public AudioScene(IPreferenceStore store)
    {
        world = new World();
        World.rethrowCallbackExceptions = true;
        PlayerPrefs.store = store;
        // The interface clips are made here, so the manager is built with them (in the app the worker makes them).
        _ = SoundLibrary.PopupOpen;
        _ = SoundLibrary.ButtonClick;
        manager = AudioManagerBuilder.Build();
    }

    public World world { get; }
    public AudioManager manager { get; }

    public void Frame(int count = 1)
    {
        for (var i = 0; i < count; i++) world.Frame(1f / 60f);
    }

    /// <summary>A looping music source under a stand-in run manager, registered with the manager.</summary>
    public AudioSource Music(AudioClip? clip)
    {
        var source = new GameObject("Bgm").AddComponent<AudioSource>();
        source.clip = clip;
        source.loop = true;
        manager.AddBgmAudioSource(source);
        return source;
    }

    /// <summary>The next frames the sound device would get (left channel), pulled from the mixer.</summary>
    public static float[] Mix(int frames)
    {
        AudioMixer.outputAttached = true;
        var stereo = new float[frames * 2];
        AudioMixer.Mix(stereo);
        var left = new float[frames];
        for (var i = 0; i < frames; i++) left[i] = stereo[2 * i];
        return left;
    }

    public static AudioClip Constant(float level, float seconds)
    {
        var s = new float[(int)(seconds * AudioMixer.SampleRate)];
        Array.Fill(s, level);
        return new AudioClip("constant", s);
    }

    /// <summary>A clip whose every sample is different, so the mixed output tells the playing position.</summary>
    public static AudioClip Ramp(float seconds)
    {
        var s = new float[(int)(seconds * AudioMixer.SampleRate)];
        for (var i = 0; i < s.Length; i++) s[i] = 0.5f * i / s.Length;
        return new AudioClip("ramp", s);
    }

    public void Dispose()
    {
        world.Shutdown();
    }
}
