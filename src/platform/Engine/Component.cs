using System.Collections;
using Ironfort.Engine.Physics;

namespace Ironfort.Engine;

/// <summary>
/// Behaviour attached to a <see cref="GameObject"/>. The world calls the overridable callbacks in the
/// frame order documented on <see cref="World"/>; within one phase components run in creation order.
/// </summary>
public abstract class Component
{
    internal int creationIndex;
    internal bool awoken;
    internal bool started;
    internal bool enableNotified;
    internal bool destroyed;
    private bool _enabled = true;

    public GameObject gameObject { get; internal set; } = null!;
    public Transform transform => gameObject.transform;

    /// <summary>Disabled components receive no per-frame callbacks; toggling runs OnEnable/OnDisable.</summary>
    public bool enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            gameObject.world.RefreshEnableState(this);
        }
    }

    /// <summary>True while the component is enabled and its object is active in the hierarchy.</summary>
    public bool isActiveAndEnabled => _enabled && !destroyed && gameObject.activeInHierarchy;

    public string name => gameObject.name;

    protected internal virtual void Awake() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void Start() { }
    protected internal virtual void Update() { }
    protected internal virtual void FixedUpdate() { }
    protected internal virtual void LateUpdate() { }
    protected internal virtual void OnDestroy() { }
    protected internal virtual void OnTriggerEnter(Collider other) { }
    protected internal virtual void OnApplicationPause(bool pause) { }
    protected internal virtual void OnApplicationFocus(bool focus) { }
    /// <summary>The app is about to end (the game quit, the window closed, the process was told to stop).</summary>
    protected internal virtual void OnApplicationQuit() { }

    public T? GetComponent<T>() where T : class => gameObject.GetComponent<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => gameObject.GetComponentInChildren<T>(includeInactive);
    public T AddComponent<T>() where T : Component, new() => gameObject.AddComponent<T>();

    /// <summary>Runs the iterator now up to its first yield, then resumes it in the coroutine phase.</summary>
    public Coroutine StartCoroutine(IEnumerator routine) => gameObject.world.coroutines.Start(this, routine);

    public void StopCoroutine(Coroutine? routine)
    {
        if (routine != null) gameObject.world.coroutines.Stop(routine);
    }

    public void StopAllCoroutines() => gameObject.world.coroutines.StopAll(this);

    public static void Destroy(GameObject? obj) => GameObject.Destroy(obj);

    public static void Destroy(Component? component)
    {
        if (component == null || component.destroyed) return;
        component.gameObject.world.DestroyComponent(component);
    }

    public static void DontDestroyOnLoad(GameObject obj) => GameObject.DontDestroyOnLoad(obj);

    public override string ToString() => $"{GetType().Name} on {gameObject?.name}";
}
