/*
 * Assembles the announcement panel in code and hands back its controller. Build makes the frame,
 * adds title, light effect, picture, text and button to the body, then puts TankUnlockUIController
 * on the canvas object and fills its fields. The controller uses tankIcon, nameText and okButton
 * without null checks, so these must be set before its first frame and before SetOnUI is called.
 */
using Ironfort.Engine.UI;
using Ironfort.Game.Rewards;
using Ironfort.Game.Audio;
using Ironfort.Game.UI;
using Ironfort.Game.Scenes;

namespace Ironfort.Game.Rewards;

/// <summary>The new-tank announcement: the title, the tank's side view in a burst of light, its name, OK.</summary>
public static class TankUnlockPanelBuilder
{
    /// <summary>Over the lobby and the offline gold, under the pause panel and popups.</summary>
    public const int SortingOrder = 540;

    public static readonly Vector2 BodySize = new(1160f, 860f);
    public const float IconScale = 1.45f;

    public static TankUnlockUIController Build()
    {
        var (canvas, group, body) = RewardPanelsBuilder.Frame("TankUnlockUI", SortingOrder, BodySize);
        var b = body.transform;

        RewardPanelsBuilder.Title(b, "TankUnlock_title", -80f, RewardPanelsBuilder.Gold);
        var fx = RewardPanelsBuilder.Celebration(b, new Vector2(0f, 70f), 620f, RewardPanelsBuilder.Gold);

        var holder = UiKit.Rect("TankIconHolder", b, UiKit.Center, new Vector2(0f, 70f), new Vector2(RewardSprites.TankIconSize, RewardSprites.TankIconSize));
        // Enlarges the holder, not the image: 256 * 1.45 gives about 371 units.
        holder.transform.localScale = new Vector3(IconScale, IconScale, 1f);
        // Mammoth is just a starting picture; SetOnUI swaps in the announced tank by its index in
        // the list below.
        var icon = UiKit.Image("TankIcon", holder.transform, RewardSprites.TankIcon(Data.UserConfig.TankType.Mammoth), Color.white, UiKit.Center, Vector2.Zero, new Vector2(RewardSprites.TankIconSize, RewardSprites.TankIconSize));
        var sprites = icon.gameObject.AddComponent<SpriteChangeController>();
        sprites._sprite = RewardSprites.CreateTankIconList();

        // The controller's ShowName writes the final text here, after SetOnUI has chosen a tank.
        var name = UiKit.Label("NameText", b, "", 48f, true, UiKit.Text, UiKit.Center, new Vector2(0f, -200f), new Vector2(1000f, 80f));
        name.wrap = false;
        name.minFontSize = 32f;
        var nameSetting = UiKit.Localised(name, "TankUnlock_text");

        var ok = RewardPanelsBuilder.Button("OkButton", b, "Button_Ok", UiKit.Primary, new Vector2(0f, -330f), RewardPanelsBuilder.ButtonSize);

        var panel = canvas.gameObject.AddComponent<TankUnlockUIController>();
        panel.canvasGroup = group;
        panel.popupAnchor = body.transform;
        panel.tankIcon = sprites;
        panel.unlockFx = fx;
        panel.unlockSfx = AudioSourceKit.Source(canvas.transform, "UnlockSfx", SoundLibrary.Unlock);
        panel.nameText = nameSetting;
        panel.okButton = ok;
        return panel;
    }
}
