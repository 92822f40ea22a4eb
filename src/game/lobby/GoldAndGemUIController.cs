using System.Collections;
using Ironfort.Engine.Audio;
using Ironfort.Engine.Tweening;
using Ironfort.Engine.UI;
using Ironfort.Game.Data;
using Ironfort.Game.Run.Hud;
using Ironfort.Game.Audio;

namespace Ironfort.Game.Lobby;

/// <summary>
/// The gold and gem bar at the top of the lobby. It follows the <see cref="Wallet"/>: while shown, its
/// counters roll from the old to the new amount of every change, ticking while they rise, and come to rest
/// on the record's true balance; while hidden they take a change at once. A panel that presents a payout
/// itself holds the counters (<see cref="HoldCounters"/>) so that they roll the payout in when it closes.
/// The bar is shown with the lobby and hidden during runs.
/// </summary>
public sealed class GoldAndGemUIController : Component
{
    public const float CountDuration = 1f;
    public const float FirstTickDelay = 0.1f;
    public const float TickInterval = 0.05f;
    public const float BadgePulseScale = 1.1f;
    public const float BadgePulseDuration = 0.5f;

    public static GoldAndGemUIController? Instance { get => PerWorld.Get<GoldAndGemUIController>(); private set => PerWorld.Set(value); }

    public Canvas canvas = null!;
    public Button goldShopButton = null!;
    public Label goldText = null!;
    public Button gemShopButton = null!;
    public Label gemText = null!;
    public Coroutine? GoldAction;
    public Coroutine? GemAction;
    public AudioSource? goldSfx;
    public AudioSource? gemSfx;
    public Image gemBonusNotiImage = null!;

    private readonly Action<CurrencyChange> _onWalletChanged;
    private int _holds;
    private int _heldGold, _heldGem;

    public GoldAndGemUIController() => _onWalletChanged = OnWalletChanged;

    /// <summary>True while a panel holds the counters on the balances they had when it began.</summary>
    public bool isHeld => _holds > 0;

    protected override void Awake()
    {
        Instance = this;
        Wallet.changed += _onWalletChanged;
        var audio = AudioManager.Instance;
        if (audio != null)
        {
            if (goldSfx != null) audio.AddSfxAudioSource(goldSfx);
            if (gemSfx != null) audio.AddSfxAudioSource(gemSfx);
        }
    }

    protected override void OnDestroy()
    {
        Wallet.changed -= _onWalletChanged;
        if (Instance == this) Instance = null;
    }

    protected override void Start()
    {
        // The shop buttons open the gold shop without a click of their own: the shop's opening sound plays.
        goldShopButton.onClick.AddListener(GoldShopButtonEvent);
        gemShopButton.onClick.AddListener(GemShopButtonEvent);
        var badge = gemBonusNotiImage.transform;
        badge.TweenScale(new Vector3(BadgePulseScale), BadgePulseDuration).SetLoops(-1, LoopType.Yoyo);
        ShowBalances();
    }

    /// <summary>Shows the bar on the record's balances (or, while held, on the held ones).</summary>
    public void SetOnUI()
    {
        canvas.enabled = true;
        ShowBalances();
    }

    public void CloseUI() => canvas.enabled = false;

    public void SetGoldUI(int gold) => goldText.text = NumberText.Get(gold);

    public void SetGemUI(int gem) => gemText.text = NumberText.Get(gem);

    /// <summary>Rolls the gold counter from <paramref name="startGold"/> towards <paramref name="targetGold"/>; a roll already running stops.</summary>
    public void PlayGoldAction(int startGold, int targetGold)
    {
        StopCoroutine(GoldAction);
        GoldAction = StartCoroutine(CountAction(goldText, startGold, targetGold, goldSfx, true));
    }

    /// <summary>Rolls the gem counter; a roll already running stops.</summary>
    public void PlayGemAction(int startGem, int targetGem)
    {
        StopCoroutine(GemAction);
        GemAction = StartCoroutine(CountAction(gemText, startGem, targetGem, gemSfx, false));
    }

    public void SetOnOffGemBonusNoti(bool isOn) => gemBonusNotiImage.gameObject.SetActive(isOn);

    /// <summary>
    /// Keeps the counters on the balances of this moment: changes from now on are not shown until the last
    /// hold is released. Each call needs its <see cref="ReleaseCounters"/>.
    /// </summary>
    public void HoldCounters()
    {
        if (_holds++ > 0) return;
        _heldGold = Wallet.gold;
        _heldGem = Wallet.gem;
    }

    /// <summary>Ends a hold; the last one rolls the counters from the held balances to the record's.</summary>
    public void ReleaseCounters()
    {
        if (_holds == 0) return;
        if (--_holds > 0) return;
        Show(Currency.Gold, _heldGold, Wallet.gold);
        Show(Currency.Gem, _heldGem, Wallet.gem);
    }

    private void OnWalletChanged(CurrencyChange change)
    {
        if (isHeld) return;
        Show(change.currency, change.before, change.after);
    }

    // A change rolls in while the bar is seen and is taken at once while it is hidden.
    private void Show(Currency currency, int before, int after)
    {
        if (canvas.enabled)
        {
            if (before == after) return;
            if (currency == Currency.Gold) PlayGoldAction(before, after);
            else PlayGemAction(before, after);
            return;
        }
        if (currency == Currency.Gold)
        {
            StopGoldAction();
            SetGoldUI(after);
        }
        else
        {
            StopGemAction();
            SetGemUI(after);
        }
    }

    private void ShowBalances()
    {
        StopGoldAction();
        StopGemAction();
        SetGoldUI(RestingBalance(true));
        SetGemUI(RestingBalance(false));
    }

    private void StopGoldAction()
    {
        StopCoroutine(GoldAction);
        GoldAction = null;
    }

    private void StopGemAction()
    {
        StopCoroutine(GemAction);
        GemAction = null;
    }

    // Where a counter comes to rest: the record's balance, or the held one while a panel holds the bar.
    private int RestingBalance(bool isGold) => isHeld ? (isGold ? _heldGold : _heldGem) : isGold ? Wallet.gold : Wallet.gem;

    private IEnumerator CountAction(Label label, int start, int target, AudioSource? tickSfx, bool isGold)
    {
        var elapsed = 0f;
        var tick = FirstTickDelay;
        while (elapsed < CountDuration)
        {
            label.text = NumberText.Get((int)(start + (double)(target - start) * elapsed / CountDuration));
            var dt = Time.deltaTime;
            elapsed += dt;
            if (start < target)
            {
                tick -= dt;
                if (tick < 0f)
                {
                    tick = TickInterval;
                    if (tickSfx != null && tickSfx.clip != null) tickSfx.PlayOneShot(tickSfx.clip);
                }
            }
            yield return null;
        }
        // The record decides where the counter ends, whatever the caller asked for.
        label.text = NumberText.Get(RestingBalance(isGold));
    }

    private static void GoldShopButtonEvent() => Shop.GoldShopUIController.Instance?.SetOnUI(true);

    private static void GemShopButtonEvent() => Shop.GoldShopUIController.Instance?.SetOnUI(false);
}
