using Ironfort.Game.Run;
using Ironfort.Services;

namespace Ironfort.Game.Services;

/// <summary>Sign-in to the game services with a time-out, the stage leaderboard and the boss achievements.</summary>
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

    /// <summary>The leaderboard screen: the game's own, fed by the account's scores.</summary>
    public static void ShowLeaderboardWithId(string leaderboardId)
    {
        Debug.Log("Show leaderboard: " + leaderboardId);
        GameServicesUIController.Instance?.SetOnUI(true);
    }

    public static void ShowAchievementUI()
    {
        Debug.Log("Show achievements");
        GameServicesUIController.Instance?.SetOnUI(false);
    }

    public static void ReportScore(long score, string leaderboardId, Action<bool>? callback) =>
        PlatformServices.gameServices.ReportScore(score, leaderboardId, callback);

    public static void ReportProgress(string achievementId, Action<bool>? callback) =>
        PlatformServices.gameServices.ReportProgress(achievementId, callback);

    /// <summary>The achievement of one boss kind.</summary>
    public static string AchievementId(EnemyManager.BossType type) => ServiceSettings.bossAchievementIds[(int)type];

    private void StartAuthenticate(Action<bool> callback)
    {
        authenticateFailedCallback = callback;
        StartCoroutine(TimeOut());
        PlatformServices.gameServices.SignIn(success =>
        {
            callback(success);
            // Bosses beaten before a sign-in (or on another account) are reported again, whatever the answer.
            var enemies = EnemyManager.Instance;
            if (enemies == null) return;
            var count = Math.Min(enemies.CheckBossClear(), EnemyManager.BossTypeCount);
            for (var i = 0; i < count; i++) ReportProgress(ServiceSettings.bossAchievementIds[i], null);
        });
    }

    private System.Collections.IEnumerator TimeOut()
    {
        // Real time: a sign-in started from the pause panel (time scale 0) must still time out.
        yield return new WaitForSecondsRealtime(SignInTimeout);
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
