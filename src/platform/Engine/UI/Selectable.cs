namespace Ironfort.Engine.UI;

/// <summary>
/// The shared part of buttons, toggles and sliders: interactable flag, hover and press tracking, and the
/// state shown on the target graphic (tint, optional sprite per state, and a press depth the renderer
/// moves the children down by while pressed). A non-interactable one still takes the press from the game
/// but does nothing with it. States are applied every frame in the input phase, so a press shows at once.
/// </summary>
public abstract class Selectable : Component, IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler, IPointerExitHandler
{

    private Graphic? _targetGraphic;
    private bool _targetResolved;

    public bool interactable = true;
    public ColorBlock colors = ColorBlock.defaultColorBlock;

    /// <summary>Shown on an image target instead of its sprite in the matching state, when set.</summary>
    public Sprite? highlightedSprite, pressedSprite, disabledSprite;

    /// <summary>Canvas units the object's children move down while pressed (chunky buttons).</summary>
    public float pressDepth;

    /// <summary>The graphic tinted for the state; by default the first graphic on the same object.</summary>
    public Graphic? targetGraphic
    {
        get
        {
            if (!_targetResolved)
            {
                _targetGraphic ??= GetComponent<Graphic>();
                _targetResolved = _targetGraphic != null;
            }
            return _targetGraphic;
        }
        set
        {
            _targetGraphic = value;
            _targetResolved = value != null;
        }
    }

    public bool isPointerInside { get; private set; }
    public bool isPointerDown { get; private set; }

    /// <summary>Pressed and still under the pointer: the state the renderer shows as pushed in.</summary>
    public bool isPressed => isPointerDown && isPointerInside && IsInteractable();

    public bool isHighlighted => isPointerInside && !isPointerDown && IsInteractable();

    // The world's hierarchy version is bumped whenever a transform changes parent or a canvas group comes or
    // goes: the enclosing groups each selectable keeps are then looked up again. (States are applied to every
    // button every frame.)
    private CanvasGroup[] _groups = [];
    private int _groupsVersion = -1;

    /// <summary>Interactable, and no enclosing canvas group forbids it.</summary>
    public bool IsInteractable()
    {
        if (!interactable) return false;
        if (_groupsVersion != gameObject.world.hierarchyVersion) FindGroups();
        foreach (var g in _groups)
        {
            if (g.enabled && !g.destroyed && !g.interactable) return false;
        }
        return true;
    }

    private void FindGroups()
    {
        _groupsVersion = gameObject.world.hierarchyVersion;
        var count = 0;
        for (var t = transform; t != null; t = t.parent)
            if (t.gameObject.GetComponent<CanvasGroup>() != null) count++;
        if (_groups.Length != count) _groups = new CanvasGroup[count];
        var i = 0;
        for (var t = transform; t != null; t = t.parent)
        {
            var g = t.gameObject.GetComponent<CanvasGroup>();
            if (g != null) _groups[i++] = g;
        }
    }

    public virtual void OnPointerDown(PointerEventData eventData)
    {
        isPointerDown = true;
        ApplyState();
    }

    public virtual void OnPointerUp(PointerEventData eventData)
    {
        isPointerDown = false;
        ApplyState();
    }

    public virtual void OnPointerEnter(PointerEventData eventData)
    {
        isPointerInside = true;
        ApplyState();
    }

    public virtual void OnPointerExit(PointerEventData eventData)
    {
        isPointerInside = false;
        ApplyState();
    }

    protected internal override void OnEnable()
    {
        gameObject.world.enabledSelectables.Add(this);
        ApplyState();
    }

    protected internal override void OnDisable()
    {
        gameObject.world.enabledSelectables.Remove(this);
        isPointerDown = false;
        isPointerInside = false;
        ApplyState();
    }

    /// <summary>Shows the current state on the target graphic.</summary>
    internal void ApplyState()
    {
        var g = targetGraphic;
        if (g == null) return;
        Color tint;
        Sprite? sprite;
        if (!IsInteractable()) { tint = colors.disabledColor; sprite = disabledSprite; }
        else if (isPointerDown && isPointerInside) { tint = colors.pressedColor; sprite = pressedSprite; }
        else if (isPointerInside && !isPointerDown) { tint = colors.highlightedColor; sprite = highlightedSprite; }
        else { tint = colors.normalColor; sprite = null; }
        g.transitionTint = tint;
        if (g is Image image && (highlightedSprite != null || pressedSprite != null || disabledSprite != null)) image.overrideSprite = sprite;
    }

    internal static void ApplyAll(World world)
    {
        var enabled = world.enabledSelectables;
        for (var i = 0; i < enabled.Count; i++) enabled[i].ApplyState();
    }
}
