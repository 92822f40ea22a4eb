namespace Ironfort.Server;

/// <summary>
/// The "Server" section of the configuration (appsettings.json, IRONFORT_ environment variables such as
/// IRONFORT_Server__Postgres, or the command line). The shipped values live in appsettings.json.
/// </summary>
public sealed class ServerSettings
{
    /// <summary>The only application key the save endpoint accepts.</summary>
    public string AppKey { get; set; } = "";

    /// <summary>The game's identifier at the support endpoint.</summary>
    public string GameId { get; set; } = "";

    /// <summary>Where the SQLite database and the more-games files live; empty means the per-user data folder.</summary>
    public string DataDir { get; set; } = "";

    /// <summary>A PostgreSQL connection string; empty means SQLite in <see cref="DataDir"/>.</summary>
    public string Postgres { get; set; } = "";

    public int MaxBodyBytes { get; set; } = 64 * 1024;
    public double BodyTimeoutSeconds { get; set; } = 10;
    public int MaxUserNameLength { get; set; } = 128;
    public int KeptVersions { get; set; } = 10;

    /// <summary>Take the client's address from X-Forwarded-For, but only when the request comes from loopback.</summary>
    public bool BehindProxy { get; set; }

    public int PerAddressPerMinute { get; set; } = 600;
    public int PerAddressBurst { get; set; } = 120;
    public int PerUserPerMinute { get; set; } = 60;
    public int PerUserBurst { get; set; } = 20;

    public string ResolvedDataDir()
    {
        if (DataDir.Length > 0) return Path.GetFullPath(DataDir);
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        var root = !string.IsNullOrEmpty(xdg) ? xdg : Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.DoNotVerify);
        if (string.IsNullOrEmpty(root)) root = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
        return Path.Combine(root, "ironfort-server");
    }

    /// <summary>Settings a server cannot run with, each as one line.</summary>
    public IEnumerable<string> Problems()
    {
        if (string.IsNullOrWhiteSpace(AppKey)) yield return "Server:AppKey is empty";
        if (MaxBodyBytes is < 1024 or > 16 * 1024 * 1024) yield return $"Server:MaxBodyBytes {MaxBodyBytes} is outside 1024 to 16777216";
        if (BodyTimeoutSeconds is <= 0 or > 600) yield return $"Server:BodyTimeoutSeconds {BodyTimeoutSeconds} is outside (0, 600]";
        if (MaxUserNameLength is < 1 or > 1024) yield return $"Server:MaxUserNameLength {MaxUserNameLength} is outside 1 to 1024";
        if (KeptVersions is < 1 or > 1000) yield return $"Server:KeptVersions {KeptVersions} is outside 1 to 1000";
        if (PerAddressPerMinute < 1 || PerAddressBurst < 1 || PerUserPerMinute < 1 || PerUserBurst < 1)
            yield return "the rate limits must be at least 1";
    }
}
