/*
 * Accepts requests on a background task and answers them with whatever the test's `handle`
 * returns. The constructor starts `Loop`, which passes each accepted context to its own `Answer`
 * task, so a held request does not stop later ones from being served. `Answer` reads the body,
 * records the request in `_seen` under a lock, and then calls `handle` on a pool thread. `Dispose`
 * ends both: cancelling `_stop` releases held requests, and closing the listener ends the accept
 * loop.
 */
using System.Net;
using System.Text;

namespace Ironfort.Game.Tests.Services;

/// <summary>
/// A small web server on 127.0.0.1 for tests of the real HTTP layer: each request goes to
/// <see cref="handle"/>, which answers a status and a body (null: hold the request open until the server stops).
/// </summary>
internal sealed class LoopbackServer : IDisposable
{
    public sealed record Seen(string method, string pathAndQuery, string? contentType, string body, string[] headerNames);

    private readonly HttpListener _listener;
    /// <summary>
    /// Shared by `Loop`, which checks it between requests, and by held requests, which wait on its
    /// token.
    /// </summary>
    private readonly CancellationTokenSource _stop = new();
    private readonly List<Seen> _seen = new();

    /// <summary>
    /// The loop is already running when a test assigns this, so assign it before sending the first
    /// request. Calls can overlap, so state shared between them needs its own lock, as in
    /// `GameData`.
    /// </summary>
    public Func<Seen, (int status, string body)?> handle = _ => (200, "");

    public LoopbackServer()
    {
        _listener = Ironfort.Tests.Shared.LoopbackListener.Start(out var free);
        port = free;
        url = $"http://127.0.0.1:{port}";
        _ = Task.Run(Loop);
    }

    public int port { get; }
    public string url { get; }

    public IReadOnlyList<Seen> seen
    {
        get
        {
            // Returns a copy, so a test can enumerate it while further requests are being added.
            lock (_seen) return _seen.ToArray();
        }
    }

    /// <summary>A server that keeps one record per user name and answers the three orders of the game-data endpoint.</summary>
    public static LoopbackServer GameData()
    {
        var server = new LoopbackServer();
        var stored = new Dictionary<string, (string data, DateTime at)>();
        server.handle = s =>
        {
            if (!s.pathAndQuery.StartsWith("/live?dnl=", StringComparison.Ordinal)) return (404, "");
            using var doc = System.Text.Json.JsonDocument.Parse(s.body);
            var user = doc.RootElement.GetProperty("username").GetString()!;
            // Requests are answered on separate tasks, so reads and writes of the dictionary must
            // not overlap.
            lock (stored)
            {
                switch (doc.RootElement.GetProperty("order").GetInt32())
                {
                    case 0:
                        // A fixed time instead of the current one lets a test compare the answer
                        // exactly. A second save for the same user replaces the first.
                        stored[user] = (doc.RootElement.GetProperty("data").GetString()!, new DateTime(2024, 5, 1, 12, 0, 0));
                        return (200, "");
                    case 1:
                        // The record comes back in quotes, while the word for a missing one does
                        // not.
                        return (200, stored.TryGetValue(user, out var r) ? "\"" + r.data + "\"" : "error");
                    default:
                        return (200, stored.TryGetValue(user, out var t) ? "\"" + t.at.ToString("yyyy-MM-dd HH:mm:ss", System.Globalization.CultureInfo.InvariantCulture) + "\"" : "\"e\"");
                }
            }
        };
        return server;
    }

    private async Task Loop()
    {
        while (!_stop.IsCancellationRequested)
        {
            HttpListenerContext context;
            try
            {
                // A waiting accept cannot be cancelled by token; closing the listener makes it
                // throw, and the catch turns that into the normal end of the loop.
                context = await _listener.GetContextAsync().ConfigureAwait(false);
            }
            catch (Exception e) when (e is HttpListenerException or ObjectDisposedException or InvalidOperationException)
            {
                return;
            }
            _ = Task.Run(() => Answer(context));
        }
    }

    private async Task Answer(HttpListenerContext context)
    {
        try
        {
            string body;
            using (var reader = new StreamReader(context.Request.InputStream, Encoding.UTF8)) body = await reader.ReadToEndAsync().ConfigureAwait(false);
            var seen = new Seen(context.Request.HttpMethod, context.Request.Url!.PathAndQuery, context.Request.ContentType, body, context.Request.Headers.AllKeys!.Select(k => k!).ToArray());
            // Recorded before `handle` runs, so a request that is never answered still shows up in
            // `seen`.
            lock (_seen) _seen.Add(seen);
            var reply = handle(seen);
            if (reply == null)
            {
                try
                {
                    // Ends by cancellation alone. `Abort` then drops the connection without a
                    // reply, so the client does not mistake the shutdown for an answer.
                    await Task.Delay(Timeout.Infinite, _stop.Token).ConfigureAwait(false);
                }
                catch (OperationCanceledException)
                {
                }
                context.Response.Abort();
                return;
            }
            var bytes = Encoding.UTF8.GetBytes(reply.Value.body);
            context.Response.StatusCode = reply.Value.status;
            // Counted in UTF-8 bytes, not characters, and set before the first write, because the
            // headers go out with it.
            context.Response.ContentLength64 = bytes.Length;
            await context.Response.OutputStream.WriteAsync(bytes).ConfigureAwait(false);
            context.Response.Close();
        }
        catch (Exception e) when (e is HttpListenerException or ObjectDisposedException or InvalidOperationException or IOException)
        {
            // The client went away.
        }
    }

    public void Dispose()
    {
        // Cancelled before the listener closes, so held requests are released and the loop's
        // condition is already false when its pending accept throws.
        _stop.Cancel();
        _listener.Close();
        _stop.Dispose();
    }
}
