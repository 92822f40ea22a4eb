using System.Numerics;
using PointerInput = Ironfort.Engine.Input.Input;

namespace Ironfort.Engine.UI;

/// <summary>
/// Sends pointer events to the UI in the frame's input phase (after Start, before the fixed steps and
/// Update), so the game's Update already knows whether the UI took a press.
/// <para>
/// Installed per world by a static call: the host (and the headless game host, and the test driver)
/// calls <see cref="Install"/> once after creating the world; it subscribes to
/// <see cref="World.InputPhase"/>. Each input phase latches the fed input, then for every pointer finds
/// the topmost raycast target under it — root canvases by sorting order (highest first), within a canvas
/// later siblings and children above earlier ones; inactive objects, disabled canvases, canvases that take
/// no touches and canvas groups that block nothing or are fully transparent are skipped — and sends
/// enter/exit, down, up, click, and begin-drag/drag/end-drag to the nearest object up the hierarchy with a
/// handler. Presses and releases are taken one by one in the order they were fed, each at its own position.
/// A click needs the press to have begun on the object and the release to end over it: a press held from
/// the arena and let go over a panel that opened meanwhile clicks nothing. A press that went down over a
/// raycast target is consumed:
/// <see cref="Input.Input.pointerConsumedByUI"/> holds until it is released.
/// </para>
/// </summary>
public sealed class EventSystem
{
    private static readonly Action<IPointerDownHandler, PointerEventData> DownCall = static (h, d) => h.OnPointerDown(d);
    private static readonly Action<IPointerUpHandler, PointerEventData> UpCall = static (h, d) => h.OnPointerUp(d);
    private static readonly Action<IPointerClickHandler, PointerEventData> ClickCall = static (h, d) => h.OnPointerClick(d);
    private static readonly Action<IInitializePotentialDragHandler, PointerEventData> InitDragCall = static (h, d) => h.OnInitializePotentialDrag(d);
    private static readonly Action<IBeginDragHandler, PointerEventData> BeginDragCall = static (h, d) => h.OnBeginDrag(d);
    private static readonly Action<IDragHandler, PointerEventData> DragCall = static (h, d) => h.OnDrag(d);
    private static readonly Action<IEndDragHandler, PointerEventData> EndDragCall = static (h, d) => h.OnEndDrag(d);
    private static readonly Action<IPointerEnterHandler, PointerEventData> EnterCall = static (h, d) => h.OnPointerEnter(d);
    private static readonly Action<IPointerExitHandler, PointerEventData> ExitCall = static (h, d) => h.OnPointerExit(d);
    private static readonly Action<IScrollHandler, PointerEventData> ScrollCall = static (h, d) => h.OnScroll(d);

    private readonly World _world;
    private readonly Action _onInputPhase;
    private readonly PointerEventData[] _data = new PointerEventData[PointerInput.MaxPointers];
    private readonly bool[] _tracked = new bool[PointerInput.MaxPointers];
    /// <summary>A press this system saw go down and has not yet seen released.</summary>
    private readonly bool[] _pressing = new bool[PointerInput.MaxPointers];
    private readonly List<GameObject>[] _hoverChains = new List<GameObject>[PointerInput.MaxPointers];
    private readonly List<GameObject> _newChain = new(16);
    private readonly List<Canvas> _canvases = new(16);

    private EventSystem(World world)
    {
        _world = world;
        _onInputPhase = ProcessFrame;
        for (var i = 0; i < _data.Length; i++)
        {
            _data[i] = new PointerEventData(i);
            _hoverChains[i] = new List<GameObject>(16);
        }
    }

    /// <summary>The event system of the current world.</summary>
    public static EventSystem? current => World.Ambient.registry.Get<EventSystem>();

    /// <summary>How far (pixels) a press must move before it becomes a drag.</summary>
    public float dragThreshold { get; set; } = 10f;

    public World world => _world;

    /// <summary>Hooks UI event dispatch into the world's input phase (once per world; repeated calls return the same).</summary>
    public static EventSystem Install(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        var existing = world.registry.Get<EventSystem>();
        if (existing != null) return existing;
        var system = new EventSystem(world);
        world.InputPhase += system._onInputPhase;
        world.registry.Set(system);
        return system;
    }

    public void Uninstall()
    {
        _world.InputPhase -= _onInputPhase;
        if (_world.registry.Get<EventSystem>() == this) _world.registry.Set<EventSystem>(null);
    }

    /// <summary>The event state of one pointer.</summary>
    public PointerEventData GetPointerEventData(int pointerId)
    {
        if ((uint)pointerId >= (uint)_data.Length) throw new ArgumentOutOfRangeException(nameof(pointerId), pointerId, "No such pointer.");
        return _data[pointerId];
    }

    /// <summary>The object of the topmost raycast target at a canvas-unit point, or null.</summary>
    public GameObject? Raycast(Vector2 canvasPoint)
    {
        Canvas.CollectRoots(_canvases);
        var root = UiFrame.Root(Screen.width, Screen.height);
        for (var i = _canvases.Count - 1; i >= 0; i--)
        {
            var canvas = _canvases[i];
            if (!canvas.acceptsTouches) continue;
            var hit = RaycastNode(canvas.transform, root, canvasPoint, 1f);
            if (hit != null) return hit;
        }
        return null;
    }

    private static GameObject? RaycastNode(Transform t, in UiFrame frame, Vector2 point, float alpha)
    {
        var go = t.gameObject;
        if (!go.activeInHierarchy) return null;
        Graphic? graphic = null;
        var clips = false;
        var components = go.components;
        for (var i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                case Canvas c when !c.enabled:
                    return null;
                case CanvasGroup g when g.enabled:
                    if (!g.blocksRaycasts) return null;
                    alpha *= g.alpha;
                    if (alpha <= 0.001f) return null;
                    break;
                case RectMask m when m.enabled:
                    clips = true;
                    break;
                case Graphic gr when graphic == null && gr.enabled && gr.raycastTarget:
                    graphic = gr;
                    break;
            }
        }
        var contains = frame.canvasRect.Contains(point);
        if (clips && !contains) return null;
        var children = t.children;
        for (var i = children.Count - 1; i >= 0; i--)
        {
            var child = children[i];
            var rt = child.gameObject.GetComponent<RectTransform>();
            var childFrame = rt == null ? frame : frame.Child(rt);
            var hit = RaycastNode(child, childFrame, point, alpha);
            if (hit != null) return hit;
        }
        return graphic != null && contains ? go : null;
    }

    private void ProcessFrame()
    {
        PointerInput.Latch();
        var scale = Canvas.ScaleFactorFor(Screen.width, Screen.height);
        for (var id = 0; id < _data.Length; id++) ProcessPointer(id, scale);
        Selectable.ApplyAll(_world);
    }

    private void ProcessPointer(int id, float scale)
    {
        var d = _data[id];
        if (!PointerInput.IsPresent(id))
        {
            if (_tracked[id]) Leave(id, d);
            return;
        }
        var pixel = PointerInput.PixelOf(id);
        // Where the pointer was when this system last saw it: movement is measured from there.
        var previous = _tracked[id] ? d.pixelPosition : pixel;
        _tracked[id] = true;
        d.scrollDelta = Vector2.Zero;

        // Every press and release of the frame in the order it came, each where it happened, so quick
        // clicks are not merged and a release followed by a new press ends the old press first.
        GameObject? hit;
        var edges = PointerInput.edgeCount;
        for (var i = 0; i < edges; i++)
        {
            var edge = PointerInput.GetEdge(i);
            if (edge.pointerId != id) continue;
            hit = MoveTo(id, d, edge.pixel, previous, scale);
            previous = edge.pixel;
            if (edge.pressed) Press(id, d, hit);
            else if (_pressing[id]) Release(id, d, hit);
        }
        hit = MoveTo(id, d, pixel, previous, scale);
        // A lifted touch leaves in the frame it is released, so what it was over stops showing hover.
        if (PointerInput.IsLeaving(id)) Leave(id, d);

        if (id == 0 && hit != null)
        {
            var scroll = PointerInput.scrollDelta;
            if (scroll != Vector2.Zero)
            {
                d.scrollDelta = scroll;
                ExecuteHierarchy(hit, d, ScrollCall);
            }
        }
    }

    /// <summary>The pointer at a pixel: what it is over, hover, and the drag of a press it holds. Returns the hit.</summary>
    private GameObject? MoveTo(int id, PointerEventData d, Vector2 pixel, Vector2 previous, float scale)
    {
        d.pixelPosition = pixel;
        d.position = pixel / scale;
        d.delta = (pixel - previous) / scale;
        var hit = Raycast(d.position);
        d.pointerCurrentRaycast = hit;
        PointerInput.MarkOverUI(id, hit != null);
        UpdateHover(id, d, hit);
        if (_pressing[id]) Drag(d, pixel);
        return hit;
    }

    private void Press(int id, PointerEventData d, GameObject? hit)
    {
        // A press still open here lost its release (dropped input): end it before the new one starts.
        if (_pressing[id]) Release(id, d, null);
        _pressing[id] = true;
        d.ResetPress();
        d.pressPosition = d.position;
        d.pressPixelPosition = d.pixelPosition;
        d.delta = Vector2.Zero;
        d.eligibleForClick = true;
        d.rawPointerPress = hit;
        // The latest press of the frame decides whether the game gets it.
        PointerInput.MarkConsumed(id, hit != null);
        if (hit == null) return;
        d.pointerPress = ExecuteHierarchy(hit, d, DownCall) ?? GetEventHandler<IPointerClickHandler>(hit);
        d.pointerDrag = GetEventHandler<IDragHandler>(hit);
        if (d.pointerDrag != null) Execute(d.pointerDrag, d, InitDragCall);
    }

    private void Drag(PointerEventData d, Vector2 pixel)
    {
        var target = d.pointerDrag;
        if (target == null) return;
        if (!d.dragging)
        {
            var moved = Vector2.Distance(pixel, d.pressPixelPosition) >= dragThreshold;
            if (!moved && !(d.IsPointerMoving() && !d.useDragThreshold)) return;
            Execute(target, d, BeginDragCall);
            d.dragging = true;
            // A drag taken by another object (a list around a button) cancels the press: no click.
            if (d.pointerPress != null && d.pointerPress != target)
            {
                Execute(d.pointerPress, d, UpCall);
                d.pointerPress = null;
                d.eligibleForClick = false;
            }
        }
        if (d.IsPointerMoving()) Execute(target, d, DragCall);
    }

    private void Release(int id, PointerEventData d, GameObject? hit)
    {
        _pressing[id] = false;
        var press = d.pointerPress;
        if (press != null)
        {
            Execute(press, d, UpCall);
            if (d.eligibleForClick && press == GetEventHandler<IPointerClickHandler>(hit)) Execute(press, d, ClickCall);
        }
        if (d.pointerDrag != null && d.dragging) Execute(d.pointerDrag, d, EndDragCall);
        d.ResetPress();
    }

    private void Leave(int id, PointerEventData d)
    {
        _pressing[id] = false;
        if (d.pointerPress != null) Execute(d.pointerPress, d, UpCall);
        if (d.pointerDrag != null && d.dragging) Execute(d.pointerDrag, d, EndDragCall);
        d.ResetPress();
        d.pointerCurrentRaycast = null;
        UpdateHover(id, d, null);
        _tracked[id] = false;
    }

    /// <summary>Exit for objects the pointer left (deepest first), enter for those it came over (outermost first).</summary>
    private void UpdateHover(int id, PointerEventData d, GameObject? hit)
    {
        var old = _hoverChains[id];
        if (hit == d.pointerEnter && (hit != null || old.Count == 0)) return;
        _newChain.Clear();
        for (var t = hit?.transform; t != null; t = t.parent) _newChain.Add(t.gameObject);
        d.pointerEnter = hit;
        for (var i = 0; i < old.Count; i++)
        {
            if (!_newChain.Contains(old[i])) Execute(old[i], d, ExitCall);
        }
        for (var i = _newChain.Count - 1; i >= 0; i--)
        {
            if (!old.Contains(_newChain[i])) Execute(_newChain[i], d, EnterCall);
        }
        old.Clear();
        old.AddRange(_newChain);
    }

    private static GameObject? GetEventHandler<T>(GameObject? start) where T : class
    {
        for (var t = start?.transform; t != null; t = t.parent)
        {
            var components = t.gameObject.components;
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is T && components[i].isActiveAndEnabled) return t.gameObject;
            }
        }
        return null;
    }

    private static GameObject? ExecuteHierarchy<T>(GameObject start, PointerEventData d, Action<T, PointerEventData> call) where T : class
    {
        for (var t = start.transform; t != null; t = t.parent)
        {
            if (Execute(t.gameObject, d, call)) return t.gameObject;
        }
        return null;
    }

    /// <summary>Runs the handler on every enabled component of the object that has it; false when none has.</summary>
    private static bool Execute<T>(GameObject go, PointerEventData d, Action<T, PointerEventData> call) where T : class
    {
        if (go.isDestroyed) return false;
        var any = false;
        var components = go.components;
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c is not T handler || !c.isActiveAndEnabled) continue;
            any = true;
            try
            {
                call(handler, d);
            }
            catch (Exception e) when (!World.rethrowCallbackExceptions)
            {
                Debug.LogError($"{c.GetType().Name} on '{go.name}' failed handling a pointer event: {e}");
            }
        }
        return any;
    }
}
