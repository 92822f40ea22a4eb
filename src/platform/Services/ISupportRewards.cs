namespace Ironfort.Services;

/// <summary>The support service's reward endpoint: gems the support team granted to a player.</summary>
public interface ISupportRewards
{
    /// <summary>
    /// Asks for the reward of <paramref name="supportId"/> in <paramref name="gameId"/>. The reply's body
    /// arrives through <paramref name="reply"/> on the main thread; null when the service could not be reached.
    /// </summary>
    void Request(string supportId, string gameId, Action<string?> reply);
}
