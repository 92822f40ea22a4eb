using System.Collections.Immutable;

namespace Ironfort.Game.Services;

/// <summary>Addresses and identifiers of the game's accounts with outside services.</summary>
public static class ServiceSettings
{
    /// <summary>Where the Ironfort server listens when started with its own defaults.</summary>
    public const string DefaultServerUrl = "http://127.0.0.1:7480";

    /// <summary>The game's page in the Android store, opened by the feedback question.</summary>
    public static string androidStoreUrl = "https://play.google.com/store/apps/details?id=com.ironfort.tanks";
    /// <summary>The game's page in the iPhone store, opened everywhere but on Android.</summary>
    public static string iosStoreUrl = "https://apps.apple.com/app/ironfort-tanks/id1500000000";
    /// <summary>The stage leaderboard of the game services.</summary>
    public static string stageLeaderboardId = "ironfort_stage";
    /// <summary>Scheme, host and port of the support service; the reward endpoint is a path under it.</summary>
    public static string supportServiceUrl => serverUrl;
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

    /// <summary>One achievement per boss kind, in the order of <see cref="Run.EnemyManager.BossType"/>.</summary>
    public static readonly ImmutableArray<string> bossAchievementIds =
    [
        "ironfort_boss_chaser", "ironfort_boss_dash", "ironfort_boss_cubeshooter", "ironfort_boss_laser",
        "ironfort_boss_dropthecube", "ironfort_boss_tiny", "ironfort_boss_absorb", "ironfort_boss_snake",
    ];

    /// <summary>This app's identifier on the stores and in the more-games list.</summary>
    public const string appId = "com.ironfort.tanks";
    /// <summary>The iPhone store page pattern; "*" stands for the app identifier.</summary>
    public const string iosStorePattern = "https://apps.apple.com/app/id*";
    /// <summary>The maker's developer page in the Android store and the maker's website.</summary>
    public const string makerStorePage = "https://play.google.com/store/apps/dev?id=ironfort";
    public const string makerWebsite = "https://ironfort.example.org/";

    /// <summary>
    /// The base address of the game's server (the game-data endpoint, the more-games list, the support
    /// endpoint and the clock): <c>--server URL</c> or the "ServerUrl" setting, else the local server.
    /// </summary>
    public static string serverUrl
    {
        get => PerWorld.GetOrAdd<Address>().url;
        set => PerWorld.GetOrAdd<Address>().url = NormalizeServerUrl(value) ?? throw new ArgumentException($"not an http or https address: {value}", nameof(value));
    }

    public static string gameDataUrl => serverUrl + "/live";
    public static string moreGamesListUrl => serverUrl + "/new_morelist/arcade/morelist.json";
    public static string supportRewardUrl => supportServiceUrl + SupportRewardPath;
    /// <summary>Any page of the server: the clock reads the Date header its replies carry.</summary>
    public static string timeUrl => serverUrl + "/health";

    /// <summary>The address without a trailing slash; null when it is not an absolute http or https address.</summary>
    public static string? NormalizeServerUrl(string? text)
    {
        if (string.IsNullOrWhiteSpace(text)) return null;
        if (!Uri.TryCreate(text.Trim(), UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps)
            || uri.Query.Length > 0 || uri.Fragment.Length > 0 || uri.UserInfo.Length > 0)
            return null;
        var address = uri.GetLeftPart(UriPartial.Path).TrimEnd('/');
        // The game-data endpoint's own address names the same server.
        return address.EndsWith("/live", StringComparison.Ordinal) ? address[..^"/live".Length] : address;
    }

    private sealed class Address
    {
        public string url = DefaultServerUrl;
    }
}
