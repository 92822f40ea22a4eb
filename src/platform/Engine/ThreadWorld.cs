using System.Runtime.CompilerServices;

namespace Ironfort.Engine;

/// <summary>
/// Which world is current. Normally each thread has its own (hosts side by side, as the tests run them); a
/// process that runs one host (the game, the benchmarks) says so with <see cref="World.EnterSingleHostMode"/>
/// and then reads a plain static instead, because a thread-local read costs a few nanoseconds and the frame
/// time alone is read thousands of times a frame. A second live world ends single-host mode for good.
/// </summary>
internal static class ThreadWorld
{
    [ThreadStatic] private static World? t_current;
    [ThreadStatic] private static WorldState? t_state;
    [ThreadStatic] private static World? t_detached;

    // Set only in single-host mode, so one static read answers there and side by side falls through to the
    // thread's own.
    private static World? _shared;
    private static WorldState? _sharedState;
    private static bool _singleHost;
    private static World? _sharedDetached;
    private static int _live;

    public static World? current
    {
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        get => _shared ?? ThreadCurrent();
    }

    /// <summary>The current world, or the idle one while none runs.</summary>
    public static World ambient
    {
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        get => _shared ?? ThreadAmbient();
    }

    /// <summary>The state of <see cref="ambient"/>.</summary>
    public static WorldState ambientState
    {
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        get => _sharedState ?? ThreadAmbientState();
    }

    // The thread-local reads stay out of line, so the single-host read above is small enough to inline everywhere.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static World? ThreadCurrent() => t_current;

    [MethodImpl(MethodImplOptions.NoInlining)]
    private static World ThreadAmbient() => t_current ?? Detached();

    [MethodImpl(MethodImplOptions.NoInlining)]
    private static WorldState ThreadAmbientState() => t_state ?? Detached().state;

    public static bool singleHost => _singleHost;

    // The thread's own is always kept, so leaving single-host mode finds every thread's world in place.
    public static void Set(World? world)
    {
        t_current = world;
        t_state = world?.state;
        if (!_singleHost) return;
        _shared = world;
        _sharedState = world?.state;
    }

    /// <summary>The idle world for engine statics read or set while no world runs (per thread unless single-host).</summary>
    public static World Detached() => _singleHost ? _sharedDetached ??= World.NewDetached() : t_detached ??= World.NewDetached();

    public static void EnterSingleHost()
    {
        if (Volatile.Read(ref _live) > 1) return;
        _singleHost = true;
        _shared = t_current;
        _sharedState = t_state;
    }

    public static void WorldCreated()
    {
        if (Interlocked.Increment(ref _live) <= 1 || !_singleHost) return;
        _singleHost = false;
        _shared = null;
        _sharedState = null;
    }

    public static void WorldShutDown() => Interlocked.Decrement(ref _live);
}
