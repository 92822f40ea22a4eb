using Ironfort.Engine.UI;
using Ironfort.Game.Data;
using Ironfort.Game.Data.Localization;
using Ironfort.Game.Services;
using Ironfort.Services;
using Ironfort.Game.Audio;
using Ironfort.Game.UI;

namespace Ironfort.Game.Rewards;

/// <summary>
/// The gold the tank earned while the app was away: at least five minutes away pays the idle income of the
/// time away, linear up to four hours, at once and whatever the player presses. A video adds twice as
/// much again. Closing rolls the lobby's gold counter up and runs the close callback.
/// </summary>
public sealed class OfflineGoldUIController : PanelController
{
    /// <summary>Shorter absences pay nothing and show nothing.</summary>
    public const int MinSeconds = 300;
    public const int MaxMinutes = UserConfig.offlineGoldMaxHour * 60;
    public const float MaxSeconds = UserConfig.offlineGoldMaxHour * 3600f;

    public static OfflineGoldUIController? Instance { get => PerWorld.Get<OfflineGoldUIController>(); private set => PerWorld.Set(value); }

    public Label goldText = null!;
    public Label timeText = null!;
    public Image timeGaugeFgImage = null!;
    public Button okButton = null!;
    public Button adButton = null!;
    /// <summary>The base amount paid when the panel opened.</summary>
    public float earnedGold;
    /// <summary>The video paid its bonus.</summary>
    public bool isAdView;

    private LocalizationTextSetting? _goldSetting;
    /// <summary>The lobby's counters wait for this panel to close before they roll the payout in.</summary>
    private bool _holdingBar;

    protected override void Awake()
    {
        base.Awake();
        Instance = this;
        _goldSetting = goldText.GetComponent<LocalizationTextSetting>();
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    protected override void OnFirstFrame()
    {
        okButton.onClick.AddListener(WhileShown(OnOkButton));
        adButton.onClick.AddListener(WhileShown(OnAdButton));
    }

    // This panel leaves with its closing animation rather than at once; nothing is set to call back yet.
    protected override void StartHidden() => ClosePanel();

    /// <summary>
    /// Pays and shows the gold of <paramref name="seconds"/> away; <paramref name="closeCallback"/> runs when
    /// the panel closes, or at once when the time away is too short for a panel.
    /// </summary>
    public void SetOnUI(int seconds, Action? closeCallback)
    {
        if (seconds < MinSeconds)
        {
            closeCallback?.Invoke();
            return;
        }
        SetOnPanel();
        isAdView = false;
        OnClose = closeCallback;

        var data = UserData.Instance;
        var config = UserConfig.Instance ?? throw new InvalidOperationException("The offline gold needs the configuration tables loaded.");
        var full = (int)config.GetHourGold(UserConfig.offlineGoldMaxHour, data.upgradeLevel[(int)UserConfig.UpgradeType.Gold]);
        var minutes = Math.Min(seconds / 60, MaxMinutes);
        earnedGold = full * MathF.Min(seconds / MaxSeconds, 1f);
        var pay = (int)earnedGold;

        var amount = Run.Hud.NumberText.Get(pay);
        if (_goldSetting != null)
        {
            _goldSetting.key = "Shop_Gold_amount";
            _goldSetting.SetReplacedText("*", amount);
        }
        else goldText.text = LocalizationParsingManager.instance?.GetReplaceText("Shop_Gold_amount", "*", amount) ?? amount;
        timeGaugeFgImage.fillAmount = seconds / MaxSeconds;
        timeText.text = string.Concat(Run.Hud.NumberText.Get(minutes), "/", Run.Hud.NumberText.Get(MaxMinutes), "MIN");
        adButton.interactable = true;

        // Paid now: closing the app on this panel loses nothing.
        HoldBar();
        Wallet.EarnGold(pay);
        UserData.SaveData();
    }

    public override void CloseUI()
    {
        if (!isOpen) return;
        ReleaseBar();
        Lobby.MainUIController.Instance?.RefreshUpgradeButtonUI();
        // Runs the close callback: the announcements that wait behind this panel.
        ClosePanel();
        PlatformServices.analytics.LogEvent("offline_double", isAdView ? "is_show=true" : "is_show=false");
    }

    private void OnOkButton()
    {
        AudioManager.Instance?.PlayButtonSfx();
        CloseUI();
    }

    private void OnAdButton()
    {
        if (isAdView) return;
        // The video helper plays the click, counts the view and saves after the grant.
        RewardedAd.Show(GrantBonus, CloseUI);
    }

    private void GrantBonus()
    {
        Wallet.EarnGold((long)(earnedGold * 2f));
        isAdView = true;
        adButton.interactable = false;
    }

    private void HoldBar()
    {
        if (_holdingBar) return;
        var bar = Lobby.GoldAndGemUIController.Instance;
        if (bar == null) return;
        bar.HoldCounters();
        _holdingBar = true;
    }

    private void ReleaseBar()
    {
        if (!_holdingBar) return;
        _holdingBar = false;
        Lobby.GoldAndGemUIController.Instance?.ReleaseCounters();
    }
}
