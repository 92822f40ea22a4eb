namespace Ironfort.Server.Tests;

/// <summary>
/// A server on one storage with its own data folder and its own application key, so that servers of
/// tests running side by side (even on one PostgreSQL database) never see each other's records.
/// </summary>
public sealed class TestServer : IAsyncDisposable
{
    private readonly string[] _settings;

    public Backend Backend { get; }
    public string DataDir { get; }
    public string AppKey { get; }
    public ServerProcess Process { get; private set; } = null!;
    public GameClient Client { get; private set; } = null!;

    private TestServer(Backend backend, string[] settings)
    {
        Backend = backend;
        _settings = settings;
        DataDir = Path.Combine(Path.GetTempPath(), "ironfort-server-test-" + Guid.NewGuid().ToString("N"));
        AppKey = "T" + Guid.NewGuid().ToString("N")[..12];
    }

    /// <summary>Loose limits unless the test sets its own; settings are "Key=value" pairs of the Server section.</summary>
    public static async Task<TestServer> StartAsync(Backend backend, params string[] settings)
    {
        backend.RequireAvailable();
        var server = new TestServer(backend, settings);
        await server.RestartAsync();
        return server;
    }

    public IEnumerable<string> Args() =>
    [
        .. Backend.StorageArgs(DataDir), "--appkey", AppKey,
        "--Server:PerAddressBurst", "100000", "--Server:PerAddressPerMinute", "6000000",
        "--Server:PerUserBurst", "100000", "--Server:PerUserPerMinute", "6000000",
        .. _settings.SelectMany(s => new[] { "--Server:" + s.Split('=')[0], s.Split('=', 2)[1] }),
    ];

    /// <summary>Starts the server (again) on the same storage.</summary>
    public async Task RestartAsync()
    {
        if (Process != null) await Process.DisposeAsync();
        Process = await ServerProcess.StartAsync(Args());
        Client = new GameClient(Process.Http, AppKey);
    }

    /// <summary>Runs an admin command on this server's storage.</summary>
    public Task<(int Status, string Output)> CommandAsync(params string[] command) =>
        ServerProcess.RunCommandAsync([.. command, .. Backend.StorageArgs(DataDir), "--appkey", AppKey]);

    public Task<(long Records, long Versions)> CountAsync(string user) => Backend.CountAsync(DataDir, AppKey, user);

    public async ValueTask DisposeAsync()
    {
        if (Process != null) await Process.DisposeAsync();
        try
        {
            Directory.Delete(DataDir, recursive: true);
        }
        catch (IOException)
        {
        }
        catch (UnauthorizedAccessException)
        {
        }
    }
}
