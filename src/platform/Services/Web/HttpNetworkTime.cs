using Stopwatch = System.Diagnostics.Stopwatch;
using System.Globalization;
using Ironfort.Engine;

namespace Ironfort.Services.Web;

/// <summary>
/// The network clock from the Date header of a web server, read without ever holding up a frame: the last
/// answer is carried forward on the machine's monotonic clock (which moving the wall clock does not touch)
/// and refreshed in the background. Until a first answer has come there is no time; a request gets
/// <see cref="Limit"/> to answer.
/// </summary>
public sealed class HttpNetworkTime : INetworkTime
{
    public static readonly TimeSpan Limit = TimeSpan.FromSeconds(2);
    /// <summary>How old an answer may grow before a fresh one is asked for.</summary>
    public static readonly TimeSpan RefreshAfter = TimeSpan.FromSeconds(60);

    private readonly IWebClient _web;
    private readonly string _url;
    private readonly Func<TimeSpan> _elapsed;
    private WebRequest? _inFlight;
    private DateTime _sampleUtc;
    private TimeSpan _sampleAt;
    private bool _hasSample;
    private bool _loggedFailure;

    /// <param name="elapsed">The monotonic clock; null for the process's stopwatch.</param>
    public HttpNetworkTime(IWebClient web, string url, Func<TimeSpan>? elapsed = null)
    {
        _web = web;
        _url = url;
        var start = Stopwatch.GetTimestamp();
        _elapsed = elapsed ?? (() => Stopwatch.GetElapsedTime(start));
        Refresh();
    }

    public bool answerPending
    {
        get
        {
            Collect();
            return !_hasSample && _inFlight != null;
        }
    }

    public string? GetDateHeader()
    {
        Collect();
        if (_inFlight == null && (!_hasSample || _elapsed() - _sampleAt > RefreshAfter)) Refresh();
        if (!_hasSample) return null;
        var now = _sampleUtc + (_elapsed() - _sampleAt);
        return now.ToString("ddd, dd MMM yyyy HH:mm:ss 'GMT'", CultureInfo.InvariantCulture);
    }

    private void Refresh() => _inFlight = _web.Get(_url, Limit);

    private void Collect()
    {
        if (_inFlight is not { isDone: true } done) return;
        _inFlight = null;
        var result = done.result!;
        var header = result.status != 0 ? result.Header("Date") : null;
        if (header != null && DateTime.TryParseExact(header.Trim(), "ddd, dd MMM yyyy HH:mm:ss 'GMT'", CultureInfo.InvariantCulture,
                DateTimeStyles.AdjustToUniversal | DateTimeStyles.AssumeUniversal, out var utc))
        {
            _sampleUtc = utc;
            _sampleAt = _elapsed();
            _hasSample = true;
            _loggedFailure = false;
            return;
        }
        if (_loggedFailure) return;
        _loggedFailure = true;
        Debug.LogWarning($"Network time from {_url}: {result.error ?? "no usable Date header"}");
    }
}
