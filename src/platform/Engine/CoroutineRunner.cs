/*
 * Runs the timed sequences of one world. Start advances a sequence at once to its first yield;
 * later steps come from Tick, where Ready tests the current wait and Step moves the iterator on.
 * Stopping only sets a flag, and finished entries are removed at the end of Tick, so a sequence
 * may stop itself or others while the list is being walked. Each sequence holds a stack of
 * iterators, so a yielded iterator runs to its end before its parent continues.
 */
using System.Collections;

namespace Ironfort.Engine;

/// <summary>Ticks timed sequences once per frame, after Update.</summary>
internal sealed class CoroutineRunner
{
    private readonly World _world;
    private readonly List<Coroutine> _running = new();

    public CoroutineRunner(World world) => _world = world;

    public int Count => _running.Count;

    public Coroutine Start(Component owner, IEnumerator routine)
    {
        var co = new Coroutine(owner, routine) { startFrame = _world.frameIndex };
        if (!owner.gameObject.activeInHierarchy)
        {
            Debug.LogWarning($"Coroutine not started: '{owner.gameObject.name}' is inactive.");
            // Returned as finished, so another sequence that waits on it resumes instead of
            // hanging.
            co.finished = true;
            return co;
        }
        // Added before the first step, so a StopAll called from inside that step finds it.
        _running.Add(co);
        Step(co);
        return co;
    }

    public void Stop(Coroutine co) => co.finished = true;

    public void StopAll(Component owner)
    {
        foreach (var co in _running)
        {
            if (co.owner == owner) co.finished = true;
        }
    }

    public void StopAllOn(GameObject obj)
    {
        foreach (var co in _running)
        {
            if (co.owner.gameObject == obj) co.finished = true;
        }
    }

    public void Tick(float delta, float unscaledDelta)
    {
        // The count is taken once: sequences started during the loop are appended past it and are
        // not visited in this tick.
        var count = _running.Count;
        for (var i = 0; i < count; i++)
        {
            var co = _running[i];
            if (co.finished) continue;
            // Deactivating the object ends the sequence for good; reactivating does not resume it.
            // Merely disabling the component does not stop it.
            if (co.owner.destroyed || !co.owner.gameObject.activeInHierarchy)
            {
                co.finished = true;
                continue;
            }
            // A sequence started this frame ran to its first yield already; it resumes from the next frame.
            if (co.startFrame == _world.frameIndex) continue;
            if (!Ready(co, delta, unscaledDelta)) continue;
            co.wait = null;
            co.waited = 0f;
            Step(co);
        }
        _running.RemoveAll(static c => c.finished);
    }

    public void Clear() => _running.Clear();

    private static bool Ready(Coroutine co, float delta, float unscaledDelta)
    {
        switch (co.wait)
        {
            case null:
                return true;
            case WaitForSeconds w:
                // Time adds up per tick: a 0.5 s wait with a delta of 0.2 ends on the third tick,
                // and the excess is not carried into the next wait.
                co.waited += delta;
                return co.waited >= w.seconds;
            case WaitForSecondsRealtime r:
                co.waited += unscaledDelta;
                return co.waited >= r.seconds;
            case WaitUntil u:
                return u.condition();
            case Coroutine inner:
                // A stopped or failed inner sequence also counts as finished, so the outer one
                // goes on.
                return inner.finished;
            default:
                return true;
        }
    }

    private void Step(Coroutine co)
    {
        while (co.stack.Count > 0)
        {
            var top = co.stack.Peek();
            bool moved;
            try
            {
                moved = top.MoveNext();
            }
            catch (Exception e)
            {
                Debug.LogError($"Timed sequence on '{co.owner.gameObject.name}' failed: {e}");
                co.finished = true;
                return;
            }
            // The iterator may have stopped its own sequence while it ran; what it yielded is then
            // ignored.
            if (co.finished) return;
            if (!moved)
            {
                co.stack.Pop();
                // The parent iterator continues within the same call, so the end of a nested one
                // costs no frame.
                continue;
            }
            var yielded = top.Current;
            if (yielded is IEnumerator nested)
            {
                co.stack.Push(nested);
                continue;
            }
            co.wait = yielded;
            co.waited = 0f;
            return;
        }
        co.finished = true;
    }
}
