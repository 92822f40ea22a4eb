using System.Numerics;
using Ironfort.Engine.UI;

namespace Ironfort.Engine.Input;

/// <summary>
/// Pointer, keyboard and gamepad state for the current frame.
/// <para>
/// Backends (the window's input backend, the test driver, the built-in player) feed raw state at any time
/// through the Set… methods. The state is latched once per frame, on the first read of that frame or when
/// the frame's input phase runs, so everything the game reads within one frame agrees, and a press and
/// release fed between two frames still shows as a press and a release. Every pointer press and release
/// fed between two frames is also kept, in order and with its position, for the UI's event system: three
/// quick clicks that arrive in one frame are three clicks, and a release followed by a new press is not
/// taken for a press that was let go.
/// </para>
/// <para>
/// Pointers: the mouse is pointer 0; touches and simulated pointers use ids 1 to <see cref="MaxPointers"/> − 1.
/// Positions are in canvas units and pixels, y up from the lower-left corner of the window.
/// A press that the UI took (it began over a UI element that receives touches) is consumed:
/// <see cref="pointerConsumedByUI"/> stays true until it is released, and the game ignores it.
/// </para>
/// </summary>
public static class Input
{
    public const int MaxPointers = 10;

    private static readonly int KeyCount = Enum.GetValues<Key>().Length;
    private static readonly int PadButtonCount = Enum.GetValues<GamepadButton>().Length;

    internal struct RawPointer
    {
        public bool present;
        public bool pressed;
        public bool pendingDown;
        public bool pendingUp;
        public Vector2 pixel;
    }

    internal struct FramePointer
    {
        public bool present;
        public bool held;
        public bool down;
        public bool up;
        public bool consumed;
        public bool overUI;
        public bool leaving;
        public Vector2 pixel;
        public Vector2 pixelDelta;
    }

    /// <summary>A pointer press or release, where it happened.</summary>
    internal readonly record struct PointerEdge(int pointerId, bool pressed, Vector2 pixel);

    /// <summary>Presses and releases kept between two frames; more than this in one frame are dropped.</summary>
    internal const int MaxEdgesPerFrame = 64;

    /// <summary>One world's fed and latched input: every world has its own, so hosts never share a press.</summary>
    internal sealed class State
    {
        public readonly RawPointer[] rawPointers = new RawPointer[MaxPointers];
        public readonly PointerEdge[] rawEdges = new PointerEdge[MaxEdgesPerFrame];
        public readonly PointerEdge[] edges = new PointerEdge[MaxEdgesPerFrame];
        public int rawEdgeCount;
        public int edgeCount;
        public readonly FramePointer[] pointers = new FramePointer[MaxPointers];
        public readonly ButtonState keys = new(KeyCount);
        public readonly ButtonState padButtons = new(PadButtonCount);
        public Vector2 rawScroll;
        public Vector2 scroll;
        public bool rawPadConnected;
        public Vector2 rawLeftStick, rawRightStick;
        public float rawLeftTrigger, rawRightTrigger;
        public bool padConnected;
        public Vector2 leftStick, rightStick;
        public float leftTrigger, rightTrigger;
        public float scaleFactor = 1f;
        public World? latchedWorld;
        public int latchedFrame = -1;
        public float stickDeadZone = 0.2f;
    }

    private static State S => World.Ambient.input;
    private static RawPointer[] _rawPointers => S.rawPointers;
    private static PointerEdge[] _rawEdges => S.rawEdges;
    private static PointerEdge[] _edges => S.edges;
    private static ref int _rawEdgeCount => ref S.rawEdgeCount;
    private static ref int _edgeCount => ref S.edgeCount;
    private static FramePointer[] _pointers => S.pointers;
    private static ButtonState _keys => S.keys;
    private static ButtonState _padButtons => S.padButtons;
    private static ref Vector2 _rawScroll => ref S.rawScroll;
    private static ref Vector2 _scroll => ref S.scroll;
    private static ref bool _rawPadConnected => ref S.rawPadConnected;
    private static ref Vector2 _rawLeftStick => ref S.rawLeftStick;
    private static ref Vector2 _rawRightStick => ref S.rawRightStick;
    private static ref float _rawLeftTrigger => ref S.rawLeftTrigger;
    private static ref float _rawRightTrigger => ref S.rawRightTrigger;
    private static ref bool _padConnected => ref S.padConnected;
    private static ref Vector2 _leftStick => ref S.leftStick;
    private static ref Vector2 _rightStick => ref S.rightStick;
    private static ref float _leftTrigger => ref S.leftTrigger;
    private static ref float _rightTrigger => ref S.rightTrigger;
    private static ref float _scaleFactor => ref S.scaleFactor;
    private static ref World? _latchedWorld => ref S.latchedWorld;
    private static ref int _latchedFrame => ref S.latchedFrame;

    /// <summary>Stick deflection below this radius reads as zero; the rest is rescaled to start at zero.</summary>
    public static float stickDeadZone
    {
        get => S.stickDeadZone;
        set => S.stickDeadZone = value;
    }

    // ---- Pointers ----

    /// <summary>The primary pointer: the lowest-numbered one present (the mouse on the desktop), or 0.</summary>
    public static int pointerId
    {
        get
        {
            Latch();
            return PrimaryIndex();
        }
    }

    public static Vector2 pointerPosition => GetPointer(pointerId).position;
    public static Vector2 pointerPixelPosition => GetPointer(pointerId).pixelPosition;
    public static Vector2 pointerDelta => GetPointer(pointerId).deltaPosition;

    /// <summary>The primary pointer went down this frame.</summary>
    public static bool pointerDown { get { Latch(); return _pointers[PrimaryIndex()].down; } }

    /// <summary>The primary pointer is pressed.</summary>
    public static bool pointerHeld { get { Latch(); return _pointers[PrimaryIndex()].held; } }

    /// <summary>The primary pointer was released this frame.</summary>
    public static bool pointerUp { get { Latch(); return _pointers[PrimaryIndex()].up; } }

    /// <summary>The primary pointer's press (held, or released this frame) was taken by the UI.</summary>
    public static bool pointerConsumedByUI { get { Latch(); return _pointers[PrimaryIndex()].consumed; } }

    /// <summary>The primary pointer is over a UI element that receives touches.</summary>
    public static bool pointerOverUI { get { Latch(); return _pointers[PrimaryIndex()].overUI; } }

    /// <summary>Mouse wheel (or touchpad) scrolling this frame; positive y scrolls up.</summary>
    public static Vector2 scrollDelta { get { Latch(); return _scroll; } }

    /// <summary>Number of pointers present this frame (pressed touches, a hovering mouse).</summary>
    public static int touchCount
    {
        get
        {
            Latch();
            var n = 0;
            for (var i = 0; i < MaxPointers; i++) if (_pointers[i].present) n++;
            return n;
        }
    }

    /// <summary>The index-th present pointer, in id order.</summary>
    public static Touch GetTouch(int index)
    {
        Latch();
        var n = 0;
        for (var i = 0; i < MaxPointers; i++)
        {
            if (!_pointers[i].present) continue;
            if (n == index) return Describe(i);
            n++;
        }
        throw new ArgumentOutOfRangeException(nameof(index), index, $"Only {n} pointers are present.");
    }

    /// <summary>The state of the pointer with this id (phase Hover and zero positions when absent).</summary>
    public static Touch GetPointer(int id)
    {
        CheckPointerId(id);
        Latch();
        return Describe(id);
    }

    public static bool IsPointerConsumedByUI(int id)
    {
        CheckPointerId(id);
        Latch();
        return _pointers[id].consumed;
    }

    // ---- Keys ----

    public static bool GetKey(Key key) { Latch(); return _keys.Held((int)key); }
    public static bool GetKeyDown(Key key) { Latch(); return _keys.Down((int)key); }
    public static bool GetKeyUp(Key key) { Latch(); return _keys.Up((int)key); }

    public static bool anyKeyDown
    {
        get
        {
            Latch();
            for (var i = 1; i < KeyCount; i++) if (_keys.Down(i)) return true;
            return false;
        }
    }

    /// <summary>The back key went down this frame: Escape, or the gamepad's B or Back.</summary>
    public static bool backKeyDown
    {
        get
        {
            Latch();
            return _keys.Down((int)Key.Escape) || _padButtons.Down((int)GamepadButton.B) || _padButtons.Down((int)GamepadButton.Back);
        }
    }

    // ---- Gamepad ----

    public static bool gamepadConnected { get { Latch(); return _padConnected; } }

    /// <summary>Left stick, y up, dead zone applied, length at most 1.</summary>
    public static Vector2 leftStick { get { Latch(); return _leftStick; } }

    /// <summary>Right stick, y up, dead zone applied, length at most 1.</summary>
    public static Vector2 rightStick { get { Latch(); return _rightStick; } }

    public static float leftTrigger { get { Latch(); return _leftTrigger; } }
    public static float rightTrigger { get { Latch(); return _rightTrigger; } }

    public static bool GetGamepadButton(GamepadButton button) { Latch(); return _padButtons.Held((int)button); }
    public static bool GetGamepadButtonDown(GamepadButton button) { Latch(); return _padButtons.Down((int)button); }
    public static bool GetGamepadButtonUp(GamepadButton button) { Latch(); return _padButtons.Up((int)button); }

    // ---- Feeding (backends, the test driver, the built-in player) ----

    /// <summary>Places pointer <paramref name="id"/> at a pixel position (y up) and sets whether it is pressed.</summary>
    public static void SetPointer(int id, Vector2 pixelPosition, bool pressed)
    {
        CheckPointerId(id);
        ref var p = ref _rawPointers[id];
        if (!float.IsFinite(pixelPosition.X) || !float.IsFinite(pixelPosition.Y))
            throw new ArgumentException($"Pointer {id} position {pixelPosition} is not finite.", nameof(pixelPosition));
        if (pressed && !p.pressed) p.pendingDown = true;
        if (!pressed && p.pressed) p.pendingUp = true;
        if (pressed != p.pressed) AddEdge(id, pressed, pixelPosition);
        p.present = true;
        p.pressed = pressed;
        p.pixel = pixelPosition;
    }

    /// <summary>The pointer left (a lifted touch, the mouse outside the window); a held press is released.</summary>
    public static void RemovePointer(int id)
    {
        CheckPointerId(id);
        ref var p = ref _rawPointers[id];
        if (p.pressed)
        {
            p.pendingUp = true;
            AddEdge(id, false, p.pixel);
        }
        p.pressed = false;
        p.present = false;
    }

    public static void SetKey(Key key, bool down)
    {
        if ((uint)key >= (uint)KeyCount || key == Key.None) throw new ArgumentOutOfRangeException(nameof(key), key, "Not a key.");
        _keys.Feed((int)key, down);
    }

    public static void AddScroll(Vector2 delta) => _rawScroll += delta;

    /// <summary>Raw stick values (y up, each component in [−1, 1]) and triggers in [0, 1].</summary>
    public static void SetGamepad(bool connected, Vector2 leftStick, Vector2 rightStick, float leftTrigger = 0f, float rightTrigger = 0f)
    {
        _rawPadConnected = connected;
        _rawLeftStick = connected ? leftStick : Vector2.Zero;
        _rawRightStick = connected ? rightStick : Vector2.Zero;
        _rawLeftTrigger = connected ? MathUtil.Clamp01(leftTrigger) : 0f;
        _rawRightTrigger = connected ? MathUtil.Clamp01(rightTrigger) : 0f;
        if (!connected)
        {
            for (var i = 0; i < PadButtonCount; i++) _padButtons.Feed(i, false);
        }
    }

    public static void SetGamepadButton(GamepadButton button, bool down)
    {
        if ((uint)button >= (uint)PadButtonCount) throw new ArgumentOutOfRangeException(nameof(button), button, "Not a gamepad button.");
        _padButtons.Feed((int)button, down);
    }

    /// <summary>Releases every key, button and press (the window lost focus).</summary>
    public static void ReleaseAll()
    {
        for (var i = 1; i < KeyCount; i++) _keys.Feed(i, false);
        for (var i = 0; i < PadButtonCount; i++) _padButtons.Feed(i, false);
        for (var i = 0; i < MaxPointers; i++)
        {
            ref var p = ref _rawPointers[i];
            if (p.pressed)
            {
                p.pressed = false;
                p.pendingUp = true;
                AddEdge(i, false, p.pixel);
            }
        }
        _rawLeftStick = _rawRightStick = Vector2.Zero;
        _rawLeftTrigger = _rawRightTrigger = 0f;
    }

    /// <summary>Forgets all state, fed and latched (a fresh start for tests).</summary>
    public static void Reset()
    {
        Array.Clear(_rawPointers);
        Array.Clear(_pointers);
        _rawEdgeCount = _edgeCount = 0;
        _keys.Clear();
        _padButtons.Clear();
        _rawScroll = _scroll = Vector2.Zero;
        _rawPadConnected = _padConnected = false;
        _rawLeftStick = _rawRightStick = _leftStick = _rightStick = Vector2.Zero;
        _rawLeftTrigger = _rawRightTrigger = _leftTrigger = _rightTrigger = 0f;
        _latchedWorld = null;
        _latchedFrame = -1;
    }

    /// <summary>Converts a pixel position (y up) to canvas units at the current window size.</summary>
    public static Vector2 PixelToCanvas(Vector2 pixel) => pixel / Canvas.ScaleFactorFor(Screen.width, Screen.height);

    public static Vector2 CanvasToPixel(Vector2 canvas) => canvas * Canvas.ScaleFactorFor(Screen.width, Screen.height);

    // ---- Latching and the UI's marks ----

    /// <summary>Takes the fed state as this frame's state, once per frame of the current world.</summary>
    internal static void Latch()
    {
        var world = World.Current;
        var frame = Time.frameCount;
        if (ReferenceEquals(world, _latchedWorld) && frame == _latchedFrame) return;
        _latchedWorld = world;
        _latchedFrame = frame;
        _scaleFactor = Canvas.ScaleFactorFor(Screen.width, Screen.height);

        for (var i = 0; i < MaxPointers; i++)
        {
            ref var raw = ref _rawPointers[i];
            ref var p = ref _pointers[i];
            var wasPresent = p.present;
            p.down = raw.pendingDown;
            p.up = raw.pendingUp;
            p.held = raw.pressed;
            p.present = raw.present || p.up;
            p.leaving = !raw.present;
            p.pixelDelta = wasPresent && !p.down ? raw.pixel - p.pixel : Vector2.Zero;
            p.pixel = raw.pixel;
            if (p.down || (!p.held && !p.up)) p.consumed = false;
            p.overUI = false;
            raw.pendingDown = raw.pendingUp = false;
        }

        Array.Copy(_rawEdges, _edges, _rawEdgeCount);
        _edgeCount = _rawEdgeCount;
        _rawEdgeCount = 0;

        _keys.Latch();
        _padButtons.Latch();
        _scroll = _rawScroll;
        _rawScroll = Vector2.Zero;
        _padConnected = _rawPadConnected;
        _leftStick = ApplyDeadZone(_rawLeftStick, stickDeadZone);
        _rightStick = ApplyDeadZone(_rawRightStick, stickDeadZone);
        _leftTrigger = _rawLeftTrigger;
        _rightTrigger = _rawRightTrigger;
    }

    internal static bool IsFedPressed(int id) => _rawPointers[id].pressed;
    internal static Vector2 FedPixelOf(int id) => _rawPointers[id].pixel;
    internal static bool IsPresent(int id) => _pointers[id].present;
    internal static bool IsLeaving(int id) => _pointers[id].leaving;
    internal static bool IsHeld(int id) => _pointers[id].held;
    internal static bool WentDown(int id) => _pointers[id].down;
    internal static bool WentUp(int id) => _pointers[id].up;
    internal static Vector2 PixelOf(int id) => _pointers[id].pixel;
    internal static Vector2 PixelDeltaOf(int id) => _pointers[id].pixelDelta;
    internal static void MarkConsumed(int id, bool consumed = true) => _pointers[id].consumed = consumed;

    /// <summary>Presses and releases of this frame, of every pointer, in the order they were fed.</summary>
    internal static int edgeCount => _edgeCount;
    internal static PointerEdge GetEdge(int index) => _edges[index];

    private static void AddEdge(int id, bool pressed, Vector2 pixel)
    {
        if (_rawEdgeCount == MaxEdgesPerFrame) return;
        _rawEdges[_rawEdgeCount++] = new PointerEdge(id, pressed, pixel);
    }
    internal static void MarkOverUI(int id, bool over) => _pointers[id].overUI = over;

    /// <summary>Radial dead zone, rescaled so that output grows from zero at its edge; length clamped to 1.</summary>
    public static Vector2 ApplyDeadZone(Vector2 raw, float deadZone)
    {
        var length = raw.Length();
        if (length <= deadZone || length < 1e-6f) return Vector2.Zero;
        var scaled = MathF.Min(1f, (length - deadZone) / (1f - deadZone));
        return raw / length * scaled;
    }

    private static int PrimaryIndex()
    {
        for (var i = 0; i < MaxPointers; i++) if (_pointers[i].present) return i;
        return 0;
    }

    private static Touch Describe(int i)
    {
        ref var p = ref _pointers[i];
        if (!p.present) return new Touch(i, TouchPhase.Hover, Vector2.Zero, Vector2.Zero, Vector2.Zero, false, false);
        var phase = p.down ? TouchPhase.Began
            : p.up ? TouchPhase.Ended
            : !p.held ? TouchPhase.Hover
            : p.pixelDelta != Vector2.Zero ? TouchPhase.Moved
            : TouchPhase.Stationary;
        return new Touch(i, phase, p.pixel / _scaleFactor, p.pixel, p.pixelDelta / _scaleFactor, p.consumed, p.overUI);
    }

    private static void CheckPointerId(int id)
    {
        if ((uint)id >= MaxPointers)
            throw new ArgumentOutOfRangeException(nameof(id), id, $"Pointer ids run from 0 (the mouse) to {MaxPointers - 1}.");
    }

    /// <summary>Held/down/up flags of a set of buttons, with press edges kept until the next latch.</summary>
    internal sealed class ButtonState(int count)
    {
        private readonly bool[] _raw = new bool[count];
        private readonly bool[] _pendingDown = new bool[count];
        private readonly bool[] _pendingUp = new bool[count];
        private readonly bool[] _held = new bool[count];
        private readonly bool[] _down = new bool[count];
        private readonly bool[] _up = new bool[count];

        public bool Held(int i) => (uint)i < (uint)_held.Length && _held[i];
        public bool Down(int i) => (uint)i < (uint)_down.Length && _down[i];
        public bool Up(int i) => (uint)i < (uint)_up.Length && _up[i];

        public void Feed(int i, bool down)
        {
            if (down && !_raw[i]) _pendingDown[i] = true;
            if (!down && _raw[i]) _pendingUp[i] = true;
            _raw[i] = down;
        }

        public void Latch()
        {
            for (var i = 0; i < _raw.Length; i++)
            {
                _down[i] = _pendingDown[i];
                _up[i] = _pendingUp[i];
                _held[i] = _raw[i];
                _pendingDown[i] = _pendingUp[i] = false;
            }
        }

        public void Clear()
        {
            Array.Clear(_raw);
            Array.Clear(_pendingDown);
            Array.Clear(_pendingUp);
            Array.Clear(_held);
            Array.Clear(_down);
            Array.Clear(_up);
        }
    }
}
