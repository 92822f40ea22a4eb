/*
 * Builds the object tree of the leaderboard and achievement screen and wires it into a
 * GameServicesUIController. Build lays out a backdrop, a panel, the best-stage board and one row
 * per boss kind, then passes the labels and badges that change to the controller. Fixed captions
 * get a localisation key here; labels created empty without one are filled by the controller's
 * Refresh, which SetOnUI calls.
 */
using Ironfort.Engine.UI;
using Ironfort.Game.Scenes;
using Ironfort.Game.UI;

namespace Ironfort.Game.Services;

/// <summary>The leaderboard and achievement screen: the best stage on the left, the eight boss rows on the right.</summary>
public static class GameServicesPanelBuilder
{
    /// <summary>
    /// Above the lobby's 100, so this screen is drawn over it.
    /// </summary>
    public const int SortingOrder = 640;
    /// <summary>
    /// Refresh reads these two colours as well, to tint each badge by whether its achievement has a
    /// date.
    /// </summary>
    public static readonly Color DoneColor = Color.Hex("#F2C14E");
    public static readonly Color LockedColor = Color.Hex("#4A5370");

    public static GameServicesUIController Build()
    {
        var canvas = UiKit.Canvas("GameServicesUI", SortingOrder);
        var content = UiKit.Stretch("Content", canvas.transform);
        // The group sits on Content, the parent of both backdrop and panel, so it covers the two
        // together.
        var group = content.gameObject.AddComponent<CanvasGroup>();
        UiKit.DimBackdrop(content.transform);
        var panel = UiKit.Panel("Panel", content.transform, Vector2.Zero, new Vector2(1560f, 900f));
        var title = UiKit.Label("Title", panel.transform, "", UiKit.TitleSize, true, UiKit.Text, new Vector2(0.5f, 1f), new Vector2(0f, -70f), new Vector2(1200f, 90f));

        var board = UiKit.Rect("Leaderboard", panel.transform, new Vector2(0f, 0.5f), new Vector2(340f, 10f), new Vector2(560f, 620f));
        UiKit.Plate(board.transform, "Face", new Color(0f, 0f, 0f, 0.22f), 24);
        var trophy = UiKit.Image("Trophy", board.transform, SpriteFactory.IconStar(Color.white), DoneColor, UiKit.Center, new Vector2(0f, 110f), new Vector2(240f, 240f));
        trophy.raycastTarget = false;
        var best = UiKit.Label("BestStage", board.transform, "", 60f, true, UiKit.Text, UiKit.Center, new Vector2(0f, -80f), new Vector2(520f, 100f));
        var bestDate = UiKit.Label("BestStageDate", board.transform, "", UiKit.BodySize, false, UiKit.TextDim, UiKit.Center, new Vector2(0f, -170f), new Vector2(520f, 60f));

        var list = UiKit.Rect("Achievements", panel.transform, new Vector2(1f, 0.5f), new Vector2(-480f, 10f), new Vector2(840f, 620f));
        var listTitle = UiKit.Label("Heading", list.transform, "", UiKit.BodySize, true, UiKit.TextDim, new Vector2(0f, 1f), new Vector2(260f, -30f), new Vector2(520f, 60f));
        listTitle.alignment = TextAnchor.MiddleLeft;
        UiKit.Localised(listTitle, "GameServices_achievements");
        var count = UiKit.Label("Count", list.transform, "", UiKit.BodySize, true, DoneColor, new Vector2(1f, 1f), new Vector2(-110f, -30f), new Vector2(200f, 60f));
        // Both arrays are indexed by boss kind. Refresh loops over the states and uses the same
        // index for the badges and ServiceSettings.bossAchievementIds, so the three must stay in
        // the same order and none may be shorter than the states.
        var states = new Label[Run.EnemyManager.BossTypeCount];
        var badges = new Image[Run.EnemyManager.BossTypeCount];
        for (var i = 0; i < states.Length; i++)
        {
            // Steps of 68 with rows 60 high leave 8 units between them: row 0 is at -100, row 1 at
            // -168, row 7 at -576. A ninth would be at -644, beyond the list's height of 620.
            var row = UiKit.Rect("Row" + i, list.transform, new Vector2(0.5f, 1f), new Vector2(0f, -100f - i * 68f), new Vector2(840f, 60f));
            UiKit.Plate(row.transform, "Face", new Color(0f, 0f, 0f, 0.2f), 14);
            // The sprite is white so that the tint alone decides the colour, and Refresh can
            // switch it without a new sprite.
            badges[i] = UiKit.Image("Badge", row.transform, SpriteFactory.RoundedRect(Color.white, 10), LockedColor, new Vector2(0f, 0.5f), new Vector2(36f, 0f), new Vector2(40f, 40f));
            var name = UiKit.Label("Name", row.transform, "", 28f, true, UiKit.Text, new Vector2(0f, 0.5f), new Vector2(350f, 0f), new Vector2(540f, 50f));
            name.alignment = TextAnchor.MiddleLeft;
            // Each boss index needs its own text, from GameServices_boss_0 upwards.
            UiKit.Localised(name, "GameServices_boss_" + i);
            states[i] = UiKit.Label("State", row.transform, "", 24f, false, UiKit.TextDim, new Vector2(1f, 0.5f), new Vector2(-120f, 0f), new Vector2(220f, 50f));
            states[i].alignment = TextAnchor.MiddleRight;
        }
        var close = UiKit.Button("CloseButton", panel.transform, "", UiKit.Primary, new Vector2(0.5f, 0f), new Vector2(0f, 80f), new Vector2(360f, 100f));
        UiKit.Localised(close.transform.Find("Text")!.gameObject.GetComponent<Label>()!, "Button_close");

        // The controller's Awake adds a listener to closeButton, so that field must be set before
        // Awake runs.
        var controller = canvas.gameObject.AddComponent<GameServicesUIController>();
        controller.canvasGroup = group;
        controller.popupAnchor = panel.transform;
        controller.titleText = title;
        controller.bestStageText = best;
        controller.bestStageDateText = bestDate;
        controller.achievementCountText = count;
        controller.achievementStateTexts = states;
        controller.achievementBadges = badges;
        controller.closeButton = close;
        return controller;
    }
}
