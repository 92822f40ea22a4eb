using System.Collections;
using Ironfort.Engine.Audio;
using Ironfort.Engine.Tweening;
using Ironfort.Engine.UI;
using Ironfort.Game.Data;
using Ironfort.Game.Data.Localization;
using Ironfort.Game.Rewards;
using Ironfort.Game.Audio;
using Ironfort.Game.UI;

namespace Ironfort.Game.Abilities;

/// <summary>
/// The announcement of the three abilities a passed stage lets into the choice (stages 3, 7 and 11): each
/// pops in with its name and what it does; OK appears a second later and moves to the next, and the third
/// OK closes the panel.
/// </summary>
public sealed class AbilityUnlockUIController : PanelController
{
    public const float IconPopDuration = 0.3f;
    public const float OkButtonDelay = 1f;

    public static AbilityUnlockUIController? Instance { get => PerWorld.Get<AbilityUnlockUIController>(); private set => PerWorld.Set(value); }

    public UnlockFx? unlockFx;
    /// <summary>One sprite per ability value.</summary>
    public SpriteChangeController abilityIconImage = null!;
    public LocalizationTextSetting abilityNameText = null!;
    public LocalizationTextSetting abilityInfoText = null!;
    public Button okButton = null!;
    public AudioSource? unlockSfx;
    /// <summary>Optional: one marker per ability of the row, lit up to the one shown.</summary>
    public Image[] progressDots = [];
    public Color dotOnColor = Color.white;
    public Color dotOffColor = new(1f, 1f, 1f, 0.25f);

    /// <summary>Which ability of the row is shown, 0 to 2.</summary>
    public int currentIndex;
    /// <summary>The unlock stage being announced.</summary>
    public int currentStage;

    private int _row = -1;
    private Coroutine? _presentation;

    /// <summary>The ability shown now; <see cref="AbilityType.Count"/> when the stage unlocks nothing.</summary>
    public AbilityType currentAbility => _row < 0 ? AbilityType.Count : Constants.stageUnlockAbility[_row, Math.Min(currentIndex, RowLength - 1)];

    private static int RowLength => Constants.stageUnlockAbility.GetLength(1);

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
        if (unlockSfx != null) AudioManager.Instance?.AddSfxAudioSource(unlockSfx);
        okButton.onClick.AddListener(WhileShown(OnOkButton));
    }

    /// <summary>Opens the announcement of the abilities unlocked after stage <paramref name="stageIndex"/> (3, 7 or 11).</summary>
    public void SetOnUI(int stageIndex)
    {
        SetOnPanel();
        okButton.gameObject.SetActive(false);
        currentIndex = 0;
        currentStage = stageIndex;
        _row = Constants.abilityUnlockStage.IndexOf(stageIndex);
        if (_row >= 0) Present();
        else Debug.LogWarning($"Ability unlock: stage {stageIndex} unlocks no abilities");
    }

    public override void CloseUI()
    {
        unlockFx?.Stop();
        StopPresentation();
        ClosePanel();
    }

    private void OnOkButton()
    {
        AudioManager.Instance?.PlayButtonSfx();
        currentIndex += 1;
        if (currentIndex > RowLength - 1 || _row < 0)
        {
            CloseUI();
            return;
        }
        Present();
    }

    private void Present()
    {
        StopPresentation();
        _presentation = StartCoroutine(Presentation(currentAbility));
    }

    private IEnumerator Presentation(AbilityType ability)
    {
        unlockFx?.Play();
        unlockSfx?.Play();
        var icon = abilityIconImage.transform;
        Tweens.Kill(icon);
        icon.localScale = Vector3.Zero;
        icon.TweenScale(Vector3.One, IconPopDuration).SetEase(Ease.OutBack).SetUpdate(true);
        abilityIconImage.SetSprite((int)ability, false);
        abilityNameText.ChangeKey(AbilityTexts.TitleKey(ability));
        abilityInfoText.ChangeKey(AbilityTexts.DescriptionKey(ability));
        for (var i = 0; i < progressDots.Length; i++) progressDots[i].color = i <= currentIndex ? dotOnColor : dotOffColor;
        yield return new WaitForSecondsRealtime(OkButtonDelay);
        _presentation = null;
        okButton.gameObject.SetActive(true);
    }

    private void StopPresentation()
    {
        if (_presentation == null) return;
        StopCoroutine(_presentation);
        _presentation = null;
    }
}
