/*
 * Assembles the support popup's object tree in code and returns its controller. Build takes the
 * canvas, fade group and body from the shared RewardPanelsBuilder frame, lays the pieces out as
 * offsets in the body, and finally hands the ones the controller works with to its fields. Nothing
 * here attaches click handlers or shows the popup.
 */
using Ironfort.Engine.UI;
using Ironfort.Game.Rewards;
using Ironfort.Game.Scenes;

namespace Ironfort.Game.Settings;

/// <summary>The support popup: the title, what it is for, the player's support identifier in a chip, and the reward and help-centre buttons.</summary>
public static class SupportPanelBuilder
{
    /// <summary>Over the settings panel it is opened from.</summary>
    public const int SortingOrder = 560;

    public static readonly Vector2 BodySize = new(1300f, 780f);
    public static readonly Vector2 ButtonSize = new(480f, 120f);

    public static UserSupportPopupUIController Build()
    {
        var (canvas, group, body) = RewardPanelsBuilder.Frame("UserSupportUI", SortingOrder, BodySize);
        var b = body.transform;
        RewardPanelsBuilder.Title(b, "Support_title", -72f, UiKit.Text);
        var close = UiKit.Button("CloseButton", b, "", Ironfort.Game.UI.PopupPanelBuilder.Negative, new Vector2(1f, 1f), new Vector2(-74f, -74f), new Vector2(96f, 96f));
        // The button is made with an empty caption, so its text child is switched off and an icon
        // takes its place. The child must be named "Text" for this lookup to succeed.
        close.transform.Find("Text")!.gameObject.SetActive(false);
        UiKit.Image("Icon", close.transform, SpriteFactory.IconClose(Color.white), Color.white, UiKit.Center, new Vector2(0f, UiKit.ButtonDepth / 2f), new Vector2(52f, 52f));

        UiKit.Image("LifeRing", b, SettingsIcons.LifeRing, Color.white, UiKit.Center, new Vector2(0f, 185f), new Vector2(110f, 110f));
        RewardPanelsBuilder.Text("ScriptText", b, "Support_txt", 34f, false, UiKit.Text, new Vector2(0f, 40f), new Vector2(1120f, 150f));
        var chip = UiKit.Rect("UserIdChip", b, UiKit.Center, new Vector2(0f, -95f), new Vector2(760f, 84f));
        UiKit.Plate(chip.transform, "Back", RewardPanelsBuilder.Well, 24);
        var id = UiKit.Label("UserIdText", chip.transform, "", 36f, true, UiKit.Accent, UiKit.Center, Vector2.Zero, new Vector2(720f, 70f));
        // The identifier stays on one line: with wrapping off, a long one has to shrink, down to
        // size 26, to fit the 720 units inside the chip.
        id.wrap = false;
        id.minFontSize = 26f;
        UiKit.Localised(id, "Support_user_id");

        // Places the button row from the bottom edge: -390 + 100 = -290. At x = -270 and 270 with
        // a width of 480, the buttons leave 60 units between them.
        var y = -BodySize.Y / 2f + 100f;
        var process = RewardPanelsBuilder.IconButton("ProcessButton", b, "Button_support_reward", Lobby.LobbyIcons.GemIcon, RewardPanelsBuilder.GemBlue, new Vector2(-270f, y), ButtonSize);
        var support = RewardPanelsBuilder.Button("SupportButton", b, "Button_help_center", Color.Hex("#3FA7D6"), new Vector2(270f, y), ButtonSize);

        // The component is added before its fields are filled, so code that runs during
        // AddComponent cannot use them yet.
        var controller = canvas.gameObject.AddComponent<UserSupportPopupUIController>();
        controller.canvasGroup = group;
        controller.popupAnchor = body.transform;
        controller.closeButton = close;
        controller.processButton = process;
        controller.supportButton = support;
        controller.userIdText = id;
        return controller;
    }
}
