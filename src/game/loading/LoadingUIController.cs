using Ironfort.Engine.UI;
using Ironfort.Game.UI;

namespace Ironfort.Game.Loading;

/// <summary>The modal waiting overlay shown while an advertisement, a cloud save or a support request is under way.</summary>
public sealed class LoadingUIController : PanelController
{
    public static LoadingUIController? Instance { get; private set; }

    /// <summary>A ring that sweeps round on real time while the overlay shows.</summary>
    public Image? spinner;

    private float _spin;

    protected override void Awake()
    {
        base.Awake();
        Instance = this;
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    protected override void Start() => ClosePanel();

    public void SetOnUI() => SetOnPanel();

    public void CloseUI() => ClosePanel();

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
