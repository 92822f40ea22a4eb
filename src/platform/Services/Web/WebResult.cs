using System.Text;

namespace Ironfort.Services.Web;

/// <summary>
/// How a request ended: a transport error (no connection, time limit, a reply too large) or a reply with its
/// status, headers and body. A reply whose status is not 2xx counts as an error too.
/// </summary>
public sealed class WebResult
{
    private static readonly IReadOnlyDictionary<string, string> NoHeaders = new Dictionary<string, string>();

    public WebResult(int status, byte[] body, IReadOnlyDictionary<string, string>? headers = null)
    {
        this.status = status;
        this.body = body ?? [];
        this.headers = headers ?? NoHeaders;
        if (status is < 200 or > 299) error = "HTTP " + status;
    }

    private WebResult(string error)
    {
        status = 0;
        body = [];
        headers = NoHeaders;
        this.error = error;
    }

    public static WebResult Failed(string error) => new(error);

    public static WebResult Text(int status, string text, IReadOnlyDictionary<string, string>? headers = null) =>
        new(status, Encoding.UTF8.GetBytes(text), headers);

    /// <summary>0 when no reply came.</summary>
    public int status { get; }
    public byte[] body { get; }
    /// <summary>Response headers by name, compared without case; several values are joined with ", ".</summary>
    public IReadOnlyDictionary<string, string> headers { get; }
    public string? error { get; }
    public string text => Encoding.UTF8.GetString(body);

    public string? Header(string name) => headers.TryGetValue(name, out var v) ? v : null;
}
