using System.Collections;

namespace Ironfort.Engine;

/// <summary>A running timed sequence. Yield null for the next frame, or one of the wait objects.</summary>
public sealed class Coroutine
{
    internal readonly Component owner;
    internal readonly Stack<IEnumerator> stack = new(2);
    internal object? wait;
    internal float waited;
    internal bool finished;
    internal int startFrame;

    internal Coroutine(Component owner, IEnumerator routine)
    {
        this.owner = owner;
        stack.Push(routine);
    }

    public bool isDone => finished;
}
