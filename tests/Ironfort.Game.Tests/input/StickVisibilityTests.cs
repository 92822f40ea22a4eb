/*
 * Checks when the on-screen sticks and the crosshair are visible by reading the alpha of each
 * stick's group and the active state of the crosshair object. Every test starts a fight in a
 * FightScene, applies one kind of input and lets enough time pass for a fade to finish before
 * judging the result. The fade lengths come from JoypadUIController's own constants, so the touch
 * test follows them if they change.
 */
using System.Numerics;
using Ironfort.Engine;
using Ironfort.Engine.Input;
using Ironfort.Game.Input;
using Ironfort.Game.Tests.Run;

namespace Ironfort.Game.Tests.Input;

/// <summary>On the desktop the sticks are drawn only while held; the crosshair follows the mouse while it aims.</summary>
public sealed class StickVisibilityTests : IDisposable
{
    private readonly FightScene _scene = new();

    public void Dispose() => _scene.Dispose();

    private JoypadUIController Pad => _scene.joypad;

    public enum Driver { Keys, Pad, MouseOverArena, MouseInAimArea }

    [Theory]
    [InlineData(Driver.Keys)]
    [InlineData(Driver.Pad)]
    [InlineData(Driver.MouseOverArena)]
    [InlineData(Driver.MouseInAimArea)]
    public void WhileKeysMouseOrPadDrive_NeitherStickIsDrawn(Driver driver)
    {
        _scene.StartFighting();
        switch (driver)
        {
            case Driver.Keys: _scene.input.KeyDown(Key.D); break;
            case Driver.Pad: _scene.input.SetSticks(new Vector2(0.9f, 0f), new Vector2(0f, 0.9f)); break;
            case Driver.MouseOverArena: _scene.input.PointerDown(new Vector2(1400f, 600f), JoypadUIController.MousePointer); break;
            // Pressed on the aim stick's own resting place, where a finger would make the stick
            // appear.
            case Driver.MouseInAimArea: _scene.input.PointerDown(_scene.RestPoint(Pad.weaponJoypadUI), JoypadUIController.MousePointer); break;
        }
        // Half a second gives a stick that was wrongly fading in time to become visible.
        _scene.Seconds(0.5f);

        // Without this check an input that did nothing would pass too, since an idle joypad also
        // has both alphas at 0.
        Assert.True(Pad.IsMoveHeld || Pad.IsMouseAiming || _scene.gun.currentAttackCoolTime > 0f, "the driver should be doing something");
        Assert.Equal(0f, Pad.moveStickGroup.alpha);
        Assert.Equal(0f, Pad.aimStickGroup.alpha);
    }

    [Fact]
    public void ATouchOnAStick_FadesItIn_AndLettingGoFadesItOutAgain()
    {
        _scene.StartFighting();
        Assert.Equal(0f, Pad.moveStickGroup.alpha);

        _scene.input.PointerDown(_scene.RestPoint(Pad.moveJoypadUI), 1);
        _scene.input.PointerDown(_scene.RestPoint(Pad.weaponJoypadUI), 2);
        // The extra 0.05 seconds makes sure the fade has finished, so alpha can be compared with
        // exactly 1.
        _scene.Seconds(JoypadUIController.FadeInSeconds + 0.05f);
        Assert.Equal(1f, Pad.moveStickGroup.alpha);
        Assert.Equal(1f, Pad.aimStickGroup.alpha);

        _scene.input.PointerUp(1);
        _scene.input.PointerUp(2);
        _scene.Frames(2);
        // Two frames after release the stick must be partly faded, which rules out both an instant
        // cut and a fade that never starts.
        Assert.InRange(Pad.moveStickGroup.alpha, 0.01f, 0.99f);
        // The two frames already stepped count towards the fade, so the full duration on top of
        // them brings alpha to exactly 0.
        _scene.Seconds(JoypadUIController.FadeOutSeconds);
        Assert.Equal(0f, Pad.moveStickGroup.alpha);
        Assert.Equal(0f, Pad.aimStickGroup.alpha);
    }

    [Fact]
    public void AMouseDragInTheMoveArea_ShowsTheMoveStick()
    {
        _scene.StartFighting();
        // In the move area the mouse drags the stick as a finger does, so the stick is drawn; the
        // aim stick stays hidden because nothing holds it.
        _scene.input.PointerDown(_scene.RestPoint(Pad.moveJoypadUI), JoypadUIController.MousePointer);
        _scene.Seconds(0.2f);
        Assert.Equal(1f, Pad.moveStickGroup.alpha);
        Assert.Equal(0f, Pad.aimStickGroup.alpha);
    }

    [Fact]
    public void OnAPhone_TheSticksAreAlwaysDrawn()
    {
        // Set directly on the joypad in place of a phone platform. No input follows, so both
        // sticks must show without being touched.
        Pad.alwaysShowSticks = true;
        _scene.StartFighting();
        _scene.Seconds(0.5f);
        Assert.Equal(1f, Pad.moveStickGroup.alpha);
        Assert.Equal(1f, Pad.aimStickGroup.alpha);
    }

    [Fact]
    public void TheCrosshair_SitsUnderTheCursorOnlyWhileTheMouseAims()
    {
        _scene.StartFighting();
        Assert.False(Pad.crosshairUI.gameObject.activeInHierarchy);

        var point = new Vector2(1400f, 600f);
        _scene.input.PointerDown(point, JoypadUIController.MousePointer);
        _scene.Frames(2);
        Assert.True(Pad.crosshairUI.gameObject.activeInHierarchy);
        var centre = Pad.crosshairUI.canvasRect.center;
        // Half a canvas unit of tolerance absorbs rounding between canvas and pixel positions.
        Assert.True(Vector2.Distance(point, centre) < 0.5f, $"crosshair at {centre}, cursor at {point}");

        // The button stays down during the move, so this checks that the crosshair follows the
        // cursor and is not merely placed at the press.
        _scene.input.PointerMove(new Vector2(900f, 400f));
        _scene.Frames(2);
        Assert.True(Vector2.Distance(new Vector2(900f, 400f), Pad.crosshairUI.canvasRect.center) < 0.5f);

        _scene.input.PointerUp(JoypadUIController.MousePointer);
        _scene.Frames(2);
        Assert.False(Pad.crosshairUI.gameObject.activeInHierarchy);
    }
}
