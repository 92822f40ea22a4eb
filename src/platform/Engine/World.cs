using Ironfort.Engine.Audio;
using Ironfort.Engine.Physics;
using Ironfort.Engine.Rendering;
using Ironfort.Engine.Tweening;

namespace Ironfort.Engine;

/// <summary>
/// Owns every object and runs one frame in a fixed order:
/// 1 time; 2 Start for components that have not started; 3 input; 4 fixed steps of 0.02 s of scaled time
/// (FixedUpdate, then trigger detection, after each step; none at time scale 0); 5 Update; 6 timed sequences;
/// 7 tweens and particles; 8 LateUpdate; 9 render (by the host); 10 end-of-frame actions (destruction,
/// scene loads). Within a phase components run in creation order.
/// </summary>
public sealed class World
{
    /// <summary>Queued fixed steps are capped so that a stall never spirals.</summary>
    public const int MaxFixedStepsPerFrame = 8;

    /// <summary>
    /// The world running on this thread. Every entry into a world (creation, building, a frame, a scene load,
    /// shutdown) makes it current, so hosts on different threads never see each other's state.
    /// </summary>
    public static World? Current
    {
        get => ThreadWorld.current;
        private set => ThreadWorld.Set(value);
    }

    /// <summary>
    /// Tells the engine this process runs one world at a time (the game, the benchmarks): the current world is
    /// then read from a plain static rather than a thread-local one. Creating a second live world ends it.
    /// </summary>
    public static void EnterSingleHostMode() => ThreadWorld.EnterSingleHost();

    public static bool singleHostMode => ThreadWorld.singleHost;

    /// <summary>The current world, or an idle one while none runs (engine statics then read defaults).</summary>
    internal static World Ambient
    {
        [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveInlining)]
        get => ThreadWorld.ambient;
    }

    /// <summary>The state of <see cref="Ambient"/>, one load shorter (the frame time is read thousands of times a frame).</summary>
    internal static WorldState AmbientState
    {
        [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveInlining)]
        get => ThreadWorld.ambientState;
    }

    internal static World NewDetached() => new(makeCurrent: false);

    internal readonly WorldState state = new();
    internal readonly RenderRegistry.Lists renderLists = new();
    internal readonly AudioMixer.State mixer = new();
    internal readonly Input.Input.State input = new();

    internal readonly List<UI.Canvas> enabledCanvases = new();
    internal readonly List<UI.Selectable> enabledSelectables = new();

    /// <summary>This world's scene singletons and services.</summary>
    public WorldRegistry registry { get; } = new();

    internal readonly List<GameObject?> objects = new(1024);
    internal readonly List<Component?> components = new(2048);
    // Only components that override a per-frame callback are visited in its phase, so the thousands of
    // renderers and pooled effects of a scene cost nothing per frame.
    private readonly List<Component> _updaters = new(256);
    private readonly List<Component> _fixedUpdaters = new(64);
    private readonly List<Component> _lateUpdaters = new(64);
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<Type, (bool start, bool update, bool fixedUpdate, bool lateUpdate)> Overrides = new();
    internal readonly CoroutineRunner coroutines;
    internal readonly TweenRunner tweens = new();
    internal readonly PhysicsWorld physics;
    private readonly List<Component> _pendingAwake = new();
    private readonly List<Component> _unstarted = new();
    private readonly List<GameObject> _destroyQueue = new();
    private readonly List<Action> _endOfFrame = new();
    private readonly Dictionary<string, Action> _scenes = new();
    private int _constructionDepth;
    private int _nextCreationIndex;
    private int _deadSlots;
    private float _fixedAccumulator;
    private string? _pendingScene;
    private readonly bool _live;
    private bool _shutDown;

    internal int frameIndex;

    /// <summary>Bumped when a parent changes or a canvas group comes or goes (selectables look their groups up again).</summary>
    internal int hierarchyVersion;

    /// <summary>Phase hooks for subsystems outside the core (UI input, particles, audio).</summary>
    public event Action? InputPhase;
    public event Action<float, float>? AnimationPhase;

    public World() : this(makeCurrent: true)
    {
    }

    private World(bool makeCurrent)
    {
        coroutines = new CoroutineRunner(this);
        physics = new PhysicsWorld(this);
        _live = makeCurrent;
        if (!makeCurrent) return;
        ThreadWorld.WorldCreated();
        Current = this;
    }

    public string activeSceneName { get; private set; } = "";
    public int objectCount => objects.Count - CountNullObjects();
    public int coroutineCount => coroutines.Count;

    /// <summary>Adds every live object of this world, active or not, to <paramref name="into"/> (checks and tools).</summary>
    public void CollectObjects(List<GameObject> into)
    {
        ArgumentNullException.ThrowIfNull(into);
        foreach (var o in objects)
            if (o != null && !o.isDestroyed) into.Add(o);
    }
    public int tweenCount => tweens.Count;

    /// <summary>Makes this world the one that new objects and static helpers use.</summary>
    public void MakeCurrent() => Current = this;

    /// <summary>Registers a scene builder: it runs inside a construction scope when the scene loads.</summary>
    public void RegisterScene(string sceneName, Action builder) => _scenes[sceneName] = builder;

    public bool HasScene(string sceneName) => _scenes.ContainsKey(sceneName);

    /// <summary>Loads a scene right away (used by the host for the first scene).</summary>
    public void LoadSceneNow(string sceneName)
    {
        if (!_scenes.TryGetValue(sceneName, out var builder))
            throw new ArgumentException($"No scene named '{sceneName}' is registered.", nameof(sceneName));
        Current = this;
        // Everything that is not persistent goes, children included.
        foreach (var o in objects)
        {
            if (o != null && !o.destroyed && o.transform.parent == null && !o.persistent) DestroyObject(o);
        }
        FlushDestroyed();
        Compact();
        activeSceneName = sceneName;
        Build<object?>(() => { builder(); return null; });
    }

    /// <summary>Schedules a scene load for the end of the current frame.</summary>
    public void LoadScene(string sceneName)
    {
        if (!_scenes.ContainsKey(sceneName))
            throw new ArgumentException($"No scene named '{sceneName}' is registered.", nameof(sceneName));
        _pendingScene = sceneName;
    }

    /// <summary>Runs an action once at the end of the current frame.</summary>
    public void AtEndOfFrame(Action action) => _endOfFrame.Add(action);

    /// <summary>
    /// Runs a builder inside a construction scope: components added meanwhile are awoken (and enabled)
    /// in creation order only after the outermost builder returns.
    /// </summary>
    public T Build<T>(Func<T> builder)
    {
        var previous = Current;
        Current = this;
        _constructionDepth++;
        T result;
        try
        {
            result = builder();
        }
        finally
        {
            _constructionDepth--;
            if (_constructionDepth == 0) FlushAwake();
            Current = previous ?? this;
        }
        return result;
    }

    /// <summary>Runs phases 1 to 8 of one frame with the real time that passed.</summary>
    public void Tick(float realDelta)
    {
        Current = this;
        frameIndex++;
        var t = state;
        var unscaled = MathUtil.Clamp(realDelta, 0f, Time.MaxDelta);
        var scaled = unscaled * t.timeScale;
        t.unscaledDeltaTime = unscaled;
        t.deltaTime = scaled;
        t.unscaledTime += unscaled;
        t.realtimeSinceStartup += unscaled;
        t.time += scaled;
        t.frameCount++;

        RunStarts();
        InputPhase?.Invoke();
        RunFixedSteps(scaled);
        t.deltaTime = scaled;

        var count = _updaters.Count;
        for (var i = 0; i < count; i++)
        {
            var c = _updaters[i];
            if (c.started && c.isActiveAndEnabled) Invoke(c, Phase.Update);
        }

        coroutines.Tick(scaled, unscaled);
        tweens.Tick(scaled, unscaled, frameIndex);
        ParticleSystem.SimulateAll(scaled, unscaled);
        AudioMixer.AdvanceWithoutOutput(unscaled);
        AnimationPhase?.Invoke(scaled, unscaled);

        count = _lateUpdaters.Count;
        for (var i = 0; i < count; i++)
        {
            var c = _lateUpdaters[i];
            if (c.started && c.isActiveAndEnabled) Invoke(c, Phase.LateUpdate);
        }
    }

    /// <summary>Phase 10: actions queued for the end of the frame, destruction, then a pending scene load.</summary>
    public void EndFrame()
    {
        Current = this;
        if (_endOfFrame.Count > 0)
        {
            var actions = _endOfFrame.ToArray();
            _endOfFrame.Clear();
            foreach (var a in actions) a();
        }
        FlushDestroyed();
        if (_pendingScene != null)
        {
            var scene = _pendingScene;
            _pendingScene = null;
            LoadSceneNow(scene);
        }
        if (_deadSlots > 256) Compact();
    }

    /// <summary>Destroys every object, persistent ones included, so singletons let go of this world.</summary>
    public void Shutdown()
    {
        if (_live && !_shutDown)
        {
            _shutDown = true;
            ThreadWorld.WorldShutDown();
        }
        var previous = Current;
        Current = this;
        foreach (var o in objects)
        {
            if (o != null && !o.destroyed && o.transform.parent == null) DestroyObject(o);
        }
        FlushDestroyed();
        Compact();
        coroutines.Clear();
        tweens.KillAll();
        _pendingScene = null;
        _endOfFrame.Clear();
        // Another world that was running on this thread stays current; this one is gone.
        Current = previous == this ? null : previous;
    }

    /// <summary>One whole frame without rendering.</summary>
    public void Frame(float realDelta)
    {
        Tick(realDelta);
        EndFrame();
    }

    /// <summary>Tells every component that the app went to the background (true) or came back (false).</summary>
    public void SendApplicationPause(bool paused)
    {
        Current = this;
        var count = components.Count;
        for (var i = 0; i < count; i++)
        {
            var c = components[i];
            if (c != null && c.isActiveAndEnabled) Guard(c, () => c.OnApplicationPause(paused));
        }
    }

    /// <summary>Tells every component that the app is ending, so what must outlive it is stored.</summary>
    public void SendApplicationQuit()
    {
        var count = components.Count;
        for (var i = 0; i < count; i++)
        {
            var c = components[i];
            if (c != null && c.isActiveAndEnabled) Guard(c, c.OnApplicationQuit);
        }
    }

    public void SendApplicationFocus(bool focused)
    {
        Current = this;
        state.isFocused = focused;
        var count = components.Count;
        for (var i = 0; i < count; i++)
        {
            var c = components[i];
            if (c != null && c.isActiveAndEnabled) Guard(c, () => c.OnApplicationFocus(focused));
        }
    }

    /// <summary>Every live component of type T, in creation order.</summary>
    public void FindAll<T>(List<T> results) where T : class
    {
        foreach (var c in components)
        {
            if (c != null && !c.destroyed && c is T t) results.Add(t);
        }
    }

    public T? FindFirst<T>() where T : class
    {
        foreach (var c in components)
        {
            if (c != null && !c.destroyed && c is T t) return t;
        }
        return null;
    }

    internal void Register(GameObject obj) => objects.Add(obj);

    internal void AttachComponent(GameObject obj, Component c)
    {
        if (obj.destroyed) throw new InvalidOperationException($"'{obj.name}' is destroyed.");
        c.gameObject = obj;
        c.creationIndex = _nextCreationIndex++;
        obj.components.Add(c);
        if (c is UI.CanvasGroup) hierarchyVersion++;
        components.Add(c);
        var (start, update, fixedUpdate, lateUpdate) = OverridesOf(c.GetType());
        // A component with no Start and no per-frame callback has nothing to order: it counts as started.
        if (start || update || fixedUpdate || lateUpdate) _unstarted.Add(c);
        else c.started = true;
        if (update) _updaters.Add(c);
        if (fixedUpdate) _fixedUpdaters.Add(c);
        if (lateUpdate) _lateUpdaters.Add(c);
        if (_constructionDepth > 0)
        {
            _pendingAwake.Add(c);
            return;
        }
        Wake(c);
    }

    internal void RefreshEnableState(Component c)
    {
        startCheckVersion++;
        if (!c.awoken || c.destroyed) return;
        var shouldBeOn = c.enabled && c.gameObject.activeInHierarchy;
        if (shouldBeOn == c.enableNotified) return;
        c.enableNotified = shouldBeOn;
        if (shouldBeOn) Call(c, Callback.OnEnable);
        else Call(c, Callback.OnDisable);
    }

    internal void RefreshActiveState(GameObject obj)
    {
        startCheckVersion++;
        var parentActive = obj.transform.parent?.gameObject.activeInHierarchyFlag ?? true;
        var now = parentActive && obj.activeSelfFlag;
        if (now != obj.activeInHierarchyFlag)
        {
            obj.activeInHierarchyFlag = now;
            if (!now) coroutines.StopAllOn(obj);
            foreach (var c in obj.components) RefreshEnableState(c);
        }
        foreach (var child in obj.transform.children) RefreshActiveState(child.gameObject);
    }

    internal void DestroyObject(GameObject obj)
    {
        if (obj.destroyed) return;
        _destroyQueue.Add(obj);
        MarkDestroyed(obj);
    }

    internal void DestroyComponent(Component c)
    {
        if (c.destroyed) return;
        if (c.enableNotified) { c.enableNotified = false; Call(c, Callback.OnDisable); }
        c.destroyed = true;
        coroutines.StopAll(c);
        tweens.KillTarget(c, false);
        if (c.awoken) Call(c, Callback.OnDestroy);
        c.gameObject.components.Remove(c);
        if (c is UI.CanvasGroup) hierarchyVersion++;
        _deadSlots++;
    }

    private void MarkDestroyed(GameObject obj)
    {
        foreach (var child in obj.transform.children) MarkDestroyed(child.gameObject);
        obj.destroyed = true;
        coroutines.StopAllOn(obj);
    }

    private void FlushDestroyed()
    {
        if (_destroyQueue.Count == 0) return;
        var queue = _destroyQueue.ToArray();
        _destroyQueue.Clear();
        foreach (var obj in queue) TearDown(obj);
    }

    private void TearDown(GameObject obj)
    {
        for (var i = obj.transform.children.Count - 1; i >= 0; i--) TearDown(obj.transform.children[i].gameObject);
        foreach (var c in obj.components.ToArray())
        {
            if (c.destroyed) continue;
            if (c.enableNotified) { c.enableNotified = false; Call(c, Callback.OnDisable); }
            c.destroyed = true;
            tweens.KillTarget(c, false);
            if (c.awoken) Call(c, Callback.OnDestroy);
        }
        tweens.KillTarget(obj.transform, false);
        tweens.KillTarget(obj, false);
        obj.transform.parent?.children.Remove(obj.transform);
        // Slots in the phase lists are swept by Compact; destroyed entries are skipped until then.
        _deadSlots += 1 + obj.components.Count;
        obj.components.Clear();
    }

    private static (bool, bool, bool, bool) OverridesOf(Type type)
    {
        if (Overrides.TryGetValue(type, out var known)) return known;
        const System.Reflection.BindingFlags flags = System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.NonPublic;
        bool Overridden(string name) => type.GetMethod(name, flags, Type.EmptyTypes)?.DeclaringType != typeof(Component);
        var result = (Overridden(nameof(Component.Start)), Overridden(nameof(Component.Update)), Overridden(nameof(Component.FixedUpdate)), Overridden(nameof(Component.LateUpdate)));
        Overrides[type] = result;
        return result;
    }

    private void Compact()
    {
        objects.RemoveAll(static o => o == null || o.destroyed);
        components.RemoveAll(static c => c == null || c.destroyed);
        _updaters.RemoveAll(static c => c.destroyed);
        _fixedUpdaters.RemoveAll(static c => c.destroyed);
        _lateUpdaters.RemoveAll(static c => c.destroyed);
        _deadSlots = 0;
    }

    private int CountNullObjects()
    {
        var n = 0;
        foreach (var o in objects) if (o == null || o.destroyed) n++;
        return n;
    }

    private void FlushAwake()
    {
        while (_pendingAwake.Count > 0)
        {
            var batch = _pendingAwake.ToArray();
            _pendingAwake.Clear();
            foreach (var c in batch) if (!c.destroyed) Wake(c);
        }
    }

    private void Wake(Component c)
    {
        c.awoken = true;
        startCheckVersion++;
        Call(c, Callback.Awake);
        RefreshEnableState(c);
    }

    /// <summary>
    /// Bumped by everything that can make a waiting component startable (waking, enabling, activation, a new
    /// parent): while it stands still, the components still waiting (pooled, hidden) need no second look.
    /// </summary>
    internal int startCheckVersion;
    private int _startsCheckedVersion = -1;
    private int _startsCheckedCount = -1;

    private void RunStarts()
    {
        if (_unstarted.Count == 0) return;
        if (_startsCheckedVersion == startCheckVersion && _startsCheckedCount == _unstarted.Count) return;
        // Components created during a Start wait for the next frame, like everything created mid-frame.
        var count = _unstarted.Count;
        var kept = 0;
        for (var i = 0; i < count; i++)
        {
            var c = _unstarted[i];
            if (c.destroyed) continue;
            if (!c.awoken || !c.isActiveAndEnabled)
            {
                _unstarted[kept++] = c;
                continue;
            }
            c.started = true;
            Call(c, Callback.Start);
        }
        var added = _unstarted.Count - count;
        for (var i = 0; i < added; i++) _unstarted[kept + i] = _unstarted[count + i];
        _unstarted.RemoveRange(kept + added, _unstarted.Count - kept - added);
        // Starts may have woken or moved things; the next frame looks again unless nothing changed since.
        _startsCheckedVersion = startCheckVersion;
        _startsCheckedCount = _unstarted.Count;
    }

    private void RunFixedSteps(float scaled)
    {
        if (scaled <= 0f) return;
        _fixedAccumulator += scaled;
        var step = state.fixedDeltaTime;
        var steps = 0;
        while (_fixedAccumulator >= step - 1e-6f)
        {
            if (steps == MaxFixedStepsPerFrame)
            {
                _fixedAccumulator = 0f;
                break;
            }
            _fixedAccumulator -= step;
            steps++;
            state.deltaTime = step;
            var count = _fixedUpdaters.Count;
            for (var i = 0; i < count; i++)
            {
                var c = _fixedUpdaters[i];
                if (c.started && c.isActiveAndEnabled) Invoke(c, Phase.FixedUpdate);
            }
            physics.Step(step);
        }
    }

    private enum Phase { Update, FixedUpdate, LateUpdate }

    private static void Invoke(Component c, Phase phase)
    {
        try
        {
            switch (phase)
            {
                case Phase.Update: c.Update(); break;
                case Phase.FixedUpdate: c.FixedUpdate(); break;
                default: c.LateUpdate(); break;
            }
        }
        catch (Exception e)
        {
            ReportFailure(c, e);
        }
    }

    private enum Callback { Awake, OnEnable, OnDisable, Start, OnDestroy }

    // A switch rather than a delegate: pooled objects are enabled and disabled many times a second, and a
    // method-group delegate would be allocated on every call.
    private static void Call(Component c, Callback callback)
    {
        try
        {
            switch (callback)
            {
                case Callback.Awake: c.Awake(); break;
                case Callback.OnEnable: c.OnEnable(); break;
                case Callback.OnDisable: c.OnDisable(); break;
                case Callback.Start: c.Start(); break;
                default: c.OnDestroy(); break;
            }
        }
        catch (Exception e)
        {
            ReportFailure(c, e);
        }
    }

    private static void Guard(Component c, Action action)
    {
        try
        {
            action();
        }
        catch (Exception e)
        {
            ReportFailure(c, e);
        }
    }

    /// <summary>Set by tests to make a failing callback fail the test instead of only being logged.</summary>
    public static bool rethrowCallbackExceptions
    {
        get => Ambient.state.rethrowCallbackExceptions;
        set => Ambient.state.rethrowCallbackExceptions = value;
    }

    private static void ReportFailure(Component c, Exception e)
    {
        Debug.LogError($"{c.GetType().Name} on '{c.gameObject.name}' failed: {e}");
        if (rethrowCallbackExceptions) throw new InvalidOperationException($"{c.GetType().Name} on '{c.gameObject.name}' failed.", e);
    }
}
