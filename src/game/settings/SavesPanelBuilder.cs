/*
 * Builds the saves panel and hands its parts to a SavesUIController, which fills in the folder,
 * the rows and the message when the panel opens and redraws the rows about once a second while it
 * is shown. The number of rows comes from FilePreferenceStore.BackupCount, so panel and store
 * agree on it. Row i's text and restore button share index i with the controller's list of kept
 * saves, newest first.
 */
using Ironfort.Engine.UI;
using Ironfort.Engine.Storage;
using Ironfort.Game.Scenes;

namespace Ironfort.Game.Settings;

/// <summary>The saves panel: the data folder with its open button, three rows of kept saves with restore buttons, a message line and close.</summary>
public static class SavesPanelBuilder
{
    public const int SortingOrder = 620;
    public static readonly Vector2 PanelSize = new(1200f, 820f);
    public const float RowHeight = 110f;

    private static readonly Color Face = Color.Hex("#3C4560");

    public static SavesUIController Build()
    {
        var canvas = UiKit.Canvas("SavesUI", SortingOrder);
        var content = UiKit.Stretch("Content", canvas.transform);
        var group = content.gameObject.AddComponent<CanvasGroup>();
        UiKit.DimBackdrop(content.transform);
        var panel = UiKit.Panel("Panel", content.transform, Vector2.Zero, PanelSize);

        var title = UiKit.Label("Title", panel.transform, "Saves", UiKit.TitleSize, true, UiKit.Text, new Vector2(0.5f, 1f), new Vector2(0f, -70f), new Vector2(900f, 90f));
        UiKit.Localised(title, "Saves_title");
        var close = UiKit.Button("CloseButton", panel.transform, "", UiKit.Danger, new Vector2(1f, 1f), new Vector2(-70f, -70f), new Vector2(96f, 96f));
        UiKit.Image("Icon", close.transform, SpriteFactory.IconClose(Color.white), Color.white, UiKit.Center, new Vector2(0f, UiKit.ButtonDepth / 2f), new Vector2(48f, 48f));

        // Centre height of the open button, 820 / 2 - 190 = 220. The folder line and the rows are
        // measured down from it, so changing it moves them all together.
        var top = PanelSize.Y / 2f - 190f;
        var open = UiKit.Button("OpenFolderButton", panel.transform, "", UiKit.Accent, UiKit.Center, new Vector2(-250f, top), new Vector2(560f, 90f));
        // The button is created with an empty caption; its built-in "Text" child is then tied to a
        // localisation key.
        UiKit.Localised(open.transform.Find("Text")!.gameObject.GetComponent<Label>()!, "Saves_open_folder");
        var folder = UiKit.Label("FolderText", panel.transform, "", 26f, false, UiKit.TextDim, UiKit.Center, new Vector2(0f, top - 75f), new Vector2(1080f, 50f));

        var count = FilePreferenceStore.BackupCount;
        var texts = new Label[count];
        var buttons = new Button[count];
        for (var i = 0; i < count; i++)
        {
            // Rows run downward from 50: the three sit at 50, -60 and -170. The message line below
            // is centred at -340 and 90 tall, so a fourth row at -280 would run into it unless the
            // panel grows.
            var y = top - 170f - i * RowHeight;
            texts[i] = UiKit.Label("BackupText" + i, panel.transform, "", UiKit.BodySize, true, UiKit.Text, UiKit.Center, new Vector2(-180f, y), new Vector2(700f, 80f));
            texts[i].alignment = TextAnchor.MiddleLeft;
            buttons[i] = UiKit.Button("RestoreButton" + i, panel.transform, "", Face, UiKit.Center, new Vector2(380f, y), new Vector2(300f, 84f));
            UiKit.Localised(buttons[i].transform.Find("Text")!.gameObject.GetComponent<Label>()!, "Saves_restore");
        }
        var message = UiKit.Label("Message", panel.transform, "", UiKit.BodySize, false, UiKit.Accent, new Vector2(0.5f, 0f), new Vector2(0f, 70f), new Vector2(1080f, 90f));

        var controller = canvas.gameObject.AddComponent<SavesUIController>();
        controller.canvasGroup = group;
        controller.popupAnchor = panel.transform;
        controller.closeButton = close;
        controller.openFolderButton = open;
        controller.folderText = folder;
        // Both arrays must have the same length: the controller loops over the texts and uses the
        // same index for the buttons.
        controller.backupTexts = texts;
        controller.restoreButtons = buttons;
        controller.messageText = message;
        return controller;
    }
}
