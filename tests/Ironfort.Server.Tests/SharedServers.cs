namespace Ironfort.Server.Tests;

/// <summary>
/// One running server per storage for the tests that only need a server, not a fresh one: they use user
/// names of their own. Its bodies time out after 1 s so the slow-sender test is short.
/// </summary>
public sealed class SharedServers : IAsyncLifetime
{
    private readonly Dictionary<Backend, Task<TestServer>> _servers = [];

    public Task<TestServer> ForAsync(Backend backend)
    {
        backend.RequireAvailable();
        lock (_servers)
        {
            if (!_servers.TryGetValue(backend, out var server))
                _servers[backend] = server = TestServer.StartAsync(backend, "BodyTimeoutSeconds=1");
            return server;
        }
    }

    public Task InitializeAsync() => Task.CompletedTask;

    public async Task DisposeAsync()
    {
        foreach (var server in _servers.Values)
        {
            if (server.IsCompletedSuccessfully) await server.Result.DisposeAsync();
        }
    }
}
