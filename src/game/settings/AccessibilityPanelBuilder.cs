/*
 * Builds the display and accessibility panel: a canvas, a dimmed full-size content layer, and a
 * panel with four rows stacked downwards. Build makes the frame, then calls Stepper for the two
 * percentage rows and Switch for the two on/off rows; both take their caption from RowLabel. The
 * widgets end up in the fields of the AccessibilityUIController added to the canvas, which later
 * attaches the click handlers and writes the current values.
 */
using Ironfort.Engine.UI;
using Ironfort.Game.Scenes;

namespace Ironfort.Game.Settings;

/// <summary>The display and accessibility panel: four rows (shake, interface size, reduce flashing, colour-blind marks) and close.</summary>
public static class AccessibilityPanelBuilder
{
    /// <summary>
    /// Equal to the key bindings panel's order and below the consent screen's 650.
    /// </summary>
    public const int SortingOrder = 620;
    public static readonly Vector2 PanelSize = new(1200f, 680f);
    public const float RowHeight = 120f;
    public static readonly Vector2 StepSize = new(96f, 80f);
    public static readonly Vector2 SwitchSize = new(300f, 80f);

    private static readonly Color Face = Color.Hex("#3C4560");

    public static AccessibilityUIController Build()
    {
        var canvas = UiKit.Canvas("AccessibilityUI", SortingOrder);
        var content = UiKit.Stretch("Content", canvas.transform);
        var group = content.gameObject.AddComponent<CanvasGroup>();
        UiKit.DimBackdrop(content.transform);
        var panel = UiKit.Panel("Panel", content.transform, Vector2.Zero, PanelSize);

        var title = UiKit.Label("Title", panel.transform, "Display", UiKit.TitleSize, true, UiKit.Text, new Vector2(0.5f, 1f), new Vector2(-40f, -70f), new Vector2(900f, 90f));
        UiKit.Localised(title, "Access_title");
        var close = UiKit.Button("CloseButton", panel.transform, "", UiKit.Danger, new Vector2(1f, 1f), new Vector2(-70f, -70f), new Vector2(96f, 96f));
        UiKit.Image("Icon", close.transform, SpriteFactory.IconClose(Color.white), Color.white, UiKit.Center, new Vector2(0f, UiKit.ButtonDepth / 2f), new Vector2(48f, 48f));

        // Height of the first row above the panel's centre: 680 / 2 - 190 = 150. The next rows
        // follow at 30, -90 and -210, inside the bottom edge at -340.
        var top = PanelSize.Y / 2f - 190f;
        // Its buttons and labels must all be assigned before OnFirstFrame runs, because the click
        // handlers are added to them there.
        var controller = canvas.gameObject.AddComponent<AccessibilityUIController>();
        (controller.shakeDownButton, controller.shakeText, controller.shakeUpButton) = Stepper(panel.transform, "Shake", "Access_shake", top);
        (controller.scaleDownButton, controller.scaleText, controller.scaleUpButton) = Stepper(panel.transform, "Scale", "Access_uiscale", top - RowHeight);
        (controller.flashButton, controller.flashText) = Switch(panel.transform, "Flash", "Access_flash", top - 2f * RowHeight);
        (controller.colourBlindButton, controller.colourBlindText) = Switch(panel.transform, "ColourBlind", "Access_colourblind", top - 3f * RowHeight);
        controller.canvasGroup = group;
        controller.popupAnchor = panel.transform;
        controller.closeButton = close;
        return controller;
    }

    private static void RowLabel(Transform panel, string name, string key, float y)
    {
        var label = UiKit.Label(name + "Label", panel, "", UiKit.BodySize, true, UiKit.Text, UiKit.Center, new Vector2(-230f, y), new Vector2(620f, 80f));
        label.alignment = TextAnchor.MiddleLeft;
        UiKit.Localised(label, key);
    }

    /// <summary>
    /// The value label stays empty until the controller's Draw fills it; at 370 it sits midway
    /// between the buttons at 220 and 520.
    /// </summary>
    private static (Button down, Label value, Button up) Stepper(Transform panel, string name, string key, float y)
    {
        RowLabel(panel, name, key, y);
        var down = UiKit.Button(name + "Down", panel, "-", Face, UiKit.Center, new Vector2(220f, y), StepSize);
        var value = UiKit.Label(name + "Value", panel, "", UiKit.ButtonTextSize, true, UiKit.Accent, UiKit.Center, new Vector2(370f, y), new Vector2(180f, 80f));
        var up = UiKit.Button(name + "Up", panel, "+", Face, UiKit.Center, new Vector2(520f, y), StepSize);
        return (down, value, up);
    }

    private static (Button button, Label text) Switch(Transform panel, string name, string key, float y)
    {
        RowLabel(panel, name, key, y);
        var button = UiKit.Button(name + "Switch", panel, "", Face, UiKit.Center, new Vector2(370f, y), SwitchSize);
        // The button's own caption shows the state, so its child is looked up by the name "Text"
        // and handed to the controller.
        return (button, button.transform.Find("Text")!.gameObject.GetComponent<Label>()!);
    }
}
