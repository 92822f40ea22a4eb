using System.Net;
using System.Net.Sockets;

namespace Ironfort.App.Tests;

/// <summary>A web server on 127.0.0.1 that answers every request with an empty 200 and the Date header: the game's server clock for a real process.</summary>
internal sealed class LoopbackClock : IDisposable
{
    private readonly HttpListener _listener;

    public LoopbackClock()
    {
        // A free port found by a probe can be taken by a test running alongside before the listener gets it: try another.
        for (var attempt = 1; ; attempt++)
        {
            var probe = new TcpListener(IPAddress.Loopback, 0);
            probe.Start();
            var port = ((IPEndPoint)probe.LocalEndpoint).Port;
            probe.Stop();
            var listener = new HttpListener();
            listener.Prefixes.Add($"http://127.0.0.1:{port}/");
            try
            {
                listener.Start();
            }
            catch (HttpListenerException) when (attempt < 20)
            {
                listener.Close();
                continue;
            }
            _listener = listener;
            url = $"http://127.0.0.1:{port}";
            break;
        }
        _ = Task.Run(Loop);
    }

    public string url { get; }
    public int requests;

    private async Task Loop()
    {
        while (true)
        {
            try
            {
                var context = await _listener.GetContextAsync().ConfigureAwait(false);
                Interlocked.Increment(ref requests);
                context.Response.StatusCode = 200;
                context.Response.ContentLength64 = 0;
                context.Response.Close();
            }
            catch (Exception e) when (e is HttpListenerException or ObjectDisposedException or InvalidOperationException)
            {
                return;
            }
        }
    }

    public void Dispose() => _listener.Close();
}
