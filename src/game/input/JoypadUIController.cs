using Ironfort.Engine.Input;
using Ironfort.Engine.Rendering;
using Ironfort.Engine.UI;
using PointerInput = Ironfort.Engine.Input.Input;

using Ironfort.Game.Tank;

namespace Ironfort.Game.Input;

/// <summary>
/// The two floating sticks: the move stick drives the tank's motor, the aim stick turns the turret and fires
/// while it is held away from its centre. A touch puts the stick under the finger; the knob travels at most
/// <see cref="KnobTravel"/> canvas units. Canvas up is world +z and canvas right world +x.
/// <para>
/// On the desktop, while the sticks are shown: W A S D push the move knob; holding the left mouse button over
/// the arena aims at the cursor's point on the ground and fires: anywhere but on the interface and the move
/// stick's area; a mouse press in the aim stick's area aims at the cursor too, so clicking a cube there shoots
/// it (that area's floating stick is for touches). A gamepad's left stick moves and its right stick aims and
/// fires. A finger on a stick wins over keys and pad.
/// </para>
/// <para>
/// On the desktop the sticks are drawn only while a finger or a mouse drag holds them, fading in and out, so
/// nothing of them covers the arena while keys, the mouse or a gamepad drive; a crosshair marks the aim
/// point while the mouse aims. On phones the sticks are always drawn.
/// </para>
/// </summary>
public sealed class JoypadUIController : Component
{
    public const float KnobTravel = 95f;
    /// <summary>How far each held movement key pushes the move knob.</summary>
    public const float KeyStep = 10f;
    public const int MousePointer = 0;
    /// <summary>Seconds a stick takes to fade fully in, and out.</summary>
    public const float FadeInSeconds = 0.08f;
    public const float FadeOutSeconds = 0.25f;

    public static JoypadUIController? Instance { get => PerWorld.Get<JoypadUIController>(); private set => PerWorld.Set(value); }

    /// <summary>Unused here: touch positions arrive in canvas units already.</summary>
    public Camera? uiCamera;
    public Canvas canvas = null!;
    public RectTransform moveTouchArea = null!;
    public RectTransform weaponTouchArea = null!;
    public RectTransform moveJoypadUI = null!;
    public RectTransform weaponJoypadUI = null!;
    public RectTransform moveFingerPointUI = null!;
    public RectTransform aimFingerPointUI = null!;
    public Vector2 moveJoypadOriginPos;
    public Vector2 attackJoypadOriginPos;
    public bool isMoveEnabled;
    public bool isMoveFingerPointTouched;
    public bool isAimFingerPointTouched;
    public TankController? tank;
    public bool isControllEnabled = true;
    /// <summary>The move and aim sticks' drawing (alpha only: their areas keep taking touches).</summary>
    public CanvasGroup moveStickGroup = null!;
    public CanvasGroup aimStickGroup = null!;
    /// <summary>The crosshair at the cursor while the mouse aims; placed in <see cref="crosshairLayer"/>'s frame.</summary>
    public RectTransform crosshairLayer = null!;
    public RectTransform crosshairUI = null!;
    /// <summary>Phones draw the sticks always; the desktop only while they are held.</summary>
    public bool alwaysShowSticks;

    private int _movePointer = -1;
    private int _aimPointer = -1;
    private bool _moveByKeys;
    private bool _moveByPad;
    private bool _aimByPad;
    private bool _mousePressInAimArea;
    private bool _fireByKey;

    /// <summary>The mouse is aiming the gun at the cursor.</summary>
    public bool IsMouseAiming { get; private set; }

    /// <summary>The move stick counts as held: a finger, the movement keys or the gamepad's left stick.</summary>
    public bool IsMoveHeld => isMoveFingerPointTouched || _moveByKeys || _moveByPad;

    protected override void Awake()
    {
        Instance = this;
        moveJoypadOriginPos = moveJoypadUI.anchoredPosition;
        attackJoypadOriginPos = weaponJoypadUI.anchoredPosition;
        alwaysShowSticks = Application.platform is RuntimePlatform.Android or RuntimePlatform.IOS;
        SnapStickAlpha();
    }

    /// <summary>Whether the move stick is drawn now: always on phones, else while a finger or a drag holds it.</summary>
    public bool IsMoveStickShown => alwaysShowSticks || isMoveFingerPointTouched;

    /// <summary>Whether the aim stick is drawn now: always on phones, else while a finger holds it.</summary>
    public bool IsAimStickShown => alwaysShowSticks || isAimFingerPointTouched;

    private void SnapStickAlpha()
    {
        moveStickGroup.alpha = IsMoveStickShown ? 1f : 0f;
        aimStickGroup.alpha = IsAimStickShown ? 1f : 0f;
    }

    protected override void Update()
    {
        var dt = Time.unscaledDeltaTime;
        moveStickGroup.alpha = Fade(moveStickGroup.alpha, IsMoveStickShown, dt);
        aimStickGroup.alpha = Fade(aimStickGroup.alpha, IsAimStickShown, dt);
        var aiming = canvas.enabled && IsMouseAiming;
        if (crosshairUI.gameObject.activeSelf != aiming) crosshairUI.gameObject.SetActive(aiming);
        if (aiming) crosshairUI.anchoredPosition = crosshairLayer.CanvasPointToLocal(PointerInput.GetPointer(MousePointer).position);
    }

    private static float Fade(float alpha, bool shown, float dt) =>
        shown ? MathF.Min(1f, alpha + dt / FadeInSeconds) : MathF.Max(0f, alpha - dt / FadeOutSeconds);

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    protected override void Start() => isMoveEnabled = true;

    /// <summary>Shows or hides the sticks; either way both are let go.</summary>
    public void SetOnOffJoypadUI(bool isOn)
    {
        canvas.enabled = isOn;
        _mousePressInAimArea = false;
        ReleaseMove();
        ReleaseAim();
        SnapStickAlpha();
        crosshairUI.gameObject.SetActive(false);
    }

    public void MoveFingerPointTouchBegin(PointerEventData eventData)
    {
        if (_movePointer >= 0 && _movePointer != eventData.pointerId) return;
        _movePointer = eventData.pointerId;
        _moveByKeys = _moveByPad = false;
        var local = moveTouchArea.CanvasPointToLocal(eventData.position);
        moveJoypadUI.anchoredPosition = local;
        moveFingerPointUI.anchoredPosition = local;
        isMoveFingerPointTouched = true;
    }

    public void MoveFingerPointDrag(PointerEventData eventData)
    {
        if (eventData.pointerId != _movePointer) return;
        moveFingerPointUI.anchoredPosition = Knob(moveJoypadUI.anchoredPosition, moveTouchArea.CanvasPointToLocal(eventData.position));
    }

    public void MoveFingerPointTouchEnd(PointerEventData eventData)
    {
        if (eventData.pointerId != _movePointer) return;
        ReleaseMove();
    }

    public void AimFingerPointTouchBegin(PointerEventData eventData)
    {
        if (eventData.pointerId == MousePointer)
        {
            _mousePressInAimArea = true;
            return;
        }
        if (_aimPointer >= 0 && _aimPointer != eventData.pointerId) return;
        _aimPointer = eventData.pointerId;
        _aimByPad = false;
        var local = weaponTouchArea.CanvasPointToLocal(eventData.position);
        weaponJoypadUI.anchoredPosition = local;
        aimFingerPointUI.anchoredPosition = local;
        isAimFingerPointTouched = true;
    }

    public void AimFingerPointDrag(PointerEventData eventData)
    {
        if (eventData.pointerId != _aimPointer) return;
        aimFingerPointUI.anchoredPosition = Knob(weaponJoypadUI.anchoredPosition, weaponTouchArea.CanvasPointToLocal(eventData.position));
    }

    public void AimFingerPointTouchEnd(PointerEventData eventData)
    {
        if (eventData.pointerId == MousePointer) _mousePressInAimArea = false;
        if (eventData.pointerId != _aimPointer) return;
        ReleaseAim();
    }

    /// <summary>The knob at a point, pulled back onto the travel circle round the base.</summary>
    private static Vector2 Knob(Vector2 basePosition, Vector2 point)
    {
        var offset = point - basePosition;
        var length = offset.Length();
        return length > KnobTravel ? basePosition + offset * (KnobTravel / length) : point;
    }

    private void ReleaseMove()
    {
        isMoveFingerPointTouched = false;
        _movePointer = -1;
        _moveByKeys = _moveByPad = false;
        moveJoypadUI.anchoredPosition = moveJoypadOriginPos;
        moveFingerPointUI.anchoredPosition = moveJoypadOriginPos;
    }

    private void ReleaseAim()
    {
        isAimFingerPointTouched = false;
        _aimPointer = -1;
        _aimByPad = false;
        IsMouseAiming = false;
        weaponJoypadUI.anchoredPosition = attackJoypadOriginPos;
        aimFingerPointUI.anchoredPosition = attackJoypadOriginPos;
        tank?.TankWeapon.FireEnd();
    }

    protected override void FixedUpdate()
    {
        if (!isControllEnabled)
        {
            if (IsMoveHeld) ReleaseMove();
            if (isAimFingerPointTouched || _aimByPad || IsMouseAiming) ReleaseAim();
            StopTank();
            return;
        }
        if (tank == null) return;
        if (tank.IsDie)
        {
            StopTank();
            return;
        }
        var gun = tank.TankWeapon;
        if (canvas.enabled) ReadDesktopInput(gun);
        else _fireByKey = false;

        if (isAimFingerPointTouched || _aimByPad)
        {
            var d = aimFingerPointUI.anchoredPosition - weaponJoypadUI.anchoredPosition;
            if (d.LengthSquared() > 0f)
            {
                d = Vector2.Normalize(d);
                tank.TankModel.turretDirection = new Vector3(d.X, 0f, d.Y);
                gun.Fire();
            }
        }
        else if (IsMouseAiming) AimAtCursor(gun);
        else if (_fireByKey) gun.Fire();

        if (isMoveEnabled && IsMoveHeld)
        {
            var d = moveFingerPointUI.anchoredPosition - moveJoypadUI.anchoredPosition;
            if (d.LengthSquared() > 0f)
            {
                d = Vector2.Normalize(d);
                tank.TankMotor.SetMoveDirection(new Vector3(d.X, 0f, d.Y));
                return;
            }
        }
        StopTank();
    }

    private void StopTank() => tank?.TankMotor.SetMoveDirection(TankMotor.NoDirection);

    /// <summary>Keys, gamepad and mouse, for whatever no finger holds.</summary>
    private void ReadDesktopInput(TankWeaponController gun)
    {
        if (!isMoveFingerPointTouched)
        {
            var offset = Vector2.Zero;
            var up = KeyBindings.Held(InputAction.MoveUp);
            var left = KeyBindings.Held(InputAction.MoveLeft);
            var down = KeyBindings.Held(InputAction.MoveDown);
            var right = KeyBindings.Held(InputAction.MoveRight);
            if (up) offset.Y += KeyStep;
            if (left) offset.X -= KeyStep;
            if (down) offset.Y -= KeyStep;
            if (right) offset.X += KeyStep;
            var anyKey = up || left || down || right;
            var stick = PointerInput.gamepadConnected ? PointerInput.leftStick : Vector2.Zero;
            if (anyKey)
            {
                _moveByKeys = true;
                _moveByPad = false;
                moveFingerPointUI.anchoredPosition = moveJoypadUI.anchoredPosition + offset;
            }
            else if (stick != Vector2.Zero)
            {
                _moveByKeys = false;
                _moveByPad = true;
                moveFingerPointUI.anchoredPosition = moveJoypadUI.anchoredPosition + stick * KnobTravel;
            }
            else if (_moveByKeys || _moveByPad) ReleaseMove();
        }

        // The fire key shoots the way the turret faces, while nothing else aims.
        var fireKey = KeyBindings.Held(InputAction.Fire);
        if (_fireByKey && !fireKey) gun.FireEnd();
        _fireByKey = fireKey;

        if (!isAimFingerPointTouched)
        {
            var stick = PointerInput.gamepadConnected ? PointerInput.rightStick : Vector2.Zero;
            if (stick != Vector2.Zero)
            {
                _aimByPad = true;
                IsMouseAiming = false;
                aimFingerPointUI.anchoredPosition = weaponJoypadUI.anchoredPosition + stick * KnobTravel;
                return;
            }
            if (_aimByPad) ReleaseAim();

            var mouse = PointerInput.GetPointer(MousePointer);
            if (!mouse.isPressed) _mousePressInAimArea = false;
            var aiming = mouse.isPressed && (!mouse.consumedByUI || _mousePressInAimArea);
            if (aiming) IsMouseAiming = true;
            else if (IsMouseAiming) ReleaseAim();
        }
    }

    /// <summary>Turns the turret to the cursor's point on the ground and fires.</summary>
    private void AimAtCursor(TankWeaponController gun)
    {
        var camera = Camera.main;
        if (camera == null || tank == null) return;
        var pixel = PointerInput.GetPointer(MousePointer).pixelPosition;
        if (!ScreenRay.TryGetGroundPoint(camera, pixel, Screen.width, Screen.height, 0f, out var point)) return;
        var d = point - tank.transform.position;
        d.Y = 0f;
        if (d.LengthSquared() < 1e-6f) return;
        tank.TankModel.turretDirection = Vector3.Normalize(d);
        gun.Fire();
    }
}
