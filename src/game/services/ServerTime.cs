using System.Globalization;
using Ironfort.Services;

namespace Ironfort.Game.Services;

/// <summary>The date from a public web server, so offline time cannot be gained by moving the device clock.</summary>
public static class ServerTime
{
    /// <summary>What a failed read returns: any year before 2000 means "unknown".</summary>
    public static readonly DateTime Unavailable = new(1900, 1, 1, 0, 0, 0, DateTimeKind.Local);

    /// <summary>Waits (frame by frame, on real time) until a first answer is in or <paramref name="limit"/> seconds have passed.</summary>
    public static System.Collections.IEnumerator WaitForAnswer(float limit = 2f)
    {
        var waited = 0f;
        while (PlatformServices.networkTime.answerPending && waited < limit)
        {
            yield return null;
            waited += Time.unscaledDeltaTime;
        }
    }

    /// <summary>The server's date in local time, or 1 January 1900 when it cannot be had.</summary>
    public static DateTime GetGoogleDateTime()
    {
        string? header;
        try
        {
            header = PlatformServices.networkTime.GetDateHeader();
        }
        catch (Exception e) when (e is IOException or InvalidOperationException or TimeoutException)
        {
            header = null;
        }
        if (header != null && DateTime.TryParseExact(header.Trim(), "ddd, dd MMM yyyy HH:mm:ss 'GMT'", CultureInfo.InvariantCulture,
                DateTimeStyles.AdjustToUniversal | DateTimeStyles.AssumeUniversal, out var utc))
        {
            return Clock.ToLocal(utc);
        }
        Debug.Log("Server Time Get Failed");
        return Unavailable;
    }
}
