using Ironfort.Engine.UI;
using Ironfort.Game.Data;
using Ironfort.Game.Data.Localization;
using Ironfort.Game.Audio;
using Ironfort.Game.UI;
using Ironfort.Game.Scenes;

namespace Ironfort.Game.Abilities;

/// <summary>
/// The ability choice before every wave: three different abilities the tank does not have yet, drawn from
/// what the stage and the wave allow. Tapping one highlights it and shows what it does; the select button
/// appears only then, hands the choice to the tank, starts the next wave and closes the panel. The back key
/// does nothing while the choice is open: the run cannot go on without a pick.
/// </summary>
public sealed class AbilitySelectUIController : PanelController
{
    public static AbilitySelectUIController? Instance { get => PerWorld.Get<AbilitySelectUIController>(); private set => PerWorld.Set(value); }

    /// <summary>The current offers; the length is the number of offers.</summary>
    public AbilityType[] abilities = new AbilityType[3];
    public int selectedIndex = -1;

    public Label stageText = null!;
    public Label waveText = null!;
    public AbilityButtonUIController[] abilityButton = [];
    public Label abilityInfoText = null!;
    public Image selectedImage = null!;
    public Button selectButton = null!;
    /// <summary>Optional hint shown until an offer is tapped, where the select button will appear.</summary>
    public GameObject? hintObj;

    private readonly List<AbilityType> _candidates = new(AbilityCatalogue.PickableCount);
    private readonly Action _clearInfo;
    private Func<AbilityType, bool>? _isSelected;
    private LocalizationTextSetting? _stageSetting;
    private LocalizationTextSetting? _waveSetting;
    private LocalizationTextSetting? _infoSetting;

    public AbilitySelectUIController() => _clearInfo = ClearInfo;

    protected override void Awake()
    {
        base.Awake();
        Instance = this;
        if (abilityButton.Length < abilities.Length)
            throw new InvalidOperationException($"'{gameObject.name}' has {abilityButton.Length} offer buttons for {abilities.Length} offers.");
        _stageSetting = stageText.GetComponent<LocalizationTextSetting>();
        _waveSetting = waveText.GetComponent<LocalizationTextSetting>();
        _infoSetting = abilityInfoText.GetComponent<LocalizationTextSetting>();
        // Empty until an offer is tapped; settled before the label's first frame asks for a key.
        ShowInfo(null);
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    protected override void OnFirstFrame()
    {
        for (var i = 0; i < abilityButton.Length; i++)
        {
            var index = i;
            abilityButton[i].SetOnClick(WhileShown(() => OnAbilityButton(index)));
        }
        selectButton.onClick.AddListener(WhileShown(OnSelectButton));
    }

    /// <summary>Opens the choice before wave <paramref name="waveIndex"/> of stage <paramref name="stageIndex"/>.</summary>
    public void SetOnUI(int stageIndex, int waveIndex, Action? closeCallback)
    {
        SetOnPanel();
        OnClose = closeCallback;
        selectedIndex = -1;
        selectedImage.gameObject.SetActive(false);
        ShowInfo(null);
        UiText.SetNumber(stageText, _stageSetting, "Stage_title", stageIndex);
        UiText.SetNumber(waveText, _waveSetting, "Wave_title", waveIndex);
        selectButton.gameObject.SetActive(false);
        hintObj?.SetActive(true);

        _isSelected ??= IsSelected;
        AbilityCatalogue.FillCandidates(_candidates, stageIndex, waveIndex, UserData.Instance.selectedTankIndex, _isSelected);
        AbilityCatalogue.DrawOffers(_candidates, abilities);
        for (var i = 0; i < abilities.Length; i++)
        {
            var offered = abilities[i] != AbilityType.Count;
            abilityButton[i].gameObject.SetActive(offered);
            if (offered) abilityButton[i].SetIconSprite(abilities[i]);
        }
        for (var i = abilities.Length; i < abilityButton.Length; i++) abilityButton[i].gameObject.SetActive(false);
    }

    // The run cannot go on without a pick: the key is swallowed while the choice is shown.
    protected override void OnBack() { }

    private static bool IsSelected(AbilityType type) => Tank.TankController.Instance?.IsAbilitySelected(type) ?? false;

    private void OnAbilityButton(int index)
    {
        if (index < 0 || index >= abilities.Length || abilities[index] == AbilityType.Count) return;
        PlayButtonSfx();
        selectedIndex = index;
        var button = abilityButton[index].GetComponent<RectTransform>();
        var highlight = selectedImage.rectTransform;
        // The highlight is the buttons' sibling: the same parent, so the same local frame.
        if (button != null) highlight.localPosition = button.localPosition;
        selectedImage.gameObject.SetActive(true);
        ShowInfo(abilities[index]);
        hintObj?.SetActive(false);
        selectButton.gameObject.SetActive(true);
        FocusNavigator.Instance?.FollowTo(selectButton);
    }

    private void OnSelectButton()
    {
        if (selectedIndex < 0 || selectedIndex >= abilities.Length) return;
        PlayButtonSfx();
        var picked = abilities[selectedIndex];
        Tank.TankController.Instance?.AddAbility(picked);
        Run.InGameManager.Instance?.ProcessNextWave();
        CloseUI();
    }

    private void ShowInfo(AbilityType? type)
    {
        if (_infoSetting == null)
        {
            abilityInfoText.text = "";
            return;
        }
        if (type is { } t) _infoSetting.ChangeKey(AbilityTexts.DescriptionKey(t));
        else _infoSetting.ActionChange(_clearInfo);
    }

    private void ClearInfo() => abilityInfoText.text = "";


    private static void PlayButtonSfx() => AudioManager.Instance?.PlayButtonSfx();
}
