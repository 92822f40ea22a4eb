using System.Collections;
using Ironfort.Engine.Audio;
using Ironfort.Engine.UI;
using Ironfort.Game.Data.Localization;
using Ironfort.Game.Run;
using Ironfort.Game.Run.Hud;
using Ironfort.Game.Audio;
using Ironfort.Game.UI.Effects;
using Ironfort.Game.Scenes;

namespace Ironfort.Game.Results;

/// <summary>
/// The game-over screen: a falling phrase, the stage and wave reached and the cubes destroyed; half a second
/// later the gold flies over from the count to the gold and bursts there, the boost is stamped on it, then the
/// ×5 or ×10 video offer and the way out, which ends the run.
/// </summary>
public sealed class GameOverUIController : ResultUIController
{
    /// <summary>Where the flying gold lands, along x in its parent (the gold's coin).</summary>
    public const float GoldFlyTargetX = 174f;
    public const float GoldFlyTime = 0.15f;

    public static GameOverUIController? Instance { get => PerWorld.Get<GameOverUIController>(); private set => PerWorld.Set(value); }

    public Label stageText = null!;
    public Label waveText = null!;
    public Label eliminateCountText = null!;
    public RectTransform goldGetFxStartAnchor = null!;
    public FlyingGoldFx goldGetFx = null!;
    /// <summary>The whoosh of the flying gold.</summary>
    public AudioSource? goldFlySfx;

    private LocalizationTextSetting? _stageSetting;
    private LocalizationTextSetting? _waveSetting;
    private RectTransform? _flyRect;

    protected override string x10Event => "gameover_x10";
    protected override string x5Event => "gameover_double";

    protected override void Awake()
    {
        base.Awake();
        Instance = this;
        if (stageText == null || waveText == null || eliminateCountText == null || goldGetFxStartAnchor == null || goldGetFx == null)
            throw new InvalidOperationException($"Game-over screen '{gameObject.name}' is missing its stage, wave or count labels or its flying gold.");
        _stageSetting = stageText.GetComponent<LocalizationTextSetting>();
        _waveSetting = waveText.GetComponent<LocalizationTextSetting>();
        _flyRect = goldGetFx.GetComponent<RectTransform>() ?? throw new InvalidOperationException($"The flying gold of '{gameObject.name}' needs a rectangle.");
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    protected override void RegisterSounds(AudioManager audio)
    {
        if (goldFlySfx != null) audio.AddSfxAudioSource(goldFlySfx);
    }

    /// <summary>
    /// Opens the screen for a run lost on stage <paramref name="stageIndex"/>, wave <paramref name="waveIndex"/>
    /// with <paramref name="eliminate"/> cubes destroyed, the base payout <paramref name="earnedGold"/>, the boost
    /// <paramref name="multiply"/> (1 to 3) and the ×10 offer when <paramref name="isX5"/> is set (otherwise ×5).
    /// </summary>
    public void SetOnUI(int stageIndex, int waveIndex, int eliminate, int earnedGold, int multiply, bool isX5)
    {
        goldGetFx.Clear();
        Open(earnedGold, multiply, isX5, Sequence);
        UiText.SetNumber(stageText, _stageSetting, "Stage_title", stageIndex);
        UiText.SetNumber(waveText, _waveSetting, "Wave_title", waveIndex);
        eliminateCountText.text = NumberText.Get(eliminate);
    }

    protected override void EndRun() => InGameManager.Instance?.FinishGame();

    private IEnumerator Sequence()
    {
        goldGetFx.Stop();
        var start = goldGetFxStartAnchor.localPosition;
        _flyRect!.localPosition = start;
        yield return new WaitForSecondsRealtime(StepWait);

        goldGetFx.Play();
        goldFlySfx?.Play();
        var fly = _flyRect;
        Engine.Tweening.Tweens.Kill(fly);
        Engine.Tweening.Tweens.To(fly, GoldFlyTime, k => fly.localPosition = new Vector2(MathUtil.LerpUnclamped(start.X, GoldFlyTargetX, k), start.Y))
            .SetEase(Engine.Tweening.Ease.Linear).SetUpdate(true);
        yield return new WaitForSecondsRealtime(GoldFlyTime);

        goldGetFx.Stop();
        PopGold(true);
        goldText.text = NumberText.Get(baseGold);
        yield return new WaitForSecondsRealtime(StepWait);
        yield return BoostThenOffer();
    }

}
