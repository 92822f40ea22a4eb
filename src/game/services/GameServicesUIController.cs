using System.Globalization;
using Ironfort.Engine.UI;
using Ironfort.Game.Audio;
using Ironfort.Game.Data.Localization;
using Ironfort.Game.UI;
using Ironfort.Services;

namespace Ironfort.Game.Services;

/// <summary>
/// The game's own leaderboard and achievement screen, over whatever the game-services account holds: the
/// best stage reached with its date, and one row per boss kind, completed (with its date) or not yet.
/// </summary>
public sealed class GameServicesUIController : PanelController
{
    public const string DateFormat = "yyyy-MM-dd";

    public static GameServicesUIController? Instance { get => PerWorld.Get<GameServicesUIController>(); private set => PerWorld.Set(value); }

    public Label titleText = null!;
    public Label bestStageText = null!;
    public Label bestStageDateText = null!;
    public Label achievementCountText = null!;
    /// <summary>Per boss kind: the row's status label and its badge (bright when completed).</summary>
    public Label[] achievementStateTexts = [];
    public Image[] achievementBadges = [];
    public Button closeButton = null!;

    /// <summary>Which screen was asked for: the leaderboard (true) or the achievements.</summary>
    public bool showingLeaderboard { get; private set; }

    protected override void Awake()
    {
        base.Awake();
        Instance = this;
        closeButton.onClick.AddListener(WhileShown(CloseButtonEvent));
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    public void SetOnUI(bool leaderboard)
    {
        showingLeaderboard = leaderboard;
        SetOnPanel();
        Refresh();
    }

    /// <summary>Fills the screen from the account as it is now.</summary>
    public void Refresh()
    {
        var texts = LocalizationParsingManager.instance;
        string T(string key) => texts?.LocalizationText(key) ?? key;
        string R(string key, string value) => texts?.GetReplaceText(key, "*", value) ?? value;
        var services = PlatformServices.gameServices;
        titleText.text = T(showingLeaderboard ? "GameServices_leaderboard" : "GameServices_achievements");
        if (services.BestScore(ServiceSettings.stageLeaderboardId) is { } best)
        {
            bestStageText.text = R("GameServices_best_stage", best.score.ToString(CultureInfo.InvariantCulture));
            bestStageDateText.text = R("GameServices_reached_on", best.when.ToString(DateFormat, CultureInfo.InvariantCulture));
        }
        else
        {
            bestStageText.text = T("GameServices_no_score");
            bestStageDateText.text = "";
        }
        var done = 0;
        for (var i = 0; i < achievementStateTexts.Length; i++)
        {
            var at = services.AchievedAt(ServiceSettings.bossAchievementIds[i]);
            if (at != null) done++;
            achievementStateTexts[i].text = at is { } w ? R("GameServices_earned_on", w.ToString(DateFormat, CultureInfo.InvariantCulture)) : T("GameServices_locked");
            achievementBadges[i].color = at != null ? GameServicesPanelBuilder.DoneColor : GameServicesPanelBuilder.LockedColor;
        }
        achievementCountText.text = done.ToString(CultureInfo.InvariantCulture) + " / " + achievementStateTexts.Length.ToString(CultureInfo.InvariantCulture);
    }

    private void CloseButtonEvent()
    {
        AudioManager.Instance?.PlayButtonSfx();
        CloseUI();
    }
}
