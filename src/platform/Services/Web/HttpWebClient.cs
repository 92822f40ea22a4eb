/*
 * Sends web requests on the thread pool and hands each one back at once as a WebRequest for the
 * caller to poll. Get and Post both go through Start, which checks the address, starts the time
 * limit and queues SendAsync. SendAsync reads the body through ReadCapped and turns network errors
 * and timeouts into failed WebResults. The requests share one HttpClient until Dispose, while each
 * has its own cancellation source.
 */
using System.Net.Http.Headers;

namespace Ironfort.Services.Web;

/// <summary>
/// The network through <see cref="HttpClient"/>: requests run on the thread pool and end within their limit,
/// replies larger than <see cref="MaxReplyBytes"/> are refused, and only http and https addresses are tried.
/// </summary>
public sealed class HttpWebClient : IWebClient, IDisposable
{
    public const int MaxReplyBytes = 8 * 1024 * 1024;

    private readonly HttpClient _http;

    /// <param name="handler">The message handler to send through (tests pass their own); null for the system's.</param>
    public HttpWebClient(HttpMessageHandler? handler = null)
    {
        _http = handler == null ? new HttpClient() : new HttpClient(handler, disposeHandler: true);
        // The per-request limit rules; the client's own would cut a long limit short.
        _http.Timeout = Timeout.InfiniteTimeSpan;
        _http.DefaultRequestHeaders.ExpectContinue = false;
    }

    public WebRequest Get(string url, TimeSpan limit) => Start(HttpMethod.Get, url, null, null, limit);

    public WebRequest Post(string url, string contentType, byte[] body, TimeSpan limit) => Start(HttpMethod.Post, url, contentType, body, limit);

    private WebRequest Start(HttpMethod method, string url, string? contentType, byte[]? body, TimeSpan limit)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
            return WebRequest.Completed(WebResult.Failed("not an http or https address: " + url));
        // The limit starts counting here, so time spent waiting for a pool thread uses it up too.
        // WebRequest gets the same source, which is how its Abort reaches the running send.
        var cancel = new CancellationTokenSource(limit);
        var task = Task.Run(() => SendAsync(method, uri, contentType, body, limit, cancel));
        return new WebRequest(task, cancel);
    }

    private async Task<WebResult> SendAsync(HttpMethod method, Uri uri, string? contentType, byte[]? body, TimeSpan limit, CancellationTokenSource cancel)
    {
        try
        {
            using var request = new HttpRequestMessage(method, uri);
            if (body != null)
            {
                var content = new ByteArrayContent(body);
                if (contentType != null) content.Headers.ContentType = MediaTypeHeaderValue.Parse(contentType);
                request.Content = content;
            }
            // ResponseHeadersRead returns before the body is downloaded, so an oversized reply can
            // be refused without buffering it whole.
            using var response = await _http.SendAsync(request, HttpCompletionOption.ResponseHeadersRead, cancel.Token).ConfigureAwait(false);
            // ContentLength is null when the server declares no length; the comparison is then
            // false and ReadCapped does the counting.
            if (response.Content.Headers.ContentLength > MaxReplyBytes) return WebResult.Failed($"reply of {response.Content.Headers.ContentLength} bytes is too large");
            var bytes = await ReadCapped(response.Content, cancel.Token).ConfigureAwait(false);
            if (bytes == null) return WebResult.Failed($"reply larger than {MaxReplyBytes} bytes");
            var headers = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase);
            foreach (var h in response.Headers) headers[h.Key] = string.Join(", ", h.Value);
            foreach (var h in response.Content.Headers) headers[h.Key] = string.Join(", ", h.Value);
            return new WebResult((int)response.StatusCode, bytes, headers);
        }
        catch (OperationCanceledException)
        {
            return WebResult.Failed(cancel.IsCancellationRequested ? $"no reply within {limit.TotalSeconds:0.#} s" : "cancelled");
        }
        catch (HttpRequestException e)
        {
            return WebResult.Failed(e.Message);
        }
        catch (IOException e)
        {
            return WebResult.Failed(e.Message);
        }
        finally
        {
            // A later WebRequest.Abort finds the source disposed and swallows that exception.
            cancel.Dispose();
        }
    }

    private static async Task<byte[]?> ReadCapped(HttpContent content, CancellationToken token)
    {
        await using var stream = await content.ReadAsStreamAsync(token).ConfigureAwait(false);
        using var buffer = new MemoryStream();
        var chunk = new byte[16 * 1024];
        int n;
        while ((n = await stream.ReadAsync(chunk, token).ConfigureAwait(false)) > 0)
        {
            // Tested before the write, so the buffer never passes the cap; a body of exactly
            // MaxReplyBytes is still accepted.
            if (buffer.Length + n > MaxReplyBytes) return null;
            buffer.Write(chunk, 0, n);
        }
        return buffer.ToArray();
    }

    public void Dispose() => _http.Dispose();
}
