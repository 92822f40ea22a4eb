namespace Ironfort.Services;

/// <summary>The game-services account: sign-in, leaderboard and achievements.</summary>
public interface IGameServices
{
    bool isSignedIn { get; }
    /// <summary>The signed-in local player's identifier at the service; empty while signed out.</summary>
    string playerId { get; }
    /// <summary>Starts sign-in; the answer arrives later through <paramref name="answer"/> on the main thread.</summary>
    void SignIn(Action<bool> answer);
    void ReportScore(long score, string leaderboardId, Action<bool>? answer);
    /// <summary>Reports the achievement complete.</summary>
    void ReportProgress(string achievementId, Action<bool>? answer);
    /// <summary>The best score posted to a leaderboard and when it was posted; null when none.</summary>
    (long score, DateTime when)? BestScore(string leaderboardId);
    /// <summary>When the achievement was completed; null while it is not.</summary>
    DateTime? AchievedAt(string achievementId);
}
