namespace Ironfort.Services;

/// <summary>
/// The date as a public web server reports it, for times the player cannot move by changing the device clock.
/// </summary>
public interface INetworkTime
{
    /// <summary>The server's date header; null when the server cannot be reached. Never blocks.</summary>
    string? GetDateHeader();

    /// <summary>True while a first answer is still on its way (callers may wait a few frames for it).</summary>
    bool answerPending => false;
}
