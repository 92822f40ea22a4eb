namespace Ironfort.Services;

/// <summary>
/// Game services on the desktop: sign-in succeeds or fails as set, answered after a delay the owner ticks,
/// and scores and achievements are kept in memory.
/// </summary>
public sealed class StandInGameServices : IGameServices, IPolledService
{
    private readonly List<(float due, Action<bool> answer)> _pending = new();
    private float _clock;

    public bool signInSucceeds = true;
    /// <summary>Seconds before the sign-in answer; negative means it never answers.</summary>
    public float answerDelay = 0.3f;
    public int signInAttempts { get; private set; }
    public bool isSignedIn { get; private set; }
    public readonly Dictionary<string, long> scores = new();
    public readonly HashSet<string> achievements = new();

    public void SignIn(Action<bool> answer)
    {
        signInAttempts++;
        if (answerDelay < 0f) return;
        _pending.Add((_clock + answerDelay, answer));
    }

    /// <summary>Delivers answers that are due; called once per frame on the main thread.</summary>
    public void Tick(float realDelta)
    {
        _clock += realDelta;
        for (var i = 0; i < _pending.Count; i++)
        {
            if (_pending[i].due > _clock) continue;
            var answer = _pending[i].answer;
            _pending.RemoveAt(i--);
            isSignedIn = signInSucceeds;
            answer(signInSucceeds);
        }
    }

    public void ReportScore(long score, string leaderboardId, Action<bool>? answer)
    {
        if (isSignedIn) scores[leaderboardId] = Math.Max(score, scores.GetValueOrDefault(leaderboardId));
        answer?.Invoke(isSignedIn);
    }

    public void ReportProgress(string achievementId, Action<bool>? answer)
    {
        if (isSignedIn) achievements.Add(achievementId);
        answer?.Invoke(isSignedIn);
    }
}
