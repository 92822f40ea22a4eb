using System.Numerics;
using Ironfort.Engine.UI;
using Raylib_cs;
using EngineKey = Ironfort.Engine.Input.Key;
using GamepadButton = Ironfort.Engine.Input.GamepadButton;
using EngineInput = Ironfort.Engine.Input.Input;
using RL = Raylib_cs.Raylib;

namespace Ironfort.Engine.Raylib;

/// <summary>
/// Feeds mouse, keyboard and the first gamepad into the engine's input model once per frame, before the
/// world's frame. The mouse is pointer 0 (y flipped to up, scaled to render pixels). Only changes are
/// fed, so a simulated player holding keys or pointers 1 and up is not overridden. Also makes sure the
/// current world has its UI event system. Window focus is the host's business.
/// </summary>
public sealed class RaylibInput
{
    private static readonly (KeyboardKey raylib, EngineKey key)[] KeyMap = BuildKeyMap();

    private static readonly (Raylib_cs.GamepadButton raylib, GamepadButton button)[] PadMap =
    [
        (Raylib_cs.GamepadButton.RightFaceDown, GamepadButton.A),
        (Raylib_cs.GamepadButton.RightFaceRight, GamepadButton.B),
        (Raylib_cs.GamepadButton.RightFaceLeft, GamepadButton.X),
        (Raylib_cs.GamepadButton.RightFaceUp, GamepadButton.Y),
        (Raylib_cs.GamepadButton.MiddleLeft, GamepadButton.Back),
        (Raylib_cs.GamepadButton.MiddleRight, GamepadButton.Start),
        (Raylib_cs.GamepadButton.LeftTrigger1, GamepadButton.LeftShoulder),
        (Raylib_cs.GamepadButton.RightTrigger1, GamepadButton.RightShoulder),
        (Raylib_cs.GamepadButton.LeftTrigger2, GamepadButton.LeftTrigger),
        (Raylib_cs.GamepadButton.RightTrigger2, GamepadButton.RightTrigger),
        (Raylib_cs.GamepadButton.LeftThumb, GamepadButton.LeftStick),
        (Raylib_cs.GamepadButton.RightThumb, GamepadButton.RightStick),
        (Raylib_cs.GamepadButton.LeftFaceUp, GamepadButton.DPadUp),
        (Raylib_cs.GamepadButton.LeftFaceDown, GamepadButton.DPadDown),
        (Raylib_cs.GamepadButton.LeftFaceLeft, GamepadButton.DPadLeft),
        (Raylib_cs.GamepadButton.LeftFaceRight, GamepadButton.DPadRight),
    ];

    private readonly bool[] _keyState = new bool[KeyMap.Length];
    private readonly bool[] _padState = new bool[PadMap.Length];
    private bool _mousePresent;
    private bool _mousePressed;
    private Vector2 _mousePixel;
    private bool _padConnected;
    private Vector2 _leftStick, _rightStick;
    private float _leftTrigger, _rightTrigger;

    public void Poll()
    {
        var world = World.Current;
        if (world != null && EventSystem.current?.world != world) EventSystem.Install(world);
        PollKeys();
        PollMouse();
        PollGamepad();
    }

    private void PollKeys()
    {
        // Shift, Control and Alt have two raylib keys each: either side holds the engine key.
        for (var i = 0; i < KeyMap.Length; i++)
        {
            var (raylibKey, key) = KeyMap[i];
            var down = RL.IsKeyDown(raylibKey);
            var pressed = RL.IsKeyPressed(raylibKey);
            var pairedDown = false;
            var paired = Paired(raylibKey);
            if (paired != KeyboardKey.Null) pairedDown = RL.IsKeyDown(paired);
            if (pairedDown) down = true;
            if (pressed && !down && !_keyState[i])
            {
                // Pressed and released between two frames.
                EngineInput.SetKey(key, true);
                EngineInput.SetKey(key, false);
                continue;
            }
            if (down == _keyState[i]) continue;
            _keyState[i] = down;
            EngineInput.SetKey(key, down);
        }
    }

    private void PollMouse()
    {
        var renderW = RL.GetRenderWidth();
        var renderH = RL.GetRenderHeight();
        var screenW = Math.Max(1, RL.GetScreenWidth());
        var screenH = Math.Max(1, RL.GetScreenHeight());
        var m = RL.GetMousePosition() * new Vector2(renderW / (float)screenW, renderH / (float)screenH);
        var pixel = new Vector2(m.X, renderH - m.Y);
        var pressed = RL.IsMouseButtonDown(MouseButton.Left);
        var clicked = RL.IsMouseButtonPressed(MouseButton.Left);
        // A held press stays with the window even outside it, so a drag can end anywhere.
        var present = RL.IsCursorOnScreen() || pressed || _mousePressed;
        if (!present)
        {
            if (_mousePresent) EngineInput.RemovePointer(0);
            _mousePresent = false;
            _mousePressed = false;
            return;
        }
        if (clicked && !pressed && !_mousePressed)
        {
            EngineInput.SetPointer(0, pixel, true);
            EngineInput.SetPointer(0, pixel, false);
        }
        else if (!_mousePresent || pressed != _mousePressed || pixel != _mousePixel)
        {
            EngineInput.SetPointer(0, pixel, pressed);
        }
        _mousePresent = true;
        _mousePressed = pressed;
        _mousePixel = pixel;
        var wheel = RL.GetMouseWheelMoveV();
        if (wheel != Vector2.Zero) EngineInput.AddScroll(wheel);
    }

    private void PollGamepad()
    {
        var connected = RL.IsGamepadAvailable(0);
        Vector2 left = default, right = default;
        float lt = 0f, rt = 0f;
        if (connected)
        {
            // Raylib's axes are y down and have no dead zone: the input model applies one.
            left = new Vector2(RL.GetGamepadAxisMovement(0, GamepadAxis.LeftX), -RL.GetGamepadAxisMovement(0, GamepadAxis.LeftY));
            right = new Vector2(RL.GetGamepadAxisMovement(0, GamepadAxis.RightX), -RL.GetGamepadAxisMovement(0, GamepadAxis.RightY));
            // Triggers rest at −1 and reach 1 when pulled.
            lt = (RL.GetGamepadAxisMovement(0, GamepadAxis.LeftTrigger) + 1f) * 0.5f;
            rt = (RL.GetGamepadAxisMovement(0, GamepadAxis.RightTrigger) + 1f) * 0.5f;
        }
        if (connected != _padConnected || left != _leftStick || right != _rightStick || lt != _leftTrigger || rt != _rightTrigger)
        {
            EngineInput.SetGamepad(connected, left, right, lt, rt);
            _padConnected = connected;
            _leftStick = left;
            _rightStick = right;
            _leftTrigger = lt;
            _rightTrigger = rt;
            if (!connected) Array.Clear(_padState);
        }
        if (!connected) return;
        for (var i = 0; i < PadMap.Length; i++)
        {
            var down = RL.IsGamepadButtonDown(0, PadMap[i].raylib);
            if (down == _padState[i]) continue;
            _padState[i] = down;
            EngineInput.SetGamepadButton(PadMap[i].button, down);
        }
    }

    private static KeyboardKey Paired(KeyboardKey k) => k switch
    {
        KeyboardKey.LeftShift => KeyboardKey.RightShift,
        KeyboardKey.LeftControl => KeyboardKey.RightControl,
        KeyboardKey.LeftAlt => KeyboardKey.RightAlt,
        _ => KeyboardKey.Null,
    };

    private static (KeyboardKey, EngineKey)[] BuildKeyMap()
    {
        var map = new List<(KeyboardKey, EngineKey)>();
        for (var i = 0; i < 26; i++) map.Add((KeyboardKey.A + i, EngineKey.A + i));
        for (var i = 0; i < 10; i++) map.Add((KeyboardKey.Zero + i, EngineKey.Alpha0 + i));
        for (var i = 0; i < 11; i++) map.Add((KeyboardKey.F1 + i, EngineKey.F1 + i));
        map.AddRange(
        [
            (KeyboardKey.Up, EngineKey.UpArrow), (KeyboardKey.Down, EngineKey.DownArrow),
            (KeyboardKey.Left, EngineKey.LeftArrow), (KeyboardKey.Right, EngineKey.RightArrow),
            (KeyboardKey.Space, EngineKey.Space), (KeyboardKey.Enter, EngineKey.Enter), (KeyboardKey.Escape, EngineKey.Escape),
            (KeyboardKey.Tab, EngineKey.Tab), (KeyboardKey.Backspace, EngineKey.Backspace), (KeyboardKey.Delete, EngineKey.Delete),
            (KeyboardKey.Insert, EngineKey.Insert), (KeyboardKey.Home, EngineKey.Home), (KeyboardKey.End, EngineKey.End),
            (KeyboardKey.PageUp, EngineKey.PageUp), (KeyboardKey.PageDown, EngineKey.PageDown),
            (KeyboardKey.LeftShift, EngineKey.Shift), (KeyboardKey.LeftControl, EngineKey.Control), (KeyboardKey.LeftAlt, EngineKey.Alt),
            (KeyboardKey.Minus, EngineKey.Minus), (KeyboardKey.Equal, EngineKey.Equals), (KeyboardKey.Comma, EngineKey.Comma),
            (KeyboardKey.Period, EngineKey.Period), (KeyboardKey.Slash, EngineKey.Slash), (KeyboardKey.Grave, EngineKey.Backquote),
        ]);
        return map.ToArray();
    }
}
