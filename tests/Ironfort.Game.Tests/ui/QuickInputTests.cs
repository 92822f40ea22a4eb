using System.Numerics;
using Ironfort.Engine;
using Ironfort.Engine.Input;
using Ironfort.Engine.UI;
using Ironfort.Game.Abilities;
using Ironfort.Game.Rewards;
using Ironfort.Game.Tests.Rewards;
using Ironfort.Game.Tests.Run;
using PointerInput = Ironfort.Engine.Input.Input;

namespace Ironfort.Game.Tests.UI;

/// <summary>Input that arrives faster than frames, and presses that outlive the screen they began on.</summary>
public sealed class QuickInputTests
{
    private static Vector2 Pixel(Component c) => PointerInput.CanvasToPixel(c.GetComponent<RectTransform>()!.canvasRect.center);

    [Fact]
    public void Clicks_and_escape_pressed_and_released_between_two_frames_still_work()
    {
        using var s = new RunScene();
        var lobby = Game.Lobby.MainUIController.Instance!;
        var play = Pixel(lobby.playButton);
        PointerInput.SetPointer(0, play, false);
        s.Seconds(0.1f);

        // An Escape down and up inside one frame is the back key: the quit question, then away again.
        var popup = Game.UI.PopupUIController.Instance!;
        for (var i = 0; i < 2; i++)
        {
            PointerInput.SetKey(Key.Escape, true);
            PointerInput.SetKey(Key.Escape, false);
            s.Seconds(0.5f);
            Assert.Equal(i == 0, popup.isOpen);
        }

        // Three clicks inside one frame on Play: the run starts.
        for (var i = 0; i < 3; i++)
        {
            PointerInput.SetPointer(0, play, true);
            PointerInput.SetPointer(0, play, false);
        }
        s.Seconds(0.5f);
        Assert.False(lobby.isOpen);
        Assert.True(AbilitySelectUIController.Instance!.isOpen);
    }

    public enum Release { MovedOverIt, ReleasedAndPressedAgainOverIt, PressedAndReleasedInOneFrameOverIt }

    [Theory]
    [InlineData(Release.MovedOverIt)]
    [InlineData(Release.ReleasedAndPressedAgainOverIt)]
    [InlineData(Release.PressedAndReleasedInOneFrameOverIt)]
    public void Fire_held_through_the_tanks_destruction_takes_no_button_of_the_repair_offer(Release how)
    {
        using var s = new RunPanelScene();
        s.FightWave(6);
        var arena = PointerInput.CanvasToPixel(Canvas.CanvasSizeFor(Screen.width, Screen.height) * new Vector2(0.5f, 0.75f));
        PointerInput.SetPointer(0, arena, true);
        s.Seconds(0.3f);
        Assert.True(Game.Input.JoypadUIController.Instance!.IsMouseAiming);

        s.DestroyTank();
        s.Seconds(1.1f + RunPanelScene.OpenTime);
        var repair = EmergencyRepairUIController.Instance!;
        Assert.True(repair.isOpen);
        var button = Pixel(repair.repairButton);

        switch (how)
        {
            case Release.MovedOverIt:
                PointerInput.SetPointer(0, button, true);
                s.Seconds(0.1f);
                PointerInput.SetPointer(0, button, false);
                break;
            case Release.ReleasedAndPressedAgainOverIt:
                // Let go and press again before the next frame: the new press is still held.
                PointerInput.SetPointer(0, button, false);
                PointerInput.SetPointer(0, button, true);
                break;
            case Release.PressedAndReleasedInOneFrameOverIt:
                // A flick: released on the arena, pressed there again, dragged onto the button and released.
                PointerInput.SetPointer(0, arena, false);
                PointerInput.SetPointer(0, arena, true);
                PointerInput.SetPointer(0, button, true);
                PointerInput.SetPointer(0, button, false);
                break;
        }
        s.Seconds(0.3f);

        Assert.True(repair.isOpen);
        Assert.True(s.tank.IsDie);
        Assert.Empty(s.Events("emergency_repair"));

        // A real click on it still repairs.
        PointerInput.SetPointer(0, button, false);
        s.Seconds(0.1f);
        s.Tap(repair.repairButton);
        Assert.False(s.tank.IsDie);
        Assert.Equal(["repair_type=adview"], s.Events("emergency_repair"));
    }
}
