/*
 * Runs the display and accessibility panel on top of DesktopOptions, which holds the values; the
 * controller keeps no copy of them. Opening goes through SetOnUI, which shows the panel and draws
 * it. Each button press calls a DesktopOptions setter and then Draw, which reads all four options
 * back, so the labels show what was really stored.
 */
using System.Globalization;
using Ironfort.Engine.UI;
using Ironfort.Game.Data.Localization;
using Ironfort.Game.UI;

namespace Ironfort.Game.Settings;

/// <summary>
/// Display and accessibility: screen-shake strength and interface size stepped with − and + buttons, and
/// the reduce-flashing and colour-blind switches. Every change is stored and applied at once.
/// </summary>
public sealed class AccessibilityUIController : PanelController
{
    public static AccessibilityUIController? Instance { get => PerWorld.Get<AccessibilityUIController>(); private set => PerWorld.Set(value); }

    public Button closeButton = null!;
    public Button shakeDownButton = null!;
    public Button shakeUpButton = null!;
    public Label shakeText = null!;
    public Button scaleDownButton = null!;
    public Button scaleUpButton = null!;
    public Label scaleText = null!;
    public Button flashButton = null!;
    public Label flashText = null!;
    public Button colourBlindButton = null!;
    public Label colourBlindText = null!;

    protected override void Awake()
    {
        base.Awake();
        Instance = this;
    }

    protected override void OnDestroy()
    {
        // Cleared only by the registered instance, so destroying an older panel does not
        // unregister a newer one.
        if (Instance == this) Instance = null;
    }

    /// <summary>Opens the panel (the settings panel's entry calls this).</summary>
    public static void Open() => Instance?.SetOnUI();

    protected override void OnFirstFrame()
    {
        closeButton.onClick.AddListener(WhileShown(CloseUI));
        shakeDownButton.onClick.AddListener(WhileShown(() => Shake(-DesktopOptions.ShakeStep)));
        shakeUpButton.onClick.AddListener(WhileShown(() => Shake(DesktopOptions.ShakeStep)));
        scaleDownButton.onClick.AddListener(WhileShown(() => Scale(-DesktopOptions.UiScaleStep)));
        scaleUpButton.onClick.AddListener(WhileShown(() => Scale(DesktopOptions.UiScaleStep)));
        // The current state is read inside the lambda, at the press, so each press flips whatever
        // is stored by then.
        flashButton.onClick.AddListener(WhileShown(() => Switch(DesktopOptions.SetReduceFlashing, !DesktopOptions.reduceFlashing)));
        colourBlindButton.onClick.AddListener(WhileShown(() => Switch(DesktopOptions.SetColourBlindMarks, !DesktopOptions.colourBlindMarks)));
    }

    public void SetOnUI()
    {
        SetOnPanel();
        Draw();
    }

    private void Shake(int step)
    {
        // The setter clamps the sum, so no limit check is needed here: at 100, a step of +10 gives
        // 110 and is stored as 100.
        DesktopOptions.SetShakeStrength(DesktopOptions.shakeStrength + step);
        Draw();
    }

    private void Scale(int step)
    {
        // Limited by the setter to 80 to 130: at 80, a step down asks for 70 and stays at 80.
        DesktopOptions.SetUiScale(DesktopOptions.uiScale + step);
        Draw();
    }

    private void Switch(Action<bool> set, bool on)
    {
        set(on);
        Draw();
    }

    private void Draw()
    {
        shakeText.text = Percent(DesktopOptions.shakeStrength);
        scaleText.text = Percent(DesktopOptions.uiScale);
        flashText.text = OnOff(DesktopOptions.reduceFlashing);
        colourBlindText.text = OnOff(DesktopOptions.colourBlindMarks);
    }

    private static string Percent(int value) => value.ToString(CultureInfo.InvariantCulture) + "%";

    private static string OnOff(bool on)
    {
        var key = on ? "Setting_on" : "Setting_off";
        // The text is looked up on each draw; without a localization manager, or when it returns
        // null, the key itself is shown.
        return LocalizationParsingManager.instance?.LocalizationText(key) ?? key;
    }
}
