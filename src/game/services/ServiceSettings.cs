namespace Ironfort.Game.Services;

/// <summary>Addresses and identifiers of the game's accounts with outside services.</summary>
public static class ServiceSettings
{
    /// <summary>The game's page in the Android store, opened by the feedback question.</summary>
    public static string androidStoreUrl = "https://play.google.com/store/apps/details?id=com.ironfort.tanks";
    /// <summary>The game's page in the iPhone store, opened everywhere but on Android.</summary>
    public static string iosStoreUrl = "https://apps.apple.com/app/ironfort-tanks/id1500000000";
    /// <summary>The stage leaderboard of the game services.</summary>
    public static string stageLeaderboardId = "ironfort_stage";
    /// <summary>Scheme, host and port of the support service; the reward endpoint is a path under it.</summary>
    public static string supportServiceUrl = "https://127.0.0.1:7443";
    public const string SupportRewardPath = "/ZentrikGameData/GameReward.aspx";
    /// <summary>Where the consent description lives; the page is a path under it.</summary>
    public static string consentPageUrl = "https://127.0.0.1:7443";
    public const string ConsentPagePath = "/GdprServer/aosdesc.html";
    /// <summary>The help centre; the Korean and English pages are paths under it.</summary>
    public static string helpCenterUrl = "https://help.ironfort.example";
    public const string HelpCenterKoreanPath = "/hc/ko";
    public const string HelpCenterEnglishPath = "/hc/en-us";
    /// <summary>The maker's social-network page.</summary>
    public static string socialPageUrl = "https://www.facebook.com/ironfortgame";
}
