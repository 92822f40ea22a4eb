using Ironfort.Engine.UI;

namespace Ironfort.Game.UI;

/// <summary>
/// A one-button message for things the player must know before playing on: a save that could not be read
/// (and where it was kept), or a game file that stopped the start.
/// </summary>
public sealed class NoticeUIController : PanelController
{
    public static NoticeUIController? Instance { get => PerWorld.Get<NoticeUIController>(); private set => PerWorld.Set(value); }

    public Label titleText = null!;
    public Label scriptText = null!;
    public Button okButton = null!;
    public Label okButtonText = null!;

    private Action? _okAction;

    // Not dismissed with the back key: the player answers it.
    protected override bool handlesBack => false;

    protected override void Awake()
    {
        base.Awake();
        Instance = this;
        okButton.onClick.AddListener(WhileShown(OnOk));
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    public void SetOnUI(string title, string message, string buttonText, Action? okAction)
    {
        SetOnPanel();
        titleText.text = title;
        scriptText.text = message;
        okButtonText.text = buttonText;
        _okAction = okAction;
    }

    private void OnOk()
    {
        var action = _okAction;
        _okAction = null;
        CloseUI();
        action?.Invoke();
    }
}
