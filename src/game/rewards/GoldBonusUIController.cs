using Ironfort.Engine.UI;
using Ironfort.Game.Audio;
using Ironfort.Game.Data;
using Ironfort.Game.Data.Localization;
using Ironfort.Game.Services;
using Ironfort.Game.Shop;
using Ironfort.Game.UI;
using Ironfort.Game.UI.Effects;

namespace Ironfort.Game.Rewards;

/// <summary>
/// The gold boost: double gold for 15 minutes of runs for a video (each video sets the 15 minutes again),
/// triple gold for 4 hours of runs for gems (each purchase adds 4 hours). Boost time runs down only during
/// runs, so it lives in the record and survives restarts and clock changes alike.
/// </summary>
public sealed class GoldBonusUIController : PanelController
{
    public const float CheckInterval = 1f;

    public static GoldBonusUIController? Instance { get => PerWorld.Get<GoldBonusUIController>(); private set => PerWorld.Set(value); }

    public Button closeButton = null!;
    public LocalizationTextSetting[] timeText = [];
    public LocalizationTextSetting[] rewardText = [];
    public UiPulse adButtonAni = null!;
    public Button adButton = null!;
    public Button buyButton = null!;
    public Label buyCostText = null!;
    /// <summary>The banner shown while a boost runs, with the multiplier and the time left.</summary>
    public GameObject lockedUI = null!;
    public Label lockedTimeText = null!;
    public float elapsedCheckTime;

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
        CloseOnClick(closeButton);
        adButton.onClick.AddListener(WhileShown(AdButtonEvent));
        buyButton.onClick.AddListener(WhileShown(BuyButtonEvent));
        for (var i = 0; i < timeText.Length; i++) timeText[i].SetReplacedText("*", Run.Hud.NumberText.Get(Constants.goldBonusMin[i]));
        for (var i = 0; i < rewardText.Length; i++) rewardText[i].SetReplacedText("*", i == 0 ? "2" : "3");
        buyCostText.text = Run.Hud.NumberText.Get(Constants.goldBonusCost);
    }

    public static bool isBoostRunning => UserData.Instance.remainDoubleTime > 0f || UserData.Instance.remainTripleTime > 0f;

    public void SetOnUI()
    {
        SetOnPanel();
        RefreshState();
    }

    protected override void Update()
    {
        if (canvas == null || !canvas.enabled) return;
        elapsedCheckTime += Time.unscaledDeltaTime;
        if (!(elapsedCheckTime > CheckInterval)) return;
        elapsedCheckTime = 0f;
        RefreshState();
    }

    /// <summary>The banner and its time while a boost runs; the video button pulses only while none does.</summary>
    public void RefreshState()
    {
        var running = isBoostRunning;
        if (lockedUI.activeSelf != running) lockedUI.SetActive(running);
        adButtonAni.enabled = !running;
        if (running) adButtonAni.transform.localScale = Vector3.One;
        if (!running) return;
        var data = UserData.Instance;
        var triple = data.remainTripleTime > 0f;
        var t = TimeSpan.FromSeconds(triple ? data.remainTripleTime : data.remainDoubleTime);
        var clock = string.Concat(Utility.GetLeadingZerosNumber((int)t.TotalHours), ":", Utility.GetLeadingZerosNumber(t.Minutes), ":", Utility.GetLeadingZerosNumber(t.Seconds));
        lockedTimeText.text = string.Concat("×", triple ? "3" : "2", "  ", clock);
    }

    private void AdButtonEvent() => RewardedAd.Show(GrantDouble);

    private void GrantDouble()
    {
        // Set, not added: each video gives 15 minutes from now.
        UserData.Instance.remainDoubleTime = Constants.goldBonusTime[0];
        RefreshState();
    }

    private void BuyButtonEvent()
    {
        if (!Wallet.TrySpendGem(Constants.goldBonusCost))
        {
            ShopUIController.ShowShortPopup(false, CloseUI);
            return;
        }
        AudioManager.Instance?.PlayButtonSfx();
        PopupUIController.Instance?.SetOnUI("Popup_PurchaseOK", "Popup_PurchaseOK_txt", "Button_Ok", null);
        // Added to any time left.
        UserData.Instance.remainTripleTime += Constants.goldBonusTime[1];
        UserData.SaveData();
        RefreshState();
    }
}
