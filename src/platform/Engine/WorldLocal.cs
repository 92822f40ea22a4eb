using System.Runtime.CompilerServices;

namespace Ironfort.Engine;

/// <summary>
/// A static value with one copy per world, starting at its initial value in every new world (like a
/// thread-local, but per world). For game-wide settings and counters that used to be plain statics.
/// </summary>
public sealed class WorldLocal<T>(T initial)
{
    private readonly int _slot = WorldRegistry.NewSlot();

    /// <summary>The current world's copy.</summary>
    public T value
    {
        get => Box(World.Ambient).Value!;
        set => Box(World.Ambient).Value = value;
    }

    // A box per world, made once: setting a value type never allocates after the first time.
    private StrongBox<T> Box(World world)
    {
        var existing = world.registry.GetSlot(_slot);
        if (existing != null) return Unsafe.As<StrongBox<T>>(existing);
        var box = new StrongBox<T>(initial);
        world.registry.SetSlot(_slot, box);
        return box;
    }
}
