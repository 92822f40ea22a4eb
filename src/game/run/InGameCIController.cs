using Ironfort.Engine.UI;

namespace Ironfort.Game.Run;

/// <summary>
/// A full-screen cover other screens put over everything while they restart a decision flow. Closed, it
/// waits far above the screen.
/// </summary>
public sealed class InGameCIController : Component
{
    public static readonly Vector2 ClosedPosition = new(0f, 5000f);

    public static InGameCIController? Instance { get => PerWorld.Get<InGameCIController>(); private set => PerWorld.Set(value); }

    public RectTransform uiAnchor = null!;

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    protected override void Start() => CloseUI();

    public void SetOnUI()
    {
        uiAnchor.gameObject.SetActive(true);
        uiAnchor.localPosition = Vector2.Zero;
    }

    public void CloseUI()
    {
        uiAnchor.gameObject.SetActive(false);
        uiAnchor.localPosition = ClosedPosition;
    }
}
