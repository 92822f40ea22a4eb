using System.Runtime.CompilerServices;

namespace Ironfort.Engine;

/// <summary>
/// One world's scene singletons and services, one slot per type (and one per <see cref="WorldLocal{T}"/>).
/// The static <c>Instance</c> accessors of the game's managers and panels read and write the slot of the
/// current world, so a new world starts with every slot empty and nothing needs resetting by hand.
/// </summary>
public sealed class WorldRegistry
{
    private static int _nextSlot;
    private object?[] _slots = new object?[64];

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public T? Get<T>() where T : class => Unsafe.As<T?>(GetSlot(Slot<T>.index));

    public void Set<T>(T? value) where T : class => SetSlot(Slot<T>.index, value);

    /// <summary>The slot's value, made with its parameterless constructor the first time it is asked for.</summary>
    public T GetOrAdd<T>() where T : class, new()
    {
        var value = Get<T>();
        if (value != null) return value;
        value = new T();
        Set(value);
        return value;
    }

    /// <summary>A slot number no other type or <see cref="WorldLocal{T}"/> uses, in every world.</summary>
    internal static int NewSlot() => Interlocked.Increment(ref _nextSlot) - 1;

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal object? GetSlot(int slot)
    {
        var slots = _slots;
        return (uint)slot < (uint)slots.Length ? slots[slot] : null;
    }

    internal void SetSlot(int slot, object? value)
    {
        if (slot >= _slots.Length) Array.Resize(ref _slots, Math.Max(slot + 1, _slots.Length * 2));
        _slots[slot] = value;
    }

    private static class Slot<T>
    {
        public static readonly int index = NewSlot();
    }
}
