using System.Text;
using Ironfort.Services.Web;

namespace Ironfort.Game.Tests.Services;

/// <summary>
/// The network for tests: keeps every request and answers it through <see cref="respond"/> at once; a
/// responder that returns null leaves the request without an answer until it is aborted.
/// </summary>
public sealed class FakeWebClient : IWebClient
{
    public sealed record Sent(string method, string url, string? contentType, string body, TimeSpan limit)
    {
        public bool aborted { get; set; }
    }

    public readonly List<Sent> requests = new();
    public Func<Sent, WebResult?> respond = _ => WebResult.Text(200, "error");

    public int asks => requests.Count;
    /// <summary>Requests to the game-data endpoint (the cloud save's three orders).</summary>
    public int cloudAsks => requests.Count(r => r.url.Contains("/live?", StringComparison.Ordinal));

    public WebRequest Get(string url, TimeSpan limit) => Start(new Sent("GET", url, null, "", limit));

    public WebRequest Post(string url, string contentType, byte[] body, TimeSpan limit) =>
        Start(new Sent("POST", url, contentType, Encoding.UTF8.GetString(body), limit));

    private WebRequest Start(Sent sent)
    {
        requests.Add(sent);
        if (respond(sent) is { } result) return WebRequest.Completed(result);
        var cancel = new CancellationTokenSource();
        var never = new TaskCompletionSource<WebResult>();
        cancel.Token.Register(() =>
        {
            sent.aborted = true;
            never.TrySetResult(WebResult.Failed("aborted"));
        });
        return new WebRequest(never.Task, cancel);
    }
}
