using Ironfort.Engine.Audio;
using Ironfort.Game.Data;
using Ironfort.Game.UI;

namespace Ironfort.Game.Audio;

/// <summary>
/// Owns the music tracks and the two interface sounds, and applies and stores the player's two mute
/// switches. One manager lives for the whole app: it keeps itself across scene loads, and any later one
/// removes itself. Music is rendered off the main thread, so a track asked for before its loop is ready
/// starts the moment the loop arrives.
/// </summary>
public sealed class AudioManager : Component
{
    public const string BgmMuteKey = "IsBgmMute";
    public const string SfxMuteKey = "IsSfxMute";
    /// <summary>The player's music and effect volumes, 0 to 1 (float keys; missing = 1).</summary>
    public const string MusicVolumeKey = "BgmVolume";
    public const string EffectsVolumeKey = "SfxVolume";

    public static AudioManager? Instance { get => PerWorld.Get<AudioManager>(); private set => PerWorld.Set(value); }

    /// <summary>Registered music tracks in registration order: 0 lobby, 1 battle, 2 boss.</summary>
    public static List<AudioSource> bgmList => PerWorld.GetOrAdd<SourceLists>().bgm;
    public static List<AudioSource> sfxList => PerWorld.GetOrAdd<SourceLists>().sfx;
    /// <summary>Each registered effect source's own volume, as its screen built it (0.6 to 1).</summary>
    private static Dictionary<AudioSource, float> sfxOwnVolume => PerWorld.GetOrAdd<SourceLists>().sfxOwnVolume;

    /// <summary>The share of the player's music volume the tracks play at: 0 while a video plays, else 1.</summary>
    public float bgmVolume = 1f;
    /// <summary>The share of its own volume every effect source plays at: 0 while a video plays, else 1.</summary>
    public float sfxVolume { get; private set; } = 1f;
    public AudioSource? popupSfx;
    public AudioSource? buttonSfx;

    private Action? _popupSound;
    private bool _interfaceClipsMissing;
    /// <summary>The track asked for whose loop is still rendering; -1 when none waits.</summary>
    private int _pendingBgm = -1;
    private bool _clipsMissing;

    protected override void Awake()
    {
        if (Instance != null && Instance != this && !Instance.gameObject.isDestroyed)
        {
            GameObject.Destroy(gameObject);
            return;
        }
        Instance = this;
        DontDestroyOnLoad(gameObject);
        _popupSound = PlayPopupSfx;
        PanelController.popupSound = _popupSound;
        MusicLibrary.RequestAll();
        _interfaceClipsMissing = !FillInterfaceClips();
    }

    protected override void Start()
    {
        if (Instance != this) return;
        SetMute(IsBgmMute());
        SetSfxMute(IsSfxMute());
        Run.FeelOptions.ApplyStored();
    }

    protected override void Update()
    {
        if (_clipsMissing) FillMusicClips();
        if (_interfaceClipsMissing) _interfaceClipsMissing = !FillInterfaceClips();
    }

    protected override void OnDestroy()
    {
        if (Instance != this) return;
        Instance = null;
        if (PanelController.popupSound == _popupSound) PanelController.popupSound = null;
    }

    /// <summary>
    /// Registers a music track: it ignores the effects switch (the listener volume), plays at
    /// <see cref="bgmVolume"/> and follows the stored music switch (tracks register after the first frame
    /// has applied the switches, so they would otherwise play although the player muted music).
    /// </summary>
    public void AddBgmAudioSource(AudioSource bgm)
    {
        ArgumentNullException.ThrowIfNull(bgm);
        Prune(bgmList);
        bgm.ignoreListenerVolume = true;
        bgm.volume = bgmVolume * GetMusicVolume();
        bgm.mute = IsBgmMute();
        bgmList.Add(bgm);
        if (bgm.clip == null) _clipsMissing = true;
    }

    /// <summary>Registers an effect source once; its volume now is its own, which <see cref="SetSfxVolume"/> scales.</summary>
    public void AddSfxAudioSource(AudioSource sfx)
    {
        ArgumentNullException.ThrowIfNull(sfx);
        PruneSfx();
        if (sfxList.Contains(sfx)) return;
        sfx.volume = OwnVolume(sfx) * sfxVolume;
        sfxList.Add(sfx);
    }

    /// <summary>Stops every music track, then plays track <paramref name="index"/> (from the start).</summary>
    public void PlayBgm(int index)
    {
        Prune(bgmList);
        if ((uint)index >= (uint)bgmList.Count)
            throw new ArgumentOutOfRangeException(nameof(index), index, $"No music track {index}: {bgmList.Count} are registered.");
        foreach (var bgm in bgmList) bgm.Stop();
        _pendingBgm = -1;
        var source = bgmList[index];
        if (source.clip == null) FillMusicClips();
        if (source.clip == null)
        {
            _pendingBgm = index;
            _clipsMissing = true;
            return;
        }
        source.Play();
    }

    /// <summary>The panel-opening sound; overlapping plays are allowed.</summary>
    public void PlayPopupSfx()
    {
        if (_interfaceClipsMissing) _interfaceClipsMissing = !FillInterfaceClips();
        if (popupSfx != null && popupSfx.clip != null) popupSfx.PlayOneShot(popupSfx.clip);
    }

    public void PlayButtonSfx()
    {
        if (_interfaceClipsMissing) _interfaceClipsMissing = !FillInterfaceClips();
        if (buttonSfx != null && buttonSfx.clip != null) buttonSfx.PlayOneShot(buttonSfx.clip);
    }

    /// <summary>Stores the music switch and applies it at once; a muted track keeps playing silently, so unmuting resumes where it is.</summary>
    public void SetMute(bool isMute)
    {
        Store(BgmMuteKey, isMute);
        Prune(bgmList);
        foreach (var bgm in bgmList) bgm.mute = isMute;
    }

    /// <summary>Stores the effects switch; muting silences every source that follows the listener volume, which music does not.</summary>
    public void SetSfxMute(bool isMute)
    {
        Store(SfxMuteKey, isMute);
        AudioListener.volume = isMute ? 0f : GetEffectsVolume();
    }

    /// <summary>The share of the player's music volume the tracks play at (the video flow lowers it to 0 and back).</summary>
    public void SetBgmVolume(float volume)
    {
        bgmVolume = volume;
        ApplyMusicVolume();
    }

    /// <summary>
    /// The player's music volume (0 to 1), applied at once and kept in the store; the file is written by
    /// whoever asks for the save (a slider saves once the player lets go, not on every step of a drag).
    /// </summary>
    public void SetMusicVolume(float volume)
    {
        PlayerPrefs.SetFloat(MusicVolumeKey, Volume(volume));
        ApplyMusicVolume();
    }

    /// <summary>The player's effect volume (0 to 1): the loudness of everything but music, unless effects are muted.</summary>
    public void SetEffectsVolume(float volume)
    {
        PlayerPrefs.SetFloat(EffectsVolumeKey, Volume(volume));
        if (!IsSfxMute()) AudioListener.volume = GetEffectsVolume();
    }

    public static float GetMusicVolume() => StoredVolume(MusicVolumeKey);

    public static float GetEffectsVolume() => StoredVolume(EffectsVolumeKey);

    private void ApplyMusicVolume()
    {
        Prune(bgmList);
        var volume = bgmVolume * GetMusicVolume();
        foreach (var bgm in bgmList) bgm.volume = volume;
    }

    private static float Volume(float volume) => float.IsFinite(volume) ? Math.Clamp(volume, 0f, 1f) : 1f;

    // A damaged value (out of range, not a number) plays at full volume rather than silently.
    private static float StoredVolume(string key)
    {
        var v = PlayerPrefs.GetFloat(key, 1f);
        return float.IsFinite(v) && v is >= 0f and <= 1f ? v : 1f;
    }

    /// <summary>Every effect source to <paramref name="volume"/> times its own volume, so 1 gives each its own back.</summary>
    public void SetSfxVolume(float volume)
    {
        sfxVolume = volume;
        PruneSfx();
        foreach (var sfx in sfxList) sfx.volume = OwnVolume(sfx) * volume;
    }

    /// <summary>The source's own volume, taken the first time it is seen (before anything has scaled it).</summary>
    private static float OwnVolume(AudioSource sfx)
    {
        if (!sfxOwnVolume.TryGetValue(sfx, out var own))
        {
            own = sfx.volume;
            sfxOwnVolume.Add(sfx, own);
        }
        return own;
    }

    public bool IsBgmMute() => PlayerPrefs.GetInt(BgmMuteKey, 0) != 0;
    public bool IsSfxMute() => PlayerPrefs.GetInt(SfxMuteKey, 0) != 0;

    /// <summary>
    /// Gives the interface sources their clips once the audio worker has made them (the first of its work,
    /// a few frames in), so start-up never waits for synthesis. Clips set in the scene are kept. True when
    /// both sources have a clip.
    /// </summary>
    private bool FillInterfaceClips()
    {
        var done = true;
        if (popupSfx != null && popupSfx.clip == null)
        {
            if (SoundLibrary.TryGet(nameof(SoundLibrary.PopupOpen), out var clip)) popupSfx.clip = clip;
            else done = false;
        }
        if (buttonSfx != null && buttonSfx.clip == null)
        {
            if (SoundLibrary.TryGet(nameof(SoundLibrary.ButtonClick), out var clip)) buttonSfx.clip = clip;
            else done = false;
        }
        return done;
    }

    /// <summary>Gives clip-less tracks their loop once the audio worker has made it, and starts the one asked for.</summary>
    private void FillMusicClips()
    {
        var missing = false;
        for (var i = 0; i < bgmList.Count; i++)
        {
            var bgm = bgmList[i];
            if (bgm.clip != null || bgm.gameObject.isDestroyed) continue;
            if (i < MusicLibrary.TrackCount && MusicLibrary.TryGet(i, out var clip))
            {
                bgm.clip = clip;
                bgm.loop = true;
                if (_pendingBgm == i)
                {
                    _pendingBgm = -1;
                    bgm.Play();
                }
            }
            else if (i < MusicLibrary.TrackCount)
            {
                missing = true;
            }
        }
        _clipsMissing = missing;
    }

    /// <summary>
    /// A switch is saved as soon as it changes (written at the end of the frame), so it survives a crash;
    /// storing the value already there (the first frame re-applies the switches) writes nothing.
    /// </summary>
    private static void Store(string key, bool value)
    {
        var v = value ? 1 : 0;
        if (PlayerPrefs.GetInt(key, 0) == v) return;
        PlayerPrefs.SetInt(key, v);
        SaveQueue.Request();
    }

    /// <summary>The lists belong to the world and outlive scenes: sources destroyed with an old scene are dropped, never played.</summary>
    private static void Prune(List<AudioSource> list) => list.RemoveAll(static s => s == null || s.gameObject.isDestroyed);

    private static void PruneSfx()
    {
        for (var i = sfxList.Count - 1; i >= 0; i--)
        {
            var sfx = sfxList[i];
            if (sfx != null && !sfx.gameObject.isDestroyed) continue;
            sfxList.RemoveAt(i);
            if (sfx != null) sfxOwnVolume.Remove(sfx);
        }
    }

    /// <summary>The registered music and effect sources of one world.</summary>
    private sealed class SourceLists
    {
        public readonly List<AudioSource> bgm = new();
        public readonly List<AudioSource> sfx = new();
        public readonly Dictionary<AudioSource, float> sfxOwnVolume = new();
    }
}
