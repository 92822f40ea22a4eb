using Ironfort.Engine.UI;
using Ironfort.Game.Lobby;
using Ironfort.Game.Rewards;
using Ironfort.Game.Scenes;

namespace Ironfort.Game.Services;

/// <summary>The more-games screen: a title, a line about the maker's other games, the close cross and the way back to the game.</summary>
public static class MoreGamesPanelBuilder
{
    public const int SortingOrder = 480;

    public static readonly Vector2 BodySize = new(1200f, 720f);

    public static MoreGamesUIController Build()
    {
        var (canvas, group, body) = RewardPanelsBuilder.Frame("MoreGamesUI", SortingOrder, BodySize);
        var b = body.transform;
        RewardPanelsBuilder.Title(b, "Button_Moregames", -72f, UiKit.Text);
        var close = UiKit.Button("CloseButton", b, "", Ironfort.Game.UI.PopupPanelBuilder.Negative, new Vector2(1f, 1f), new Vector2(-74f, -74f), new Vector2(96f, 96f));
        close.transform.Find("Text")!.gameObject.SetActive(false);
        UiKit.Image("Icon", close.transform, SpriteFactory.IconClose(Color.white), Color.white, UiKit.Center, new Vector2(0f, UiKit.ButtonDepth / 2f), new Vector2(52f, 52f));
        UiKit.Image("Tiles", b, LobbyIcons.Tiles, Color.white, UiKit.Center, new Vector2(0f, 120f), new Vector2(150f, 150f));
        RewardPanelsBuilder.Text("ScriptText", b, "MoreGames_txt", 36f, false, UiKit.Text, new Vector2(0f, -60f), new Vector2(1040f, 130f));
        var start = RewardPanelsBuilder.Button("StartButton", b, "Button_Ok", UiKit.Primary, new Vector2(0f, -BodySize.Y / 2f + 100f), new Vector2(440f, 120f));

        var controller = canvas.gameObject.AddComponent<MoreGamesUIController>();
        controller.canvasGroup = group;
        controller.popupAnchor = body.transform;
        controller.closeButton = close;
        controller.startButton = start;
        return controller;
    }
}
