/*
 * Keeps listeners in an array that adding and removing replace rather than edit, so a running
 * Invoke keeps walking the array it started with.
 */
namespace Ironfort.Engine.UI;

/// <summary>Listeners taking the new value (a toggle's state, a slider's value); same rules as <see cref="UiEvent"/>.</summary>
public sealed class UiEvent<T>
{
    private Action<T>[] _listeners = [];

    public int listenerCount => _listeners.Length;

    public void AddListener(Action<T> listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        var next = new Action<T>[_listeners.Length + 1];
        _listeners.CopyTo(next, 0);
        // Duplicates are kept, so a listener added twice runs twice per Invoke.
        next[^1] = listener;
        _listeners = next;
    }

    public void RemoveListener(Action<T> listener)
    {
        // Searching from the end turns A, B, A into A, B when A is removed.
        var i = Array.LastIndexOf(_listeners, listener);
        if (i < 0) return;
        var next = new Action<T>[_listeners.Length - 1];
        Array.Copy(_listeners, 0, next, 0, i);
        Array.Copy(_listeners, i + 1, next, i, _listeners.Length - i - 1);
        _listeners = next;
    }

    public void RemoveAllListeners() => _listeners = [];

    public void Invoke(T value)
    {
        var snapshot = _listeners;
        for (var i = 0; i < snapshot.Length; i++)
        {
            try
            {
                snapshot[i](value);
            }
            catch (Exception e) when (!World.rethrowCallbackExceptions)
            {
                // Reached only while rethrowCallbackExceptions is false; otherwise the exception
                // leaves Invoke and the later listeners do not run.
                Debug.LogError("A UI listener failed: " + e);
            }
        }
    }
}
