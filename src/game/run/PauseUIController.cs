using Ironfort.Engine.UI;
using Ironfort.Game.Abilities;
using Ironfort.Game.Data.Localization;
using Ironfort.Game.UI;
using Ironfort.Game.Scenes;

namespace Ironfort.Game.Run;

/// <summary>
/// The pause panel of a run: it holds the game at time scale 0 while it is open (the panel itself moves on
/// real time) and shows the stage, the wave, the cubes destroyed and the abilities taken so far; tapping
/// one tells what it does. Resume closes it; exit ends the run and shows the lobby. Its buttons play no
/// click, so nothing sounds over the frozen fight.
/// </summary>
public sealed class PauseUIController : PanelController
{
    public static PauseUIController? Instance { get => PerWorld.Get<PauseUIController>(); private set => PerWorld.Set(value); }

    public Label stageText = null!;
    public Label waveText = null!;
    public Label eliminatedCountText = null!;
    public Button resumeButton = null!;
    public Button exitButton = null!;
    /// <summary>Where each ability slot sits; one icon button per anchor.</summary>
    public RectTransform[] abilitySlotAnchor = [];
    /// <summary>The icon button of the first slot; copied into the other slots on the first frame.</summary>
    public AbilityButtonUIController baseAbilityIconButton = null!;
    /// <summary>Builds a fresh icon button like the base one (the copies).</summary>
    public Template? abilityIconTemplate;
    public AbilityButtonUIController[] abilityIconButton = [];
    public Image selectedImage = null!;
    public Label infoText = null!;
    /// <summary>Optional: the name of the tapped ability over its description.</summary>
    public Label? infoTitleText;
    /// <summary>Optional: shown while abilities are listed and none is tapped.</summary>
    public GameObject? hintObj;

    /// <summary>The abilities taken in this run, in the order taken.</summary>
    public readonly List<AbilityType> abilityList = new();

    private readonly Action _clearInfo;
    private LocalizationTextSetting? _stageSetting;
    private LocalizationTextSetting? _waveSetting;
    private LocalizationTextSetting? _infoSetting;
    private LocalizationTextSetting? _infoTitleSetting;
    private bool _slotsReady;

    public PauseUIController() => _clearInfo = ClearInfo;

    protected override void Awake()
    {
        base.Awake();
        Instance = this;
        if (abilitySlotAnchor.Length == 0) throw new InvalidOperationException($"Pause panel '{gameObject.name}' has no ability slots.");
        _stageSetting = stageText.GetComponent<LocalizationTextSetting>();
        _waveSetting = waveText.GetComponent<LocalizationTextSetting>();
        _infoSetting = infoText.GetComponent<LocalizationTextSetting>();
        _infoTitleSetting = infoTitleText?.GetComponent<LocalizationTextSetting>();
        ShowInfo(null);
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    protected override void OnFirstFrame()
    {
        PrepareSlots();
        resumeButton.onClick.AddListener(WhileShown(CloseUI));
        exitButton.onClick.AddListener(WhileShown(OnExitButton));
    }

    /// <summary>Opens the panel over the run and freezes the game.</summary>
    public void SetOnUI(int stageIndex, int waveIndex, int eliminateCount)
    {
        PrepareSlots();
        SetOnPanel();
        Time.timeScale = 0f;

        selectedImage.gameObject.SetActive(false);
        ShowInfo(null);
        UiText.SetNumber(stageText, _stageSetting, "Stage_title", stageIndex);
        UiText.SetNumber(waveText, _waveSetting, "Wave_title", waveIndex);
        eliminatedCountText.text = Run.Hud.NumberText.Get(eliminateCount);

        for (var i = 0; i < abilityIconButton.Length; i++)
        {
            var shown = i < abilityList.Count;
            abilityIconButton[i].gameObject.SetActive(shown);
            if (shown) abilityIconButton[i].SetIconSprite(abilityList[i]);
        }
        hintObj?.SetActive(abilityList.Count > 0);
    }

    /// <summary>Unfreezes the game and closes the panel (resume, the back key).</summary>
    public override void CloseUI()
    {
        Time.timeScale = 1f;
        ClosePanel();
    }

    public void AddAbility(AbilityType ability) => abilityList.Add(ability);

    public void ClearAbility() => abilityList.Clear();

    /// <summary>The base button in slot 0 and a copy of it under every other slot anchor, each showing its own ability.</summary>
    private void PrepareSlots()
    {
        if (_slotsReady) return;
        _slotsReady = true;
        var buttons = new AbilityButtonUIController[abilitySlotAnchor.Length];
        buttons[0] = baseAbilityIconButton;
        for (var i = 1; i < buttons.Length; i++)
        {
            if (abilityIconTemplate == null) throw new InvalidOperationException($"Pause panel '{gameObject.name}' has no template to copy its icon button.");
            var copy = GameObject.Instantiate(abilityIconTemplate, abilitySlotAnchor[i].transform);
            buttons[i] = copy.GetComponent<AbilityButtonUIController>()
                ?? throw new InvalidOperationException($"Pause panel '{gameObject.name}': the icon template makes no {nameof(AbilityButtonUIController)}.");
        }
        for (var i = 0; i < buttons.Length; i++)
        {
            var slot = i;
            buttons[i].SetOnClick(WhileShown(() => OnIconButton(slot)));
            buttons[i].gameObject.SetActive(false);
        }
        abilityIconButton = buttons;
    }

    private void OnIconButton(int slot)
    {
        if (slot >= abilityList.Count) return;
        var highlight = selectedImage.rectTransform;
        // The highlight is a sibling of the slot anchors: the same parent, so the same local frame.
        highlight.anchoredPosition = abilitySlotAnchor[slot].anchoredPosition;
        selectedImage.gameObject.SetActive(true);
        ShowInfo(abilityList[slot]);
        hintObj?.SetActive(false);
    }

    private void OnExitButton()
    {
        CloseUI();
        Run.InGameManager.Instance?.FinishGame();
        Lobby.MainUIController.Instance?.SetOnUI();
    }

    private void ShowInfo(AbilityType? type)
    {
        if (type is { } t)
        {
            if (_infoSetting != null) _infoSetting.ChangeKey(AbilityTexts.DescriptionKey(t));
            _infoTitleSetting?.ChangeKey(AbilityTexts.TitleKey(t));
            return;
        }
        if (_infoSetting != null) _infoSetting.ActionChange(_clearInfo);
        else infoText.text = "";
        _infoTitleSetting?.ActionChange(_clearInfo);
    }

    private void ClearInfo()
    {
        infoText.text = "";
        if (infoTitleText != null) infoTitleText.text = "";
    }

}
