using Ironfort.Engine.Tweening;
using Ironfort.Engine.UI;
using Ironfort.Game.Audio;
using Ironfort.Game.Data;
using Ironfort.Game.Data.Localization;
using Ironfort.Game.Lobby;
using Ironfort.Game.Run.Hud;
using Ironfort.Game.Services;
using Ironfort.Game.UI;
using Ironfort.Game.UI.Effects;

namespace Ironfort.Game.Shop;

/// <summary>
/// The gold shop: one sliding panel with a gold side (the three time tickets, hours of idle income for
/// gems) and a gem side (free gems for a video, once every 24 hours, with a countdown while they wait).
/// While the free gems are there the currency bar's gem button wears a pulsing badge; the check runs every
/// second from the app's start, also while the panel is hidden.
/// </summary>
public sealed class GoldShopUIController : PanelController
{
    /// <summary>Where the sliding content starts, and where it rests for each side.</summary>
    public const float SlideStartX = 200f;
    public const float GoldSideX = 0f;
    public const float GemSideX = -1400f;
    public const float SlideDuration = 0.5f;
    public const float CheckInterval = 1f;
    /// <summary>How fast a side left between the two after a drag settles on the nearer one.</summary>
    public const float SnapRate = 10f;

    public static GoldShopUIController? Instance { get => PerWorld.Get<GoldShopUIController>(); private set => PerWorld.Set(value); }

    public ScrollRect scrollRect = null!;
    public Button closeButton = null!;
    public Button goldTabButton = null!;
    public Button gemTabButton = null!;
    public GameObject goldTabOn = null!;
    public GameObject gemTabOn = null!;
    public UiPulse adActiveAnimation = null!;
    public GameObject notYetAdTimeUI = null!;
    public Label adTimeText = null!;
    public Button[] goldPurchaseButton = [];
    public Button[] gemPurchaseButton = [];
    public Label[] goldPriceText = [];
    public LocalizationTextSetting[] goldRewardText = [];
    public Label gemRewardText = null!;
    public Label? defaultGemRewardText;
    public Label? bonusGemRewardText;
    public float elapsedCheckTime;

    private Tweener? _slide;
    private bool _freeGemPending;

    protected override void Awake()
    {
        base.Awake();
        Instance = this;
        // Not interactable from the start, so the per-second check finds out at once whether the gems wait.
        if (gemPurchaseButton.Length > 0) gemPurchaseButton[0].interactable = false;
        elapsedCheckTime = CheckInterval;
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    protected override void OnFirstFrame()
    {
        CloseOnClick(closeButton);
        goldTabButton.onClick.AddListener(WhileShown(() => ShowSide(true)));
        gemTabButton.onClick.AddListener(WhileShown(() => ShowSide(false)));
        for (var i = 0; i < goldPurchaseButton.Length; i++)
        {
            var index = i;
            // The ticket panel plays its own opening sound.
            goldPurchaseButton[i].onClick.AddListener(WhileShown(() => TimeTicketUIController.Instance?.SetOnUI(index)));
        }
        if (gemPurchaseButton.Length > 0) gemPurchaseButton[0].onClick.AddListener(WhileShown(FreeGemButtonEvent));
        for (var i = 0; i < goldPriceText.Length; i++) goldPriceText[i].text = NumberText.Get(Constants.goldPurchaseCost[i]);
        for (var i = 0; i < goldRewardText.Length; i++) goldRewardText[i].SetReplacedText("*", NumberText.Get(Constants.goldPurchaseHour[i]));
        var gems = Constants.gemCount[0];
        gemRewardText.text = NumberText.Get(gems);
        if (defaultGemRewardText != null) defaultGemRewardText.text = NumberText.Get(gems);
        if (bonusGemRewardText != null) bonusGemRewardText.text = NumberText.Get(0);
    }

    /// <summary>Opens on the gold side (<paramref name="isGold"/>) or the gem side.</summary>
    public void SetOnUI(bool isGold)
    {
        SetOnPanel();
        var content = scrollRect.content!;
        content.anchoredPosition = new Vector2(SlideStartX, 0f);
        scrollRect.enabled = false;
        scrollRect.velocity = Vector2.Zero;
        _slide?.Kill();
        _slide = content.TweenAnchorPosX(isGold ? GoldSideX : GemSideX, SlideDuration).SetEase(Ease.OutQuad).SetUpdate(true).OnComplete(() =>
        {
            _slide = null;
            scrollRect.enabled = true;
        });
        ShowTabs(isGold);
        RefreshRemainFreeGemAdTime();
    }

    /// <summary>True once the gem side is the one in view.</summary>
    public bool isGemSideShown => scrollRect.content != null && MathF.Abs(scrollRect.content.anchoredPosition.X - GemSideX) < 1f;

    public bool isGoldSideShown => scrollRect.content != null && MathF.Abs(scrollRect.content.anchoredPosition.X - GoldSideX) < 1f;

    /// <summary>Redraws the free-gem offer, its countdown and the currency bar's badge.</summary>
    public void RefreshRemainFreeGemAdTime()
    {
        var now = Clock.Now;
        var t = FreeGemTime(now);
        var button = gemPurchaseButton[0];
        var bar = GoldAndGemUIController.Instance;
        if (t > now)
        {
            adActiveAnimation.enabled = false;
            adActiveAnimation.transform.localScale = Vector3.One;
            Show(notYetAdTimeUI, true);
            button.interactable = false;
            var left = t - now;
            adTimeText.text = string.Concat(Utility.GetLeadingZerosNumber((int)left.TotalHours), ":", Utility.GetLeadingZerosNumber(left.Minutes), ":",
                Utility.GetLeadingZerosNumber(left.Seconds));
            bar?.SetOnOffGemBonusNoti(false);
            return;
        }
        adActiveAnimation.enabled = true;
        button.interactable = true;
        Show(notYetAdTimeUI, false);
        bar?.SetOnOffGemBonusNoti(true);
    }

    /// <summary>
    /// When the free gems come back. A stored time further ahead than one full wait can only come from a clock
    /// set back: the wait is held at 24 hours from now (and stored so), which neither pays twice nor shuts the
    /// offer away for the time the clock went back.
    /// </summary>
    public static DateTime FreeGemTime(DateTime now)
    {
        var t = UserData.GetFreeGemAdTime();
        var longest = now.AddHours(Constants.freeGemAdHour);
        if (t <= longest) return t;
        UserData.SetFreeGemAdTime(longest);
        return longest;
    }

    protected override void Update()
    {
        if (gemPurchaseButton.Length > 0 && !gemPurchaseButton[0].interactable)
        {
            elapsedCheckTime += Time.unscaledDeltaTime;
            if (elapsedCheckTime > CheckInterval)
            {
                elapsedCheckTime = 0f;
                RefreshRemainFreeGemAdTime();
            }
        }
        if (!isOpen || _slide != null || !scrollRect.enabled || scrollRect.isDragging) return;
        // A drag left between the sides settles on the nearer one.
        var content = scrollRect.content!;
        var x = content.anchoredPosition.X;
        var side = MathF.Abs(x - GoldSideX) <= MathF.Abs(x - GemSideX) ? GoldSideX : GemSideX;
        if (MathF.Abs(x - side) < 0.5f)
        {
            if (x != side) content.anchoredPosition = new Vector2(side, content.anchoredPosition.Y);
        }
        else
        {
            scrollRect.velocity = Vector2.Zero;
            content.anchoredPosition = new Vector2(x + (side - x) * MathUtil.Clamp01(Time.unscaledDeltaTime * SnapRate), content.anchoredPosition.Y);
        }
        ShowTabs(side == GoldSideX);
    }

    private void ShowSide(bool isGold)
    {
        AudioManager.Instance?.PlayButtonSfx();
        _slide?.Kill();
        scrollRect.enabled = false;
        _slide = scrollRect.content!.TweenAnchorPosX(isGold ? GoldSideX : GemSideX, SlideDuration * 0.6f).SetEase(Ease.OutQuad).SetUpdate(true).OnComplete(() =>
        {
            _slide = null;
            scrollRect.enabled = true;
        });
        ShowTabs(isGold);
    }

    private void ShowTabs(bool isGold)
    {
        Show(goldTabOn, isGold);
        Show(gemTabOn, !isGold);
    }

    private void FreeGemButtonEvent()
    {
        // A second tap before the first is settled, or a tap while the gems still wait, gives nothing.
        if (_freeGemPending || FreeGemTime(Clock.Now) > Clock.Now) return;
        if (!RewardedAd.IsMobile)
        {
            RewardedAd.Show(GrantFreeGems);
            return;
        }
        _freeGemPending = true;
        RewardedAd.Show(GrantFreeGems, null, _ => _freeGemPending = false, () => _freeGemPending = false);
    }

    private void GrantFreeGems()
    {
        Wallet.EarnGem(Constants.gemCount[0]);
        UserData.SetFreeGemAdTime(Clock.Now.AddHours(Constants.freeGemAdHour));
        RefreshRemainFreeGemAdTime();
    }

    private static void Show(GameObject obj, bool shown)
    {
        if (obj.activeSelf != shown) obj.SetActive(shown);
    }
}
