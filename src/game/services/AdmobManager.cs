using System.Collections;
using Ironfort.Services;
using Ironfort.Game.Audio;

namespace Ironfort.Game.Services;

/// <summary>
/// The one rewarded-video manager: keeps a video loaded, shows it on request and reports back to the caller.
/// A failed load retries on the other unit after a growing delay; the game's sound is off while a video plays.
/// Events from the advertising service are handed to the caller at the end of the frame they arrived in.
/// </summary>
public sealed class AdmobManager : Component
{
    /// <summary>Primary and fallback rewarded units (settings of the advertising account).</summary>
    public static string amPlacementId = "ironfort-rewarded-primary";
    public static string placementId = "ironfort-rewarded-fallback";

    /// <summary>Game seconds <see cref="ShowAd"/> waits for a video before it reports failure.</summary>
    public const float ShowWait = 5f;

    private static AdmobManager? _instance { get => PerWorld.Get<AdmobManager>(); set => PerWorld.Set(value); }

    public Action? onComplete;
    public Action? onClose;
    public float rewardedAdLoadDelay = 0.1f;
    public bool isAdManagerFailed;

    private IAdvertising? _sdk;
    private bool _rewardPending;
    private bool _closePending;

    public bool isInitialized { get; private set; }

    public static AdmobManager GetSharedInstance()
    {
        if (_instance == null || _instance.gameObject.isDestroyed) _instance = PersistentManager.Create<AdmobManager>();
        return _instance;
    }

    protected override void Awake()
    {
        var sdk = PlatformServices.advertising;
        _sdk = sdk;
        sdk.Initialize(() =>
        {
            isInitialized = true;
            Debug.Log("AdmobManager ready (" + Application.platform + ")");
            sdk.Loaded += HandleLoaded;
            sdk.FailedToLoad += HandleFailedToLoad;
            sdk.Rewarded += HandleRewarded;
            sdk.Closed += HandleClosed;
            RequestRewardBasedVideo(amPlacementId);
        });
    }

    protected override void OnDestroy()
    {
        if (_sdk != null)
        {
            _sdk.Loaded -= HandleLoaded;
            _sdk.FailedToLoad -= HandleFailedToLoad;
            _sdk.Rewarded -= HandleRewarded;
            _sdk.Closed -= HandleClosed;
        }
        if (_instance == this) _instance = null;
    }

    public bool isVideoLoaded => _sdk?.isLoaded ?? false;

    public void RequestRewardBasedVideo(string placement) => _sdk?.Load(placement);

    /// <summary>Shows a rewarded video; <paramref name="onFailed"/> instead when none is ready within 5 s.</summary>
    public void ShowAd(Action? onComplete, Action? onClose, Action? onFailed) => StartCoroutine(Show(onComplete, onClose, onFailed));

    private IEnumerator Show(Action? complete, Action? close, Action? failed)
    {
        var waited = 0f;
        while (!isVideoLoaded && waited < ShowWait)
        {
            waited += 0.1f;
            yield return new WaitForSeconds(0.1f);
        }
        if (!isVideoLoaded)
        {
            failed?.Invoke();
            yield break;
        }
        onComplete = complete;
        onClose = close;
        _sdk!.Show();
        SetOnOffSound(false);
    }

    protected override void Update()
    {
        if (_sdk is IPolledService polled) polled.Tick(Time.unscaledDeltaTime);
    }

    protected override void LateUpdate()
    {
        // The SDK's events are answered at the end of their frame, the reward before the close.
        if (_rewardPending)
        {
            _rewardPending = false;
            onComplete?.Invoke();
        }
        if (_closePending)
        {
            _closePending = false;
            onClose?.Invoke();
        }
    }

    private void HandleLoaded() => Debug.Log("Rewarded Ad Loaded : " + (isAdManagerFailed ? "False" : "True"));

    private void HandleFailedToLoad(string message)
    {
        Debug.Log("HandleRewardBasedVideoFailedToLoad event received with message: " + message);
        string unit;
        if (isAdManagerFailed)
        {
            unit = placementId;
            isAdManagerFailed = false;
        }
        else
        {
            unit = amPlacementId;
            isAdManagerFailed = true;
        }
        var delay = rewardedAdLoadDelay;
        rewardedAdLoadDelay += 5f;
        StartCoroutine(LoadLater(unit, delay));
    }

    private IEnumerator LoadLater(string unit, float delay)
    {
        yield return new WaitForSeconds(delay);
        RequestRewardBasedVideo(unit);
    }

    private void HandleRewarded() => _rewardPending = true;

    private void HandleClosed()
    {
        _closePending = true;
        rewardedAdLoadDelay = 0f;
        isAdManagerFailed = false;
        RequestRewardBasedVideo(amPlacementId);
        Engine.Tweening.Tweens.DelayedCall(0.1f, () => SetOnOffSound(true)).SetTarget(this);
    }

    /// <summary>Music and (unless the player muted them) effects on or off; the player's switches stay as they are.</summary>
    public static void SetOnOffSound(bool isOn)
    {
        var audio = AudioManager.Instance;
        if (audio == null) return;
        var v = isOn ? 1f : 0f;
        audio.SetBgmVolume(v);
        if (!audio.IsSfxMute()) audio.SetSfxVolume(v);
    }
}
