/*
 * Builds the key bindings panel: a dimmed canvas, a title, one row per entry of
 * KeyBindings.Actions, a message line, and the reset and close buttons. The row loop collects the
 * key buttons and their captions in two arrays of equal length, where the index identifies the
 * action. Build hands these to the ControlsUIController it adds to the canvas, which attaches the
 * handlers and writes the key names and messages.
 */
using Ironfort.Engine.UI;
using Ironfort.Game.Input;
using Ironfort.Game.Scenes;

namespace Ironfort.Game.Settings;

/// <summary>The key bindings panel: a title, seven rows of action and key, a message line, reset and close.</summary>
public static class ControlsPanelBuilder
{
    public const int SortingOrder = 620;
    public static readonly Vector2 PanelSize = new(1100f, 980f);
    public const float RowHeight = 92f;
    public static readonly Vector2 KeyButtonSize = new(300f, 80f);

    /// <summary>
    /// Caption keys by row. The controller casts the row index to InputAction, so this order must
    /// match that enum's values, and there must be at least as many entries as KeyBindings.Actions
    /// has, or the loop in Build runs past the end.
    /// </summary>
    private static readonly string[] ActionKeys =
        ["Controls_up", "Controls_down", "Controls_left", "Controls_right", "Controls_fire", "Controls_pause", "Controls_back"];

    private static readonly Color KeyFace = Color.Hex("#3C4560");

    public static ControlsUIController Build()
    {
        var canvas = UiKit.Canvas("ControlsUI", SortingOrder);
        var content = UiKit.Stretch("Content", canvas.transform);
        var group = content.gameObject.AddComponent<CanvasGroup>();
        UiKit.DimBackdrop(content.transform);
        var panel = UiKit.Panel("Panel", content.transform, Vector2.Zero, PanelSize);

        var title = UiKit.Label("Title", panel.transform, "Controls", UiKit.TitleSize, true, UiKit.Text, new Vector2(0.5f, 1f), new Vector2(0f, -70f), new Vector2(800f, 90f));
        UiKit.Localised(title, "Controls_title");
        var close = UiKit.Button("CloseButton", panel.transform, "", UiKit.Danger, new Vector2(1f, 1f), new Vector2(-70f, -70f), new Vector2(96f, 96f));
        UiKit.Image("Icon", close.transform, SpriteFactory.IconClose(Color.white), Color.white, UiKit.Center, new Vector2(0f, UiKit.ButtonDepth / 2f), new Vector2(48f, 48f));

        var count = KeyBindings.Actions.Length;
        var buttons = new Button[count];
        var texts = new Label[count];
        // 980 / 2 - 170 = 320 above the panel's centre; with seven rows the last lies at 320 - 6 *
        // 92 = -232.
        var top = PanelSize.Y / 2f - 170f;
        for (var i = 0; i < count; i++)
        {
            var y = top - i * RowHeight;
            var name = UiKit.Label("Action" + i, panel.transform, "", UiKit.BodySize, true, UiKit.Text, UiKit.Center, new Vector2(-200f, y), new Vector2(560f, 70f));
            name.alignment = TextAnchor.MiddleLeft;
            UiKit.Localised(name, ActionKeys[i]);
            var button = UiKit.Button("KeyButton" + i, panel.transform, "", KeyFace, UiKit.Center, new Vector2(300f, y), KeyButtonSize);
            buttons[i] = button;
            texts[i] = button.transform.Find("Text")!.gameObject.GetComponent<Label>()!;
            // The caption also has to hold the localized prompt shown while waiting for a key,
            // which can be longer than a key name.
            texts[i].autoShrink = true;
        }

        // Placed one row below the last, raised by 10: with seven rows, 320 - 644 + 10 = -314. It
        // moves down with each added row, towards the reset button, which is fixed to the bottom
        // edge.
        var message = UiKit.Label("Message", panel.transform, "", UiKit.BodySize, false, UiKit.Danger, UiKit.Center, new Vector2(0f, top - count * RowHeight + 10f), new Vector2(980f, 60f));
        var reset = UiKit.Button("ResetButton", panel.transform, "", UiKit.Accent, new Vector2(0.5f, 0f), new Vector2(0f, 80f), new Vector2(520f, 96f));
        UiKit.Localised(reset.transform.Find("Text")!.gameObject.GetComponent<Label>()!, "Controls_reset");

        var controller = canvas.gameObject.AddComponent<ControlsUIController>();
        controller.canvasGroup = group;
        controller.popupAnchor = panel.transform;
        controller.closeButton = close;
        controller.resetButton = reset;
        controller.keyButtons = buttons;
        controller.keyTexts = texts;
        controller.messageText = message;
        return controller;
    }
}
