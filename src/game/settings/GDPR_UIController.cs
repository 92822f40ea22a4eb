using Ironfort.Engine.Tweening;
using Ironfort.Engine.UI;
using Ironfort.Game.Audio;
using Ironfort.Game.Data;
using Ironfort.Game.Data.Localization;
using Ironfort.Game.Run;
using Ironfort.Game.Services;
using Ironfort.Game.UI;

namespace Ironfort.Game.Settings;

/// <summary>
/// The consent screen for players in EU countries. Opened at launch it can only be agreed to (the back key
/// quits the game); opened from the settings panel it can also be refused. Refusing asks once more, then
/// withdraws consent and asks again as at launch before play goes on (on Android the game quits instead).
/// Outside the EU it never shows and consent is stored as given.
/// </summary>
public sealed class GDPR_UIController : PanelController
{
    public const string AgreeLog = "GDPR AGREE : ";
    /// <summary>Game seconds between a withdrawal and the screen asking again.</summary>
    public const float AskAgainDelay = 1f;

    public static GDPR_UIController? Instance { get => PerWorld.Get<GDPR_UIController>(); private set => PerWorld.Set(value); }

    public Button learnMoreButton = null!;
    public Button agreeButton = null!;
    public Button disagreeButton = null!;
    /// <summary>The horizontal spacing of the buttons.</summary>
    public float distX = 350f;
    /// <summary>The buttons' height, taken from the agree button as built.</summary>
    public float buttonPosY;

    /// <summary>Drawing order from the settings (under the popup that confirms a refusal) and as at launch (over the cover).</summary>
    public int settingsSortingOrder;
    public int launchSortingOrder;

    /// <summary>True while shown as at launch: only agreement is possible.</summary>
    public bool isAppLaunchOpen { get; private set; }

    protected override void Awake()
    {
        base.Awake();
        Instance = this;
        buttonPosY = agreeButton.GetComponent<RectTransform>()!.anchoredPosition.Y;
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    protected override void OnFirstFrame()
    {
        learnMoreButton.onClick.AddListener(WhileShown(LearnMoreButtonEvent));
        agreeButton.onClick.AddListener(WhileShown(AgreeButtonEvent));
        disagreeButton.onClick.AddListener(WhileShown(DisagreeButtonEvent));
    }

    public void SetOnUI(bool isAppLaunchOpen, Action? close)
    {
        var agreed = UserData.GetIsAgreeGDPR();
        Debug.Log(AgreeLog + (agreed ? "True" : "False"));
        if (isAppLaunchOpen && agreed)
        {
            close?.Invoke();
            return;
        }
        if (!LocalizationParsingManager.IsEUCountry())
        {
            if (!agreed) UserData.SetIsAgreeGDPR(true);
            close?.Invoke();
            return;
        }
        Show(isAppLaunchOpen, close);
    }

    /// <summary>Shows the screen in one of its two forms, wherever the device is (the developer option shows it anywhere).</summary>
    public void Show(bool isAppLaunchOpen, Action? close)
    {
        this.isAppLaunchOpen = isAppLaunchOpen;
        // Asked again after a withdrawal, the screen has to be above the cover that hides the game.
        if (canvas != null) canvas.sortingOrder = isAppLaunchOpen ? launchSortingOrder : settingsSortingOrder;
        SetOnPanel();
        OnClose = close;
        if (isAppLaunchOpen)
        {
            Place(learnMoreButton, -distX / 2f);
            Place(agreeButton, distX / 2f);
            disagreeButton.gameObject.SetActive(false);
        }
        else
        {
            Place(learnMoreButton, -distX);
            Place(agreeButton, 0f);
            Place(disagreeButton, distX);
            disagreeButton.gameObject.SetActive(true);
        }
    }

    // At launch the screen cannot be dismissed: back leaves the game.
    protected override void OnBack()
    {
        if (isAppLaunchOpen) Application.Quit();
        else CloseUI();
    }

    private void Place(Button button, float x) => button.GetComponent<RectTransform>()!.anchoredPosition = new Vector2(x, buttonPosY);

    private static void LearnMoreButtonEvent()
    {
        AudioManager.Instance?.PlayButtonSfx();
        Application.OpenURL(ServiceSettings.consentPageUrl + ServiceSettings.ConsentPagePath);
    }

    private void AgreeButtonEvent()
    {
        AudioManager.Instance?.PlayButtonSfx();
        UserData.SetIsAgreeGDPR(true);
        CloseUI();
    }

    private void DisagreeButtonEvent() =>
        PopupUIController.Instance?.SetOnUI("Popup_GDPR_N_title", "Popup_GDPR_N_txt", "Button_Yes", ConfirmRefusal).SetNegativeButton("Button_No", null);

    /// <summary>Consent withdrawn: asked again as at launch, behind a cover, before anything else goes on.</summary>
    public void ConfirmRefusal()
    {
        UserData.SetIsAgreeGDPR(false);
        if (Application.platform == RuntimePlatform.Android)
        {
            Application.Quit();
            return;
        }
        InGameCIController.Instance?.SetOnUI();
        CloseUI();
        SettingUIController.Instance?.CloseUI();
        Tweens.DelayedCall(AskAgainDelay, () => SetOnUI(true, () => InGameCIController.Instance?.CloseUI())).SetTarget(this);
    }
}
