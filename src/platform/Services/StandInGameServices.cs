using Ironfort.Engine;

namespace Ironfort.Services;

/// <summary>
/// The mobile game services without a device: sign-in succeeds or fails as set, answered after a delay the
/// owner ticks, and scores and achievements are kept in memory.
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
    public string playerId => isSignedIn ? "g-standin-player" : "";
    public readonly Dictionary<string, long> scores = new();
    public readonly Dictionary<string, DateTime> scoreTimes = new();
    public readonly HashSet<string> achievements = new();
    public readonly Dictionary<string, DateTime> achievementTimes = new();
    /// <summary>Every achievement report, signed in or not, in order.</summary>
    public readonly List<string> progressReports = new();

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
        if (isSignedIn && (!scores.TryGetValue(leaderboardId, out var best) || score > best))
        {
            scores[leaderboardId] = score;
            scoreTimes[leaderboardId] = Clock.Now;
        }
        answer?.Invoke(isSignedIn);
    }

    public void ReportProgress(string achievementId, Action<bool>? answer)
    {
        progressReports.Add(achievementId);
        if (isSignedIn && achievements.Add(achievementId)) achievementTimes[achievementId] = Clock.Now;
        answer?.Invoke(isSignedIn);
    }

    public (long score, DateTime when)? BestScore(string leaderboardId) =>
        scores.TryGetValue(leaderboardId, out var s) ? (s, scoreTimes.GetValueOrDefault(leaderboardId)) : null;

    public DateTime? AchievedAt(string achievementId) => achievementTimes.TryGetValue(achievementId, out var t) ? t : null;
}
