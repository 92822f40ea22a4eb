/*
 * Feeds touches, mouse presses, keys and gamepad sticks into a FightScene and checks how the
 * joypad turns them into tank movement, turret aim and firing. The usual path is to start the
 * fight, press or hold an input, step frames, and then read the joypad's state, the rigidbody's
 * velocity and the gun. Positions are given in canvas units and converted with CanvasToPixel
 * wherever SetPointer is called directly. Frames have to be stepped after an input before its
 * effect can be read.
 */
using System.Numerics;
using Ironfort.Engine;
using Ironfort.Engine.Input;
using Ironfort.Game.Tank;
using Ironfort.Game.Input;
using Ironfort.Game.Tests.Run;

namespace Ironfort.Game.Tests.Input;

public sealed class JoypadTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so every case gets a fresh
    /// scene and Dispose ends it.
    /// </summary>
    private readonly FightScene _scene = new();

    public void Dispose() => _scene.Dispose();

    private JoypadUIController Pad => _scene.joypad;

    /// <summary>
    /// Compares by distance, so the error on all three axes together has to stay below the
    /// tolerance.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"Expected {expected}, got {actual}.");

    [Fact]
    public void TouchingTheMoveArea_PutsTheStickUnderTheFinger_AndDraggingFarHoldsTheKnobAt95()
    {
        _scene.StartFighting();
        // The touch lands (60, 40) away from the rest point, so the centre checks pass only if the
        // stick really moved to the finger.
        var start = _scene.RestPoint(Pad.moveJoypadUI) + new Vector2(60f, 40f);

        _scene.input.PointerDown(start, 1);
        _scene.Frames(1);
        Assert.True(Pad.isMoveFingerPointTouched);
        Assert.Equal(start, Pad.moveJoypadUI.canvasRect.center);
        Assert.Equal(start, Pad.moveFingerPointUI.canvasRect.center);

        // The finger goes 200 units to the right, well past the limit. The knob must stop at 95
        // from the stick's centre while keeping the direction, about (95, 0).
        Engine.Input.Input.SetPointer(1, Engine.Input.Input.CanvasToPixel(start + new Vector2(200f, 0f)), true);
        _scene.Frames(2);
        var knob = Pad.moveFingerPointUI.anchoredPosition - Pad.moveJoypadUI.anchoredPosition;
        Assert.Equal(95f, knob.Length(), 2);
        Assert.True(knob.X > 94.9f && MathF.Abs(knob.Y) < 0.1f);
    }

    [Fact]
    public void HoldingTheMoveStick_DrivesTheTankThatWay_AndReleasingStopsItAtOnceKeepingItsHeading()
    {
        _scene.StartFighting();
        var start = _scene.RestPoint(Pad.moveJoypadUI);
        _scene.input.PointerDown(start, 1);
        _scene.Frames(1);
        // Dragging 150 units down the canvas means driving along negative Z in the world, at full
        // speed since the drag is long.
        Engine.Input.Input.SetPointer(1, Engine.Input.Input.CanvasToPixel(start + new Vector2(0f, -150f)), true);
        _scene.Seconds(0.5f);

        var body = _scene.motor.localRigidbody;
        Near(new Vector3(0f, 0f, -_scene.config.moveSpeed), body.velocity);
        Assert.True(_scene.tank.transform.position.Z < -2f);
        Near(new Vector3(0f, 0f, -1f), _scene.motor.tankModelTransform.forward, 0.01f);

        _scene.input.PointerUp(1);
        _scene.Frames(2);
        // Exact equality is intended: two frames after release there is no glide left, and the
        // position check further on confirms it over another 0.3 seconds.
        Assert.Equal(Vector3.Zero, body.velocity);
        Assert.False(Pad.isMoveFingerPointTouched);
        Assert.Equal(Pad.moveJoypadOriginPos, Pad.moveJoypadUI.anchoredPosition);
        Assert.Equal(Pad.moveJoypadOriginPos, Pad.moveFingerPointUI.anchoredPosition);
        var stopped = _scene.tank.transform.position;
        _scene.Seconds(0.3f);
        Assert.Equal(stopped, _scene.tank.transform.position);
        Near(new Vector3(0f, 0f, -1f), _scene.motor.tankModelTransform.forward, 0.01f);
    }

    [Fact]
    public void WithMovementDisabled_HoldingTheMoveStickLeavesTheTankStill()
    {
        _scene.StartFighting();
        // Only the motor is switched off. The stick still reports the touch below, so the tank's
        // stillness comes from the motor and not from ignored input.
        _scene.motor.SetIsMoveEnable(false);
        var start = _scene.RestPoint(Pad.moveJoypadUI);
        _scene.input.PointerDown(start, 1);
        _scene.Frames(1);
        Engine.Input.Input.SetPointer(1, Engine.Input.Input.CanvasToPixel(start + new Vector2(150f, 0f)), true);
        _scene.Seconds(0.5f);

        Assert.True(Pad.isMoveFingerPointTouched);
        Assert.Equal(Vector3.Zero, _scene.motor.localRigidbody.velocity);
        Assert.Equal(Vector3.Zero, _scene.tank.transform.position);
    }

    [Fact]
    public void HoldingOnlyTheAimStick_TurnsTheTurretAndFires_WithoutMovingTheTank()
    {
        _scene.StartFighting();
        var start = _scene.RestPoint(Pad.weaponJoypadUI);
        _scene.input.PointerDown(start, 2);
        _scene.Frames(1);
        // A drag of 80 units to the left becomes the unit direction (-1, 0, 0); the turret's
        // target direction and its actual forward are checked separately.
        Engine.Input.Input.SetPointer(2, Engine.Input.Input.CanvasToPixel(start + new Vector2(-80f, 0f)), true);
        _scene.Frames(3);

        Near(new Vector3(-1f, 0f, 0f), _scene.tank.TankModel.turretDirection);
        Near(new Vector3(-1f, 0f, 0f), _scene.tank.TankModel.turret.forward, 1e-3f);
        Assert.True(_scene.gun.attackDirImage!.enabled);
        // A running cool-down serves as evidence of a shot, so no projectile has to be found.
        Assert.True(_scene.gun.currentAttackCoolTime > 0f, "the gun fired and started its cool-down");
        Assert.Equal(Vector3.Zero, _scene.tank.transform.position);

        _scene.input.PointerUp(2);
        _scene.Frames(1);
        Assert.False(_scene.gun.attackDirImage.enabled);
        Assert.False(Pad.isAimFingerPointTouched);
    }

    [Fact]
    public void HidingTheJoystickWhileBothSticksAreHeld_ReleasesBothAndHidesTheAimMarker()
    {
        _scene.StartFighting();
        var move = _scene.RestPoint(Pad.moveJoypadUI);
        var aim = _scene.RestPoint(Pad.weaponJoypadUI);
        // Separate pointer ids let the two sticks be held at once, each following its own finger.
        _scene.input.PointerDown(move, 1);
        _scene.input.PointerDown(aim, 2);
        _scene.Frames(1);
        Engine.Input.Input.SetPointer(1, Engine.Input.Input.CanvasToPixel(move + new Vector2(100f, 0f)), true);
        Engine.Input.Input.SetPointer(2, Engine.Input.Input.CanvasToPixel(aim + new Vector2(0f, 100f)), true);
        _scene.Frames(3);
        Assert.True(Pad.isMoveFingerPointTouched && Pad.isAimFingerPointTouched);

        // Neither finger is lifted before the joypad is hidden, so the releases checked below are
        // caused by hiding alone.
        Pad.SetOnOffJoypadUI(false);
        _scene.Frames(2);

        Assert.False(Pad.canvas.enabled);
        Assert.False(Pad.isMoveFingerPointTouched);
        Assert.False(Pad.isAimFingerPointTouched);
        Assert.False(_scene.gun.attackDirImage!.enabled);
        Assert.Equal(Vector3.Zero, _scene.motor.localRigidbody.velocity);
        Assert.Equal(Pad.attackJoypadOriginPos, Pad.aimFingerPointUI.anchoredPosition);

        // The fingers still down keep dragging, but a hidden stick no longer follows them.
        Engine.Input.Input.SetPointer(1, Engine.Input.Input.CanvasToPixel(move + new Vector2(20f, 50f)), true);
        _scene.Frames(2);
        Assert.Equal(Pad.moveJoypadOriginPos, Pad.moveFingerPointUI.anchoredPosition);
    }

    /// <summary>
    /// Diagonal rows expect 0.7071 per axis, which is 1 divided by the square root of 2, so two
    /// keys together drive no faster than one.
    /// </summary>
    [Theory]
    [InlineData(new[] { Key.W }, 0f, 1f)]
    [InlineData(new[] { Key.S }, 0f, -1f)]
    [InlineData(new[] { Key.A }, -1f, 0f)]
    [InlineData(new[] { Key.D }, 1f, 0f)]
    [InlineData(new[] { Key.W, Key.D }, 0.70710677f, 0.70710677f)]
    [InlineData(new[] { Key.S, Key.A }, -0.70710677f, -0.70710677f)]
    public void MovementKeys_PushTheMoveKnobAndDriveTheTank(Key[] keys, float x, float z)
    {
        _scene.StartFighting();
        foreach (var k in keys) _scene.input.KeyDown(k);
        _scene.Seconds(0.2f);

        Assert.True(Pad.IsMoveHeld);
        var knob = Pad.moveFingerPointUI.anchoredPosition - Pad.moveJoypadUI.anchoredPosition;
        // Each held key shifts the knob by 10 on its axis. One key gives (0, 10); W with D gives
        // (10, 10), which is 0.7071 times 14.142 per axis. The knob offset is therefore longer on
        // a diagonal although the tank's speed is not.
        Assert.Equal(new Vector2(x, z) * (keys.Length == 2 ? 14.142136f : 10f), knob);
        Near(new Vector3(x, 0f, z) * _scene.config.moveSpeed, _scene.motor.localRigidbody.velocity);

        foreach (var k in keys) _scene.input.KeyUp(k);
        _scene.Frames(2);
        Assert.False(Pad.IsMoveHeld);
        Assert.Equal(Vector3.Zero, _scene.motor.localRigidbody.velocity);
        Assert.Equal(Pad.moveJoypadOriginPos, Pad.moveFingerPointUI.anchoredPosition);
    }

    [Fact]
    public void MovementKeys_DoNothingWhileTheJoystickIsHidden()
    {
        _scene.StartFighting();
        // Hidden before the key goes down, so this covers a new press, while the test with both
        // sticks held covers letting go.
        Pad.SetOnOffJoypadUI(false);
        _scene.input.KeyDown(Key.D);
        _scene.Seconds(0.3f);

        Assert.False(Pad.IsMoveHeld);
        Assert.Equal(Vector3.Zero, _scene.tank.transform.position);
    }

    [Fact]
    public void GamepadSticks_MoveWithTheLeftAndAimAndFireWithTheRight_AndTheDeadZoneReadsAsRest()
    {
        _scene.StartFighting();
        // The left stick's length here is about 0.14 and the right one's 0.15; both must count as
        // rest.
        _scene.input.SetSticks(new Vector2(0.1f, 0.1f), new Vector2(0.15f, 0f));
        _scene.Frames(3);
        Assert.False(Pad.IsMoveHeld);
        Assert.Equal(Vector3.Zero, _scene.motor.localRigidbody.velocity);
        Assert.False(_scene.gun.attackDirImage!.enabled);

        // A tilt of 0.9 already gives the full move speed, so speed does not scale with tilt at
        // this point.
        _scene.input.SetSticks(new Vector2(0f, -0.9f), new Vector2(0.8f, 0f));
        _scene.Frames(3);
        Near(new Vector3(0f, 0f, -_scene.config.moveSpeed), _scene.motor.localRigidbody.velocity);
        Near(Vector3.UnitX, _scene.tank.TankModel.turretDirection);
        Assert.True(_scene.gun.attackDirImage.enabled);
        Assert.True(_scene.gun.currentAttackCoolTime > 0f);

        _scene.input.SetSticks(Vector2.Zero, Vector2.Zero);
        _scene.Frames(2);
        Assert.Equal(Vector3.Zero, _scene.motor.localRigidbody.velocity);
        Assert.False(_scene.gun.attackDirImage.enabled);
    }

    [Fact]
    public void HoldingTheLeftMouseButtonOverTheArena_AimsAtTheCursorsGroundPointAndFires()
    {
        _scene.StartFighting();
        // Right of the screen's centre, a little above: the ground there lies to the tank's right.
        var point = new Vector2(1400f, 600f);
        _scene.input.PointerDown(point, JoypadUIController.MousePointer);
        _scene.Frames(2);

        Assert.True(Pad.IsMouseAiming);
        // The expected direction comes from the same ray helper the test can call itself. With the
        // tank at the origin, the ground point with its height removed and normalised is the
        // direction from tank to cursor.
        Assert.True(ScreenRay.TryGetGroundPoint(_scene.camera, Engine.Input.Input.CanvasToPixel(point), Screen.width, Screen.height, 0f, out var ground));
        Near(Vector3.Normalize(ground with { Y = 0f }), _scene.tank.TankModel.turretDirection);
        // Checks the side independently of ScreenRay, so an error shared by the helper and the
        // aiming code cannot cancel out.
        Assert.True(_scene.tank.TankModel.turretDirection.X > 0.3f);
        Assert.True(_scene.gun.currentAttackCoolTime > 0f);
        Assert.Equal(Vector3.Zero, _scene.tank.transform.position);

        _scene.input.PointerUp(JoypadUIController.MousePointer);
        _scene.Frames(1);
        Assert.False(Pad.IsMouseAiming);
        Assert.False(_scene.gun.attackDirImage!.enabled);
    }

    [Fact]
    public void AMousePressStartingInTheMoveArea_DrivesTheMoveStickAndNeverAims()
    {
        _scene.StartFighting();
        var start = _scene.RestPoint(Pad.moveJoypadUI);
        // The mouse uses its own pointer id but works the move stick like a finger when the press
        // begins inside the move area.
        _scene.input.PointerDown(start, JoypadUIController.MousePointer);
        _scene.Frames(1);
        // Dragged out over the arena, the press still belongs to the stick.
        _scene.input.PointerMove(new Vector2(1200f, 700f));
        _scene.Frames(3);

        Assert.True(Pad.isMoveFingerPointTouched);
        Assert.False(Pad.IsMouseAiming);
        Assert.False(_scene.gun.attackDirImage!.enabled);
        // The direction is left open here; a speed above 1 is enough to show that the stick is
        // driving.
        Assert.True(_scene.motor.localRigidbody.velocity.LengthSquared() > 1f);
    }

    [Fact]
    public void AMousePressInTheAimArea_AimsAtTheCursor_WhileATouchThereIsTheFloatingStick()
    {
        _scene.StartFighting();
        var point = _scene.RestPoint(Pad.weaponJoypadUI) + new Vector2(30f, 60f);
        _scene.input.PointerDown(point, JoypadUIController.MousePointer);
        _scene.Frames(2);

        // Inside the aim area the mouse does not grab the stick, which stays at its resting place;
        // the cursor's ground point sets the aim instead.
        Assert.False(Pad.isAimFingerPointTouched);
        Assert.True(Pad.IsMouseAiming);
        Assert.True(ScreenRay.TryGetGroundPoint(_scene.camera, Engine.Input.Input.CanvasToPixel(point), Screen.width, Screen.height, 0f, out var ground));
        Near(Vector3.Normalize(ground with { Y = 0f }), _scene.tank.TankModel.turretDirection);
        Assert.Equal(Pad.attackJoypadOriginPos, Pad.weaponJoypadUI.anchoredPosition);

        _scene.input.PointerUp(JoypadUIController.MousePointer);
        _scene.Frames(1);
        Assert.False(Pad.IsMouseAiming);
    }

    [Fact]
    public void AMousePressWhileTheJoystickIsHidden_NeverAims()
    {
        // The press falls on the same arena point that aims in the visible case, so the hidden
        // joypad is the only difference.
        _scene.StartFighting();
        Pad.SetOnOffJoypadUI(false);
        _scene.input.PointerDown(new Vector2(1400f, 600f), JoypadUIController.MousePointer);
        _scene.Frames(3);

        Assert.False(Pad.IsMouseAiming);
        Assert.False(_scene.gun.attackDirImage!.enabled);
    }

    [Fact]
    public void WithInputRefused_HeldSticksAreLetGoAndTheTankStops()
    {
        _scene.StartFighting();
        _scene.input.KeyDown(Key.W);
        _scene.Frames(3);
        Assert.True(_scene.motor.localRigidbody.velocity.Z > 0f);

        // W is still down when control is refused, so the hold has to be dropped without a key-up.
        // Otherwise the tank would keep driving.
        Pad.isControllEnabled = false;
        _scene.Frames(2);
        Assert.False(Pad.IsMoveHeld);
        Assert.Equal(Vector3.Zero, _scene.motor.localRigidbody.velocity);
    }
}
