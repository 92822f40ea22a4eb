using System.Globalization;
using Ironfort.Engine;

namespace Ironfort.Services;

/// <summary>
/// The network clock on this machine: the game's own clock written as an HTTP date, or nothing at all while
/// <see cref="reachable"/> is false (no network). <see cref="header"/> replaces the answer, for tests of bad replies.
/// </summary>
public sealed class StandInNetworkTime : INetworkTime
{
    public bool reachable = true;
    public string? header;

    public string? GetDateHeader()
    {
        if (!reachable) return null;
        return header ?? Clock.UtcNow.ToString("ddd, dd MMM yyyy HH:mm:ss 'GMT'", CultureInfo.InvariantCulture);
    }
}
