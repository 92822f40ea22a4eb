using System.Threading.Channels;
using Microsoft.Extensions.Hosting;
using Microsoft.Extensions.Logging;

namespace Ironfort.Server.Storage;

/// <summary>
/// The one writer of saves. Requests queue their checked saves here; the writer takes whatever has
/// gathered and writes it in one transaction, so many players' saves share one flush to disk (group
/// commit) while every save is still acknowledged only after its commit. On stop it writes what is queued.
/// </summary>
public sealed partial class SaveWriter(SqlRecordStore store, ILogger<SaveWriter> log) : BackgroundService
{
    private const int MaxBatch = 512;

    private readonly Channel<PendingSave> _queue = Channel.CreateBounded<PendingSave>(
        new BoundedChannelOptions(16 * 1024) { SingleReader = true, FullMode = BoundedChannelFullMode.Wait });

    /// <summary>Queues a save; the task ends with its version once it is committed, or with the error that kept it out.</summary>
    public async Task<long> SaveAsync(PendingSave save, CancellationToken cancel)
    {
        await _queue.Writer.WriteAsync(save, cancel).ConfigureAwait(false);
        return await save.Done.Task.ConfigureAwait(false);
    }

    protected override async Task ExecuteAsync(CancellationToken stoppingToken)
    {
        var batch = new List<PendingSave>(MaxBatch);
        var reader = _queue.Reader;
        try
        {
            while (await reader.WaitToReadAsync(stoppingToken).ConfigureAwait(false))
                await WriteQueuedAsync(batch).ConfigureAwait(false);
        }
        catch (OperationCanceledException) when (stoppingToken.IsCancellationRequested)
        {
        }
        // Stopping: no new requests reach us; finish the ones already acknowledged to nobody yet.
        _queue.Writer.TryComplete();
        await WriteQueuedAsync(batch).ConfigureAwait(false);
    }

    private async Task WriteQueuedAsync(List<PendingSave> batch)
    {
        var reader = _queue.Reader;
        while (true)
        {
            batch.Clear();
            while (batch.Count < MaxBatch && reader.TryRead(out var save)) batch.Add(save);
            if (batch.Count == 0) return;
            try
            {
                await store.WriteBatchAsync(batch, CancellationToken.None).ConfigureAwait(false);
            }
            catch (Exception e)
            {
                LogWriteFailed(batch.Count, e.GetType().Name, e.Message);
                foreach (var save in batch) save.Done.TrySetException(e);
            }
        }
    }

    [LoggerMessage(Level = LogLevel.Error, Message = "writing {Count} saves failed: {Kind}: {Reason}")]
    private partial void LogWriteFailed(int count, string kind, string reason);
}
