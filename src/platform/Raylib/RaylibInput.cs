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
/// <para>
/// Raylib reports a button's state at each poll, so a press and release that both arrive between two
/// frames would be lost. Keys are read from raylib's queue of presses as well; left-button presses and
/// releases come in order from <see cref="MouseButtonLog"/> where it can be installed (else a press and
/// release in one poll are seen only when raylib itself flags the press).
/// </para>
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

    /// <summary>Raylib key code to 1 + the index of its engine key in <see cref="KeyMap"/> (both sides of Shift, Control, Alt).</summary>
    private static readonly int[] KeyIndexByCode = BuildKeyIndex();

    private readonly bool[] _keyState = new bool[KeyMap.Length];
    private readonly int[] _keyPresses = new int[KeyMap.Length];
    private bool _mouseLogTried;
    private readonly bool[] _padState = new bool[PadMap.Length];
    private bool _mousePresent;
    private bool _mousePressed;
    private Vector2 _mousePixel;
    private bool _padConnected;
    private Vector2 _leftStick, _rightStick;
    private float _leftTrigger, _rightTrigger;

    /// <summary>Every left-button press and release reaches the engine, however quick (known after the first poll).</summary>
    public bool logsEveryMouseButtonEvent { get; private set; }

    public void Poll()
    {
        if (!_mouseLogTried)
        {
            _mouseLogTried = true;
            logsEveryMouseButtonEvent = MouseButtonLog.TryInstall();
        }
        var world = World.Current;
        if (world != null && EventSystem.current?.world != world) EventSystem.Install(world);
        PollKeys();
        PollMouse();
        PollGamepad();
    }

    private void PollKeys()
    {
        // Presses queued since the last poll, in order: one that was pressed and released in between
        // shows in the queue and nowhere else.
        Array.Clear(_keyPresses);
        for (var code = RL.GetKeyPressed(); code != 0; code = RL.GetKeyPressed())
        {
            var index = (uint)code < (uint)KeyIndexByCode.Length ? KeyIndexByCode[code] - 1 : -1;
            if (index >= 0) _keyPresses[index]++;
        }
        for (var i = 0; i < KeyMap.Length; i++)
        {
            var (raylibKey, key) = KeyMap[i];
            // Shift, Control and Alt have two raylib keys each: either side holds the engine key.
            var down = RL.IsKeyDown(raylibKey);
            var paired = Paired(raylibKey);
            if (paired != KeyboardKey.Null && RL.IsKeyDown(paired)) down = true;
            FeedKey(key, _keyState[i], _keyPresses[i], down);
            _keyState[i] = down;
        }
    }

    /// <summary>
    /// One key's change since the last poll: it was down or not, went down <paramref name="presses"/> times
    /// and is down now or not. Each press comes with the release before it, so none is lost.
    /// </summary>
    internal static void FeedKey(EngineKey key, bool wasDown, int presses, bool isDown)
    {
        if (presses == 0)
        {
            if (isDown != wasDown) EngineInput.SetKey(key, isDown);
            return;
        }
        for (var p = 0; p < presses; p++)
        {
            if (wasDown || p > 0) EngineInput.SetKey(key, false);
            EngineInput.SetKey(key, true);
        }
        if (!isDown) EngineInput.SetKey(key, false);
    }

    private void PollMouse()
    {
        var pressed = RL.IsMouseButtonDown(MouseButton.Left);
        var pixel = ToPixel(RL.GetMousePosition());
        if (logsEveryMouseButtonEvent)
        {
            // Each press and release where it happened, then the state now (which may differ only when
            // the log was full).
            foreach (var (down, position) in MouseButtonLog.events)
            {
                if (down == _mousePressed) continue;
                EngineInput.SetPointer(0, ToPixel(position), down);
                _mousePresent = true;
                _mousePressed = down;
            }
            MouseButtonLog.Clear();
        }
        var clicked = !logsEveryMouseButtonEvent && RL.IsMouseButtonPressed(MouseButton.Left);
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

    /// <summary>A raylib mouse position (screen units, y down) as render pixels with y up.</summary>
    private static Vector2 ToPixel(Vector2 mouse)
    {
        var renderW = RL.GetRenderWidth();
        var renderH = RL.GetRenderHeight();
        var screenW = Math.Max(1, RL.GetScreenWidth());
        var screenH = Math.Max(1, RL.GetScreenHeight());
        var m = mouse * new Vector2(renderW / (float)screenW, renderH / (float)screenH);
        return new Vector2(m.X, renderH - m.Y);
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

    private static int[] BuildKeyIndex()
    {
        var index = new int[Enum.GetValues<KeyboardKey>().Max(k => (int)k) + 1];
        for (var i = 0; i < KeyMap.Length; i++)
        {
            var code = KeyMap[i].raylib;
            index[(int)code] = i + 1;
            var paired = Paired(code);
            if (paired != KeyboardKey.Null) index[(int)paired] = i + 1;
        }
        return index;
    }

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
