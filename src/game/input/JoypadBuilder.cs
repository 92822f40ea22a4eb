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
            joypad.moveJoypadUI = Stick("MoveJoypad", move, BaseDiameter, SpriteFactory.Ring(BaseDiameter, 8f, BaseColor), RestOffset);
            joypad.moveFingerPointUI = Stick("MoveFingerPoint", move, KnobDiameter, SpriteFactory.Circle(KnobDiameter, MoveKnobColor), RestOffset);
            joypad.weaponJoypadUI = Stick("WeaponJoypad", aim, BaseDiameter, SpriteFactory.Ring(BaseDiameter, 8f, BaseColor), RestOffset);
            joypad.aimFingerPointUI = Stick("AimFingerPoint", aim, KnobDiameter, SpriteFactory.Circle(KnobDiameter, AimKnobColor), RestOffset);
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
