namespace Ironfort.Engine.UI;

/// <summary>Something the UI renderer draws in a rectangle: an image or a label.</summary>
public abstract class Graphic : Component
{
    private RectTransform? _rectTransform;

    public Color color = Color.white;

    /// <summary>Whether a pointer over this graphic hits it (and so is taken by the UI).</summary>
    public bool raycastTarget = true;

    /// <summary>The tint a button, toggle or slider puts on its target graphic for its state; multiplies <see cref="color"/>.</summary>
    public Color transitionTint { get; internal set; } = Color.white;

    public RectTransform rectTransform => _rectTransform ??= GetComponent<RectTransform>() ?? AddComponent<RectTransform>();

    /// <summary>The root canvas this graphic is drawn on, or null when it is not under one.</summary>
    public Canvas? canvas
    {
        get
        {
            Canvas? found = null;
            for (var t = transform; t != null; t = t.parent)
            {
                var c = t.gameObject.GetComponent<Canvas>();
                if (c != null) found = c;
            }
            return found;
        }
    }
}
