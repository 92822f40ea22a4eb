/*
 * Drives the settings, controls and accessibility panels with simulated key presses and checks
 * what the player would see and what is stored. FocusOn walks the focus to a control with the
 * arrow keys, and Enter and Escape then act on whatever FocusNavigator has focused. After opening
 * or closing a panel the tests let 0.4 s pass before they look at it. The last test switches
 * between keyboard and gamepad and checks the glyphs shown in prompts.
 */
using System.Numerics;
using Ironfort.Engine.Input;
using Ironfort.Game.Input;
using Ironfort.Game.Settings;
using Ironfort.Game.Tests.Run;
using Ironfort.Game.UI;

namespace Ironfort.Game.Tests.Settings;

/// <summary>The controls and the display and accessibility panels, used with keys alone as a player would.</summary>
public sealed class DesktopPanelTests
{
    private static FocusNavigator Nav => FocusNavigator.Instance!;

    /// <summary>
    /// Moves the focus the way a player would, at most 12 steps, and fails if the target is not
    /// reached. The first arrow press comes before the loop because the loop needs a focused
    /// control to measure from.
    /// </summary>
    private static void FocusOn(RunScene s, Engine.UI.Selectable target)
    {
        s.input.PressKey(Key.UpArrow);
        for (var i = 0; i < 12 && Nav.focused != target; i++)
        {
            // The vector from the focused control to the target, with positive Y pointing up.
            // Centres less than 40 apart in height count as one row and are crossed sideways:
            // (-120, 10) presses Left, (-120, -90) presses Down.
            var d = target.GetComponent<Engine.UI.RectTransform>()!.canvasRect.center - Nav.focused!.GetComponent<Engine.UI.RectTransform>()!.canvasRect.center;
            s.input.PressKey(MathF.Abs(d.Y) < 40f ? (d.X < 0 ? Key.LeftArrow : Key.RightArrow) : (d.Y > 0 ? Key.UpArrow : Key.DownArrow));
        }
        Assert.Same(target, Nav.focused);
    }

    [Fact]
    public void ARowTakesTheNextKey_AConflictingKeyIsRefusedAndSaid_AndBackCancelsTheWait()
    {
        using var s = new RunScene();
        ControlsUIController.Open();
        s.Seconds(0.4f);
        var panel = ControlsUIController.Instance!;
        // The open panel must be the navigator's root, otherwise the arrow keys would move the
        // focus among other controls.
        Assert.Same(panel, Nav.root);

        FocusOn(s, panel.keyButtons[(int)InputAction.MoveUp]);
        s.input.PressKey(Key.Enter);
        Assert.Equal(InputAction.MoveUp, panel.waitingFor);
        Assert.Equal("Press a key", panel.keyTexts[0].text);
        // Arrows while waiting are keys to bind, not steps of the focus: this one does another action.
        s.input.PressKey(Key.DownArrow);
        // The refused key ends the wait, keeps W as the binding and leaves the focus on the row,
        // so Enter alone starts the next try.
        Assert.Null(panel.waitingFor);
        Assert.Contains("already in use", panel.messageText.text);
        Assert.Equal(Key.W, KeyBindings.Get(InputAction.MoveUp));
        Assert.Same(panel.keyButtons[0], Nav.focused);

        s.input.PressKey(Key.Enter);
        s.input.PressKey(Key.Z);
        Assert.Equal(Key.Z, KeyBindings.Get(InputAction.MoveUp));
        Assert.Equal("Z", panel.keyTexts[0].text);
        // A successful binding also clears the message left by the refused one.
        Assert.Equal("", panel.messageText.text);

        s.input.PressKey(Key.Enter);
        s.input.PressKey(Key.Escape);
        Assert.Null(panel.waitingFor);
        Assert.True(panel.isOpen, "the back key only cancelled the wait");
        Assert.Equal(Key.Z, KeyBindings.Get(InputAction.MoveUp));

        FocusOn(s, panel.resetButton);
        s.input.PressKey(Key.Enter);
        Assert.Equal(Key.W, KeyBindings.Get(InputAction.MoveUp));
        // No row is waiting now, so this Escape closes the panel, where the earlier one only ended
        // the wait.
        s.input.PressKey(Key.Escape);
        s.Seconds(0.4f);
        Assert.False(panel.isOpen);
    }

    [Fact]
    public void TheAccessibilityButtons_StepAndSwitchEachOption_WithinItsRange()
    {
        using var s = new RunScene();
        AccessibilityUIController.Open();
        s.Seconds(0.4f);
        var panel = AccessibilityUIController.Instance!;
        Assert.Equal("100%", panel.shakeText.text);

        FocusOn(s, panel.shakeDownButton);
        // Each press takes off 10 points, so three bring 100 down to 70.
        for (var i = 0; i < 3; i++) s.input.PressKey(Key.Enter);
        Assert.Equal(70, DesktopOptions.shakeStrength);
        Assert.Equal("70%", panel.shakeText.text);
        Assert.Equal(0.7f, Engine.Rendering.CameraShake.strength, 3);

        FocusOn(s, panel.scaleUpButton);
        // Six presses up must end exactly on the maximum and nine presses down exactly on the
        // minimum, so a press at either end must not carry the value past it.
        for (var i = 0; i < 6; i++) s.input.PressKey(Key.Enter);
        Assert.Equal(DesktopOptions.MaxUiScale, DesktopOptions.uiScale);
        Assert.Equal("130%", panel.scaleText.text);
        FocusOn(s, panel.scaleDownButton);
        for (var i = 0; i < 9; i++) s.input.PressKey(Key.Enter);
        Assert.Equal(DesktopOptions.MinUiScale, DesktopOptions.uiScale);
        Assert.Equal(0.8f, Engine.UI.Canvas.uiScale, 3);

        FocusOn(s, panel.flashButton);
        s.input.PressKey(Key.Enter);
        Assert.True(DesktopOptions.reduceFlashing);
        Assert.True(Game.Run.Effects.FlashLimiter.reduceFlashing);
        Assert.Equal("ON", panel.flashText.text);
        FocusOn(s, panel.colourBlindButton);
        // The second press switches the marks off again, which shows that the button toggles and
        // does not just turn them on.
        s.input.PressKey(Key.Enter);
        s.input.PressKey(Key.Enter);
        Assert.False(DesktopOptions.colourBlindMarks);
        Assert.Equal("OFF", panel.colourBlindText.text);
    }

    [Fact]
    public void TheSettingsListLeadsToEachPanelByKeys_ScrollingTheFocusedRowIntoView_AndBackComesHome()
    {
        using var s = new RunScene();
        var settings = SettingUIController.Instance!;
        settings.SetOnUI();
        s.Seconds(0.4f);
        Assert.Same(settings, Nav.root);
        var view = settings.scroll.viewport!;
        (Engine.UI.Button entry, PanelController panel)[] cases =
        [
            (settings.controlsButton, ControlsUIController.Instance!),
            (settings.accessibilityButton, AccessibilityUIController.Instance!),
            (settings.savesButton, SavesUIController.Instance!),
        ];
        foreach (var (entry, panel) in cases)
        {
            FocusOn(s, entry);
            // Measured after the focus has arrived, because focusing a row scrolls the list. The
            // row must lie inside the view from top to bottom, with one unit of tolerance.
            var shown = entry.GetComponent<Engine.UI.RectTransform>()!.canvasRect;
            var box = view.canvasRect;
            Assert.True(shown.yMin >= box.yMin - 1f && shown.yMax <= box.yMax + 1f, $"{entry.gameObject.name} lies outside the list's view");
            s.input.PressKey(Key.Enter);
            s.Seconds(0.4f);
            Assert.True(panel.isOpen);
            Assert.Same(panel, Nav.root);
            s.input.PressKey(Key.Escape);
            s.Seconds(0.4f);
            Assert.False(panel.isOpen);
            Assert.Same(settings, Nav.root);
            // Focus returns to the row that opened the panel, not to the top of the list, so the
            // next case walks on from there.
            Assert.Same(entry, Nav.focused);
        }
    }

    [Theory]
    [InlineData(InputDevice.KeyboardMouse, InputAction.Fire, "Space")]
    [InlineData(InputDevice.KeyboardMouse, InputAction.Back, "Esc")]
    [InlineData(InputDevice.Gamepad, InputAction.Pause, "Start")]
    [InlineData(InputDevice.Gamepad, InputAction.Back, "B")]
    public void PromptsShowTheGlyphOfTheDeviceUsedLast(InputDevice device, InputAction action, string glyph)
    {
        using var s = new RunScene();
        // Tilts the stick for one frame and then lets it go. The frame at rest that follows must
        // not change the device back.
        if (device == InputDevice.Gamepad)
        {
            s.input.SetSticks(new Vector2(0f, 0.9f), Vector2.Zero);
            s.input.Frame();
            s.input.SetSticks(Vector2.Zero, Vector2.Zero);
        }
        else s.input.PressKey(Key.Q);
        s.input.Frame();
        Assert.Equal(device, DesktopInput.lastDevice);
        Assert.Equal(glyph, PromptGlyphs.For(action));
    }
}
