/*
 * Builds the first-launch gift panel on the shared reward frame and passes its claim button and
 * two amount labels to a PreRegUIController. The amounts are read from Constants only to be shown;
 * nothing here or in the controller pays them out. Amount makes one plate with icon and text for
 * each currency, and the controller gives the claim button its click handler on its first frame.
 */
using Ironfort.Engine.UI;
using Ironfort.Game.Data;
using Ironfort.Game.Lobby;
using Ironfort.Game.Rewards;
using Ironfort.Game.Scenes;

namespace Ironfort.Game.Settings;

/// <summary>The first-launch gift: the title, the gold and the gems in a celebration, a line of thanks and the claim button.</summary>
public static class PreRegPanelBuilder
{
    /// <summary>Over the lobby, under the settings and popups.</summary>
    public const int SortingOrder = 480;

    public static readonly Vector2 BodySize = new(1240f, 860f);

    public static PreRegUIController Build()
    {
        var (canvas, group, body) = RewardPanelsBuilder.Frame("PreRegUI", SortingOrder, BodySize, rim: RewardPanelsBuilder.Gold);
        var b = body.transform;
        RewardPanelsBuilder.Title(b, "PreReg_title", -72f, RewardPanelsBuilder.Gold);
        RewardPanelsBuilder.Celebration(b, new Vector2(0f, 110f), 560f, RewardPanelsBuilder.Gold);

        // The plates are 400 wide and centred 250 either side of the middle, so they span -450 to
        // -50 and 50 to 450, with 100 left between them.
        var gold = Amount(b, "Gold", new Vector2(-250f, 110f), LobbyIcons.Coin, "Shop_Gold_amount", Constants.preRegGoldReward, RewardPanelsBuilder.Gold);
        var gem = Amount(b, "Gem", new Vector2(250f, 110f), LobbyIcons.GemIcon, "Shop_Gem_amount", Constants.preRegGemReward, LobbyIcons.Gem);
        RewardPanelsBuilder.Text("ScriptText", b, "PreReg_txt", 36f, false, UiKit.Text, new Vector2(0f, -150f), new Vector2(1060f, 130f));
        // Placed from the panel's lower edge: -860 / 2 + 100 = -330, so it keeps its distance from
        // the bottom if BodySize changes.
        var get = RewardPanelsBuilder.Button("GetButton", b, "Button_claim", UiKit.Primary, new Vector2(0f, -BodySize.Y / 2f + 100f), new Vector2(480f, 124f));

        var controller = canvas.gameObject.AddComponent<PreRegUIController>();
        controller.canvasGroup = group;
        controller.popupAnchor = body.transform;
        controller.getButton = get;
        controller.goldText = gold;
        controller.gemText = gem;
        return controller;
    }

    /// <summary>
    /// Makes one currency's plate and returns only its label. The name prefixes the child objects,
    /// so it has to differ between the two calls for them to be told apart.
    /// </summary>
    private static Label Amount(Transform body, string name, Vector2 at, Sprite icon, string key, int amount, Color color)
    {
        var plate = UiKit.Rect(name + "Plate", body, UiKit.Center, at, new Vector2(400f, 260f));
        UiKit.Plate(plate.transform, "Back", RewardPanelsBuilder.Well.WithAlpha(0.85f), 28);
        UiKit.Image(name + "Icon", plate.transform, icon, Color.white, UiKit.Center, new Vector2(0f, 40f), new Vector2(140f, 140f));
        var label = UiKit.Label(name + "Text", plate.transform, "", 44f, true, color, UiKit.Center, new Vector2(0f, -80f), new Vector2(380f, 64f));
        label.wrap = false;
        label.minFontSize = 30f;
        label.outlineWidth = 3f;
        label.outlineColor = new Color(0f, 0f, 0f, 0.55f);
        var setting = UiKit.Localised(label, key);
        // The localised text carries a "*" where the number goes. The replacement is given to the
        // localisation setting and not written into the label, since the label's text comes from
        // the key.
        setting.SetReplacedText("*", Run.Hud.NumberText.Get(amount));
        return label;
    }
}
