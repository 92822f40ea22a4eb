using System.Collections;
using Ironfort.Game.Data;
using Ironfort.Game.Scenes;
using Ironfort.Game.Services;
using Ironfort.Services;
using Ironfort.Game.UI;

namespace Ironfort.Game.Loading;

/// <summary>
/// The loading scene: starts the device services, loads the balance tables and the player record, and one
/// second later replaces itself with the game scene. A broken balance table stops here with a readable
/// error instead of starting a game with half its numbers.
/// </summary>
public sealed class LoadingSceneManager : Component
{
    public const float SceneLoadDelay = 1f;

    public static LoadingSceneManager? Instance { get => PerWorld.Get<LoadingSceneManager>(); private set => PerWorld.Set(value); }

    /// <summary>What went wrong while loading the tables, for the error screen; null when all is well.</summary>
    public string? loadError { get; private set; }

    public bool sceneLoadScheduled { get; private set; }

    protected override void Awake()
    {
        Instance = this;
        AdmobManager.GetSharedInstance();
        LocalPushManager.Instance.InitializePushNotification();
        MobileSocialPlatformManager.InitializeSocialPlatform();
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    protected override void Start()
    {
        var config = UserConfig.Instance ?? throw new InvalidOperationException("The loading scene has no UserConfig.");
        try
        {
            config.GetTankConfig();
            config.GetTankSkillConfig();
        }
        catch (ConfigLoadException e)
        {
            loadError = e.Message;
            Debug.LogError("Configuration not loaded: " + e.Message);
            NoticeUIController.Instance?.SetOnUI(
                StartupNotices.Text("Notice_ConfigBroken_title", "Ironfort cannot start"),
                StartupNotices.Text("Notice_ConfigBroken_text", "One of the game's own files is damaged:\n*\n\nReinstalling Ironfort repairs it. Your progress is stored separately and is not affected.").Replace("*", e.Message, StringComparison.Ordinal),
                StartupNotices.Text("Button_Quit", "Quit"),
                Application.Quit);
            return;
        }

        UserData.LoadData();
        StartupNotices.AddRecordProblem();

        sceneLoadScheduled = true;
        StartCoroutine(LoadGameScene());

        PlatformServices.analytics.LogEvent("hullbox_lanch");

        // A desktop profile that is signed in without asking learns about its server copy at every start.
        var desktopProfile = Application.platform == RuntimePlatform.Desktop && MobileSocialPlatformManager.IsAuthenticated();
        if (UserData.GetIsAutoSocialAuthenticate() || desktopProfile)
        {
            Debug.Log("Auto Auth");
            if (Application.platform is RuntimePlatform.Android or RuntimePlatform.IOS)
            {
                MobileSocialPlatformManager.Authenticate(success =>
                {
                    if (!success) return;
                    Debug.Log("GetIsGameData");
                    PlatformCloudSave.GetIsGameData(Constants.iCloudSaveDataKey, null, null);
                });
            }
            else
            {
                PlatformCloudSave.GetIsGameData(Constants.iCloudSaveDataKey, () => Debug.Log("Data Checking Success"), null);
            }
        }
    }

    private static IEnumerator LoadGameScene()
    {
        yield return new WaitForSeconds(SceneLoadDelay);
        SceneManager.LoadScene(SceneNames.Game);
    }
}
