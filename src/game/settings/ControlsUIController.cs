using Ironfort.Engine.Input;
using Ironfort.Engine.UI;
using Ironfort.Game.Data.Localization;
using Ironfort.Game.Input;
using Ironfort.Game.UI;
using EngineInput = Ironfort.Engine.Input.Input;

namespace Ironfort.Game.Settings;

/// <summary>
/// The key bindings: one row per action with the bound key on its button. Pressing a row's button waits for
/// the next key, which is bound unless it does another action or belongs to the window (the row then says
/// so and keeps its key); the back key while waiting cancels. Reset puts every default back.
/// </summary>
public sealed class ControlsUIController : PanelController
{
    public const string PressKeyKey = "Controls_press_key";
    public const string ConflictKey = "Controls_conflict";
    public const string ReservedKey = "Controls_reserved";

    public static ControlsUIController? Instance { get => PerWorld.Get<ControlsUIController>(); private set => PerWorld.Set(value); }

    public Button closeButton = null!;
    public Button resetButton = null!;
    /// <summary>One per action, in <see cref="InputAction"/> order.</summary>
    public Button[] keyButtons = [];
    public Label[] keyTexts = [];
    public Label messageText = null!;

    private static readonly Key[] AllKeys = Enum.GetValues<Key>();

    /// <summary>The action waiting for its key, or null.</summary>
    public InputAction? waitingFor { get; private set; }

    protected override void Awake()
    {
        base.Awake();
        Instance = this;
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    /// <summary>Opens the key bindings (the settings panel's entry calls this).</summary>
    public static void Open() => Instance?.SetOnUI();

    protected override void OnFirstFrame()
    {
        closeButton.onClick.AddListener(WhileShown(CloseUI));
        resetButton.onClick.AddListener(WhileShown(OnReset));
        for (var i = 0; i < keyButtons.Length; i++)
        {
            var action = (InputAction)i;
            keyButtons[i].onClick.AddListener(WhileShown(() => StartWaiting(action)));
        }
    }

    public void SetOnUI()
    {
        SetOnPanel();
        messageText.text = "";
        StopWaiting();
    }

    /// <summary>Waits for the key to bind to <paramref name="action"/>.</summary>
    public void StartWaiting(InputAction action)
    {
        waitingFor = action;
        FocusNavigator.keysCaptured = true;
        messageText.text = "";
        // The confirm press that chose the row must not bind itself: waiting starts on the next frame's keys.
        _armed = false;
        Draw();
    }

    private bool _armed;
    private int _stoppedOnFrame = -1;

    protected override void Update()
    {
        if (waitingFor is not { } action || !isOpen) return;
        if (!_armed)
        {
            _armed = true;
            return;
        }
        foreach (var key in AllKeys)
        {
            if (key == Key.None || !EngineInput.GetKeyDown(key)) continue;
            // Escape and the bound back key cancel the wait, as the back key does everywhere.
            if (key == Key.Escape || key == KeyBindings.Get(InputAction.Back)) StopWaiting();
            else Bind(action, key);
            return;
        }
    }

    /// <summary>Binds a key to the waiting action and shows what became of it.</summary>
    public BindResult Bind(InputAction action, Key key)
    {
        var result = KeyBindings.Set(action, key);
        StopWaiting();
        messageText.text = result switch
        {
            BindResult.Conflict => Text(ConflictKey) + ": " + KeyNames.DisplayName(key),
            BindResult.Reserved => Text(ReservedKey) + ": " + KeyNames.DisplayName(key),
            _ => "",
        };
        Draw();
        return result;
    }

    // The back key while a row waits only cancels the wait; it is bound like any key otherwise.
    protected override void OnBack()
    {
        // The same press may have ended the wait already this frame.
        if (waitingFor != null || _stoppedOnFrame == Time.frameCount)
        {
            StopWaiting();
            return;
        }
        CloseUI();
    }

    private void OnReset()
    {
        KeyBindings.ResetToDefaults();
        messageText.text = "";
        StopWaiting();
    }

    private void StopWaiting()
    {
        if (waitingFor != null) _stoppedOnFrame = Time.frameCount;
        waitingFor = null;
        FocusNavigator.keysCaptured = false;
        Draw();
    }

    public override void CloseUI()
    {
        StopWaiting();
        ClosePanel();
    }

    private void Draw()
    {
        for (var i = 0; i < keyTexts.Length; i++)
        {
            var action = (InputAction)i;
            keyTexts[i].text = waitingFor == action ? Text(PressKeyKey) : KeyNames.Of(action);
        }
    }

    private static string Text(string key) => LocalizationParsingManager.instance?.LocalizationText(key) ?? key;
}
