using Ironfort.Engine.UI;
using Ironfort.Game.Data;
using Ironfort.Game.Data.Localization;
using Ironfort.Game.Services;
using Ironfort.Services;
using Ironfort.Game.Audio;
using Ironfort.Game.UI;

namespace Ironfort.Game.Abilities;

/// <summary>
/// The bonus ability offered before a run that follows a lost one (from stage 4 on): one random ability the
/// tank does not have, unlocked for the current stage and never Heal, free on top of the ten picks for a
/// video. Closing, with or without it, runs the close callback (the first ability choice).
/// </summary>
public sealed class SpecialAbilityUIController : PanelController
{
    public static SpecialAbilityUIController? Instance { get => PerWorld.Get<SpecialAbilityUIController>(); private set => PerWorld.Set(value); }

    /// <summary>Shows the offered ability's icon and name.</summary>
    public AbilityButtonUIController abilityIcon = null!;
    public Button closeButton = null!;
    public Button adButton = null!;
    public Label abilityInfoText = null!;

    /// <summary>The ability on offer.</summary>
    public AbilityType abilityType;
    /// <summary>The video was watched to the end (phones only; the desktop grants without a video).</summary>
    public bool isAdView;

    private readonly List<AbilityType> _candidates = new(AbilityCatalogue.PickableCount);
    private LocalizationTextSetting? _infoSetting;

    protected override void Awake()
    {
        base.Awake();
        Instance = this;
        _infoSetting = abilityInfoText.GetComponent<LocalizationTextSetting>();
        // Empty until an offer is drawn, so the label never asks the language for a key it was not given.
        _infoSetting?.ActionChange(() => abilityInfoText.text = "");
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    protected override void OnFirstFrame()
    {
        closeButton.onClick.AddListener(WhileShown(OnCloseButton));
        adButton.onClick.AddListener(WhileShown(OnAdButton));
    }

    /// <summary>Draws the offer and opens the panel; <paramref name="onClose"/> runs once it has closed.</summary>
    public void SetOnUI(Action onClose)
    {
        ArgumentNullException.ThrowIfNull(onClose);
        FillCandidates(_candidates, UserData.Instance.currentStage, IsSelected);
        if (_candidates.Count == 0)
        {
            // Everything is taken already: nothing to offer, the run goes on.
            onClose();
            return;
        }
        abilityType = _candidates[Rng.Range(0, _candidates.Count)];
        var description = AbilityTexts.DescriptionKey(abilityType);
        if (_infoSetting != null) _infoSetting.ChangeKey(description);
        else abilityInfoText.text = LocalizationParsingManager.instance?.LocalizationText(description) ?? "";
        abilityIcon.SetIconSprite(abilityType);

        isAdView = false;
        SetOnPanel();
        OnClose = onClose;
    }

    /// <summary>
    /// What the offer may draw from: every pickable ability the tank does not have, without the rows still
    /// locked at <paramref name="stageIndex"/> and without Heal. The stage-1 and wave rules of the regular
    /// choice do not apply.
    /// </summary>
    public static void FillCandidates(List<AbilityType> candidates, int stageIndex, Func<AbilityType, bool>? isSelected)
    {
        ArgumentNullException.ThrowIfNull(candidates);
        candidates.Clear();
        for (var i = 0; i < AbilityCatalogue.PickableCount; i++)
        {
            var type = (AbilityType)i;
            if (isSelected == null || !isSelected(type)) candidates.Add(type);
        }
        for (var row = 0; row < Constants.abilityUnlockStage.Length; row++)
        {
            if (stageIndex > Constants.abilityUnlockStage[row]) continue;
            for (var col = 0; col < Constants.stageUnlockAbility.GetLength(1); col++) candidates.Remove(Constants.stageUnlockAbility[row, col]);
        }
        candidates.Remove(AbilityType.Heal);
    }

    public override void CloseUI()
    {
        // Runs the close callback: the run's first ability choice.
        ClosePanel();
        PlatformServices.analytics.LogEvent("special_skill", isAdView ? "is_show=true" : "is_show=false");
    }

    private static bool IsSelected(AbilityType type) => Tank.TankController.Instance?.IsAbilitySelected(type) ?? false;

    private void OnCloseButton()
    {
        AudioManager.Instance?.PlayButtonSfx();
        CloseUI();
    }

    private void OnAdButton()
    {
        isAdView = false;
        // The video helper plays the click, counts the view and saves.
        RewardedAd.Show(GrantAbility, FinishOffer);
    }

    private void GrantAbility()
    {
        // Only a real video counts as watched; the desktop grants without one.
        if (RewardedAd.IsMobile) isAdView = true;
        Tank.TankController.Instance?.AddAbility(abilityType);
    }

    private void FinishOffer()
    {
        if (isOpen) CloseUI();
    }
}
