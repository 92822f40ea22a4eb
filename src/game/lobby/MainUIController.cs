using System.Globalization;
using Ironfort.Engine.Tweening;
using Ironfort.Engine.UI;
using Ironfort.Game.Data;
using Ironfort.Game.Data.Localization;
using Ironfort.Game.Run;
using Ironfort.Game.Run.Hud;
using Ironfort.Game.Services;
using Ironfort.Game.Tank;
using Ironfort.Services;
using UpgradeType = Ironfort.Game.Data.UserConfig.UpgradeType;
using Ironfort.Game.Audio;
using Ironfort.Game.Loading;
using Ironfort.Game.Settings;
using Ironfort.Game.UI;

namespace Ironfort.Game.Lobby;

/// <summary>
/// The lobby between runs: the stage to be played, the three upgrade buttons with the free-upgrade offer,
/// the gold-boost and ad gift buttons, the side buttons and the play button that starts a run. It is up
/// when the game scene starts and comes back through <see cref="SetOnUI"/> when a run or a full-screen
/// panel ends. It registers no back handler: the run manager's quit question sits under it.
/// </summary>
public sealed class MainUIController : PanelController
{
    /// <summary>How long after a run starts, or a free upgrade is taken, the next offer can come.</summary>
    public const int FreeUpgradeWaitMinutes = 15;
    public const float BonusCheckInterval = 1f;
    public const float AdGiftNotiPulseScale = 1.1f;
    public const float AdGiftNotiPulseDuration = 0.5f;
    public const string FreeLevelUpEvent = "free_levelup";
    public const string ResetFreeUpgradeLog = "Reset Free Upgrade Time - ";

    /// <summary>Shows the boss test buttons and the data reset (a developer switch; off in play).</summary>
    public static bool showTestControls { get => ShowTestControls.value; set => ShowTestControls.value = value; }
    private static readonly WorldLocal<bool> ShowTestControls = new(false);

    public static MainUIController? Instance { get => PerWorld.Get<MainUIController>(); private set => PerWorld.Set(value); }

    public Button shopButton = null!;
    public Button settingButton = null!;
    public Button moreGameButton = null!;
    public GameObject aosPlatformUI = null!;
    public GameObject iosPlatformUI = null!;
    public Button aosAchievementButton = null!, iosAchievementButton = null!;
    public Button aosRankingButton = null!, iosRankingButton = null!;
    public Button bonusButton = null!;
    public Label bonusButtonText = null!;
    public Label bonusButtonMultiplyText = null!;
    public LobbyButtonFx? bonusButtonFx;
    public Button adGiftButton = null!;
    public Image adGiftNotiImage = null!;
    public LobbyButtonFx? adGiftFx;
    /// <summary>Indexed by <see cref="UpgradeType"/>: hit points, attack, gold gain.</summary>
    public Button[] upgradeButton = [];
    public Label[] levelText = [];
    public Label[] statText = [];
    /// <summary>What the next level gives on each card: "→ 115".</summary>
    public Label[] nextStatText = [];
    public Image[] goldIconImage = [];
    public Label[] goldCostText = [];
    public GameObject[] upgradeAvailableFx = [];
    public GameObject[] freeUpgradeUI = [];
    public Label stageText = null!;
    public Button playButton = null!;
    public Button? play10WaveButton;
    public Button? dataResetButton;
    public UpgradeType freeUpgradeType = UpgradeType.None;
    public GameObject? bossCheatAnchor;
    public Button[] bossCheatButton = [];
    public float elapsedBonusCheckTime = 1f;

    // What the boost label shows now (multiplier, hours, minutes, seconds); -1 while it shows the caption.
    private int _shownBoost = -1;
    private int _shownBoostH, _shownBoostM, _shownBoostS;

    protected override void Awake()
    {
        base.Awake();
        Instance = this;
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    // The run manager's quit question sits under the lobby and takes the back key.
    protected override bool handlesBack => false;

    protected override void OnFirstFrame()
    {
        for (var i = 0; i < upgradeButton.Length; i++)
        {
            var kind = (UpgradeType)i;
            upgradeButton[i].onClick.AddListener(WhileShown(() => UpgradeButtonEvent(kind)));
        }
        playButton.onClick.AddListener(WhileShown(PlayButtonEvent));
        play10WaveButton?.onClick.AddListener(WhileShown(Play10WaveButtonEvent));
        shopButton.onClick.AddListener(WhileShown(ShopButtonEvent));
        settingButton.onClick.AddListener(WhileShown(SettingButtonEvent));
        moreGameButton.onClick.AddListener(WhileShown(MoreGameButtonEvent));
        aosAchievementButton.onClick.AddListener(WhileShown(AchievementButtonEvent));
        iosAchievementButton.onClick.AddListener(WhileShown(AchievementButtonEvent));
        aosRankingButton.onClick.AddListener(WhileShown(RankButtonEvent));
        iosRankingButton.onClick.AddListener(WhileShown(RankButtonEvent));
        bonusButton.onClick.AddListener(WhileShown(BonusButtonEvent));
        adGiftButton.onClick.AddListener(WhileShown(AdGiftButtonEvent));
        dataResetButton?.onClick.AddListener(WhileShown(DataResetButtonEvent));
        for (var i = 0; i < bossCheatButton.Length; i++)
        {
            var index = i;
            bossCheatButton[i].onClick.AddListener(WhileShown(() => BossCheatButtonEvent(index)));
        }

        RefreshAdGiftNotiUI();
        var badge = adGiftNotiImage.transform;
        badge.TweenScale(new Vector3(AdGiftNotiPulseScale), AdGiftNotiPulseDuration).SetLoops(-1, LoopType.Yoyo);

        SetStageUI(UserData.Instance.currentStage);
        RefreshUpgradeButtonUI();

        iosPlatformUI.SetActive(Application.platform == RuntimePlatform.IOS);
        aosPlatformUI.SetActive(false);
        play10WaveButton?.gameObject.SetActive(showTestControls);
        dataResetButton?.gameObject.SetActive(showTestControls);
        bossCheatAnchor?.SetActive(false);

        // Up from the scene's start (so it does not start hidden): open without the opening sound, which
        // belongs to panels that pop in.
        var sound = popupSound;
        popupSound = null;
        try
        {
            SetOnPanel();
        }
        finally
        {
            popupSound = sound;
        }
        PlayFx();
        StartLaunchChain();
    }

    /// <summary>
    /// The launch chain, each step when the one before has closed: the terms (where needed), the consent
    /// (where needed), then the first-launch gift on the first launch or the more-games screen on later ones.
    /// </summary>
    private void StartLaunchChain()
    {
        var terms = TermUIController.Instance;
        if (terms != null) terms.SetOnUI(AfterTerms);
        else AfterTerms();
    }

    private void AfterTerms()
    {
        var consent = GDPR_UIController.Instance;
        if (consent != null) consent.SetOnUI(true, AfterConsent);
        else AfterConsent();
    }

    private void AfterConsent()
    {
        if (!UserData.GetIsFistLaunch())
        {
            MoreGamesUIController.Instance?.SetOnMoreGames();
            return;
        }
        PayFirstLaunchGift();
    }

    /// <summary>
    /// The first-launch gift: the flag and the paid record go to storage in the same write, so the gift is
    /// paid exactly once however the game ends. The bar holds its counters until the gift panel closes, then
    /// rolls them up to the new balances.
    /// </summary>
    private void PayFirstLaunchGift()
    {
        UserData.SetIsFirstLaunch(false);
        var bar = GoldAndGemUIController.Instance;
        bar?.HoldCounters();
        Wallet.EarnGold(Constants.preRegGoldReward);
        Wallet.EarnGem(Constants.preRegGemReward);
        UserData.SaveData();
        var panel = PreRegUIController.Instance;
        if (panel != null) panel.SetOnUI(AfterGift);
        else AfterGift();
    }

    private void AfterGift()
    {
        GoldAndGemUIController.Instance?.ReleaseCounters();
        RefreshUpgradeButtonUI();
    }

    /// <summary>Shows the lobby with fresh labels and the currency bar.</summary>
    public void SetOnUI()
    {
        // The stage-clear screen and the end of the run both ask for the lobby in the same step: open it once.
        if (!isOpen) SetOnPanel();
        SetStageUI(UserData.Instance.currentStage);
        RefreshUpgradeButtonUI();
        GoldAndGemUIController.Instance?.SetOnUI();
        PlayFx();
        UserData.cheatBossIndex = -1;
        bossCheatAnchor?.SetActive(false);
    }

    public override void CloseUI()
    {
        adGiftFx?.Stop();
        bonusButtonFx?.Stop();
        ClosePanel();
    }

    public void SetStageUI(int stageIndex) => SetReplaced(stageText, "Stage_title", NumberText.Get(stageIndex));

    /// <summary>Level, value at that level and the price of the next level on each upgrade button.</summary>
    public void RefreshUpgradeButtonUI()
    {
        var config = UserConfig.Instance;
        if (config == null) return;
        var data = UserData.Instance;
        var stats = TankStats.FromLevels(config, data.upgradeLevel);
        for (var k = 0; k < upgradeButton.Length; k++)
        {
            var kind = (UpgradeType)k;
            var level = data.upgradeLevel[k];
            SetReplaced(levelText[k], "Button_upgrade_lv", NumberText.Get(level));
            statText[k].text = kind switch
            {
                UpgradeType.Hp => stats.hp.ToString(CultureInfo.InvariantCulture),
                UpgradeType.Attack => stats.damage.ToString(CultureInfo.InvariantCulture),
                _ => Utility.GetFloat2String(stats.goldMultiply) + "x",
            };
            if (k < nextStatText.Length) nextStatText[k].text = string.Concat("→ ", StatText(config, kind, level + 1));
            var cost = config.GetLevelUpCost(kind, level);
            var costText = goldCostText[k];
            costText.text = NumberText.Get(cost);

            // The coin and the price centred together, 12 units apart.
            var icon = goldIconImage[k].rectTransform;
            var costRect = costText.rectTransform;
            icon.anchoredPosition = new Vector2(-costText.preferredWidth * 0.5f - 6f, icon.anchoredPosition.Y);
            costRect.anchoredPosition = new Vector2(icon.rect.width * 0.5f + 6f, costRect.anchoredPosition.Y);

            var affordable = data.gold >= cost;
            costText.color = Constants.upgradeButtonTextColor[affordable ? 0 : 1];
            upgradeAvailableFx[k].SetActive(affordable);
        }
    }

    /// <summary>The value a card shows for an upgrade at a level.</summary>
    public static string StatText(UserConfig config, UpgradeType kind, int level) => kind switch
    {
        UpgradeType.Hp => config.GetHp(level).ToString(CultureInfo.InvariantCulture),
        UpgradeType.Attack => config.GetDamage(level).ToString(CultureInfo.InvariantCulture),
        _ => Utility.GetFloat2String(config.GetGoldMultiplay(level)) + "x",
    };

    /// <summary>Decides the free-upgrade offer at the end of a run: at most one track, once the wait is over.</summary>
    public void RefreshFreeUpgradeUI()
    {
        var time = UserData.GetFreeUpgradeTime();
        var config = UserConfig.Instance;
        // No stale offer: when no track has a price there is nothing to give.
        freeUpgradeType = UpgradeType.None;
        if (time < Clock.Now && config != null)
        {
            var data = UserData.Instance;
            for (var k = 0; k < 3; k++)
            {
                if (config.GetLevelUpCost((UpgradeType)k, data.upgradeLevel[k]) >= 1) freeUpgradeType = (UpgradeType)k;
            }
        }
        for (var k = 0; k < freeUpgradeUI.Length; k++) freeUpgradeUI[k].SetActive(k == (int)freeUpgradeType);
    }

    /// <summary>Shows the ad gift badge while a ladder reward the views have reached is still to collect.</summary>
    public void RefreshAdGiftNotiUI()
    {
        adGiftNotiImage.gameObject.SetActive(false);
        var n = UserData.GetCurrentCycleAdViewCount();
        var required = Constants.requiredAdViewForReward;
        var step = 0;
        for (var i = 0; i < required.Length; i++)
        {
            if (n >= required[i]) step = Math.Min(i, 5);
        }
        var got = UserData.Instance.isAdViewRewardGet;
        if (got == null) return;
        for (var j = 0; j < step && j < got.Length; j++)
        {
            if (got[j]) continue;
            adGiftNotiImage.gameObject.SetActive(true);
            return;
        }
    }

    public void RankButtonEvent() => ShowGameServicesScreen(true);

    public void AchievementButtonEvent() => ShowGameServicesScreen(false);

    /// <summary>The run's stats from the upgrade levels, as the lobby sets them before every run.</summary>
    public static void SetTankStat() => TankStats.ApplyToTank();

    /// <summary>
    /// The value the boost label puts in its text: the multiplier, a line break, then the hours of the day,
    /// minutes and seconds left, without leading zeros ("2\n0:5:7").
    /// </summary>
    public static string BoostTimeText(int multiply, float remainingSeconds)
    {
        var t = TimeSpan.FromSeconds(MathF.Max(0f, remainingSeconds));
        return BoostTimeText(multiply, t.Hours, t.Minutes, t.Seconds);
    }

    protected override void Update()
    {
        if (canvas == null || !canvas.enabled) return;
        elapsedBonusCheckTime += Time.deltaTime;
        if (!(elapsedBonusCheckTime > BonusCheckInterval)) return;
        elapsedBonusCheckTime = 0f;
        RefreshBonusButtonUI();
    }

    private void RefreshBonusButtonUI()
    {
        var data = UserData.Instance;
        int multiply;
        float remaining;
        if (data.remainTripleTime > 0f)
        {
            multiply = 3;
            remaining = data.remainTripleTime;
        }
        else if (data.remainDoubleTime > 0f)
        {
            multiply = 2;
            remaining = data.remainDoubleTime;
        }
        else
        {
            SetShown(bonusButtonText.gameObject, true);
            SetShown(bonusButtonMultiplyText.gameObject, false);
            _shownBoost = -1;
            return;
        }
        SetShown(bonusButtonText.gameObject, false);
        SetShown(bonusButtonMultiplyText.gameObject, true);
        var t = TimeSpan.FromSeconds(remaining);
        // The text is made again only when what it says changes.
        if (multiply == _shownBoost && t.Hours == _shownBoostH && t.Minutes == _shownBoostM && t.Seconds == _shownBoostS) return;
        _shownBoost = multiply;
        _shownBoostH = t.Hours;
        _shownBoostM = t.Minutes;
        _shownBoostS = t.Seconds;
        SetReplaced(bonusButtonMultiplyText, "Button_gold_boost", BoostTimeText(multiply, t.Hours, t.Minutes, t.Seconds));
    }

    private static string BoostTimeText(int multiply, int hours, int minutes, int seconds) =>
        string.Concat(multiply == 3 ? "3\n" : "2\n", NumberText.Get(hours), ":", NumberText.Get(minutes), ":", NumberText.Get(seconds));

    private void UpgradeButtonEvent(UpgradeType kind)
    {
        var k = (int)kind;
        if (freeUpgradeUI[k].activeSelf)
        {
            // The placement plays the button sound itself.
            RewardedAd.Show(() => GrantFreeUpgrade(k), FinishFreeUpgrade);
            return;
        }
        AudioManager.Instance?.PlayButtonSfx();
        var config = UserConfig.Instance;
        // Short of gold nothing happens; the bar follows the spend by itself.
        if (config == null || !Wallet.TryUpgrade(config, kind)) return;
        RefreshUpgradeButtonUI();
        UserData.SaveData();
    }

    // The view is counted, the record saved and the gift badge refreshed by the placement around this.
    private void GrantFreeUpgrade(int k)
    {
        Wallet.GrantUpgrade((UpgradeType)k);
        RefreshUpgradeButtonUI();
        freeUpgradeUI[k].SetActive(false);
    }

    // Runs once the paid video has closed (at once on the desktop): the next offer waits its full time.
    private static void FinishFreeUpgrade() => UserData.SetFreeUpgradeTime(Clock.Now.AddMinutes(FreeUpgradeWaitMinutes));

    private void PlayButtonEvent()
    {
        var manager = InGameManager.Instance;
        if (manager == null || manager.WaveIndex != 0) return;
        CloseUI();
        GoldAndGemUIController.Instance?.CloseUI();
        PauseUIController.Instance?.ClearAbility();
        SetTankStat();
        manager.StartWave();
        if (freeUpgradeType == UpgradeType.None) return;
        // An offer not taken lapses with the run; either way the next one is a full wait away.
        UserData.SetFreeUpgradeTime(Clock.Now.AddMinutes(FreeUpgradeWaitMinutes));
        var stillShown = freeUpgradeUI[(int)freeUpgradeType].activeSelf;
        PlatformServices.analytics.LogEvent(FreeLevelUpEvent, stillShown ? "is_show=false" : "is_show=true");
    }

    private void Play10WaveButtonEvent() => bossCheatAnchor?.SetActive(true);

    private void BossCheatButtonEvent(int index)
    {
        var manager = InGameManager.Instance;
        if (manager == null || manager.WaveIndex != 0) return;
        UserData.cheatBossIndex = index;
        CloseUI();
        GoldAndGemUIController.Instance?.CloseUI();
        GameHudController.Instance?.SetOnUI();
        PauseUIController.Instance?.ClearAbility();
        SetTankStat();
        manager.StartWave10();
        if (freeUpgradeType == UpgradeType.None) return;
        Debug.Log(ResetFreeUpgradeLog + freeUpgradeType);
        UserData.SetFreeUpgradeTime(Clock.Now.AddMinutes(FreeUpgradeWaitMinutes));
    }

    private static void DataResetButtonEvent()
    {
        PlayerPrefs.DeleteAll();
        SaveQueue.Request();
        Debug.Log("All stored preferences deleted.");
    }

    private void ShopButtonEvent()
    {
        if (Shop.ShopUIController.Instance == null) return;
        CloseUI();
        Shop.ShopUIController.Instance.SetOnUI();
    }

    // The panel's opening sound plays instead of the button's.
    private static void SettingButtonEvent() => SettingUIController.Instance?.SetOnUI();

    private void MoreGameButtonEvent()
    {
        AudioManager.Instance?.PlayButtonSfx();
        MoreGamesUIController.Instance?.SetOnMoreGames();
    }

    private static void BonusButtonEvent() => Rewards.GoldBonusUIController.Instance?.SetOnUI();

    private static void AdGiftButtonEvent() => Rewards.AdGiftUIController.Instance?.SetOnUI();

    private static void ShowGameServicesScreen(bool leaderboard)
    {
        AudioManager.Instance?.PlayButtonSfx();
        if (MobileSocialPlatformManager.IsAuthenticated())
        {
            UserData.SetIsAutoSocialAuthenticate(true);
            ShowServiceScreen(leaderboard);
            return;
        }
        LoadingUIController.Instance?.SetOnUI();
        var answered = false;
        MobileSocialPlatformManager.Authenticate(ok =>
        {
            // The sign-in's own answer and its time-out can both report: act on the first.
            if (answered) return;
            answered = true;
            LoadingUIController.Instance?.CloseUI();
            if (!ok)
            {
                NetworkErrorPopup.Show();
                return;
            }
            UserData.SetIsAutoSocialAuthenticate(true);
            PlatformCloudSave.GetIsGameData(Constants.iCloudSaveDataKey, null, null);
            ShowServiceScreen(leaderboard);
        });
    }

    private static void ShowServiceScreen(bool leaderboard)
    {
        if (leaderboard) MobileSocialPlatformManager.ShowLeaderboardWithId(ServiceSettings.stageLeaderboardId);
        else MobileSocialPlatformManager.ShowAchievementUI();
    }

    private void PlayFx()
    {
        adGiftFx?.Play();
        bonusButtonFx?.Play();
    }

    private static void SetShown(GameObject obj, bool shown)
    {
        if (obj.activeSelf != shown) obj.SetActive(shown);
    }

    /// <summary>A label's text key with "*" replaced, kept through language changes when the label follows its key.</summary>
    private static void SetReplaced(Label label, string key, string value)
    {
        var setting = label.GetComponent<LocalizationTextSetting>();
        if (setting == null)
        {
            label.text = LocalizationParsingManager.instance?.GetReplaceText(key, "*", value) ?? value;
            return;
        }
        setting.key = key;
        setting.SetReplacedText("*", value);
    }
}
