using Ironfort.Engine.UI;
using Ironfort.Game.UI;

namespace Ironfort.Game.Settings;

/// <summary>
/// The how-to-play slideshow, opened from the settings panel: one page at a time, next to go on, finish on
/// the last page, close on any. It always opens at the first page.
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
        ShowPage(0);
        nextButton.gameObject.SetActive(phaseUIObj.Length > 1);
        finishButton.gameObject.SetActive(phaseUIObj.Length <= 1);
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
