using Ironfort.Engine.UI;
using Ironfort.Game.Audio;
using Ironfort.Game.UI;

namespace Ironfort.Game.Services;

/// <summary>
/// The more-games screen: the maker's other games. It shows only with the chance the promotion list sets, and
/// no list is loaded in this build (the list service comes later), so at launch it stays closed; it opens and
/// closes like any panel when asked to show.
/// </summary>
public sealed class MoreGamesUIController : PanelController
{
    public static MoreGamesUIController? Instance { get => PerWorld.Get<MoreGamesUIController>(); private set => PerWorld.Set(value); }

    public Button closeButton = null!;
    public Button startButton = null!;
    /// <summary>Percent chance of showing at a launch, from the promotion list; −1 (never) until one is loaded.</summary>
    public int rate = -1;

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
        closeButton.onClick.AddListener(WhileShown(CloseButtonEvent));
        startButton.onClick.AddListener(WhileShown(CloseButtonEvent));
    }

    /// <summary>Shows the screen when the list allows it this time; false when it stays closed.</summary>
    public bool SetOnMoreGames()
    {
        if (rate <= 0 || Rng.Range(0, 100) >= rate) return false;
        SetOnUI();
        return true;
    }

    /// <summary>Opens the screen whatever the list says (the lobby's button, the quit question).</summary>
    public void SetOnUI() => SetOnPanel();

    private void CloseButtonEvent()
    {
        AudioManager.Instance?.PlayButtonSfx();
        CloseUI();
    }
}
