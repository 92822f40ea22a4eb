namespace Ironfort.Services;

/// <summary>
/// The date as a public web server reports it, for times the player cannot move by changing the device clock.
/// </summary>
public interface INetworkTime
{
    /// <summary>The server's date header, exactly as sent; null when the server cannot be reached.</summary>
    string? GetDateHeader();
}
