using Ironfort.Engine.Audio;
using Ironfort.Engine.UI;
using Ironfort.Game.Data;
using Ironfort.Game.Data.Localization;
using Ironfort.Game.Audio;
using Ironfort.Game.UI;

namespace Ironfort.Game.Rewards;

/// <summary>
/// The announcement of a tank that reaching a stage has unlocked (Mammoth at stage 8, Mammoth Mk2 at 15):
/// its picture in a burst of light, its name, and OK.
/// </summary>
public sealed class TankUnlockUIController : PanelController
{
    public static TankUnlockUIController? Instance { get; private set; }

    /// <summary>One picture per tank model, in tank order.</summary>
    public SpriteChangeController tankIcon = null!;
    public UnlockFx? unlockFx;
    public AudioSource? unlockSfx;
    /// <summary>The announcement text; its "*" becomes the tank's name.</summary>
    public LocalizationTextSetting nameText = null!;
    public Button okButton = null!;

    /// <summary>The tank announced last.</summary>
    public UserConfig.TankType tankType;

    private readonly Action _backButtonEvent;
    private readonly Action _showName;
    private string _nameKey = "tank_name1";
    private bool _started;
    private bool _openedBeforeStart;

    public TankUnlockUIController()
    {
        _backButtonEvent = BackButtonEvent;
        _showName = ShowName;
    }

    protected override void Awake()
    {
        base.Awake();
        Instance = this;
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    protected override void Start()
    {
        _started = true;
        if (unlockSfx != null) AudioManager.Instance?.AddSfxAudioSource(unlockSfx);
        okButton.onClick.AddListener(OnOkButton);
        if (!_openedBeforeStart) ClosePanelImmediate();
    }

    /// <summary>Announces <paramref name="type"/>; the game calls it for the two stage-unlocked Mammoths.</summary>
    public void SetOnUI(UserConfig.TankType type)
    {
        var index = (int)type;
        if (index < 0 || index >= UserConfig.tankCount)
            throw new ArgumentOutOfRangeException(nameof(type), type, "Not a tank model to announce.");
        if (!_started) _openedBeforeStart = true;
        tankType = type;
        SetOnPanel();
        unlockFx?.Play();
        unlockSfx?.Play();
        tankIcon.SetSprite(index, true);
        // Tank names are "tank_name1" to "tank_name9" in tank order.
        _nameKey = "tank_name" + (index + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
        nameText.ActionChange(_showName);
        var back = AndroidBackButtonManager.Instance;
        back.RemoveBackButtonEvent(_backButtonEvent);
        back.SetBackButtonEvent(_backButtonEvent);
    }

    public void CloseUI()
    {
        ClosePanel();
        unlockFx?.Stop();
        AndroidBackButtonManager.Instance.RemoveBackButtonEvent(_backButtonEvent);
    }

    public void BackButtonEvent() => CloseUI();

    // No click: the announcement's own sound is still ringing.
    private void OnOkButton()
    {
        if (!isOpen) return;
        CloseUI();
    }

    /// <summary>The text and the name both follow the language.</summary>
    private void ShowName()
    {
        var texts = LocalizationParsingManager.instance;
        var label = nameText.text;
        if (texts == null || label == null) return;
        var name = texts.LocalizationText(_nameKey) ?? "";
        label.text = texts.GetReplaceText("TankUnlock_text", "*", name) ?? name;
    }
}
