/*
 * Shows the video gift ladder and pays out its gifts. SetOnUI opens the panel and SetUIState
 * redraws it from the user record: the step reached, the gauge, the markers and the state of each
 * card. A click goes to Receive, which checks the claim against the record again, pays, marks the
 * gift as claimed and saves, then either redraws or, when the ladder is complete, starts a new
 * cycle and closes. The arrays filled by AdGiftPanelBuilder and the claimed flags are indexed by
 * reward from 0, while the required views and fillAmounts have a starting entry in front.
 */
using Ironfort.Engine.UI;
using Ironfort.Game.Audio;
using Ironfort.Game.Data;
using Ironfort.Game.Data.Localization;
using Ironfort.Game.Lobby;
using Ironfort.Game.Run.Hud;
using Ironfort.Game.UI;
using TankType = Ironfort.Game.Data.UserConfig.TankType;

namespace Ironfort.Game.Rewards;

/// <summary>
/// The video gift ladder: five gifts that the videos watched in this cycle reach at 5, 10, 15, 30 and 50
/// views. Once all five are collected with 50 or more views the ladder starts again, the views beyond 50
/// carried over. The progress is the record's view counters, so it survives restarts and clock changes.
/// </summary>
public sealed class AdGiftUIController : PanelController
{
    public const int RewardCount = 5;
    /// <summary>
    /// Gauge share at each step from 0 to 5. The repeated 1 at the end lets GaugeFill read entry s
    /// + 1 at step 5 without running off the list.
    /// </summary>
    public static readonly IReadOnlyList<float> fillAmounts = [0f, 0.11f, 0.333f, 0.555f, 0.778f, 1f, 1f];
    /// <summary>
    /// A marker's width as a share of the gauge: 0.036 of the builder's 1360 is about 49, close to
    /// the 48-wide point.
    /// </summary>
    public const float pointImageFillRatio = 0.036f;

    public static AdGiftUIController? Instance { get => PerWorld.Get<AdGiftUIController>(); private set => PerWorld.Set(value); }

    public Button closeButton = null!;
    public Button[] receiveButton = [];
    public LocalizationTextSetting currentCountText = null!;
    public LocalizationTextSetting?[] rewardText = [];
    public GameObject[] availableUI = [];
    public GameObject[] receivedUI = [];
    public GameObject lastReward_first = null!;
    public GameObject lastReward_second = null!;
    public GameObject lastReward_loop = null!;
    public Image gaugeFgImage = null!;
    public Label countText = null!;
    public Image[] pointImage = [];
    public int currentStep;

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
        for (var i = 0; i < receiveButton.Length; i++)
        {
            // The lambda needs its own copy: a for loop has one shared variable, so capturing i
            // would make every button pass the final value.
            var index = i;
            receiveButton[i].onClick.AddListener(WhileShown(() => Receive(index)));
        }
        for (var i = 0; i < rewardText.Length; i++) rewardText[i]?.SetReplacedText("*", NumberText.Get(Constants.adViewRewardCount[i]));
    }

    public void SetOnUI()
    {
        SetOnPanel();
        SetUIState();
    }

    public override void CloseUI()
    {
        ClosePanel();
        // Claims made while the panel was open can change whether the lobby should still point to
        // it.
        MainUIController.Instance?.RefreshAdGiftNotiUI();
    }

    /// <summary>The highest rung the views of this cycle have reached, 0 to 5.</summary>
    public static int CurrentStep(int views)
    {
        var required = Constants.requiredAdViewForReward;
        var step = 0;
        for (var i = 0; i < required.Length; i++)
        {
            // The last entry that passes wins, which relies on the table rising. With rungs 5, 10
            // and 15 at entries 1 to 3, 12 views give step 2. The cap holds views past the top
            // rung at step 5.
            if (views >= required[i]) step = Math.Min(i, RewardCount);
        }
        return step;
    }

    /// <summary>The gauge's fill for the views of this cycle: each rung's share, filled linearly between rungs.</summary>
    public static float GaugeFill(int views)
    {
        var r = Constants.requiredAdViewForReward;
        var s = CurrentStep(views);
        var span = r[s + 1] - r[s];
        // A zero span, from two equal neighbouring entries, would divide by zero, so it counts as
        // no progress. For 12 views, t is (12 - 10) / 5 = 0.4 and the fill is 0.333 + 0.222 * 0.4
        // = 0.4218.
        var t = span > 0 ? Math.Clamp((views - r[s]) / (float)span, 0f, 1f) : 0f;
        return fillAmounts[s] + (fillAmounts[s + 1] - fillAmounts[s]) * t;
    }

    public void SetUIState()
    {
        var n = Math.Max(0, UserData.GetCurrentCycleAdViewCount());
        var data = UserData.Instance;
        var gatling = data.isTankUnlocked[(int)TankType.Gatling];
        var gatling2 = data.isTankUnlocked[(int)TankType.GatlingMk2];
        // The three conditions exclude one another and cover every case, so exactly one face
        // shows. They follow the same order in which Receive hands out the last gift.
        Show(lastReward_first, !gatling);
        Show(lastReward_second, gatling && !gatling2);
        Show(lastReward_loop, gatling && gatling2);

        currentStep = CurrentStep(n);
        var got = data.isAdViewRewardGet;
        for (var i = 0; i < RewardCount; i++)
        {
            var reachable = i < currentStep;
            Show(availableUI[i], reachable && !got[i]);
            Show(receivedUI[i], reachable && got[i]);
        }
        var fill = GaugeFill(n);
        gaugeFgImage.fillAmount = fill;
        var count = string.Concat(NumberText.Get(n), "/", NumberText.Get(Constants.requiredAdViewForReward[^1]));
        countText.text = count;
        currentCountText.SetReplacedText("*", count);
        for (var i = 0; i < pointImage.Length; i++)
        {
            var top = fillAmounts[i + 1];
            var start = top - pointImageFillRatio;
            // The marker fills over the last 0.036 before its rung. For the first, with top 0.11
            // and start 0.074, a fill of 0.092 gives half a marker.
            pointImage[i].fillAmount = fill < start ? 0f : fill > top ? 1f : (fill - start) / pointImageFillRatio;
        }
    }

    private void Receive(int index)
    {
        var n = UserData.GetCurrentCycleAdViewCount();
        var data = UserData.Instance;
        var got = data.isAdViewRewardGet;
        // Unreached and already claimed cards stay clickable, so they are turned away here, before
        // any sound or payment.
        if (index >= CurrentStep(n) || got[index]) return;
        AudioManager.Instance?.PlayButtonSfx();
        var goldLevel = data.upgradeLevel[(int)UserConfig.UpgradeType.Gold];
        // Checked before the switch, so a missing configuration stops the claim before anything is
        // paid or marked.
        var config = UserConfig.Instance ?? throw new InvalidOperationException("The gift ladder needs the configuration tables loaded.");
        switch (index)
        {
            case 1:
            case 3:
                Wallet.EarnGem(Constants.adViewRewardCount[index]);
                break;
            // The guards are tried in order: the first tank, then the second, and with both owned
            // the fifth gift falls to default and pays gold, as gifts 0 and 2 do.
            case 4 when !data.isTankUnlocked[(int)TankType.Gatling]:
                data.isTankUnlocked[(int)TankType.Gatling] = true;
                break;
            case 4 when !data.isTankUnlocked[(int)TankType.GatlingMk2]:
                data.isTankUnlocked[(int)TankType.GatlingMk2] = true;
                break;
            default:
                Wallet.EarnGold((long)config.GetHourGold(Constants.adViewRewardCount[index], goldLevel));
                MainUIController.Instance?.RefreshUpgradeButtonUI();
                break;
        }
        got[index] = true;
        var all = true;
        for (var i = 0; i < RewardCount; i++) all &= got[i];
        // Gifts can be claimed in any order, so the cycle turns only on the claim that sets the
        // last missing flag. The save comes before CloseUI, which refreshes the lobby notice.
        if (n >= Constants.requiredAdViewForReward[^1] && all)
        {
            // A new cycle: the views beyond 50 carry over.
            Array.Clear(got);
            data.adCycleIndex += 1;
            UserData.SaveData();
            CloseUI();
            return;
        }
        UserData.SaveData();
        SetUIState();
    }

    private static void Show(GameObject obj, bool shown)
    {
        if (obj.activeSelf != shown) obj.SetActive(shown);
    }
}
