using System.Text;

namespace Ironfort.Services.Web;

/// <summary>
/// The support endpoint over the network: a form POST of "idx" (the support identifier) and "gameid"; the
/// reply's body comes back when polled, null when the endpoint could not be reached or did not answer
/// within <see cref="Limit"/> seconds (or answered with an error status).
/// </summary>
public sealed class WebSupportRewards(IWebClient web, Func<string> url) : ISupportRewards, IPolledService
{
    public const float Limit = 10f;

    private readonly List<(WebRequest request, Action<string?> reply, float waited)> _pending = new();

    public void Request(string supportId, string gameId, Action<string?> reply)
    {
        ArgumentNullException.ThrowIfNull(reply);
        var body = "idx=" + Uri.EscapeDataString(supportId) + "&gameid=" + Uri.EscapeDataString(gameId);
        var request = web.Post(url(), "application/x-www-form-urlencoded", Encoding.UTF8.GetBytes(body), TimeSpan.FromSeconds(Limit));
        _pending.Add((request, reply, 0f));
    }

    public void Tick(float realDelta)
    {
        for (var i = 0; i < _pending.Count; i++)
        {
            var (request, reply, waited) = _pending[i];
            waited += realDelta;
            if (!request.isDone && waited < Limit)
            {
                _pending[i] = (request, reply, waited);
                continue;
            }
            _pending.RemoveAt(i--);
            if (!request.isDone) request.Abort();
            var result = request.isDone ? request.result : null;
            reply(result is { error: null } ? result.text : null);
        }
    }
}
