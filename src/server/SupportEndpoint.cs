/*
 * Answers a player's ask for granted gems in plain text: the number taken, or "0" with status 400
 * when the request is malformed. HandleAsync checks in a fixed order: address limit, form type and
 * length, a timed body read, game id and support identifier, then the limit per identifier. The
 * store is asked last, so a refused request takes no gems.
 */
using System.Globalization;
using Ironfort.Server.Protocol;
using Ironfort.Server.Storage;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.Logging;

namespace Ironfort.Server;

/// <summary>
/// POST /ZentrikGameData/GameReward.aspx with the form fields "idx" (the player's support identifier) and
/// "gameid": answers the gems the support team granted to that identifier as a decimal number, and takes
/// them in the same step, so a second ask answers 0. Grants come from the grant-gems admin command.
/// </summary>
public sealed partial class SupportEndpoint(ServerSettings settings, SqlRecordStore store, RateLimits limits, ILogger<SupportEndpoint> log)
{
    public const string Path = "/ZentrikGameData/GameReward.aspx";
    public const int MaxSupportIdLength = 64;

    public async Task HandleAsync(HttpContext context)
    {
        var address = limits.ClientAddress(context);
        if (limits.CheckAddress(address) is { } wait)
        {
            await Replies.TooMany(context, wait, "from this address").ConfigureAwait(false);
            return;
        }
        // A request that states no length is refused like one above 4096 bytes, so a chunked body
        // of unknown size is not read; exactly 4096 passes.
        if (!context.Request.HasFormContentType || context.Request.ContentLength is null or > 4096)
        {
            await Replies.Text(context, StatusCodes.Status400BadRequest, "0").ConfigureAwait(false);
            return;
        }
        IFormCollection form;
        // Linked to RequestAborted, so the read ends when the client hangs up or
        // BodyTimeoutSeconds pass; either way the cancellation is caught below.
        using (var timeout = CancellationTokenSource.CreateLinkedTokenSource(context.RequestAborted))
        {
            timeout.CancelAfter(TimeSpan.FromSeconds(settings.BodyTimeoutSeconds));
            try
            {
                form = await context.Request.ReadFormAsync(timeout.Token).ConfigureAwait(false);
            }
            catch (Exception e) when (e is OperationCanceledException or InvalidDataException or BadHttpRequestException)
            {
                await Replies.Text(context, StatusCodes.Status400BadRequest, "0").ConfigureAwait(false);
                return;
            }
        }
        // A field that was not sent becomes an empty string, which CheckSupportId refuses.
        var supportId = form["idx"].ToString();
        var gameId = form["gameid"].ToString();
        if (gameId != settings.GameId || CheckSupportId(supportId) is { } problem)
        {
            LogRefused(address, gameId != settings.GameId ? "unknown game id" : CheckSupportId(supportId)!);
            await Replies.Text(context, StatusCodes.Status400BadRequest, "0").ConfigureAwait(false);
            return;
        }
        // Comes after the identifier check, so malformed identifiers are not counted here.
        if (limits.CheckUser("support:" + gameId, supportId) is { } userWait)
        {
            await Replies.TooMany(context, userWait, "for this player").ConfigureAwait(false);
            return;
        }
        // CancellationToken.None: a client that hangs up cannot cancel the take.
        var gems = await store.TakeGemsAsync(gameId, supportId, CancellationToken.None).ConfigureAwait(false);
        if (gems > 0) LogTaken(supportId, gems);
        await Replies.Text(context, StatusCodes.Status200OK, gems.ToString(CultureInfo.InvariantCulture)).ConfigureAwait(false);
    }

    /// <summary>
    /// Returns null for an acceptable identifier, otherwise the reason, which HandleAsync logs but
    /// does not send. 64 characters pass, 65 do not.
    /// </summary>
    public static string? CheckSupportId(string id)
    {
        if (id.Length == 0) return "the support identifier is empty";
        if (id.Length > MaxSupportIdLength) return $"the support identifier is longer than {MaxSupportIdLength} characters";
        return LiveRequest.CheckUserName(id, MaxSupportIdLength);
    }

    [LoggerMessage(Level = LogLevel.Warning, Message = "refused a support request from {Address}: {Reason}")]
    private partial void LogRefused(string address, string reason);

    [LoggerMessage(Level = LogLevel.Information, Message = "support identifier {Id} took {Gems} gems")]
    private partial void LogTaken(string id, long gems);
}
