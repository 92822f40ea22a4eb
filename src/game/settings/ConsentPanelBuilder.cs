using Ironfort.Engine.UI;
using Ironfort.Game.Rewards;
using Ironfort.Game.Scenes;

namespace Ironfort.Game.Settings;

/// <summary>The consent screen: the title, what is asked for and why, and learn more, agree and refuse in one row.</summary>
public static class ConsentPanelBuilder
{
    /// <summary>Over the settings panel, under the popup that confirms a refusal.</summary>
    public const int SortingOrder = 650;
    /// <summary>As at launch: over the cover put up while consent is asked for again (no popup opens from it).</summary>
    public const int LaunchSortingOrder = Run.Hud.HudBuilder.CoverSortingOrder + 10;

    public static readonly Vector2 BodySize = new(1400f, 880f);
    public static readonly Vector2 ButtonSize = new(320f, 116f);

    public static GDPR_UIController Build()
    {
        var (canvas, group, body) = RewardPanelsBuilder.Frame("GdprUI", SortingOrder, BodySize);
        var b = body.transform;
        RewardPanelsBuilder.Title(b, "GDPR_title", -72f, UiKit.Text);
        UiKit.Image("Shield", b, SettingsIcons.Shield, UiKit.Accent, UiKit.Center, new Vector2(0f, 230f), new Vector2(110f, 110f));
        var text = RewardPanelsBuilder.Text("ScriptText", b, "GDPR_txt", 34f, false, UiKit.Text, new Vector2(0f, -40f), new Vector2(1240f, 420f));
        text.alignment = TextAnchor.MiddleLeft;

        var y = -BodySize.Y / 2f + 100f;
        var learnMore = RewardPanelsBuilder.Button("LearnMoreButton", b, "Button_learn_more", Color.Hex("#3FA7D6"), new Vector2(-175f, y), ButtonSize);
        var agree = RewardPanelsBuilder.Button("AgreeButton", b, "Button_agree", UiKit.Primary, new Vector2(175f, y), ButtonSize);
        var disagree = RewardPanelsBuilder.Button("DisagreeButton", b, "Button_disagree", RewardPanelsBuilder.Negative, new Vector2(350f, y), ButtonSize);
        disagree.gameObject.SetActive(false);

        var controller = canvas.gameObject.AddComponent<GDPR_UIController>();
        controller.canvasGroup = group;
        controller.popupAnchor = body.transform;
        controller.learnMoreButton = learnMore;
        controller.agreeButton = agree;
        controller.disagreeButton = disagree;
        controller.settingsSortingOrder = SortingOrder;
        controller.launchSortingOrder = LaunchSortingOrder;
        return controller;
    }
}
