using System.Text;
using Microsoft.AspNetCore.Http;

namespace Ironfort.Server.Protocol;

/// <summary>The reply forms the game reads: bare text ("error", refusals, numbers) and JSON strings.</summary>
public static class Replies
{
    public static Task Text(HttpContext context, int status, string text)
    {
        context.Response.StatusCode = status;
        context.Response.ContentType = "text/plain; charset=utf-8";
        return context.Response.WriteAsync(text, Encoding.UTF8);
    }

    /// <summary>A JSON string; the texts sent this way (Base64, timestamps, "e", "ok") need no escaping.</summary>
    public static Task JsonString(HttpContext context, string text)
    {
        context.Response.StatusCode = StatusCodes.Status200OK;
        context.Response.ContentType = "application/json; charset=utf-8";
        return context.Response.WriteAsync("\"" + text + "\"", Encoding.UTF8);
    }

    public static Task TooMany(HttpContext context, int retryAfterSeconds, string what)
    {
        context.Response.Headers.RetryAfter = retryAfterSeconds.ToString(System.Globalization.CultureInfo.InvariantCulture);
        return Text(context, StatusCodes.Status429TooManyRequests, $"error: too many requests {what}; retry after {retryAfterSeconds} s");
    }
}
