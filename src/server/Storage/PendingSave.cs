namespace Ironfort.Server.Storage;

/// <summary>A checked save waiting for the writer; <see cref="Done"/> completes once it is on disk.</summary>
public sealed class PendingSave(string appKey, string userName, string data, DateTime savedAtUtc)
{
    public string AppKey { get; } = appKey;
    public string UserName { get; } = userName;
    public string Data { get; } = data;
    public DateTime SavedAtUtc { get; } = savedAtUtc;
    public TaskCompletionSource<long> Done { get; } = new(TaskCreationOptions.RunContinuationsAsynchronously);
}
