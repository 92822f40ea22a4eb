using Ironfort.Engine.UI;

namespace Ironfort.Game.UI;

/// <summary>
/// Keeps a rectangle inside the screen's safe area (clear of notches and rounded corners) by setting its
/// anchors; offsets stay as laid out. Runs on the first frame and again whenever the size changes.
/// </summary>
public sealed class SafeAreaHelper : Component
{
    public Canvas? canvas;
    public RectTransform? rectTransform;

    private Vector2 _lastSize = new(float.NaN);
    private Rect _lastSafeArea;
    private Rect _lastCanvasRect;

    protected override void Awake()
    {
        rectTransform = GetComponent<RectTransform>();
        for (var t = transform; t != null && canvas == null; t = t.parent) canvas = t.gameObject.GetComponent<Canvas>();
    }

    protected override void Start() => ApplySafeArea();

    protected override void LateUpdate()
    {
        if (canvas == null || rectTransform == null) return;
        if (rectTransform.rect.size != _lastSize || Screen.safeArea != _lastSafeArea || canvas.pixelRect != _lastCanvasRect) ApplySafeArea();
    }

    public void ApplySafeArea()
    {
        if (canvas == null || rectTransform == null) return;
        var area = Screen.safeArea;
        var canvasRect = canvas.pixelRect;
        var w = canvasRect.width;
        var h = canvasRect.height;
        if (w > 0f && h > 0f)
        {
            rectTransform.anchorMin = new Vector2(area.x / w, area.y / h);
            rectTransform.anchorMax = new Vector2((area.x + area.width) / w, (area.y + area.height) / h);
        }
        _lastSafeArea = area;
        _lastCanvasRect = canvasRect;
        _lastSize = rectTransform.rect.size;
    }
}
