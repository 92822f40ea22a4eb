using Ironfort.Engine.UI;

namespace Ironfort.Game.Data.Localization;

/// <summary>
/// Makes the label on the same object follow a text key: it shows the key's text in the current
/// language and font, and again after every language change. Exactly one refresh action is registered
/// with the manager at a time: the plain one, a changed key, a text with a value put in, or a caller's own.
/// </summary>
public sealed class LocalizationTextSetting : Component
{
    public string key = "";
    public Label? text;
    public Action? onChangeEvent;

    private readonly Action _plainRefresh;
    private readonly Action _keyRefresh;
    private readonly Action _replacedRefresh;
    private readonly Action _actionRefresh;
    private string _oldText = "";
    private string _newText = "";
    private Action? _callerAction;

    public LocalizationTextSetting()
    {
        // Made once, so that re-registering and removing compare the same target and method.
        _plainRefresh = OnChange;
        _keyRefresh = RefreshChangedKey;
        _replacedRefresh = RefreshReplaced;
        _actionRefresh = RefreshByAction;
    }

    protected override void Awake()
    {
        text ??= GetComponent<Label>();
        if (text == null) Debug.LogError($"LocalizationTextSetting on \"{name}\" has no label to set.");
    }

    protected override void Start()
    {
        // Code that configured the label before its first frame has already registered a refresh.
        if (onChangeEvent != null) return;
        UseRefresh(_plainRefresh);
    }

    protected override void OnDestroy()
    {
        if (onChangeEvent != null) LocalizationParsingManager.instance?.DeleteOnChange(onChangeEvent);
        onChangeEvent = null;
    }

    /// <summary>The plain refresh: the key's text (in English when the language lacks it) and the language's font; a key no table has leaves the label as it is.</summary>
    public void OnChange()
    {
        var manager = LocalizationParsingManager.instance;
        if (manager == null) return;
        var value = manager.LabelText(key, name);
        if (value == null) return;
        Show(manager, value);
    }

    /// <summary>Shows another key from now on; a key the language lacks clears the label.</summary>
    public void ChangeKey(string newKey)
    {
        key = newKey ?? "";
        UseRefresh(_keyRefresh);
    }

    /// <summary>Shows the key's text with <paramref name="oldText"/> replaced, also after later language changes.</summary>
    public void SetReplacedText(string oldText, string newText)
    {
        _oldText = oldText ?? "";
        _newText = newText ?? "";
        UseRefresh(_replacedRefresh);
    }

    /// <summary>Lets the caller fill the label on every language change; the font is set after it.</summary>
    public void ActionChange(Action action)
    {
        _callerAction = action;
        UseRefresh(_actionRefresh);
    }

    private void UseRefresh(Action refresh)
    {
        var manager = LocalizationParsingManager.instance;
        if (onChangeEvent != null) manager?.DeleteOnChange(onChangeEvent);
        onChangeEvent = refresh;
        manager?.AddOnChange(refresh);
        refresh();
    }

    private void RefreshChangedKey()
    {
        var manager = LocalizationParsingManager.instance;
        if (manager == null) return;
        var value = manager.LabelText(key, name);
        Show(manager, value ?? "");
    }

    private void RefreshReplaced()
    {
        var manager = LocalizationParsingManager.instance;
        if (manager == null) return;
        var value = manager.LabelText(key, name);
        if (value == null) return;
        Show(manager, string.IsNullOrEmpty(_oldText) ? value : value.Replace(_oldText, _newText, StringComparison.Ordinal));
    }

    private void RefreshByAction()
    {
        _callerAction?.Invoke();
        var manager = LocalizationParsingManager.instance;
        var label = TargetLabel();
        if (manager != null && label != null) label.font = manager.GetCurrentFont();
    }

    private void Show(LocalizationParsingManager manager, string value)
    {
        var label = TargetLabel();
        if (label == null) return;
        label.text = value;
        label.font = manager.GetCurrentFont();
    }

    // Code may configure the setting in a builder before it has woken.
    private Label? TargetLabel() => text ??= GetComponent<Label>();
}
