namespace Ironfort.Services;

/// <summary>
/// The support endpoint without a server: it answers <see cref="replyBody"/> after <see cref="answerDelay"/>
/// seconds, or nothing (a transport error) while <see cref="reachable"/> is false. Answers come when polled.
/// </summary>
public sealed class StandInSupportRewards : ISupportRewards, IPolledService
{
    private readonly List<(float due, Action<string?> reply)> _pending = new();
    private float _clock;

    public bool reachable = true;
    /// <summary>The body the endpoint sends back: the gems granted, as text ("0" when none).</summary>
    public string replyBody = "0";
    public float answerDelay = 0.3f;
    /// <summary>Every request, in order: the support identifier and the game identifier.</summary>
    public readonly List<(string supportId, string gameId)> requests = new();

    public void Request(string supportId, string gameId, Action<string?> reply)
    {
        ArgumentNullException.ThrowIfNull(reply);
        requests.Add((supportId, gameId));
        _pending.Add((_clock + answerDelay, reply));
    }

    public void Tick(float realDelta)
    {
        _clock += realDelta;
        for (var i = 0; i < _pending.Count; i++)
        {
            if (_pending[i].due > _clock) continue;
            var reply = _pending[i].reply;
            _pending.RemoveAt(i--);
            reply(reachable ? replyBody : null);
        }
    }
}
