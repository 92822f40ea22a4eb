namespace Ironfort.Engine.UI;

/// <summary>
/// Group opacity and interactivity for a subtree. Alpha multiplies everything below; a group with
/// alpha 0 or <see cref="blocksRaycasts"/> false takes no pointer events, and with
/// <see cref="interactable"/> false its buttons, toggles and sliders ignore presses.
/// </summary>
public sealed class CanvasGroup : Component
{
    private float _alpha = 1f;

    public float alpha
    {
        get => _alpha;
        set => _alpha = MathUtil.Clamp01(value);
    }

    public bool interactable = true;
    public bool blocksRaycasts = true;
}
