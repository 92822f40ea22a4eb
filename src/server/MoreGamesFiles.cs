using System.Text;
using System.Text.RegularExpressions;
using Microsoft.AspNetCore.Http;

namespace Ironfort.Server;

/// <summary>
/// The more-games list and its images, served from the "moregames" folder in the data folder:
/// morelist.json, and img/NAME.png for the addresses the list names. In the list, "{server}" stands for
/// this server's own address as the client reached it, so one file works wherever the server runs.
/// Without a list file the server answers a list that never shows the screen.
/// </summary>
public sealed partial class MoreGamesFiles(string folder)
{
    public const string ListPath = "/new_morelist/arcade/morelist.json";
    public const string ImagePrefix = "/new_morelist/arcade/img/";

    /// <summary>No games, show chance −1: the game's screen stays closed.</summary>
    public const string EmptyList =
        "{\"DENY_APPID\":\"\",\"RATE\":\"-1\",\"BG_IMG_URL_ROW\":\"\",\"BG_IMG_URL_COL\":\"\",\"GOTIT_IMG_URL\":\"\"," +
        "\"ICONBACK_IMG_URL\":\"\",\"MORE_IMG_URL\":\"\",\"START_IMG_URL\":\"\",\"X_IMG_URL\":\"\",\"PACKAGE\":[]}";

    private const long MaxFileBytes = 4 * 1024 * 1024;

    public async Task ListAsync(HttpContext context)
    {
        var path = Path.Combine(folder, "morelist.json");
        var text = File.Exists(path) ? await File.ReadAllTextAsync(path, Encoding.UTF8, context.RequestAborted).ConfigureAwait(false) : EmptyList;
        text = text.Replace("{server}", context.Request.Scheme + "://" + context.Request.Host.Value, StringComparison.Ordinal);
        context.Response.ContentType = "application/json; charset=utf-8";
        context.Response.Headers.CacheControl = "no-cache";
        await context.Response.WriteAsync(text, Encoding.UTF8, context.RequestAborted).ConfigureAwait(false);
    }

    public async Task ImageAsync(HttpContext context, string name)
    {
        // Only plain names: nothing outside img/ can be asked for.
        if (!name.EndsWith(".png", StringComparison.Ordinal) || !ImageName().IsMatch(name[..^4]))
        {
            context.Response.StatusCode = StatusCodes.Status404NotFound;
            return;
        }
        var file = new FileInfo(Path.Combine(folder, "img", name));
        if (!file.Exists || file.Length > MaxFileBytes)
        {
            context.Response.StatusCode = StatusCodes.Status404NotFound;
            return;
        }
        context.Response.ContentType = "image/png";
        context.Response.ContentLength = file.Length;
        await context.Response.SendFileAsync(file.FullName, context.RequestAborted).ConfigureAwait(false);
    }

    [GeneratedRegex("^[A-Za-z0-9_-]{1,64}$")]
    private static partial Regex ImageName();
}
