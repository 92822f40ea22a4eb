using Ironfort.Engine.Input;
using Ironfort.Engine.UI;
using Ironfort.Game.Data.Localization;
using Ironfort.Game.Input;
using Ironfort.Game.UI;

namespace Ironfort.Game.Settings;

/// <summary>
/// The how-to-play slideshow, opened from the settings panel: one page at a time, next to go on, finish on
/// the last page, close on any. It always opens at the first page. The drive page's key caps and text name
/// the bound move keys, and follow a rebinding while the slideshow is open.
/// </summary>
public sealed class TutorialUIController : PanelController
{
    public static TutorialUIController? Instance { get => PerWorld.Get<TutorialUIController>(); private set => PerWorld.Set(value); }

    /// <summary>The pages, in order.</summary>
    public GameObject[] phaseUIObj = [];
    public Button nextButton = null!;
    public Button finishButton = null!;
    public Button closeButton = null!;
    /// <summary>One dot per page; the page shown has the lit one.</summary>
    public Image[] pageDots = [];
    public int currentIndex;
    /// <summary>The drive picture's key caps, in <see cref="TutorialPanelBuilder.MoveActions"/> order.</summary>
    public Label[] moveKeyLabels = [];
    /// <summary>The drive page's text; its <c>*</c> is the bound move keys.</summary>
    public Label moveKeysText = null!;

    private readonly Key[] _shownKeys = new Key[TutorialPanelBuilder.MoveActions.Length];
    private bool _keysShown;

    public static readonly Color DotOn = Color.Hex("#35D0BA");
    public static readonly Color DotOff = new(1f, 1f, 1f, 0.25f);

    protected override void Awake()
    {
        base.Awake();
        Instance = this;
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    // None of the three plays the button sound: the page change is the answer.
    protected override void OnFirstFrame()
    {
        nextButton.onClick.AddListener(WhileShown(NextButtonEvent));
        finishButton.onClick.AddListener(WhileShown(CloseUI));
        closeButton.onClick.AddListener(WhileShown(CloseUI));
    }

    public void SetOnUI()
    {
        SetOnPanel();
        currentIndex = 0;
        _keysShown = false;
        DrawMoveKeys();
        ShowPage(0);
        nextButton.gameObject.SetActive(phaseUIObj.Length > 1);
        finishButton.gameObject.SetActive(phaseUIObj.Length <= 1);
    }

    protected override void Update()
    {
        base.Update();
        if (isOpen) DrawMoveKeys();
    }

    /// <summary>Names the bound move keys on the caps and in the text; only when a binding has changed.</summary>
    private void DrawMoveKeys()
    {
        var actions = TutorialPanelBuilder.MoveActions;
        var changed = !_keysShown;
        for (var i = 0; i < actions.Length; i++)
        {
            var key = KeyBindings.Get(actions[i]);
            if (_shownKeys[i] != key) changed = true;
            _shownKeys[i] = key;
        }
        if (!changed) return;
        _keysShown = true;
        var names = new string[actions.Length];
        for (var i = 0; i < actions.Length; i++)
        {
            names[i] = KeyNames.DisplayName(_shownKeys[i]);
            if (i < moveKeyLabels.Length) moveKeyLabels[i].text = names[i];
        }
        var joined = string.Join(" / ", names);
        var setting = moveKeysText.GetComponent<LocalizationTextSetting>();
        if (setting != null) setting.SetReplacedText("*", joined);
        else moveKeysText.text = (LocalizationParsingManager.instance?.LocalizationText("Tutorial_1_txt") ?? "*").Replace("*", joined, StringComparison.Ordinal);
    }

    private void NextButtonEvent()
    {
        if (currentIndex >= phaseUIObj.Length - 1) return;
        currentIndex++;
        ShowPage(currentIndex);
        if (currentIndex < phaseUIObj.Length - 1) return;
        nextButton.gameObject.SetActive(false);
        finishButton.gameObject.SetActive(true);
    }

    private void ShowPage(int index)
    {
        for (var i = 0; i < phaseUIObj.Length; i++) phaseUIObj[i].SetActive(i == index);
        for (var i = 0; i < pageDots.Length; i++) pageDots[i].color = i == index ? DotOn : DotOff;
    }
}
