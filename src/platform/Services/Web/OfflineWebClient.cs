namespace Ironfort.Services.Web;

/// <summary>No network at all: every request fails at once. The default until a host installs a real client.</summary>
public sealed class OfflineWebClient : IWebClient
{
    public const string Error = "no network";

    public int requests { get; private set; }

    public WebRequest Get(string url, TimeSpan limit)
    {
        requests++;
        return WebRequest.Completed(WebResult.Failed(Error));
    }

    public WebRequest Post(string url, string contentType, byte[] body, TimeSpan limit)
    {
        requests++;
        return WebRequest.Completed(WebResult.Failed(Error));
    }
}
