/*
 * Builds the language panel as a tree of UI objects and hands the parts to a
 * LanguageSelectUIController, which attaches the click handlers on its first frame and draws the
 * choice whenever the panel opens. One index ties everything together: button i stands for
 * (LanguageType)i and takes its caption from LanguageNames[i] and its font from DefaultFonts[i]. A
 * language added to the enum therefore needs an entry at the same position in both lists, or the
 * loop in Build reads past their end or labels a button wrongly.
 */
using Ironfort.Engine.UI;
using static Ironfort.Game.Data.Localization.LocalizationParsingManager;
using Ironfort.Game.Scenes;

namespace Ironfort.Game.Settings;

/// <summary>The language choice: a title, the chosen language, a grid of sixteen language buttons and a close button.</summary>
public static class LanguagePanelBuilder
{
    public const int SortingOrder = 600;
    public const int Columns = 4;

    public static readonly Vector2 ButtonSize = new(300f, 96f);
    public static readonly Vector2 ButtonSpacing = new(24f, 20f);

    /// <summary>Each language's name for itself, in <see cref="LanguageType"/> order.</summary>
    public static readonly IReadOnlyList<string> LanguageNames =
    [
        "English", "한국어", "日本語", "简体中文", "繁體中文", "Deutsch", "Italiano", "Español", "Français",
        "Bahasa Indonesia", "Português", "Tiếng Việt", "Türkçe", "ไทย", "Русский", "हिन्दी",
    ];

    private static readonly Color ChosenFace = UiKit.Accent;
    private static readonly Color OtherFace = Color.Hex("#3C4560");

    public static LanguageSelectUIController Build()
    {
        var canvas = UiKit.Canvas("LanguageUI", SortingOrder);
        var content = UiKit.Stretch("Content", canvas.transform);
        var group = content.gameObject.AddComponent<CanvasGroup>();
        UiKit.DimBackdrop(content.transform);
        var panel = UiKit.Panel("Panel", content.transform, Vector2.Zero, new Vector2(1440f, 900f));

        var title = UiKit.Label("Title", panel.transform, "Language", UiKit.TitleSize, true, UiKit.Text, new Vector2(0.5f, 1f), new Vector2(0f, -80f), new Vector2(1000f, 90f));
        UiKit.Localised(title, "Language_title");
        // Left empty here: the controller copies both text and font from the chosen language's
        // button each time it draws the choice.
        var chosen = UiKit.Label("LanguageText", panel.transform, "", UiKit.BodySize, true, UiKit.Accent, new Vector2(0.5f, 1f), new Vector2(0f, -160f), new Vector2(1000f, 56f));

        var close = UiKit.Button("CloseButton", panel.transform, "", UiKit.Danger, new Vector2(1f, 1f), new Vector2(-70f, -70f), new Vector2(96f, 96f));
        UiKit.Image("Icon", close.transform, SpriteFactory.IconClose(Color.white), Color.white, UiKit.Center, new Vector2(0f, UiKit.ButtonDepth / 2f), new Vector2(48f, 48f));

        var chosenSprite = SpriteFactory.ChunkyButton(ChosenFace, 20, UiKit.ButtonDepth);
        var otherSprite = SpriteFactory.ChunkyButton(OtherFace, 20, UiKit.ButtonDepth);
        var grid = UiKit.Rect("Grid", panel.transform, UiKit.Center, new Vector2(0f, -60f), new Vector2(Columns * (ButtonSize.X + ButtonSpacing.X), 4 * (ButtonSize.Y + ButtonSpacing.Y)));
        var buttons = new Button[LanguageCount];
        // Rounds up, so a part-filled last row still counts: 16 languages give (16 + 3) / 4 = 4
        // rows, and 17 would give 5.
        var rows = (LanguageCount + Columns - 1) / Columns;
        for (var i = 0; i < LanguageCount; i++)
        {
            var language = (LanguageType)i;
            int col = i % Columns, row = i / Columns;
            // Centres the columns on the grid's middle. With a step of 300 + 24 = 324, column 0
            // sits at -1.5 * 324 = -486 and column 3 at 486.
            var x = (col - (Columns - 1) / 2f) * (ButtonSize.X + ButtonSpacing.X);
            // Row 0 is the top one, so y falls as the row grows: with 4 rows and a step of 116 the
            // rows sit at 174, 58, -58 and -174.
            var y = ((rows - 1) / 2f - row) * (ButtonSize.Y + ButtonSpacing.Y);
            var button = UiKit.Button("Language_" + CodeOf(language), grid.transform, LanguageNames[i], OtherFace, UiKit.Center, new Vector2(x, y), ButtonSize);
            // The two looks are whole sprites; a pressed sprite of one colour would not fit both.
            button.pressedSprite = null;
            button.GetComponent<Image>()!.sprite = otherSprite;
            // The controller finds this same child by the same name to read the language's own
            // name and font, so the label must keep that name and stay a direct child of the
            // button.
            var name = button.transform.Find(LanguageSelectUIController.NameLabelName)!.gameObject.GetComponent<Label>()!;
            name.font = DefaultFonts[i];
            name.fontSize = UiKit.BodySize;
            name.autoShrink = true;
            buttons[i] = button;
        }

        var controller = canvas.gameObject.AddComponent<LanguageSelectUIController>();
        controller.canvasGroup = group;
        controller.popupAnchor = panel.transform;
        controller.languageText = chosen;
        controller.closeButton = close;
        controller.languageButton = buttons;
        // The order matters: the controller uses index 0 for the chosen button and 1 for the
        // others.
        controller.languageButtonSprite = [chosenSprite, otherSprite];
        return controller;
    }
}
