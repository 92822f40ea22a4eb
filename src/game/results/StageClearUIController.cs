using System.Collections;
using Ironfort.Engine.Audio;
using Ironfort.Engine.UI;
using Ironfort.Game.Data.Localization;
using Ironfort.Game.Run;
using Ironfort.Game.Run.Hud;
using Ironfort.Game.Audio;
using Ironfort.Game.UI.Effects;

namespace Ironfort.Game.Results;

/// <summary>
/// The stage-clear screen: a fanfare and confetti, the stage's title, the payout counted up from 0 over a
/// second with the counter ticking, a pop of coins, the boost stamped on it, then the ×5 or ×10 video offer
/// and the way out, which opens the lobby and ends the run.
/// </summary>
public sealed class StageClearUIController : ResultUIController
{
    public const float TickInterval = 0.05f;

    public static StageClearUIController? Instance { get => PerWorld.Get<StageClearUIController>(); private set => PerWorld.Set(value); }

    public Label clearText = null!;
    public Image? goldImage;
    /// <summary>Confetti and sparks of the opening.</summary>
    public UiBurstSet? openFx;
    /// <summary>One tick of the rising counter.</summary>
    public AudioSource? countTickSfx;

    private LocalizationTextSetting? _clearSetting;

    protected override string x10Event => "clear_x10";
    protected override string x5Event => "clear_double";

    protected override void Awake()
    {
        base.Awake();
        Instance = this;
        if (clearText == null) throw new InvalidOperationException($"Stage-clear screen '{gameObject.name}' has no title label.");
        _clearSetting = clearText.GetComponent<LocalizationTextSetting>();
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    protected override void RegisterSounds(AudioManager audio)
    {
        if (countTickSfx != null) audio.AddSfxAudioSource(countTickSfx);
    }

    /// <summary>
    /// Opens the screen for stage <paramref name="stageIndex"/> (the one just cleared) with the base payout
    /// <paramref name="earnedGold"/>, the boost <paramref name="multiply"/> (1 to 3) and the ×10 offer when
    /// <paramref name="isX5"/> is set (otherwise ×5).
    /// </summary>
    public void SetOnUI(int stageIndex, int earnedGold, int multiply, bool isX5)
    {
        Open(earnedGold, multiply, isX5, CountUp);
        var number = NumberText.Get(stageIndex);
        if (_clearSetting != null)
        {
            _clearSetting.key = "Stage_clear_title";
            _clearSetting.SetReplacedText("*", number);
        }
        else
        {
            clearText.text = LocalizationParsingManager.instance?.GetReplaceText("Stage_clear_title", "*", number) ?? number;
        }
        openFx?.Clear();
        openFx?.Play();
    }

    protected override void EndRun()
    {
        Lobby.MainUIController.Instance?.SetOnUI();
        InGameManager.Instance?.FinishGame();
    }

    private IEnumerator CountUp()
    {
        var elapsed = 0f;
        var tick = 0f;
        while (elapsed < CountUpSeconds)
        {
            yield return null;
            var dt = Time.unscaledDeltaTime;
            elapsed += dt;
            goldText.text = NumberText.Get((int)(baseGold * MathF.Min(elapsed, CountUpSeconds) / CountUpSeconds));
            tick -= dt;
            if (tick <= 0f && baseGold > 0)
            {
                tick += TickInterval;
                countTickSfx?.PlayOneShot();
            }
        }
        goldText.text = NumberText.Get(baseGold);
        PopGold(true);
        yield return new WaitForSecondsRealtime(StepWait);
        yield return BoostThenOffer();
    }
}
