/*
 * Builds the lobby canvas with its play button, hands that button to the MainUIController it
 * returns, and creates a separate root object for the gold and gem controller.
 */
using Ironfort.Engine.UI;
using Ironfort.Game.Data.Localization;
using Ironfort.Game.Lobby;

namespace Ironfort.Game.Scenes;

/// <summary>The lobby screen and the gold and gem bar.</summary>
public static class LobbyBuilder
{
    public const int SortingOrder = 100;

    public static MainUIController Build()
    {
        var canvas = UiKit.Canvas("LobbyUI", SortingOrder);
        var play = UiKit.Button("PlayButton", canvas.transform, "Play", UiKit.Primary, new Vector2(0.5f, 0f), new Vector2(0f, 140f), new Vector2(520f, 150f));
        // UiKit.Button puts the caption in a child named "Text"; this lookup depends on that name.
        var caption = play.transform.Find("Text")!.gameObject;
        caption.GetComponent<Label>()!.fontSize = 64f;
        caption.AddComponent<LocalizationTextSetting>().key = "Button_play";
        var lobby = canvas.gameObject.AddComponent<MainUIController>();
        lobby.playButton = play;
        new GameObject("GoldAndGemUI").AddComponent<GoldAndGemUIController>();
        return lobby;
    }
}
