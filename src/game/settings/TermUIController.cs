using Ironfort.Engine.UI;
using Ironfort.Game.Audio;
using Ironfort.Game.Data;
using Ironfort.Game.UI;
using Ironfort.Services;

namespace Ironfort.Game.Settings;

/// <summary>
/// The terms screen: the privacy policy and the terms of service, each in its own scrolling box with a box to
/// tick. Shown at launch only on devices whose system language is Korean, until both are accepted; ticking
/// both shows the dated reminder notice, and confirming it closes the screen. Reminders are off while the
/// screen is up and on once both are ticked. It takes no back key: the quit question below it does.
/// </summary>
public sealed class TermUIController : PanelController
{
    public const string KoreanLanguageCode = "ko";

    public static TermUIController? Instance { get => PerWorld.Get<TermUIController>(); private set => PerWorld.Set(value); }

    public RectTransform policyScrollContent = null!;
    public RectTransform termScrollContent = null!;
    public Button policyAgreeButton = null!;
    public Button termAgreeButton = null!;
    public Image policyCheckImage = null!;
    public Image termCheckImage = null!;
    public Label policyText = null!;
    public Label termText0 = null!;
    public Label termText1 = null!;

    private int _policyVersion = -1, _term0Version = -1, _term1Version = -1;
    private float _laidOutWidth = -1f;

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

    protected override void OnFirstFrame()
    {
        policyAgreeButton.onClick.AddListener(WhileShown(() => AgreeButtonEvent(policyCheckImage)));
        termAgreeButton.onClick.AddListener(WhileShown(() => AgreeButtonEvent(termCheckImage)));
    }

    /// <summary>Shows the screen where it is needed; elsewhere agreement is stored and <paramref name="close"/> runs at once.</summary>
    public void SetOnUI(Action? close)
    {
        if (PlatformServices.device.systemLanguage != KoreanLanguageCode || UserData.GetIsPolicyAgree())
        {
            if (!UserData.GetIsPolicyAgree()) UserData.SetIsPolicyAgree(true);
            close?.Invoke();
            return;
        }
        Show(close);
    }

    /// <summary>Shows the screen with both boxes empty, whatever the device (the developer option shows it anywhere).</summary>
    public void Show(Action? close)
    {
        UserData.SetIsPushOnOff(false);
        policyCheckImage.enabled = false;
        termCheckImage.enabled = false;
        SetOnPanel();
        OnClose = close;
        LayOut();
    }

    public override void CloseUI()
    {
        UserData.SetIsPolicyAgree(true);
        ClosePanel();
    }

    public bool bothTicked => policyCheckImage.enabled && termCheckImage.enabled;

    protected override void Update()
    {
        if (isOpen) LayOut();
    }

    private void AgreeButtonEvent(Image tick)
    {
        AudioManager.Instance?.PlayButtonSfx();
        tick.enabled = !tick.enabled;
        if (!bothTicked) return;
        UserData.SetIsPushOnOff(true);
        SettingUIController.ShowDatedNotice("Popup_PushYes", CloseUI);
    }

    /// <summary>Each scroll area's content as tall as its text, the second block of the terms under the first.</summary>
    private void LayOut()
    {
        var width = policyScrollContent.rect.width;
        if (policyText.textVersion == _policyVersion && termText0.textVersion == _term0Version && termText1.textVersion == _term1Version
            && width == _laidOutWidth) return;
        _policyVersion = policyText.textVersion;
        _term0Version = termText0.textVersion;
        _term1Version = termText1.textVersion;
        _laidOutWidth = width;
        var policyHeight = Height(policyText);
        var height0 = Height(termText0);
        var height1 = Height(termText1);
        Fit(policyScrollContent, policyHeight);
        Fit(termScrollContent, height0 + height1);
        Place(policyText, 0f, policyHeight);
        Place(termText0, 0f, height0);
        Place(termText1, -height0, height1);
    }

    private static float Height(Label label)
    {
        var rt = label.rectTransform;
        return label.GetLayout(rt.rect.width, float.PositiveInfinity).height + 8f;
    }

    // The content hangs from the top of its scroll area (the builder puts its pivot on its top edge).
    private static void Fit(RectTransform content, float height) => content.sizeDelta = new Vector2(content.sizeDelta.X, height);

    // The labels hang from the content's top edge, full width.
    private static void Place(Label label, float top, float height)
    {
        var rt = label.rectTransform;
        rt.anchoredPosition = new Vector2(rt.anchoredPosition.X, top - height / 2f);
        rt.sizeDelta = new Vector2(rt.sizeDelta.X, height);
    }
}
