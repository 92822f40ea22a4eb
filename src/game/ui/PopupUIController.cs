using Ironfort.Engine.UI;
using Ironfort.Game.Data.Localization;
using Ironfort.Game.Audio;

namespace Ironfort.Game.UI;

/// <summary>
/// The shared message popup: a title, a message and one, two or three buttons, each with an optional
/// action. A pressed button closes the popup first and then runs its action, so the action may open the
/// popup again with new content. The back key closes it without running any action.
/// <para>
/// Setters return the popup so calls chain: <c>SetOnUI(...).SetNegativeButton(...).SetThirdButton(...)</c>.
/// </para>
/// </summary>
public sealed class PopupUIController : PanelController
{
    /// <summary>How far the body's top moves up to make room for the third button.</summary>
    public const float ThreeButtonUIOffsetY = 80f;

    public static PopupUIController? Instance { get => PerWorld.Get<PopupUIController>(); private set => PerWorld.Set(value); }

    public RectTransform uiAnchor = null!;
    public Label titleText = null!;
    public Label scriptText = null!;
    public Button okButton = null!;
    public Button cancelButton = null!;
    public Button closeButton = null!;
    public Button? thirdButton;
    public RectTransform singleButtonAnchor = null!;
    /// <summary>
    /// How much taller the body grows, downwards, while the third button shows, so the button lies inside
    /// it (the builder anchors the third button to the body's bottom and the rest to its top).
    /// </summary>
    public float thirdButtonRowHeight;
    public Vector2 okButtonPos;
    public Vector2 singleButtonPos;
    public Action? okButtonEvent;
    public Action? cancelButtonEvent;
    public Action? thirdButtonEvent;

    private Label _okButtonText = null!;
    private Label _cancelButtonText = null!;
    private Label? _thirdButtonText;
    private RectTransform _okButtonRect = null!;
    private Vector2 _bodySize;

    protected override void Awake()
    {
        base.Awake();
        Instance = this;
        _okButtonRect = RectOf(okButton);
        _bodySize = uiAnchor.sizeDelta;
        okButtonPos = _okButtonRect.localPosition;
        singleButtonPos = singleButtonAnchor.localPosition;
        _okButtonText = ButtonLabel(okButton);
        _cancelButtonText = ButtonLabel(cancelButton);
        if (thirdButton != null) _thirdButtonText = ButtonLabel(thirdButton);
        // Empty until opened, so no label asks the language for a key it was never given.
        SetLiteral(titleText, "");
        SetLiteral(scriptText, "");
        SetLiteral(_okButtonText, "");
        SetLiteral(_cancelButtonText, "");
        if (_thirdButtonText != null) SetLiteral(_thirdButtonText, "");
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    protected override void OnFirstFrame()
    {
        okButton.onClick.AddListener(WhileShown(OnOkButton));
        cancelButton.onClick.AddListener(WhileShown(OnCancelButton));
        closeButton.onClick.AddListener(WhileShown(OnCloseButton));
        thirdButton?.onClick.AddListener(WhileShown(OnThirdButton));
    }

    /// <summary>Opens the popup with one button (the positive one); an empty title key shows no title.</summary>
    public PopupUIController SetOnUI(string? titleKey, string scriptKey, string okButtonStrKey, Action? okButtonAction)
    {
        SetOnPanel();
        uiAnchor.anchoredPosition = Vector2.Zero;
        uiAnchor.sizeDelta = _bodySize;
        if (string.IsNullOrEmpty(titleKey)) SetLiteral(titleText, "");
        else SetKey(titleText, titleKey);
        SetKey(scriptText, scriptKey);
        _okButtonRect.localPosition = singleButtonPos;
        SetKey(_okButtonText, okButtonStrKey);
        okButtonEvent = okButtonAction;
        // The other actions stay: their buttons are hidden, and showing a button again replaces its action.
        cancelButton.gameObject.SetActive(false);
        closeButton.gameObject.SetActive(false);
        thirdButton?.gameObject.SetActive(false);
        return this;
    }

    /// <summary>Adds the negative button beside the positive one.</summary>
    public PopupUIController SetNegativeButton(string buttonStrKey, Action? buttonAction)
    {
        _okButtonRect.localPosition = okButtonPos;
        cancelButton.gameObject.SetActive(true);
        SetKey(_cancelButtonText, buttonStrKey);
        cancelButtonEvent = buttonAction;
        return this;
    }

    /// <summary>Adds the third button at the bottom of the body; <paramref name="buttonText"/> is a text key.</summary>
    public PopupUIController SetThirdButton(string buttonText, Action? buttonAction)
    {
        if (thirdButton == null) throw new InvalidOperationException($"Popup '{gameObject.name}' has no third button.");
        // The top rises as far as it always did; the body grows down from it to hold the button.
        uiAnchor.sizeDelta = _bodySize + new Vector2(0f, thirdButtonRowHeight);
        uiAnchor.anchoredPosition = new Vector2(0f, ThreeButtonUIOffsetY - thirdButtonRowHeight / 2f);
        thirdButton.gameObject.SetActive(true);
        SetKey(_thirdButtonText!, buttonText);
        thirdButtonEvent = buttonAction;
        return this;
    }

    public PopupUIController SetIsCloseButtuon(bool isCloseButtonOn)
    {
        closeButton.gameObject.SetActive(isCloseButtonOn);
        return this;
    }

    /// <summary>Literal title, for text composed at run time.</summary>
    public PopupUIController SetTitleText(string text)
    {
        SetLiteral(titleText, text);
        return this;
    }

    /// <summary>Literal message, for text composed at run time.</summary>
    public PopupUIController SetScriptText(string text)
    {
        SetLiteral(scriptText, text);
        return this;
    }

    public PopupUIController SetPositiveButtonText(string text)
    {
        SetLiteral(_okButtonText, text);
        return this;
    }

    public PopupUIController SetNegativeButtonText(string text)
    {
        SetLiteral(_cancelButtonText, text);
        return this;
    }

    private void OnOkButton() => Press(okButtonEvent);

    private void OnCancelButton() => Press(cancelButtonEvent);

    private void OnThirdButton() => Press(thirdButtonEvent);

    private void OnCloseButton() => Press(null);

    private void Press(Action? action)
    {
        PlayButtonSound();
        // Taken before closing: a close callback that opens the popup again brings its own actions.
        CloseUI();
        action?.Invoke();
    }

    private static void PlayButtonSound() => AudioManager.Instance?.PlayButtonSfx();

    /// <summary>The label shows the key's text in the player's language, also after the language changes.</summary>
    private static void SetKey(Label label, string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        SettingOf(label).ChangeKey(key);
    }

    /// <summary>The label keeps this text whatever the language; only its font follows the language.</summary>
    private static void SetLiteral(Label label, string text)
    {
        var literal = text ?? "";
        SettingOf(label).ActionChange(() => label.text = literal);
    }

    private static LocalizationTextSetting SettingOf(Label label) =>
        label.GetComponent<LocalizationTextSetting>()
        ?? throw new InvalidOperationException($"Popup label '{label.gameObject.name}' has no {nameof(LocalizationTextSetting)}.");

    private static RectTransform RectOf(Button button) =>
        button.GetComponent<RectTransform>() ?? throw new InvalidOperationException($"Popup button '{button.gameObject.name}' has no rectangle.");

    private static Label ButtonLabel(Button button) =>
        button.transform.Find("Text")?.gameObject.GetComponent<Label>()
        ?? throw new InvalidOperationException($"Popup button '{button.gameObject.name}' has no label child named \"Text\".");
}
