using Ironfort.Engine.UI;
using Ironfort.Game.Tank;
using Ironfort.Game.Scenes;

namespace Ironfort.Game.Input;

/// <summary>
/// The joystick canvas: the move stick's area in the lower left and the aim stick's in the lower right, each
/// with a ring base and a round knob resting in its corner. The rest of the screen stays free for aiming with
/// the mouse. Hidden until a wave starts.
/// </summary>
public static class JoypadBuilder
{
    public const int SortingOrder = 100;
    public static readonly Vector2 AreaSize = new(640f, 560f);
    /// <summary>Where the stick bases rest, from the centre of their area.</summary>
    public static readonly Vector2 RestOffset = new(0f, -40f);
    public const int BaseDiameter = 240;
    public const int KnobDiameter = 112;

    public static readonly Color BaseColor = new(1f, 1f, 1f, 0.28f);
    public static readonly Color MoveKnobColor = Color.Hex("#C9D3E3").WithAlpha(0.75f);
    public static readonly Color AimKnobColor = Color.Hex("#FF4D5E").WithAlpha(0.75f);

    public const int CrosshairSize = 56;
    public static readonly Color CrosshairColor = Color.Hex("#FF4D5E");

    /// <summary>A ring with four ticks and a dot, dark-edged so it reads on the floor and on cubes alike.</summary>
    public static Sprite Crosshair() => SpriteFactory.Icon("crosshair", c =>
    {
        var s = c.width;
        var mid = new Vector2(s * 0.5f);
        var edge = new Color(0f, 0f, 0f, 0.55f);
        c.Ring(mid, s * 0.31f, s * 0.09f, edge);
        c.Ring(mid, s * 0.29f, s * 0.05f, CrosshairColor);
        for (var i = 0; i < 4; i++)
        {
            var dir = i switch { 0 => Vector2.UnitX, 1 => -Vector2.UnitX, 2 => Vector2.UnitY, _ => -Vector2.UnitY };
            c.Line(mid + dir * (s * 0.14f), mid + dir * (s * 0.46f), s * 0.07f, edge);
            c.Line(mid + dir * (s * 0.15f), mid + dir * (s * 0.45f), s * 0.035f, Color.white);
        }
        c.FillCircle(mid, s * 0.045f, Color.white);
    }, 64);

    public static JoypadUIController Build(Transform? parent = null)
    {
        var world = World.Current ?? throw new InvalidOperationException("No world is running: create a World first.");
        return world.Build(() =>
        {
            var canvas = UiKit.Canvas("JoypadUI", SortingOrder, parent);
            var joypad = canvas.gameObject.AddComponent<JoypadUIController>();
            joypad.canvas = canvas;

            var move = Area("MoveTouchArea", canvas.transform, joypad, true, new Vector2(0f, 0f), new Vector2(AreaSize.X * 0.5f, AreaSize.Y * 0.5f));
            var aim = Area("WeaponTouchArea", canvas.transform, joypad, false, new Vector2(1f, 0f), new Vector2(-AreaSize.X * 0.5f, AreaSize.Y * 0.5f));
            joypad.moveTouchArea = move;
            joypad.weaponTouchArea = aim;
            // Each stick's drawing sits in a layer filling its area, so its fade never stops the area taking touches.
            var moveLayer = UiKit.Stretch("MoveStick", move.transform);
            var aimLayer = UiKit.Stretch("AimStick", aim.transform);
            joypad.moveJoypadUI = Stick("MoveJoypad", moveLayer, BaseDiameter, SpriteFactory.Ring(BaseDiameter, 8f, BaseColor), RestOffset);
            joypad.moveFingerPointUI = Stick("MoveFingerPoint", moveLayer, KnobDiameter, SpriteFactory.Circle(KnobDiameter, MoveKnobColor), RestOffset);
            joypad.weaponJoypadUI = Stick("WeaponJoypad", aimLayer, BaseDiameter, SpriteFactory.Ring(BaseDiameter, 8f, BaseColor), RestOffset);
            joypad.aimFingerPointUI = Stick("AimFingerPoint", aimLayer, KnobDiameter, SpriteFactory.Circle(KnobDiameter, AimKnobColor), RestOffset);
            joypad.moveStickGroup = moveLayer.gameObject.AddComponent<CanvasGroup>();
            joypad.aimStickGroup = aimLayer.gameObject.AddComponent<CanvasGroup>();
            var layer = UiKit.Stretch("CrosshairLayer", canvas.transform);
            joypad.crosshairLayer = layer;
            var crosshair = UiKit.Image("Crosshair", layer.transform, Crosshair(), Color.white, UiKit.Center, Vector2.Zero, new Vector2(CrosshairSize, CrosshairSize));
            crosshair.raycastTarget = false;
            joypad.crosshairUI = crosshair.rectTransform;
            crosshair.gameObject.SetActive(false);
            canvas.enabled = false;
            return joypad;
        });
    }

    /// <summary>An invisible area that takes the stick's touches; its children are placed from its centre.</summary>
    private static RectTransform Area(string name, Transform parent, JoypadUIController joypad, bool isMove, Vector2 anchor, Vector2 position)
    {
        var rt = UiKit.Rect(name, parent, anchor, position, AreaSize);
        var image = rt.gameObject.AddComponent<Image>();
        image.color = Color.clear;
        image.raycastTarget = true;
        var area = rt.gameObject.AddComponent<JoypadTouchArea>();
        area.controller = joypad;
        area.isMoveArea = isMove;
        return rt;
    }

    private static RectTransform Stick(string name, RectTransform area, int diameter, Sprite sprite, Vector2 position) =>
        UiKit.Image(name, area.transform, sprite, Color.white, UiKit.Center, position, new Vector2(diameter, diameter)).rectTransform;
}
