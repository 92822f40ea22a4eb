using System.Numerics;

namespace Ironfort.Engine.UI;

/// <summary>
/// A drawing layer of UI on top of the world. A root canvas covers the window; its size in canvas units is
/// the 1920×1080 reference scaled to fit the window whole (the smaller of the two ratios), so one canvas
/// unit is <see cref="scaleFactor"/> pixels and the reference area is always visible. Root canvases draw
/// in <see cref="sortingOrder"/> order (higher on top; equal orders in creation order).
/// A canvas nested inside another one is laid out like any child and hides its subtree when disabled.
/// </summary>
public sealed class Canvas : Component
{
    public const float ReferenceWidth = 1920f;
    public const float ReferenceHeight = 1080f;

    private RectTransform? _rectTransform;

    public int sortingOrder;

    /// <summary>Whether pointer events reach this canvas's elements (see also <see cref="GraphicRaycaster"/>).</summary>
    public bool receivesTouches = true;

    public static Vector2 referenceResolution => new(ReferenceWidth, ReferenceHeight);

    /// <summary>Pixels per canvas unit for a window of this size.</summary>
    public static float ScaleFactorFor(int width, int height)
    {
        if (width <= 0 || height <= 0) return 1f;
        return MathF.Min(width / ReferenceWidth, height / ReferenceHeight) * UiScale.value;
    }

    /// <summary>The player's interface size on top of the fit to the window (1 = as laid out), clamped to [0.5, 2].</summary>
    public static float uiScale
    {
        get => UiScale.value;
        set => UiScale.value = float.IsFinite(value) ? Math.Clamp(value, 0.5f, 2f) : 1f;
    }

    private static readonly WorldLocal<float> UiScale = new(1f);

    public float scaleFactor => ScaleFactorFor(Screen.width, Screen.height);

    /// <summary>The window in canvas units (at least the reference size on one axis, exactly it on the other).</summary>
    public static Vector2 CanvasSizeFor(int width, int height)
    {
        var s = ScaleFactorFor(width, height);
        return new Vector2(Math.Max(width, 1) / s, Math.Max(height, 1) / s);
    }

    /// <summary>The canvas's area in pixels, y up from the window's lower-left corner.</summary>
    public Rect pixelRect => isRootCanvas ? new Rect(0, 0, Screen.width, Screen.height) : rectTransform.pixelRect;

    public RectTransform rectTransform => _rectTransform ??= GetComponent<RectTransform>() ?? AddComponent<RectTransform>();

    public bool isRootCanvas => FindParentCanvas() == null;

    /// <summary>The outermost canvas this one sits in (itself when it is a root).</summary>
    public Canvas rootCanvas
    {
        get
        {
            var root = this;
            for (var c = FindParentCanvas(); c != null; c = c.FindParentCanvas()) root = c;
            return root;
        }
    }

    /// <summary>True while the canvas takes pointer events: enabled, active, and its raycaster (if any) enabled.</summary>
    public bool acceptsTouches
    {
        get
        {
            if (!isActiveAndEnabled || !receivesTouches) return false;
            var raycaster = GetComponent<GraphicRaycaster>();
            return raycaster == null || raycaster.isActiveAndEnabled;
        }
    }

    protected internal override void OnEnable() => gameObject.world.enabledCanvases.Add(this);

    protected internal override void OnDisable() => gameObject.world.enabledCanvases.Remove(this);

    private Canvas? FindParentCanvas()
    {
        for (var t = transform.parent; t != null; t = t.parent)
        {
            var c = t.gameObject.GetComponent<Canvas>();
            if (c != null) return c;
        }
        return null;
    }

    /// <summary>Root canvases of the current world that are enabled, in drawing order (lowest first).</summary>
    internal static void CollectRoots(List<Canvas> into)
    {
        into.Clear();
        var world = World.Current;
        if (world == null) return;
        foreach (var c in world.enabledCanvases)
        {
            if (c.destroyed || c.gameObject.world != world || !c.isActiveAndEnabled || !c.isRootCanvas) continue;
            // Insertion keeps equal orders in creation order without allocating.
            var i = into.Count;
            into.Add(c);
            while (i > 0 && Before(c, into[i - 1]))
            {
                into[i] = into[i - 1];
                i--;
            }
            into[i] = c;
        }
    }

    private static bool Before(Canvas a, Canvas b) =>
        a.sortingOrder < b.sortingOrder || (a.sortingOrder == b.sortingOrder && a.creationIndex < b.creationIndex);
}
