using Ironfort.Services;

namespace Ironfort.Game.Services;

/// <summary>Sign-in to the game services with a time-out, over the platform's game-services account.</summary>
public sealed class MobileSocialPlatformManager : Component
{
    public const float SignInTimeout = 5f;

    private static MobileSocialPlatformManager? _instance { get => PerWorld.Get<MobileSocialPlatformManager>(); set => PerWorld.Set(value); }

    public Action<bool>? authenticateFailedCallback;
    public bool isInitialized { get; private set; }

    public static MobileSocialPlatformManager Instance
    {
        get
        {
            if (_instance == null || _instance.gameObject.isDestroyed) _instance = PersistentManager.Create<MobileSocialPlatformManager>();
            return _instance;
        }
    }

    public static void InitializeSocialPlatform()
    {
        Instance.isInitialized = true;
        Debug.Log("Game services ready");
    }

    public static void Authenticate(Action<bool> callback) => Instance.StartAuthenticate(callback);

    public static bool IsAuthenticated() => PlatformServices.gameServices.isSignedIn;

    private void StartAuthenticate(Action<bool> callback)
    {
        authenticateFailedCallback = callback;
        StartCoroutine(TimeOut());
        PlatformServices.gameServices.SignIn(callback);
    }

    private System.Collections.IEnumerator TimeOut()
    {
        yield return new WaitForSeconds(SignInTimeout);
        if (!IsAuthenticated()) authenticateFailedCallback?.Invoke(false);
    }

    protected override void Update()
    {
        if (PlatformServices.gameServices is IPolledService polled) polled.Tick(Time.unscaledDeltaTime);
    }

    protected override void OnDestroy()
    {
        if (_instance == this) _instance = null;
    }
}
