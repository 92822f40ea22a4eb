using System.Buffers;
using System.Globalization;
using Ironfort.Server.Storage;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.Logging;

namespace Ironfort.Server.Protocol;

/// <summary>
/// POST /live?dnl=N: save (order 0), load (order 1) and ask for the save time (order 2) of one record
/// per application key and user name. The dnl query only defeats caches and is not read. Every refusal
/// writes nothing; logs name the user and the reason, never the record.
/// </summary>
public sealed partial class LiveEndpoint(ServerSettings settings, SqlRecordStore store, SaveWriter writer, RateLimits limits,
    TimeProvider clock, ILogger<LiveEndpoint> log)
{
    private readonly TimeSpan _bodyDeadline = TimeSpan.FromSeconds(settings.BodyTimeoutSeconds);

    public async Task HandleAsync(HttpContext context)
    {
        var address = limits.ClientAddress(context);
        if (limits.CheckAddress(address) is { } addressWait)
        {
            LogLimited("address", address);
            await Replies.TooMany(context, addressWait, "from this address").ConfigureAwait(false);
            return;
        }

        var (buffer, length, status, problem) = await RequestBody.ReadAsync(context, settings.MaxBodyBytes, _bodyDeadline).ConfigureAwait(false);
        if (buffer == null)
        {
            LogRefused(address, "-", problem);
            context.Response.Headers.Connection = "close";
            await Replies.Text(context, status, "error: " + problem).ConfigureAwait(false);
            return;
        }
        LiveRequest? request;
        try
        {
            request = LiveRequest.Parse(buffer.AsSpan(0, length), out problem);
        }
        finally
        {
            ArrayPool<byte>.Shared.Return(buffer);
        }
        if (request == null)
        {
            LogRefused(address, "-", problem);
            await Replies.Text(context, StatusCodes.Status400BadRequest, "error: " + problem).ConfigureAwait(false);
            return;
        }
        if (!string.Equals(request.AppKey, settings.AppKey, StringComparison.Ordinal))
        {
            LogRefused(address, "-", "wrong application key");
            await Replies.Text(context, StatusCodes.Status403Forbidden, "error: wrong application key").ConfigureAwait(false);
            return;
        }
        if (LiveRequest.CheckUserName(request.UserName, settings.MaxUserNameLength) is { } nameProblem)
        {
            LogRefused(address, "-", nameProblem);
            await Replies.Text(context, StatusCodes.Status400BadRequest, "error: " + nameProblem).ConfigureAwait(false);
            return;
        }
        if (limits.CheckUser(request.AppKey, request.UserName) is { } userWait)
        {
            LogLimited("user", request.UserName);
            await Replies.TooMany(context, userWait, "for this user").ConfigureAwait(false);
            return;
        }

        try
        {
            await AnswerAsync(context, address, request).ConfigureAwait(false);
        }
        catch (Exception e) when (e is not OperationCanceledException && !context.Response.HasStarted)
        {
            // The game treats any failure alike; the operator gets the kind of fault, never the record.
            LogStorageFailed(request.Order, request.UserName, e.GetType().Name);
            await Replies.Text(context, StatusCodes.Status500InternalServerError, "error").ConfigureAwait(false);
        }
    }

    private async Task AnswerAsync(HttpContext context, string address, LiveRequest request)
    {
        switch (request.Order)
        {
            case LiveRequest.OrderSave:
                await SaveAsync(context, address, request).ConfigureAwait(false);
                break;
            case LiveRequest.OrderLoad:
                var record = await store.LoadAsync(request.AppKey, request.UserName, context.RequestAborted).ConfigureAwait(false);
                if (record == null) await Replies.Text(context, StatusCodes.Status200OK, "error").ConfigureAwait(false);
                else await Replies.JsonString(context, record.Data).ConfigureAwait(false);
                break;
            default:
                var saved = await store.LoadAsync(request.AppKey, request.UserName, context.RequestAborted).ConfigureAwait(false);
                // "e" is the answer for a player with no copy: the game then knows there is nothing to restore.
                await Replies.JsonString(context, saved == null ? "e" : saved.SavedAtUtc.ToString("yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture)).ConfigureAwait(false);
                break;
        }
    }

    private async Task SaveAsync(HttpContext context, string address, LiveRequest request)
    {
        if (RecordCheck.Problem(request.Data!) is { } dataProblem)
        {
            // The reason may quote the data's own type names, so the log keeps only that it was refused.
            LogRefused(address, request.UserName, "the data is not a strict Base64 player record");
            await Replies.Text(context, StatusCodes.Status422UnprocessableEntity, "error: " + dataProblem).ConfigureAwait(false);
            return;
        }
        var now = clock.GetUtcNow().UtcDateTime;
        var save = new PendingSave(request.AppKey, request.UserName, request.Data!, new DateTime(now.Ticks - now.Ticks % TimeSpan.TicksPerSecond, DateTimeKind.Utc));
        // Not tied to the request: once queued, a save is written even if the client hangs up.
        var version = await writer.SaveAsync(save, CancellationToken.None).ConfigureAwait(false);
        LogSaved(request.UserName, version);
        await Replies.JsonString(context, "ok").ConfigureAwait(false);
    }

    [LoggerMessage(Level = LogLevel.Warning, Message = "refused a request from {Address} (user {User}): {Reason}")]
    private partial void LogRefused(string address, string user, string reason);

    [LoggerMessage(Level = LogLevel.Warning, Message = "rate limit reached for {What} {Who}")]
    private partial void LogLimited(string what, string who);

    [LoggerMessage(Level = LogLevel.Error, Message = "order {Order} for user {User} failed in the storage: {Kind}")]
    private partial void LogStorageFailed(int order, string user, string kind);

    [LoggerMessage(Level = LogLevel.Debug, Message = "saved version {Version} for user {User}")]
    private partial void LogSaved(string user, long version);
}
