using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Ironfort.Server.Tests;

/// <summary>
/// The requests exactly as the game sends them: POST to /live?dnl= and the current second, a compact
/// UTF-8 JSON body with appkey, username, order and (saves only) data in that order, no headers of our own.
/// </summary>
public sealed class GameClient(HttpClient http, string appKey)
{
    public string AppKey { get; } = appKey;

    public static byte[] Body(string appKey, string userName, int order, string? data)
    {
        var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer))
        {
            w.WriteStartObject();
            w.WriteString("appkey", appKey);
            w.WriteString("username", userName);
            w.WriteNumber("order", order);
            if (data != null) w.WriteString("data", data);
            w.WriteEndObject();
        }
        return buffer.ToArray();
    }

    public Task<HttpResponseMessage> PostAsync(byte[] body, string? forwardedFor = null)
    {
        var request = new HttpRequestMessage(HttpMethod.Post, "live?dnl=" + DateTime.Now.Second.ToString(CultureInfo.InvariantCulture))
        {
            Content = new ByteArrayContent(body),
        };
        if (forwardedFor != null) request.Headers.Add("X-Forwarded-For", forwardedFor);
        return http.SendAsync(request);
    }

    public async Task<(int Status, string Text)> SendAsync(string userName, int order, string? data = null, string? forwardedFor = null)
    {
        using var response = await PostAsync(Body(AppKey, userName, order, data), forwardedFor);
        return ((int)response.StatusCode, await response.Content.ReadAsStringAsync());
    }

    public Task<(int Status, string Text)> SaveAsync(string userName, string data) => SendAsync(userName, 0, data);

    /// <summary>The load reply as the game reads it: the text with every double quote removed.</summary>
    public async Task<string> LoadAsync(string userName)
    {
        var (status, text) = await SendAsync(userName, 1);
        Assert.Equal(200, status);
        return text.Replace("\"", "", StringComparison.Ordinal);
    }

    public async Task<string> SaveTimeAsync(string userName)
    {
        var (status, text) = await SendAsync(userName, 2);
        Assert.Equal(200, status);
        return text;
    }

    /// <summary>The server time as the game reads it, from the Date header with the fixed HTTP date pattern.</summary>
    public static DateTime ServerTime(HttpResponseMessage response)
    {
        Assert.True(response.Headers.TryGetValues("Date", out var values), "the reply has no Date header");
        return DateTime.ParseExact(values.Single(), "ddd, dd MMM yyyy HH:mm:ss 'GMT'", CultureInfo.InvariantCulture,
            DateTimeStyles.AdjustToUniversal | DateTimeStyles.AssumeUniversal);
    }

    public static string Utf8(byte[] bytes) => Encoding.UTF8.GetString(bytes);
}
