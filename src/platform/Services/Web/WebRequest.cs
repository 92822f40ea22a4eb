namespace Ironfort.Services.Web;

/// <summary>
/// One request in flight. <see cref="isDone"/> turns true once, from the main thread's point of view, and the
/// result never changes after that. <see cref="Abort"/> gives up on it (the result becomes an error).
/// </summary>
public sealed class WebRequest
{
    private readonly Task<WebResult> _task;
    private readonly CancellationTokenSource? _cancel;

    public WebRequest(Task<WebResult> task, CancellationTokenSource? cancel = null)
    {
        _task = task ?? throw new ArgumentNullException(nameof(task));
        _cancel = cancel;
    }

    public static WebRequest Completed(WebResult result) => new(Task.FromResult(result));

    public bool isDone => _task.IsCompleted;

    /// <summary>The outcome; null until <see cref="isDone"/>.</summary>
    public WebResult? result
    {
        get
        {
            if (!_task.IsCompleted) return null;
            return _task.IsCompletedSuccessfully ? _task.Result : WebResult.Failed(_task.Exception?.GetBaseException().Message ?? "cancelled");
        }
    }

    public void Abort()
    {
        try
        {
            _cancel?.Cancel();
        }
        catch (ObjectDisposedException)
        {
            // Already finished and cleaned up.
        }
    }
}
