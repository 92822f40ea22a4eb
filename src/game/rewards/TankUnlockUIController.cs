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
    public static TankUnlockUIController? Instance { get => PerWorld.Get<TankUnlockUIController>(); private set => PerWorld.Set(value); }

    /// <summary>One picture per tank model, in tank order.</summary>
    public SpriteChangeController tankIcon = null!;
    public UnlockFx? unlockFx;
    public AudioSource? unlockSfx;
    /// <summary>The announcement text; its "*" becomes the tank's name.</summary>
    public LocalizationTextSetting nameText = null!;
    public Button okButton = null!;

    /// <summary>The tank announced last.</summary>
    public UserConfig.TankType tankType;

    private readonly Action _showName;
    private string _nameKey = "tank_name1";

    public TankUnlockUIController() => _showName = ShowName;

    protected override void Awake()
    {
        base.Awake();
        Instance = this;
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    protected override void OnFirstFrame()
    {
        if (unlockSfx != null) AudioManager.Instance?.AddSfxAudioSource(unlockSfx);
        okButton.onClick.AddListener(WhileShown(CloseUI));
    }

    /// <summary>Announces <paramref name="type"/>; the game calls it for the two stage-unlocked Mammoths.</summary>
    public void SetOnUI(UserConfig.TankType type)
    {
        var index = (int)type;
        if (index < 0 || index >= UserConfig.tankCount)
            throw new ArgumentOutOfRangeException(nameof(type), type, "Not a tank model to announce.");
        tankType = type;
        SetOnPanel();
        unlockFx?.Play();
        unlockSfx?.Play();
        tankIcon.SetSprite(index, true);
        // Tank names are "tank_name1" to "tank_name9" in tank order.
        _nameKey = "tank_name" + (index + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
        nameText.ActionChange(_showName);
    }

    // OK plays no click: the announcement's own sound is still ringing.
    public override void CloseUI()
    {
        ClosePanel();
        unlockFx?.Stop();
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
