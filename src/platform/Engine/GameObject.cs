/*
 * Represents a named scene object that belongs to one world and carries a transform and
 * components. The constructor registers it with that world, and activation, attaching components
 * and destruction are handed on to the world, while the component lookups here walk the list and
 * the transform's children. Creating or instantiating through the public members needs a current
 * world and throws without one, whereas Find just returns null.
 */
using System.Numerics;

namespace Ironfort.Engine;

/// <summary>A scene object: a name, an active flag, a transform and components.</summary>
public sealed class GameObject
{
    internal readonly World world;
    internal readonly List<Component> components = new(4);
    internal bool activeSelfFlag = true;
    internal bool activeInHierarchyFlag = true;
    internal bool destroyed;
    internal bool persistent;

    public string name;
    public string tag = "";
    public int layer;

    public Transform transform { get; }

    public GameObject(string name = "GameObject")
        : this(World.Current ?? throw new InvalidOperationException("No world is running: create a World first."), name)
    {
    }

    internal GameObject(World world, string name)
    {
        this.world = world;
        this.name = name;
        // Created before registration, so the world receives an object that already has its
        // transform.
        transform = new Transform(this);
        world.Register(this);
    }

    public bool activeSelf => activeSelfFlag;
    /// <summary>
    /// The destroyed flag is checked as well, so a destroyed object reads as inactive whatever the
    /// stored hierarchy flag says.
    /// </summary>
    public bool activeInHierarchy => activeInHierarchyFlag && !destroyed;
    public bool isDestroyed => destroyed;
    public bool isPersistent => persistent;

    public void SetActive(bool value)
    {
        if (activeSelfFlag == value) return;
        // Set before the refresh, which is given only the object and so has to find the new value
        // on it.
        activeSelfFlag = value;
        world.RefreshActiveState(this);
    }

    public T AddComponent<T>() where T : Component, new()
    {
        // The component's constructor runs before it is attached, so its gameObject is still unset
        // there; setup that needs it belongs in Awake.
        var component = new T();
        world.AttachComponent(this, component);
        return component;
    }

    /// <summary>
    /// Returns the first match in list order, or null. T may be an interface, since components are
    /// matched by type test.
    /// </summary>
    public T? GetComponent<T>() where T : class
    {
        foreach (var c in components)
        {
            if (!c.destroyed && c is T t) return t;
        }
        return null;
    }

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        // An inactive object hides its whole subtree, itself included, unless includeInactive is
        // set. The search is depth-first, with an object's own components ahead of its children's.
        if (!includeInactive && !activeInHierarchy) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        foreach (var child in transform.children)
        {
            var found = child.gameObject.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    /// <summary>
    /// Appends to the list without clearing it, so a caller that reuses one must empty it first.
    /// </summary>
    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !activeInHierarchy) return;
        foreach (var c in components)
        {
            if (!c.destroyed && c is T t) results.Add(t);
        }
        foreach (var child in transform.children)
        {
            child.gameObject.GetComponentsInChildren(results, includeInactive);
        }
    }

    /// <summary>Builds a template and places its root; the template's components wake after it returns.</summary>
    public static GameObject Instantiate(Template template, Vector3 position, Quaternion rotation, Transform? parent = null)
    {
        var w = World.Current ?? throw new InvalidOperationException("No world is running.");
        return w.Build(() =>
        {
            var obj = template();
            // Parenting and placement happen inside the build callback, so components wake with
            // both already set. The parent comes first, so the given position and rotation are
            // applied last.
            if (parent != null) obj.transform.SetParent(parent, false);
            obj.transform.position = position;
            obj.transform.rotation = rotation;
            return obj;
        });
    }

    /// <summary>
    /// Applies no position or rotation of its own, unlike the overload above.
    /// </summary>
    public static GameObject Instantiate(Template template, Transform? parent = null)
    {
        var w = World.Current ?? throw new InvalidOperationException("No world is running.");
        return w.Build(() =>
        {
            var obj = template();
            if (parent != null) obj.transform.SetParent(parent, false);
            return obj;
        });
    }

    /// <summary>Marks the object and its children for destruction at the end of the frame.</summary>
    public static void Destroy(GameObject? obj)
    {
        // Null or an already destroyed object is ignored, so repeated calls do no harm.
        if (obj == null || obj.destroyed) return;
        obj.world.DestroyObject(obj);
    }

    /// <summary>Keeps a root object (and its children) alive when another scene is loaded.</summary>
    public static void DontDestroyOnLoad(GameObject obj)
    {
        // Detached first, so that the object is a root and no longer hangs under a parent that is
        // not kept. Only this object gets the flag, not its children.
        obj.transform.SetParent(null, true);
        obj.persistent = true;
    }

    /// <summary>First active object with this name, searched in creation order.</summary>
    public static GameObject? Find(string name)
    {
        var w = World.Current;
        if (w == null) return null;
        foreach (var o in w.objects)
        {
            // Entries in the world's list can be null, hence the first test. Names are compared
            // exactly, including case.
            if (o != null && !o.destroyed && o.activeInHierarchy && o.name == name) return o;
        }
        return null;
    }

    public override string ToString() => name;
}
