using System.Collections;
using Ironfort.Engine.Audio;
using Ironfort.Engine.Tweening;
using Ironfort.Engine.UI;
using Ironfort.Game.Data;
using Ironfort.Game.Run.Hud;
using Ironfort.Game.Services;
using Ironfort.Services;
using Ironfort.Game.Audio;
using Ironfort.Game.UI;
using Ironfort.Game.UI.Effects;

namespace Ironfort.Game.Results;

/// <summary>
/// What the stage-clear and game-over screens share. The run manager has already credited the payout when a
/// screen opens; the screen shows it, stamps the gold boost on it, then offers one rewarded video that pays
/// the boosted payout four (×5) or nine (×10) times more, and a button to leave. Leaving ends the run. Every
/// step runs on real time, so the screen plays the same whatever the game clock does; the back key leaves
/// at once, whatever step the screen is in.
/// </summary>
public abstract class ResultUIController : PanelController
{
    public const float CountUpSeconds = 1f;
    public const float StepWait = 0.5f;
    public const float BoostScaleFrom = 0.6f;
    public const float BoostScalePeak = 1.2f;
    public const float BoostScaleTime = 0.1f;
    /// <summary>What each video adds on top of the payout already credited: ×5 and ×10 in all.</summary>
    public const int X5Extra = 4;
    public const int X10Extra = 9;
    public const float ButtonPopTime = 0.25f;

    public Label goldText = null!;
    public Button goldBonusX5_Button = null!;
    public Button goldBonusX10_Button = null!;
    public UiBurstSet? explosionFx;
    public Button closeButton = null!;
    public StampAnimation? bonusFxAni;
    public GameObject bonus2x = null!;
    public GameObject bonus3x = null!;
    /// <summary>Coins thrown up when the amount is shown, and again for the boosted amount.</summary>
    public UiBurstSet? goldPopFx;
    /// <summary>The offer and the way out; without a boost they move up into the badge's empty place.</summary>
    public RectTransform? offerGroup;
    public float offerLiftWithoutBoost;
    public AudioSource? goldBonusSfx;
    public AudioSource? goldBonus10X_Sfx;
    /// <summary>Played as the screen opens: the fanfare of a cleared stage, the falling phrase of a lost run.</summary>
    public AudioSource? openSfx;
    /// <summary>The coin of the gold pop.</summary>
    public AudioSource? goldPopSfx;
    public int earnedGameGold;
    public bool isAdView;
    public bool isX10_Bonus;

    private readonly Action _grantX5;
    private readonly Action _grantX10;
    private readonly Action _finish;
    private readonly Action _boostPeak;
    private Coroutine? _sequence;
    private OfferButtonAnimation? _x10Animation;
    // A paid bonus holds the lobby's counters until the screen closes.
    private bool _holdingBar;

    protected ResultUIController()
    {
        _grantX5 = GrantX5;
        _grantX10 = GrantX10;
        _finish = CloseUI;
        _boostPeak = BoostPeak;
    }

    /// <summary>The payout before the boost, as the run manager passed it.</summary>
    public int baseGold { get; private set; }

    /// <summary>The boost: 1 none, 2 double gold, 3 triple gold.</summary>
    public int multiply { get; private set; } = 1;

    /// <summary>True once the bonus and close buttons are up.</summary>
    public bool isOffering => isOpen && closeButton.gameObject.activeSelf;

    /// <summary>The analytics event of a closing with the ×10 and with the ×5 offer.</summary>
    protected abstract string x10Event { get; }
    protected abstract string x5Event { get; }

    protected override void Awake()
    {
        base.Awake();
        if (goldText == null || goldBonusX5_Button == null || goldBonusX10_Button == null || closeButton == null || bonus2x == null || bonus3x == null)
            throw new InvalidOperationException($"Result screen '{gameObject.name}' is missing its gold label, bonus buttons, close button or boost badges.");
        _x10Animation = goldBonusX10_Button.GetComponent<OfferButtonAnimation>();
    }

    protected override void OnFirstFrame()
    {
        goldBonusX5_Button.onClick.AddListener(WhileShown(OnBonusX5));
        goldBonusX10_Button.onClick.AddListener(WhileShown(OnBonusX10));
        closeButton.onClick.AddListener(WhileShown(OnCloseButton));
        var audio = AudioManager.Instance;
        if (audio != null)
        {
            foreach (var s in new[] { goldBonusSfx, goldBonus10X_Sfx, openSfx, goldPopSfx }) if (s != null) audio.AddSfxAudioSource(s);
            RegisterSounds(audio);
        }
    }

    protected override void StartHidden()
    {
        ClosePanelImmediate();
        HideOffer();
    }

    /// <summary>Extra sound sources of the screen, for the effects switch.</summary>
    protected virtual void RegisterSounds(AudioManager audio) { }

    /// <summary>Opens the screen with the gold at 0 and nothing offered yet, then runs <paramref name="sequence"/>.</summary>
    protected void Open(int earnedGold, int boost, bool isX5, Func<IEnumerator> sequence)
    {
        if (earnedGold < 0) throw new ArgumentOutOfRangeException(nameof(earnedGold), earnedGold, $"'{gameObject.name}': a payout cannot be negative.");
        if (boost < 1) throw new ArgumentOutOfRangeException(nameof(boost), boost, $"'{gameObject.name}': the gold boost is 1, 2 or 3.");
        StopSequence();
        goldPopFx?.Clear();
        SetOnPanel();
        isAdView = false;
        isX10_Bonus = isX5;
        baseGold = earnedGold;
        multiply = boost;
        earnedGameGold = Utility.AddGold(0, (long)earnedGold * boost);
        Tweens.Kill(goldText.transform);
        goldText.transform.localScale = Vector3.One;
        goldText.text = NumberText.Get(0);
        HideOffer();
        if (offerGroup != null) offerGroup.anchoredPosition = new Vector2(offerGroup.anchoredPosition.X, boost >= 2 ? 0f : offerLiftWithoutBoost);
        openSfx?.Play();
        _sequence = StartCoroutine(sequence());
    }

    /// <summary>Leaves the screen and ends the run; the back key and the close button come here, and a paid video.</summary>
    public override void CloseUI()
    {
        if (!isOpen) return;
        StopSequence();
        ClosePanel();
        EndRun();
        PlatformServices.analytics.LogEvent(isX10_Bonus ? x10Event : x5Event, isAdView ? "is_show=true" : "is_show=false");
        // The lobby is up again: its counter rolls the bonus in.
        ReleaseBar();
    }

    /// <summary>Opens the lobby if needed and ends the run, in the screen's own order.</summary>
    protected abstract void EndRun();

    /// <summary>The boost stamp (when there is one) and the offer: the shared last steps of both sequences.</summary>
    protected IEnumerator BoostThenOffer()
    {
        if (multiply >= 2)
        {
            ShowBoost();
            yield return new WaitForSecondsRealtime(StepWait);
        }
        ShowOffer();
        _sequence = null;
    }

    /// <summary>The gold pop: as the amount lands, and again as the boosted amount replaces it.</summary>
    protected void PopGold(bool withSound)
    {
        goldPopFx?.Play();
        if (withSound) goldPopSfx?.Play();
    }

    private void ShowBoost()
    {
        goldBonusSfx?.Play();
        bonus3x.SetActive(multiply >= 3);
        bonus2x.SetActive(multiply < 3);
        bonusFxAni?.Play();
        var t = goldText.transform;
        Tweens.Kill(t);
        t.localScale = new Vector3(BoostScaleFrom, BoostScaleFrom, 1f);
        t.TweenScale(new Vector3(BoostScalePeak, BoostScalePeak, 1f), BoostScaleTime).SetEase(Ease.OutQuad).SetUpdate(true).OnComplete(_boostPeak);
    }

    private void BoostPeak()
    {
        goldText.text = NumberText.Get(earnedGameGold);
        goldText.transform.TweenScale(Vector3.One, BoostScaleTime).SetEase(Ease.InQuad).SetUpdate(true);
        PopGold(false);
    }

    private void ShowOffer()
    {
        if (isX10_Bonus)
        {
            goldBonus10X_Sfx?.Play();
            goldBonusX10_Button.gameObject.SetActive(true);
            _x10Animation?.Play();
            explosionFx?.Play();
        }
        else
        {
            goldBonusX5_Button.gameObject.SetActive(true);
            PopIn(goldBonusX5_Button.transform, 0f);
        }
        closeButton.gameObject.SetActive(true);
        PopIn(closeButton.transform, 0.12f);
    }

    private static void PopIn(Transform t, float delay)
    {
        Tweens.Kill(t);
        t.localScale = new Vector3(0.01f, 0.01f, 1f);
        t.TweenScale(Vector3.One, ButtonPopTime).SetDelay(delay).SetEase(Ease.OutBack).SetUpdate(true);
    }

    private void HideOffer()
    {
        _x10Animation?.Stop();
        explosionFx?.Clear();
        bonusFxAni?.Stop();
        foreach (var t in new[] { goldBonusX5_Button.transform, closeButton.transform })
        {
            Tweens.Kill(t);
            t.localScale = Vector3.One;
        }
        goldBonusX5_Button.gameObject.SetActive(false);
        goldBonusX10_Button.gameObject.SetActive(false);
        closeButton.gameObject.SetActive(false);
        bonus2x.SetActive(false);
        bonus3x.SetActive(false);
    }

    private void StopSequence()
    {
        StopCoroutine(_sequence);
        _sequence = null;
    }

    private void OnBonusX5()
    {
        RewardedAd.Show(_grantX5, _finish);
    }

    private void OnBonusX10()
    {
        RewardedAd.Show(_grantX10, _finish);
    }

    private void GrantX5() => Grant(X5Extra);

    private void GrantX10() => Grant(X10Extra);

    private void Grant(int extra)
    {
        // The lobby's counter shows the bonus only once this screen has closed.
        if (!_holdingBar && Lobby.GoldAndGemUIController.Instance is { } bar)
        {
            bar.HoldCounters();
            _holdingBar = true;
        }
        Wallet.EarnGold((long)earnedGameGold * extra);
        isAdView = true;
    }

    private void ReleaseBar()
    {
        if (!_holdingBar) return;
        _holdingBar = false;
        Lobby.GoldAndGemUIController.Instance?.ReleaseCounters();
    }

    private void OnCloseButton()
    {
        AudioManager.Instance?.PlayButtonSfx();
        CloseUI();
    }
}
