using Ironfort.Engine.Audio;
using Ironfort.Engine.Input;
using Ironfort.Engine.Tweening;
using Ironfort.Engine.UI;
using Ironfort.Game.Abilities;
using Ironfort.Game.Data;
using Ironfort.Game.Data.Localization;
using Ironfort.Game.Input;
using Ironfort.Game.Run.Hud;
using Ironfort.Game.Audio;
using Ironfort.Game.UI;
using Ironfort.Game.Scenes;

namespace Ironfort.Game.Run.Hud;

/// <summary>
/// The overlay of a running wave: hit points, stage and wave, the wave banner and the boss warning, the
/// running gold boost and the countdowns of the three contact boosts. The gold boosts are spent here: their
/// time runs down only while this overlay is on screen, so a boost lasts for time spent fighting.
/// </summary>
public sealed class GameHudController : Component
{
    public const float BannerOpenDelay = 0.2f;
    public const float BannerOpenDuration = 0.3f;
    public const float BannerCloseDuration = 0.3f;
    public const float WaveBannerHold = 1f;
    public const float BossWarningHold = 1.5f;
    public const float AbilityIconSpacing = 120f;
    public const float GoldBonusRefreshInterval = 1f;

    public static readonly Vector3 FoldedScale = new(1f, 0f, 1f);

    public static GameHudController? Instance { get => PerWorld.Get<GameHudController>(); private set => PerWorld.Set(value); }

    public Canvas canvas = null!;
    public RectTransform panel = null!;
    public Image hpGaugeFgImage = null!;
    public Label hpText = null!;
    public Label stageIndexText = null!;
    public Label waveIndexText = null!;
    public Button pauseButton = null!;
    /// <summary>The pause key's name under the pause button on the desktop, following the binding and the device used last.</summary>
    public Label pauseKeyText = null!;
    public GameObject waveUI = null!;
    public Label waveText = null!;
    public GameObject bossWarningUI = null!;
    public AudioSource? bossWarningSfx;
    public GameObject goldBonusUI = null!;
    public SpriteChangeController goldBonusIcon = null!;
    public Label goldBonusRemainTimeText = null!;
    public Button? waveClearCheatButton;
    /// <summary>Entry k belongs to ability 21 + k: EscapeSystem, Frenzy, Rampage.</summary>
    public Image[] activeSkillIcon = [];
    public HudBurstFx[] activeSkillFx = [];
    public Image[] activeSkillFillImage = [];
    public GameObject[] activeSkillTimeUI = [];
    public Label[] activeSkillRemainTimeText = [];
    public float goldBonusRefreshTime;
    public Vector2 abilityIconStartPos;

    private readonly Action _refreshWaveText;
    private readonly Action _closeWaveUI;
    private readonly Action _closeBossWarningUI;
    private readonly int[] _shownSeconds = [-1, -1, -1];
    private LocalizationTextSetting? _stageSetting;
    private LocalizationTextSetting? _waveSetting;
    private LocalizationTextSetting? _waveTextSetting;
    private int _bannerWave;
    private float _shownHpGauge = float.NaN;
    private int _shownHp = int.MinValue;
    private int _shownMaxHp = int.MinValue;
    private int _shownBonusSeconds = -1;
    private int _shownBonusSprite = -1;

    public GameHudController()
    {
        _refreshWaveText = RefreshWaveText;
        _closeWaveUI = CloseWaveUI;
        _closeBossWarningUI = CloseBossWarningUI;
    }

    /// <summary>The overlay is on screen.</summary>
    public bool isShown => canvas != null && canvas.enabled;

    protected override void Awake()
    {
        Instance = this;
        canvas ??= GetComponent<Canvas>()!;
        if (activeSkillIcon.Length != 3 || activeSkillFx.Length != 3 || activeSkillFillImage.Length != 3
            || activeSkillTimeUI.Length != 3 || activeSkillRemainTimeText.Length != 3)
            throw new InvalidOperationException($"'{gameObject.name}' needs three of each timed-ability indicator part.");
        _stageSetting = stageIndexText.GetComponent<LocalizationTextSetting>();
        _waveSetting = waveIndexText.GetComponent<LocalizationTextSetting>();
        _waveTextSetting = waveText.GetComponent<LocalizationTextSetting>();
        // The banner text is made here, not read from one key; settled before the label's first frame.
        _waveTextSetting?.ActionChange(_refreshWaveText);
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    protected override void Start()
    {
        pauseButton.onClick.AddListener(OnPauseButton);
        waveClearCheatButton?.onClick.AddListener(OnWaveClearCheatButton);
        panel.localPosition = Vector2.Zero;
        waveUI.transform.localScale = FoldedScale;
        bossWarningUI.transform.localScale = FoldedScale;
        abilityIconStartPos = activeSkillIcon[0].rectTransform.anchoredPosition;
        for (var k = 0; k < activeSkillIcon.Length; k++) HideIndicator(k);
        canvas.enabled = false;
    }

    /// <summary>Shows the overlay and redraws the gold boost at once.</summary>
    public void SetOnUI()
    {
        canvas.enabled = true;
        RefreshGoldBonusUI();
    }

    public void CloseUI() => canvas.enabled = false;

    /// <summary>The gauge at <paramref name="gaugeValue"/> (0 to 1) and the text as given.</summary>
    public void SetHp(float gaugeValue, string hp)
    {
        hpGaugeFgImage.fillAmount = gaugeValue;
        hpText.text = hp;
        _shownHp = _shownMaxHp = int.MinValue;
    }

    /// <summary>The gauge and the text "hp / maxHp"; the text is made again only when a number changes.</summary>
    public void SetHp(float gaugeValue, int hp, int maxHp)
    {
        if (gaugeValue != _shownHpGauge)
        {
            _shownHpGauge = gaugeValue;
            hpGaugeFgImage.fillAmount = gaugeValue;
        }
        if (hp == _shownHp && maxHp == _shownMaxHp) return;
        _shownHp = hp;
        _shownMaxHp = maxHp;
        hpText.text = string.Concat(NumberText.Get(hp), " / ", NumberText.Get(maxHp));
    }

    public void SetStageIndexUI(int stageIndex) => UiText.SetNumber(stageIndexText, _stageSetting, "Stage_title", stageIndex);

    public void SetWaveIndexUI(int waveIndex) => UiText.SetNumber(waveIndexText, _waveSetting, "Wave_title", waveIndex);

    /// <summary>Unfolds the "WAVE n / START!" banner, holds it about a second and folds it away.</summary>
    public void SetOnWaveUI(int wave)
    {
        _bannerWave = wave;
        if (_waveTextSetting != null) _waveTextSetting.ActionChange(_refreshWaveText);
        else RefreshWaveText();
        OpenBanner(waveUI.transform, _closeWaveUI);
    }

    /// <summary>The boss warning: the same unfolding with its sound, held half a second longer.</summary>
    public void SetOnBossWarningUI()
    {
        bossWarningSfx?.Play();
        OpenBanner(bossWarningUI.transform, _closeBossWarningUI);
    }

    /// <summary>Shows or hides the indicator of a timed ability and closes up the column of shown ones.</summary>
    public void SetOnOffAbilityUI(AbilityType abilityType, bool isOn)
    {
        var k = IndicatorIndex(abilityType);
        activeSkillIcon[k].gameObject.SetActive(isOn);
        activeSkillFillImage[k].fillAmount = 0f;
        activeSkillTimeUI[k].SetActive(false);
        _shownSeconds[k] = -1;
        if (!isOn) activeSkillFx[k].Stop();
        var pos = abilityIconStartPos;
        for (var i = 0; i < activeSkillIcon.Length; i++)
        {
            if (!activeSkillIcon[i].gameObject.activeSelf) continue;
            activeSkillIcon[i].rectTransform.anchoredPosition = pos;
            pos += new Vector2(0f, -AbilityIconSpacing);
        }
    }

    /// <summary>The boost of a timed ability started: its flash, a full gauge and the countdown.</summary>
    public void PlayAbilityIconFx(AbilityType abilityType)
    {
        var k = IndicatorIndex(abilityType);
        activeSkillFx[k].Play();
        activeSkillFillImage[k].fillAmount = 1f;
        activeSkillTimeUI[k].SetActive(true);
        activeSkillRemainTimeText[k].text = "";
        _shownSeconds[k] = -1;
    }

    /// <summary>Shows the running gold boost (triple before double) with its time left, or hides it.</summary>
    public void RefreshGoldBonusUI()
    {
        var d = UserData.Instance;
        int sprite;
        float time;
        if (IsTripleBonus())
        {
            sprite = 1;
            time = d.remainTripleTime;
        }
        else if (IsDoubleBonus())
        {
            sprite = 0;
            time = d.remainDoubleTime;
        }
        else
        {
            if (goldBonusUI.activeSelf) goldBonusUI.SetActive(false);
            return;
        }
        if (!goldBonusUI.activeSelf) goldBonusUI.SetActive(true);
        if (sprite != _shownBonusSprite)
        {
            _shownBonusSprite = sprite;
            goldBonusIcon.SetSprite(sprite, false);
        }
        var seconds = (int)MathF.Max(0f, time);
        if (seconds == _shownBonusSeconds) return;
        _shownBonusSeconds = seconds;
        goldBonusRemainTimeText.text = FormatTime(seconds);
    }

    private Key _pauseKeyShown = Key.None;
    private InputDevice _pauseDeviceShown;

    /// <summary>Renamed only when the binding or the device changes, so a frame allocates nothing.</summary>
    private void DrawPauseKey()
    {
        var desktop = !Services.RewardedAd.IsMobile;
        if (pauseKeyText.gameObject.activeSelf != desktop) pauseKeyText.gameObject.SetActive(desktop);
        if (!desktop) return;
        var key = KeyBindings.Get(InputAction.Pause);
        var device = DesktopInput.lastDevice;
        if (key == _pauseKeyShown && device == _pauseDeviceShown && pauseKeyText.text.Length > 0) return;
        _pauseKeyShown = key;
        _pauseDeviceShown = device;
        pauseKeyText.text = PromptGlyphs.For(InputAction.Pause, device);
    }

    /// <summary>Hours (all of them, not wrapped at a day), minutes and seconds, two digits each: 01:04:09.</summary>
    public static string FormatTime(int totalSeconds)
    {
        if (totalSeconds < 0) totalSeconds = 0;
        var h = totalSeconds / 3600;
        var m = totalSeconds / 60 % 60;
        var s = totalSeconds % 60;
        return string.Concat(NumberText.TwoDigits(h), ":", NumberText.TwoDigits(m), ":", NumberText.TwoDigits(s));
    }

    protected override void Update()
    {
        if (!isShown) return;
        DrawPauseKey();
        var dt = Time.deltaTime;
        var d = UserData.Instance;
        if (d.remainDoubleTime > 0f) d.remainDoubleTime = MathF.Max(0f, d.remainDoubleTime - dt);
        if (d.remainTripleTime > 0f) d.remainTripleTime = MathF.Max(0f, d.remainTripleTime - dt);

        if (goldBonusRefreshTime >= 0f)
        {
            goldBonusRefreshTime -= dt;
            if (goldBonusRefreshTime < 0f)
            {
                RefreshGoldBonusUI();
                goldBonusRefreshTime = GoldBonusRefreshInterval;
            }
        }

        for (var k = 0; k < activeSkillFillImage.Length; k++)
        {
            if (activeSkillFillImage[k].fillAmount <= 0f) continue;
            GetTimer(k, out var remaining, out var duration);
            if (remaining <= 0f || duration <= 0f)
            {
                activeSkillFillImage[k].fillAmount = 0f;
                activeSkillTimeUI[k].SetActive(false);
                _shownSeconds[k] = -1;
                continue;
            }
            activeSkillFillImage[k].fillAmount = remaining / duration;
            var seconds = (int)remaining;
            if (seconds == _shownSeconds[k]) continue;
            _shownSeconds[k] = seconds;
            activeSkillRemainTimeText[k].text = NumberText.Get(seconds);
        }
    }

    protected override void OnApplicationFocus(bool focus)
    {
        if (!focus && isShown) OpenPause();
    }

    private void OnPauseButton()
    {
        AudioManager.Instance?.PlayButtonSfx();
        OpenPause();
    }

    /// <summary>The pause panel over the running wave; once only, however often focus is lost.</summary>
    private static void OpenPause()
    {
        var pause = PauseUIController.Instance;
        var run = InGameManager.Instance;
        if (pause == null || run == null || pause.isOpen) return;
        pause.SetOnUI(UserData.Instance.currentStage, run.WaveIndex, run.EliminateCount);
    }

    private static int IndicatorIndex(AbilityType abilityType)
    {
        if (!AbilityCatalogue.IsTimed(abilityType))
            throw new ArgumentOutOfRangeException(nameof(abilityType), abilityType, "Only EscapeSystem, Frenzy and Rampage have HUD indicators.");
        return abilityType - AbilityType.EscapeSystem;
    }

    private void HideIndicator(int k)
    {
        activeSkillIcon[k].gameObject.SetActive(false);
        activeSkillFillImage[k].fillAmount = 0f;
        activeSkillTimeUI[k].SetActive(false);
        activeSkillFx[k].Stop();
        _shownSeconds[k] = -1;
    }

    private static void GetTimer(int k, out float remaining, out float duration)
    {
        var config = UserConfig.Instance;
        var tank = Tank.TankController.Instance;
        remaining = tank == null ? 0f : k switch
        {
            0 => tank.CurrentEscapeSystemDuration,
            1 => tank.TankWeapon?.CurrFrenzyDuration ?? 0f,
            _ => tank.TankWeapon?.CurrRampageDuration ?? 0f,
        };
        duration = config == null ? 0f : k switch
        {
            0 => config.escapeSystemDuration,
            1 => config.frenzyDuration,
            _ => config.rampageDuration,
        };
    }

    private static bool IsTripleBonus() => InGameManager.Instance?.IsTripleBonus ?? false;

    private static bool IsDoubleBonus() => InGameManager.Instance?.IsDoubleBonus ?? false;

    private void OpenBanner(Transform banner, Action close)
    {
        Tweens.Kill(banner);
        banner.localScale = FoldedScale;
        banner.TweenScale(Vector3.One, BannerOpenDuration).SetDelay(BannerOpenDelay).SetEase(Ease.OutBack).OnComplete(close);
    }

    private void CloseWaveUI() =>
        waveUI.transform.TweenScale(FoldedScale, BannerCloseDuration).SetDelay(WaveBannerHold).SetEase(Ease.OutQuad);

    private void CloseBossWarningUI() =>
        bossWarningUI.transform.TweenScale(FoldedScale, BannerCloseDuration).SetDelay(BossWarningHold).SetEase(Ease.OutQuad);

    private void RefreshWaveText()
    {
        var manager = LocalizationParsingManager.instance;
        var number = NumberText.Get(_bannerWave);
        var wave = manager?.GetReplaceText("Wave_title", "*", number) ?? number;
        var start = manager?.LocalizationText("Start_banner") ?? "";
        waveText.text = string.Concat(wave, "\n", start);
    }


    /// <summary>Test control: every live enemy goes back to the pool, last first, which ends the wave.</summary>
    private void OnWaveClearCheatButton()
    {
        var list = EnemyManager.Instance?.EnemyList;
        if (list == null) return;
        for (var i = list.Count - 1; i >= 0; i--)
        {
            if (i < list.Count) list[i].ReturnEnemy();
        }
    }
}
