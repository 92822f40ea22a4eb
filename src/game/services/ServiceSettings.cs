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
}
