using Ironfort.Engine.UI;
using Ironfort.Game.UI;

namespace Ironfort.Game.Loading;

/// <summary>The modal waiting overlay shown while an advertisement, a cloud save or a support request is under way.</summary>
public sealed class LoadingUIController : PanelController
{
    public static LoadingUIController? Instance { get => PerWorld.Get<LoadingUIController>(); private set => PerWorld.Set(value); }

    /// <summary>A ring that sweeps round on real time while the overlay shows.</summary>
    public Image? spinner;

    private float _spin;

    // The overlay waits on something the back key cannot cancel.
    protected override bool handlesBack => false;

    protected override void Awake()
    {
        base.Awake();
        Instance = this;
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    // It leaves with its closing motion rather than at once.
    protected override void StartHidden() => ClosePanel();

    public void SetOnUI() => SetOnPanel();

    protected override void Update()
    {
        if (spinner == null || !isOpen) return;
        _spin += Time.unscaledDeltaTime * 1.4f;
        var cycle = (int)_spin;
        var k = _spin - cycle;
        // Grow clockwise, then shrink from the other end, so the ring seems to chase itself.
        spinner.fillClockwise = cycle % 2 == 0;
        spinner.fillAmount = cycle % 2 == 0 ? k : 1f - k;
    }
}
