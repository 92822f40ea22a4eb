namespace Ironfort.Engine.Audio;

/// <summary>Plays clips through the engine's mixer. Volume and mute act at once on what is playing.</summary>
public sealed class AudioSource : Component
{
    public AudioClip? clip;
    public float volume = 1f;
    public float pitch = 1f;
    public bool loop;
    public bool mute;
    public bool playOnAwake;
    public bool ignoreListenerVolume;

    internal int mainVoice = -1;
    internal int mainVoiceSerial;

    public bool isPlaying => AudioMixer.IsPlaying(mainVoice, mainVoiceSerial);

    /// <summary>Plays <see cref="clip"/> from the start, replacing what this source played before.</summary>
    public void Play()
    {
        AudioMixer.StopVoice(mainVoice, mainVoiceSerial);
        mainVoice = -1;
        if (clip == null) return;
        mainVoice = AudioMixer.StartVoice(this, clip, 1f, loop, out mainVoiceSerial);
    }

    /// <summary>Plays a clip once on top of anything else this source plays.</summary>
    public void PlayOneShot(AudioClip oneShot, float volumeScale = 1f) => AudioMixer.StartVoice(this, oneShot, volumeScale, false, out _);

    public void PlayOneShot() { if (clip != null) PlayOneShot(clip); }

    /// <summary>Stops everything this source plays, one-shots included.</summary>
    public void Stop()
    {
        AudioMixer.StopSource(this);
        mainVoice = -1;
    }

    protected internal override void Awake()
    {
        if (playOnAwake) Play();
    }

    protected internal override void OnDisable() => Stop();
    protected internal override void OnDestroy() => Stop();
}
