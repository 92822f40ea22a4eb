namespace Ironfort.Services;

/// <summary>The game-services account: sign-in, leaderboard and achievements.</summary>
public interface IGameServices
{
    bool isSignedIn { get; }
    /// <summary>Starts sign-in; the answer arrives later through <paramref name="answer"/> on the main thread.</summary>
    void SignIn(Action<bool> answer);
    void ReportScore(long score, string leaderboardId, Action<bool>? answer);
    void ReportProgress(string achievementId, Action<bool>? answer);
}
