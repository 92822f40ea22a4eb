namespace Ironfort.Engine;

/// <summary>The current world's <see cref="WorldRegistry"/>, for static accessors (<c>Instance</c> and the like).</summary>
public static class PerWorld
{
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveInlining)]
    public static T? Get<T>() where T : class => World.Ambient.registry.Get<T>();

    public static void Set<T>(T? value) where T : class => World.Ambient.registry.Set(value);

    public static T GetOrAdd<T>() where T : class, new() => World.Ambient.registry.GetOrAdd<T>();
}
