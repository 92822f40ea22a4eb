namespace Ironfort.Services.Web;

/// <summary>
/// The one way the game reaches the network. Every call returns at once with a request the caller polls on
/// the main thread; nothing here ever blocks a frame. Each request carries a hard time limit of its own.
/// </summary>
public interface IWebClient
{
    WebRequest Get(string url, TimeSpan limit);

    /// <summary>A POST of <paramref name="body"/> as <paramref name="contentType"/>; the game adds no other headers.</summary>
    WebRequest Post(string url, string contentType, byte[] body, TimeSpan limit);
}
