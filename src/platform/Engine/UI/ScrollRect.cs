using System.Numerics;

namespace Ironfort.Engine.UI;

/// <summary>
/// Scrolls <see cref="content"/> inside <see cref="viewport"/> by dragging or with the mouse wheel, on
/// either or both axes, kept within bounds (content smaller than the view stays at its top-left), with
/// inertia after a drag. The viewport clips what it shows and the pointer hits inside it.
/// Runs on real time, so lists scroll while the game is paused.
/// </summary>
public sealed class ScrollRect : Component, IInitializePotentialDragHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    private RectTransform? _viewport;
    private Vector2 _dragStartPointer;
    private Vector2 _dragStartContent;
    private Vector2 _lastContentPosition;
    private bool _dragging;

    public RectTransform? content;
    public bool horizontal;
    public bool vertical = true;
    public bool inertia = true;

    /// <summary>Fraction of the velocity left after one second of coasting.</summary>
    public float decelerationRate = 0.135f;

    /// <summary>Canvas units one wheel notch scrolls.</summary>
    public float scrollSensitivity = 60f;

    /// <summary>Content speed in its parent's units per second.</summary>
    public Vector2 velocity;

    public readonly UiEvent<Vector2> onValueChanged = new();

    /// <summary>The clipping window; the scroll view's own rectangle when not set. Gets a <see cref="RectMask"/>.</summary>
    public RectTransform? viewport
    {
        get => _viewport;
        set
        {
            _viewport = value;
            if (value != null && value.GetComponent<RectMask>() == null) value.AddComponent<RectMask>();
        }
    }

    public bool isDragging => _dragging;

    /// <summary>0 = left/bottom, 1 = right/top, per axis (0.5 when the content fits).</summary>
    public Vector2 normalizedPosition
    {
        get
        {
            if (!Bounds(out var view, out var box)) return Vector2.Zero;
            var hidden = box.size - view.size;
            return new Vector2(
                hidden.X <= 0f ? 0f : (view.xMin - box.xMin) / hidden.X,
                hidden.Y <= 0f ? 1f : (view.yMin - box.yMin) / hidden.Y);
        }
        set
        {
            if (content == null || !Bounds(out var view, out var box)) return;
            var hidden = box.size - view.size;
            var target = new Vector2(
                hidden.X <= 0f ? box.xMin : view.xMin - MathUtil.Clamp01(value.X) * hidden.X,
                hidden.Y <= 0f ? box.yMin : view.yMin - MathUtil.Clamp01(value.Y) * hidden.Y);
            MoveContentCanvas(new Vector2(target.X - box.xMin, target.Y - box.yMin));
            Clamp();
        }
    }

    public float verticalNormalizedPosition
    {
        get => normalizedPosition.Y;
        set => normalizedPosition = new Vector2(normalizedPosition.X, value);
    }

    public float horizontalNormalizedPosition
    {
        get => normalizedPosition.X;
        set => normalizedPosition = new Vector2(value, normalizedPosition.Y);
    }

    public void StopMovement() => velocity = Vector2.Zero;

    /// <summary>Moves the content the least that shows <paramref name="target"/> (a rectangle inside it) whole in the view, with a margin.</summary>
    public void ScrollIntoView(RectTransform target, float margin = 16f)
    {
        if (content == null) return;
        var view = View.canvasRect;
        var r = target.canvasRect;
        var shift = Vector2.Zero;
        if (vertical)
        {
            if (r.yMin - margin < view.yMin) shift.Y = view.yMin - (r.yMin - margin);
            else if (r.yMax + margin > view.yMax) shift.Y = view.yMax - (r.yMax + margin);
        }
        if (horizontal)
        {
            if (r.xMin - margin < view.xMin) shift.X = view.xMin - (r.xMin - margin);
            else if (r.xMax + margin > view.xMax) shift.X = view.xMax - (r.xMax + margin);
        }
        if (shift == Vector2.Zero) return;
        velocity = Vector2.Zero;
        MoveContentCanvas(shift);
        Clamp();
    }

    public void OnInitializePotentialDrag(PointerEventData eventData) => velocity = Vector2.Zero;

    public void OnBeginDrag(PointerEventData eventData)
    {
        if (content == null || !isActiveAndEnabled) return;
        _dragging = true;
        // From where the press went down, so the content stays under the finger past the drag threshold.
        _dragStartPointer = PointerInContentParent(eventData.pressPosition);
        _dragStartContent = content.anchoredPosition;
        velocity = Vector2.Zero;
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (!_dragging || content == null) return;
        var d = PointerInContentParent(eventData.position) - _dragStartPointer;
        if (!horizontal) d.X = 0f;
        if (!vertical) d.Y = 0f;
        content.anchoredPosition = _dragStartContent + d;
        Clamp();
    }

    public void OnEndDrag(PointerEventData eventData) => _dragging = false;

    public void OnScroll(PointerEventData eventData)
    {
        if (content == null || !isActiveAndEnabled) return;
        var s = eventData.scrollDelta * scrollSensitivity;
        // Wheel up shows what is above, so the content moves down; a horizontal-only view takes the wheel sideways.
        var move = Vector2.Zero;
        if (vertical) move.Y = -s.Y;
        if (horizontal) move.X = -s.X + (vertical ? 0f : s.Y);
        MoveContentCanvas(move);
        velocity = Vector2.Zero;
        Clamp();
    }

    protected internal override void Awake()
    {
        if (_viewport == null && GetComponent<RectMask>() == null) AddComponent<RectMask>();
    }

    protected internal override void LateUpdate()
    {
        if (content == null) return;
        var dt = Time.unscaledDeltaTime;
        if (dt <= 0f) return;
        var pos = content.anchoredPosition;
        if (_dragging)
        {
            var current = (pos - _lastContentPosition) / dt;
            velocity = Vector2.Lerp(velocity, current, MathUtil.Clamp01(dt * 10f));
        }
        else if (inertia && velocity != Vector2.Zero)
        {
            velocity *= MathF.Pow(decelerationRate, dt);
            if (velocity.LengthSquared() < 1f) velocity = Vector2.Zero;
            if (!horizontal) velocity.X = 0f;
            if (!vertical) velocity.Y = 0f;
            content.anchoredPosition = pos + velocity * dt;
            var before = content.anchoredPosition;
            Clamp();
            var after = content.anchoredPosition;
            if (after.X != before.X) velocity.X = 0f;
            if (after.Y != before.Y) velocity.Y = 0f;
        }
        else if (!inertia)
        {
            velocity = Vector2.Zero;
        }
        if (content.anchoredPosition != _lastContentPosition) onValueChanged.Invoke(normalizedPosition);
        _lastContentPosition = content.anchoredPosition;
    }

    private RectTransform View => _viewport ?? GetComponent<RectTransform>() ?? AddComponent<RectTransform>();

    /// <summary>The viewport and the content in canvas units.</summary>
    private bool Bounds(out Rect view, out Rect box)
    {
        view = View.canvasRect;
        box = content?.canvasRect ?? default;
        return content != null;
    }

    /// <summary>Keeps the content covering the view, or at its top-left when it is smaller.</summary>
    private void Clamp()
    {
        if (!Bounds(out var view, out var box)) return;
        var shift = Vector2.Zero;
        if (box.width <= view.width) shift.X = view.xMin - box.xMin;
        else if (box.xMin > view.xMin) shift.X = view.xMin - box.xMin;
        else if (box.xMax < view.xMax) shift.X = view.xMax - box.xMax;
        if (box.height <= view.height) shift.Y = view.yMax - box.yMax;
        else if (box.yMax < view.yMax) shift.Y = view.yMax - box.yMax;
        else if (box.yMin > view.yMin) shift.Y = view.yMin - box.yMin;
        if (!horizontal && box.width > view.width) shift.X = 0f;
        if (!vertical && box.height > view.height) shift.Y = 0f;
        if (shift != Vector2.Zero) MoveContentCanvas(shift);
    }

    private void MoveContentCanvas(Vector2 canvasShift)
    {
        if (content == null) return;
        var scale = ContentParentScale();
        content.anchoredPosition += new Vector2(
            MathF.Abs(scale.X) < 1e-9f ? 0f : canvasShift.X / scale.X,
            MathF.Abs(scale.Y) < 1e-9f ? 0f : canvasShift.Y / scale.Y);
    }

    private Vector2 PointerInContentParent(Vector2 canvasPoint)
    {
        var scale = ContentParentScale();
        return new Vector2(
            MathF.Abs(scale.X) < 1e-9f ? 0f : canvasPoint.X / scale.X,
            MathF.Abs(scale.Y) < 1e-9f ? 0f : canvasPoint.Y / scale.Y);
    }

    private Vector2 ContentParentScale()
    {
        var parent = content?.transform.parent;
        return parent == null ? Vector2.One : UiFrame.Of(parent, Screen.width, Screen.height).scale;
    }
}
