using System.Numerics;
using Ironfort.Engine.Input;
using Ironfort.Engine.UI;
using Ironfort.Game.Input;
using EngineInput = Ironfort.Engine.Input.Input;

namespace Ironfort.Game.UI;

/// <summary>
/// Keyboard and gamepad use of the panels. The topmost shown panel (highest canvas order) owns the focus:
/// the arrows, the d-pad and the left stick move it to the nearest button that way, Enter, Space or A
/// press it, and a ring drawn round it shows where it is. The ring appears with the first key or pad
/// press and goes while the mouse is used; each panel remembers its focused button.
/// Left and right on a focused slider move its value instead.
/// </summary>
public sealed class FocusNavigator : Component
{
    /// <summary>Stick deflection that counts as a step, and the real seconds before and between repeats.</summary>
    public const float StickThreshold = 0.5f;
    public const float RepeatDelay = 0.4f;
    public const float RepeatInterval = 0.15f;
    /// <summary>Share of a slider's range one step moves it.</summary>
    public const float SliderStep = 0.05f;
    public const float RingPadding = 8f;
    public const float RingThickness = 6f;

    public static FocusNavigator? Instance { get => PerWorld.Get<FocusNavigator>(); private set => PerWorld.Set(value); }

    public Canvas ringCanvas = null!;
    public RectTransform ring = null!;

    private readonly List<PanelController> _panels = new(64);
    private readonly List<Selectable> _candidates = new(64);
    private readonly Dictionary<PanelController, Selectable> _remembered = new();
    private PanelController? _root;
    private Selectable? _focus;
    private Selectable? _shownFocus;
    private Vector2 _heldDirection;
    private float _repeatTimer;
    private float _rescanTimer;

    /// <summary>A panel is taking the next key itself (a key being bound): the focus stands still.</summary>
    public static bool keysCaptured
    {
        get => KeysCaptured.value;
        set
        {
            // The key that ended the capture was the panel's: the focus ignores it too.
            if (KeysCaptured.value && !value) ReleasedOnFrame.value = Time.frameCount;
            KeysCaptured.value = value;
        }
    }

    private static readonly WorldLocal<bool> KeysCaptured = new(false);
    private static readonly WorldLocal<int> ReleasedOnFrame = new(-1);

    /// <summary>The ring is showing: the player is using keys or a pad on the panels.</summary>
    public bool ringVisible { get; private set; }

    /// <summary>The panel that has the focus, or null when no panel is shown.</summary>
    public PanelController? root => _root;

    /// <summary>The focused button (or toggle, or slider), or null.</summary>
    public Selectable? focused => _focus;

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    protected override void Update()
    {
        _rescanTimer -= Time.unscaledDeltaTime;
        if (_rescanTimer < 0f || _panels.Count == 0)
        {
            // Panels are made with the scene; a slow rescan catches any made later.
            _rescanTimer = 2f;
            _panels.Clear();
            World.Current?.FindAll(_panels);
        }

        var top = TopPanel();
        if (top != _root)
        {
            if (_root != null && _focus != null) _remembered[_root] = _focus;
            _root = top;
            _focus = top != null && _remembered.TryGetValue(top, out var kept) && Usable(kept, top) ? kept : null;
        }
        if (_root == null)
        {
            ShowRing(false);
            return;
        }
        if (_focus != null && !Usable(_focus, _root)) _focus = null;

        if (EngineInput.pointerDown || EngineInput.pointerDelta != Vector2.Zero) ringVisible = false;

        if (keysCaptured || ReleasedOnFrame.value == Time.frameCount)
        {
            ShowRing(ringVisible && _focus != null);
            return;
        }
        var step = StepInput();
        var confirm = EngineInput.GetKeyDown(Key.Enter) || EngineInput.GetKeyDown(Key.Space) || EngineInput.GetGamepadButtonDown(GamepadButton.A);
        if (step != Vector2.Zero || confirm || EngineInput.GetKeyDown(Key.Tab)) ringVisible = true;

        if (ringVisible)
        {
            _focus ??= FirstCandidate();
            if (step != Vector2.Zero) Step(step);
            else if (EngineInput.GetKeyDown(Key.Tab)) Cycle();
            else if (confirm) Press(_focus);
        }
        ShowRing(ringVisible && _focus != null);
    }

    /// <summary>
    /// Hands the focus to <paramref name="target"/> while the keyboard or pad drives the focus (the ring shows),
    /// so a two-step choice (pick, then confirm) takes the confirm key twice; a mouse player is left alone.
    /// </summary>
    public void FollowTo(Selectable target)
    {
        if (ringVisible) _focus = target;
    }

    /// <summary>Moves the focus one step towards <paramref name="direction"/> (a unit axis, y up), as the arrows do.</summary>
    public void Step(Vector2 direction)
    {
        if (_root == null) return;
        if (_focus is Slider slider && direction.Y == 0f)
        {
            var range = slider.maxValue - slider.minValue;
            var delta = MathF.Sign(direction.X) * MathF.Max(range * SliderStep, slider.wholeNumbers ? 1f : 0f);
            slider.value = Math.Clamp(slider.value + delta, slider.minValue, slider.maxValue);
            return;
        }
        if (_focus == null)
        {
            _focus = FirstCandidate();
            return;
        }
        var from = Center(_focus);
        Selectable? best = null;
        var bestScore = float.MaxValue;
        Gather(_root);
        foreach (var s in _candidates)
        {
            if (s == _focus) continue;
            var d = Center(s) - from;
            var along = Vector2.Dot(d, direction);
            if (along <= 1f) continue;
            var across = MathF.Abs(d.X * direction.Y - d.Y * direction.X);
            var score = along + across * 2f;
            if (score < bestScore)
            {
                bestScore = score;
                best = s;
            }
        }
        if (best != null) _focus = best;
    }

    private Vector2 StepInput()
    {
        if (EngineInput.GetKeyDown(Key.UpArrow) || EngineInput.GetGamepadButtonDown(GamepadButton.DPadUp)) return Vector2.UnitY;
        if (EngineInput.GetKeyDown(Key.DownArrow) || EngineInput.GetGamepadButtonDown(GamepadButton.DPadDown)) return -Vector2.UnitY;
        if (EngineInput.GetKeyDown(Key.LeftArrow) || EngineInput.GetGamepadButtonDown(GamepadButton.DPadLeft)) return -Vector2.UnitX;
        if (EngineInput.GetKeyDown(Key.RightArrow) || EngineInput.GetGamepadButtonDown(GamepadButton.DPadRight)) return Vector2.UnitX;

        // The stick steps once when pushed, then repeats while held.
        var stick = EngineInput.gamepadConnected ? EngineInput.leftStick : Vector2.Zero;
        var dir = Vector2.Zero;
        if (stick.Length() >= StickThreshold)
            dir = MathF.Abs(stick.X) > MathF.Abs(stick.Y) ? new Vector2(MathF.Sign(stick.X), 0f) : new Vector2(0f, MathF.Sign(stick.Y));
        if (dir == Vector2.Zero)
        {
            _heldDirection = Vector2.Zero;
            return Vector2.Zero;
        }
        if (dir != _heldDirection)
        {
            _heldDirection = dir;
            _repeatTimer = RepeatDelay;
            return dir;
        }
        _repeatTimer -= Time.unscaledDeltaTime;
        if (_repeatTimer >= 0f) return Vector2.Zero;
        _repeatTimer = RepeatInterval;
        return dir;
    }

    private void Cycle()
    {
        if (_root == null) return;
        Gather(_root);
        if (_candidates.Count == 0) return;
        SortReadingOrder();
        var i = _focus == null ? -1 : _candidates.IndexOf(_focus);
        _focus = _candidates[(i + 1) % _candidates.Count];
    }

    private static void Press(Selectable? target)
    {
        switch (target)
        {
            case Button button when button.IsInteractable():
                button.onClick.Invoke();
                break;
            case Toggle toggle when toggle.IsInteractable():
                toggle.isOn = !toggle.isOn;
                break;
        }
    }

    private PanelController? TopPanel()
    {
        PanelController? top = null;
        var topOrder = int.MinValue;
        foreach (var panel in _panels)
        {
            if (!panel.isOpen || !panel.isActiveAndEnabled) continue;
            var canvas = panel.canvas;
            if (canvas == null || !canvas.enabled) continue;
            if (canvas.sortingOrder < topOrder) continue;
            // Shown without anything to press (a notice that closes itself): the panel below keeps the keys.
            Gather(panel);
            if (_candidates.Count == 0) continue;
            top = panel;
            topOrder = canvas.sortingOrder;
        }
        return top;
    }

    private Selectable? FirstCandidate()
    {
        if (_root == null) return null;
        Gather(_root);
        if (_candidates.Count == 0) return null;
        SortReadingOrder();
        return _candidates[0];
    }

    private void SortReadingOrder() => _candidates.Sort(static (a, b) =>
    {
        var ca = Center(a);
        var cb = Center(b);
        // Rows top to bottom, then left to right; a few units of slack keep a row together.
        if (MathF.Abs(ca.Y - cb.Y) > 20f) return cb.Y.CompareTo(ca.Y);
        return ca.X.CompareTo(cb.X);
    });

    private void Gather(PanelController panel)
    {
        _candidates.Clear();
        panel.gameObject.GetComponentsInChildren(_candidates);
        for (var i = _candidates.Count - 1; i >= 0; i--)
        {
            if (!Usable(_candidates[i], panel)) _candidates.RemoveAt(i);
        }
    }

    /// <summary>Shown, pressable and under the panel, with no disabled canvas between it and the panel.</summary>
    private static bool Usable(Selectable s, PanelController panel)
    {
        if (!s.isActiveAndEnabled || !s.IsInteractable()) return false;
        if (s is not (Button or Toggle or Slider)) return false;
        var rt = s.GetComponent<RectTransform>();
        if (rt == null) return false;
        var size = rt.canvasRect;
        if (size.width <= 1f || size.height <= 1f) return false;
        for (var t = s.transform; t != null; t = t.parent)
        {
            var canvas = t.gameObject.GetComponent<Canvas>();
            if (canvas != null && !canvas.enabled) return false;
            if (t == panel.transform) return true;
        }
        return false;
    }

    private static Vector2 Center(Selectable s) => s.GetComponent<RectTransform>()!.canvasRect.center;

    private void ShowRing(bool on)
    {
        if (ringCanvas.enabled != on) ringCanvas.enabled = on;
        if (!on || _focus == null) return;
        var target = _focus.GetComponent<RectTransform>()!;
        if (_focus != _shownFocus)
        {
            // A button in a scrolled list is brought into its view when the focus comes to it.
            _shownFocus = _focus;
            for (var t = _focus.transform.parent; t != null; t = t.parent)
            {
                var scroll = t.gameObject.GetComponent<ScrollRect>();
                if (scroll == null) continue;
                scroll.ScrollIntoView(target);
                break;
            }
        }
        var r = target.canvasRect;
        ring.anchoredPosition = r.center;
        ring.sizeDelta = new Vector2(r.width + RingPadding * 2f, r.height + RingPadding * 2f);
    }
}
