/*
 * Turns a press or drag along a track into a number and shows that number by moving the anchors of
 * a fill and a handle. The pointer handlers pass the position to FollowPointer, which makes a
 * fraction of the track and assigns it to normalizedValue; that maps it onto the range and ends in
 * Set. Set is the one place that writes _value: it clamps, rounds, redraws, then notifies.
 * UpdateVisuals goes the other way, from the stored value back to a fraction and then to anchors.
 */
using System.Numerics;

namespace Ironfort.Engine.UI;

/// <summary>
/// A value between <see cref="minValue"/> and <see cref="maxValue"/> set by pressing or dragging along
/// the track (the parent of <see cref="fillRect"/> or <see cref="handleRect"/>, else the slider itself).
/// The fill stretches to the value and the handle sits at it.
/// </summary>
public sealed class Slider : Selectable, IInitializePotentialDragHandler, IDragHandler
{
    private float _minValue;
    private float _maxValue = 1f;
    private float _value;
    private bool _wholeNumbers;

    public readonly UiEvent<float> onValueChanged = new();

    /// <summary>
    /// Plain fields, so assigning these or the direction moves nothing by itself; the new layout
    /// shows at the next Set or OnEnable.
    /// </summary>
    public RectTransform? fillRect;
    public RectTransform? handleRect;
    public SliderDirection direction = SliderDirection.LeftToRight;

    public float minValue
    {
        get => _minValue;
        // Runs the current value through Set again so it fits the new range. Listeners are not
        // told, even if the value moves.
        set { _minValue = value; Set(_value, false); }
    }

    public float maxValue
    {
        get => _maxValue;
        set { _maxValue = value; Set(_value, false); }
    }

    public bool wholeNumbers
    {
        get => _wholeNumbers;
        set { _wholeNumbers = value; Set(_value, false); }
    }

    public float value
    {
        get => _value;
        set => Set(value, true);
    }

    public float normalizedValue
    {
        // An empty range would divide by zero, so it reads as 0.
        get => MathF.Abs(_maxValue - _minValue) < 1e-9f ? 0f : MathUtil.InverseLerp(_minValue, _maxValue, _value);
        set => this.value = MathUtil.LerpUnclamped(_minValue, _maxValue, MathUtil.Clamp01(value));
    }

    public void SetValueWithoutNotify(float v) => Set(v, false);

    public void OnInitializePotentialDrag(PointerEventData eventData) => eventData.useDragThreshold = false;

    public override void OnPointerDown(PointerEventData eventData)
    {
        // The base call comes first so the press is tracked and shown even when the slider then
        // ignores it.
        base.OnPointerDown(eventData);
        if (IsInteractable()) FollowPointer(eventData.position);
    }

    public void OnDrag(PointerEventData eventData)
    {
        // Does not ask whether the pointer is still over the slider, so a drag that strays off the
        // track keeps setting the value.
        if (isActiveAndEnabled && IsInteractable()) FollowPointer(eventData.position);
    }

    protected internal override void OnEnable()
    {
        base.OnEnable();
        UpdateVisuals();
    }

    private void FollowPointer(Vector2 canvasPoint)
    {
        var track = (fillRect ?? handleRect)?.transform.parent?.gameObject.GetComponent<RectTransform>() ?? GetComponent<RectTransform>();
        if (track == null) return;
        var r = track.rect;
        var local = track.CanvasPointToLocal(canvasPoint);
        // Measured from the end where the value is lowest: on a track 200 wide, 50 from the left
        // gives 0.25 for LeftToRight and 0.75 for RightToLeft.
        var t = direction switch
        {
            SliderDirection.LeftToRight => (local.X - r.xMin) / r.width,
            SliderDirection.RightToLeft => (r.xMax - local.X) / r.width,
            SliderDirection.BottomToTop => (local.Y - r.yMin) / r.height,
            _ => (r.yMax - local.Y) / r.height,
        };
        // A track with no length divides by zero; the result is dropped so Set does not throw.
        // Fractions past either end are clamped by normalizedValue.
        if (float.IsFinite(t)) normalizedValue = t;
    }

    private void Set(float v, bool notify)
    {
        if (!float.IsFinite(v)) throw new ArgumentException($"Slider '{name}': {v} is not a number.", nameof(v));
        // Ordering the ends lets minValue be above maxValue, as can happen briefly while both are
        // being assigned.
        var lo = MathF.Min(_minValue, _maxValue);
        var hi = MathF.Max(_minValue, _maxValue);
        v = MathUtil.Clamp(v, lo, hi);
        if (_wholeNumbers) v = MathF.Round(v);
        // An unchanged value still redraws, because the range may have changed and moved its
        // fraction, but it does not notify.
        if (v == _value)
        {
            UpdateVisuals();
            return;
        }
        _value = v;
        UpdateVisuals();
        if (notify) onValueChanged.Invoke(v);
    }

    private void UpdateVisuals()
    {
        var t = normalizedValue;
        var vertical = direction is SliderDirection.BottomToTop or SliderDirection.TopToBottom;
        var reversed = direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom;
        if (fillRect != null)
        {
            var min = Vector2.Zero;
            var max = Vector2.One;
            // With t = 0.3 the fill spans anchors 0 to 0.3, or 0.7 to 1 when reversed.
            if (vertical) { if (reversed) min.Y = 1f - t; else max.Y = t; }
            else { if (reversed) min.X = 1f - t; else max.X = t; }
            fillRect.anchorMin = min;
            fillRect.anchorMax = max;
        }
        if (handleRect != null)
        {
            var p = reversed ? 1f - t : t;
            var min = handleRect.anchorMin;
            var max = handleRect.anchorMax;
            // Both anchors share p along the track, so the handle sits at a point there and spans
            // the track's full breadth across it.
            if (vertical) { min = new Vector2(0f, p); max = new Vector2(1f, p); }
            else { min = new Vector2(p, 0f); max = new Vector2(p, 1f); }
            handleRect.anchorMin = min;
            handleRect.anchorMax = max;
        }
    }
}
