using System.Numerics;

namespace Ironfort.Engine.UI;

/// <summary>
/// The rectangle of a UI object, laid out in its parent's rectangle. Anchors are fractions of the parent's
/// rectangle (min and max; equal anchors pin a point, different ones stretch); the pivot is the fraction of
/// this rectangle that sits at <see cref="anchoredPosition"/> from the anchors' reference point; the size is
/// the anchors' span plus <see cref="sizeDelta"/>. Canvas units, y up: a step of (0, −120) moves down.
/// <para>
/// The object's <see cref="Transform.localScale"/> and parent chain apply (scaling about the pivot);
/// the transform's local position and rotation do not: UI objects are placed by this component.
/// Objects without a rect transform inside a canvas pass their parent's rectangle through.
/// </para>
/// </summary>
public sealed class RectTransform : Component
{
    private Vector2 _anchorMin = new(0.5f, 0.5f);
    private Vector2 _anchorMax = new(0.5f, 0.5f);
    private Vector2 _pivot = new(0.5f, 0.5f);
    private Vector2 _anchoredPosition;
    private Vector2 _sizeDelta = new(100f, 100f);

    /// <summary>Bumped on every change of this component's own values.</summary>
    public int version { get; private set; }

    public Vector2 anchorMin { get => _anchorMin; set => Set(ref _anchorMin, value); }
    public Vector2 anchorMax { get => _anchorMax; set => Set(ref _anchorMax, value); }
    public Vector2 pivot { get => _pivot; set => Set(ref _pivot, value); }
    public Vector2 anchoredPosition { get => _anchoredPosition; set => Set(ref _anchoredPosition, value); }
    public Vector2 sizeDelta { get => _sizeDelta; set => Set(ref _sizeDelta, value); }

    /// <summary>Offset of the lower-left corner from the lower-left anchor.</summary>
    public Vector2 offsetMin
    {
        get => _anchoredPosition - _sizeDelta * _pivot;
        set
        {
            var d = value - offsetMin;
            _sizeDelta -= d;
            _anchoredPosition += d * (Vector2.One - _pivot);
            version++;
        }
    }

    /// <summary>Offset of the upper-right corner from the upper-right anchor.</summary>
    public Vector2 offsetMax
    {
        get => _anchoredPosition + _sizeDelta * (Vector2.One - _pivot);
        set
        {
            var d = value - offsetMax;
            _sizeDelta += d;
            _anchoredPosition += d * _pivot;
            version++;
        }
    }

    /// <summary>This rectangle in its own units, relative to the pivot.</summary>
    public Rect rect => Frame().local;

    /// <summary>This rectangle in canvas units, y up from the window's lower-left corner (scales applied).</summary>
    public Rect canvasRect => Frame().canvasRect;

    /// <summary>This rectangle in pixels, y up from the window's lower-left corner.</summary>
    public Rect pixelRect
    {
        get
        {
            var r = canvasRect;
            var s = Canvas.ScaleFactorFor(Screen.width, Screen.height);
            return new Rect(r.x * s, r.y * s, r.width * s, r.height * s);
        }
    }

    /// <summary>
    /// The pivot's position relative to the parent's pivot, in the parent's units. Setting it moves the
    /// rectangle by changing <see cref="anchoredPosition"/>; z is not used.
    /// </summary>
    public Vector2 localPosition
    {
        get
        {
            var parent = ParentFrame();
            return PivotPositionIn(parent.local, out _);
        }
        set
        {
            var parent = ParentFrame();
            var current = PivotPositionIn(parent.local, out _);
            anchoredPosition = _anchoredPosition + (value - current);
        }
    }

    /// <summary>
    /// The four corners in screen pixels (y up), in the order lower-left, upper-left, upper-right, lower-right.
    /// </summary>
    public void GetWorldCorners(Span<Vector3> corners)
    {
        if (corners.Length < 4) throw new ArgumentException("Four corners need a span of at least 4.", nameof(corners));
        var r = pixelRect;
        corners[0] = new Vector3(r.xMin, r.yMin, 0f);
        corners[1] = new Vector3(r.xMin, r.yMax, 0f);
        corners[2] = new Vector3(r.xMax, r.yMax, 0f);
        corners[3] = new Vector3(r.xMax, r.yMin, 0f);
    }

    /// <summary>True when a screen pixel position (y up) falls inside this rectangle.</summary>
    public bool ContainsScreenPoint(Vector2 pixel) => pixelRect.Contains(pixel);

    /// <summary>A screen pixel position (y up) in this rectangle's own units, relative to its pivot.</summary>
    public Vector2 ScreenPointToLocal(Vector2 pixel)
    {
        var s = Canvas.ScaleFactorFor(Screen.width, Screen.height);
        return Frame().CanvasToLocal(pixel / s);
    }

    /// <summary>A canvas-unit position in this rectangle's own units, relative to its pivot.</summary>
    public Vector2 CanvasPointToLocal(Vector2 canvasPoint) => Frame().CanvasToLocal(canvasPoint);

    /// <summary>Pins the rectangle to one point of the parent with a fixed size.</summary>
    public void SetAnchor(Vector2 anchor, Vector2 position, Vector2 size)
    {
        _anchorMin = _anchorMax = anchor;
        _anchoredPosition = position;
        _sizeDelta = size;
        version++;
    }

    /// <summary>Stretches between two anchors with insets from them (left/bottom, right/top).</summary>
    public void SetStretch(Vector2 anchorMin, Vector2 anchorMax, Vector2 insetMin, Vector2 insetMax)
    {
        _anchorMin = anchorMin;
        _anchorMax = anchorMax;
        _sizeDelta = -(insetMin + insetMax);
        _anchoredPosition = insetMin * (Vector2.One - _pivot) - insetMax * _pivot;
        version++;
    }

    /// <summary>Fills the parent, inset by a margin on every side.</summary>
    public void Fill(float margin = 0f) => SetStretch(Vector2.Zero, Vector2.One, new Vector2(margin), new Vector2(margin));

    /// <summary>Sets the size along the anchors' span (for pinned anchors, the size itself).</summary>
    public void SetSizeWithCurrentAnchors(Vector2 size)
    {
        var parent = ParentFrame().local;
        var span = (_anchorMax - _anchorMin) * parent.size;
        sizeDelta = size - span;
    }

    /// <summary>Makes a new UI object with a rect transform, optionally under a parent.</summary>
    public static RectTransform Create(string name, Transform? parent = null)
    {
        var go = new GameObject(name);
        if (parent != null) go.transform.SetParent(parent, false);
        return go.AddComponent<RectTransform>();
    }

    /// <summary>The pivot's position within a parent rectangle (parent units) and this rectangle's size.</summary>
    internal Vector2 PivotPositionIn(Rect parent, out Vector2 size)
    {
        var min = new Vector2(parent.xMin, parent.yMin);
        var anchorMinPos = min + _anchorMin * parent.size;
        var anchorMaxPos = min + _anchorMax * parent.size;
        var span = anchorMaxPos - anchorMinPos;
        size = span + _sizeDelta;
        return anchorMinPos + span * _pivot + _anchoredPosition;
    }

    internal UiFrame Frame() => UiFrame.Of(transform, Screen.width, Screen.height);

    private UiFrame ParentFrame()
    {
        var parent = transform.parent;
        return parent == null ? UiFrame.Root(Screen.width, Screen.height) : UiFrame.Of(parent, Screen.width, Screen.height);
    }

    private void Set(ref Vector2 field, Vector2 value)
    {
        if (!float.IsFinite(value.X) || !float.IsFinite(value.Y))
            throw new ArgumentException($"'{gameObject.name}': {value} is not a finite position or size.", nameof(value));
        if (field == value) return;
        field = value;
        version++;
    }
}
