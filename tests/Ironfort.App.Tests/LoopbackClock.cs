using System.Net;

namespace Ironfort.App.Tests;

/// <summary>A web server on 127.0.0.1 that answers every request with an empty 200 and the Date header: the game's server clock for a real process.</summary>
internal sealed class LoopbackClock : IDisposable
{
    private readonly HttpListener _listener;

    public LoopbackClock()
    {
        _listener = Ironfort.Tests.Shared.LoopbackListener.Start(out var port);
        url = $"http://127.0.0.1:{port}";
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
