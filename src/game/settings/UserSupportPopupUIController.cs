using System.Globalization;
using Ironfort.Engine.UI;
using Ironfort.Game.Audio;
using Ironfort.Game.Data;
using Ironfort.Game.Data.Localization;
using Ironfort.Game.Loading;
using Ironfort.Game.Services;
using Ironfort.Game.UI;
using Ironfort.Services;

namespace Ironfort.Game.Settings;

/// <summary>
/// The support popup: the player's support identifier to quote to the support team, a button that collects
/// gems the team granted to that identifier, and a link to the help centre in the player's language.
/// </summary>
public sealed class UserSupportPopupUIController : PanelController
{
    /// <summary>How many trailing characters of the device identifier make the support identifier.</summary>
    public const int SupportIdLength = 12;

    private static UserSupportPopupUIController? instance { get => PerWorld.Get<UserSupportPopupUIController>(); set => PerWorld.Set(value); }

    public static UserSupportPopupUIController? Instance => instance;

    public Button closeButton = null!;
    public Button processButton = null!;
    public Button supportButton = null!;
    public Label userIdText = null!;
    public string zentrikDoorUrl = ServiceSettings.supportServiceUrl + ServiceSettings.SupportRewardPath;
    /// <summary>Gems granted by the last reply.</summary>
    public int supportRewardRequest;

    /// <summary>True from the request until its reply.</summary>
    public bool isWaiting { get; private set; }

    protected override void Awake()
    {
        base.Awake();
        instance = this;
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    protected override void OnFirstFrame()
    {
        closeButton.onClick.AddListener(WhileShown(CloseButtonEvent));
        supportButton.onClick.AddListener(WhileShown(SupportButtonEvent));
        processButton.onClick.AddListener(WhileShown(ProcessButtonEvent));
    }

    /// <summary>The last 12 characters of the device identifier (all of it when shorter).</summary>
    public static string SupportId()
    {
        var id = Application.deviceUniqueIdentifier ?? "";
        return id.Length > SupportIdLength ? id[^SupportIdLength..] : id;
    }

    public void SetOnUI()
    {
        SetOnPanel();
        var setting = userIdText.GetComponent<LocalizationTextSetting>();
        if (setting != null)
        {
            setting.key = "Support_user_id";
            setting.SetReplacedText("*", SupportId());
        }
        else userIdText.text = SupportId();
    }

    protected override void Update()
    {
        if (isWaiting && PlatformServices.supportRewards is IPolledService polled) polled.Tick(Time.unscaledDeltaTime);
    }

    private void CloseButtonEvent()
    {
        AudioManager.Instance?.PlayButtonSfx();
        CloseUI();
    }

    private static void SupportButtonEvent()
    {
        AudioManager.Instance?.PlayButtonSfx();
        var korean = LocalizationParsingManager.instance?.currentLanguage == LocalizationParsingManager.LanguageType.Korean;
        Application.OpenURL(ServiceSettings.helpCenterUrl + (korean ? ServiceSettings.HelpCenterKoreanPath : ServiceSettings.HelpCenterEnglishPath));
    }

    private void ProcessButtonEvent()
    {
        AudioManager.Instance?.PlayButtonSfx();
        OnStartZentrikDoorCheck();
        CloseUI();
    }

    /// <summary>Asks the support endpoint for gems granted to this player; the waiting overlay shows until it answers.</summary>
    public void OnStartZentrikDoorCheck()
    {
        if (isWaiting) return;
        supportRewardRequest = 0;
        isWaiting = true;
        LoadingUIController.Instance?.SetOnUI();
        PlatformServices.supportRewards.Request(SupportId(), Constants.gameId, OnReply);
    }

    private void OnReply(string? body)
    {
        isWaiting = false;
        LoadingUIController.Instance?.CloseUI();
        if (body == null)
        {
            ShowNoReward();
            return;
        }
        // A body that is not a whole number grants nothing.
        var gems = int.TryParse(body.Trim(), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var g) ? g : 0;
        supportRewardRequest = gems;
        if (gems <= 0)
        {
            ShowNoReward();
            return;
        }
        PopupUIController.Instance?.SetOnUI("Popup_HelpYes_title", "Popup_HelpYes_text", "Button_Ok", null);
        Wallet.EarnGem(gems);
        UserData.SaveData();
    }

    private static void ShowNoReward() => PopupUIController.Instance?.SetOnUI("Popup_HelpNo_title", "Popup_HelpNo_text", "Button_Ok", null);
}
