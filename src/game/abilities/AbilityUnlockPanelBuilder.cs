/*
 * Assembles the announcement panel in code and returns its controller, ready to be opened. Build
 * makes the shared reward frame, places the widgets on its body from the title down to OK, then
 * adds the controller to the canvas and hands it the parts it drives. The icon, name and
 * description start out on Shuriken only to have something to show; the controller replaces all
 * three each time it presents an ability.
 */
using Ironfort.Engine.UI;
using Ironfort.Game.Abilities;
using Ironfort.Game.Audio;
using Ironfort.Game.Rewards;
using Ironfort.Game.UI;
using Ironfort.Game.Scenes;

namespace Ironfort.Game.Abilities;

/// <summary>
/// The new-ability announcement: the title, three dots telling which of the three is shown, the ability's
/// badge popping in a burst of light, its name and what it does, and OK, which appears a moment later.
/// </summary>
public static class AbilityUnlockPanelBuilder
{
    /// <summary>With the tank announcement, over the lobby and the offline gold.</summary>
    public const int SortingOrder = 540;

    public static readonly Vector2 BodySize = new(1240f, 940f);
    public const float IconScale = 1.9f;
    public const float DotSpacing = 44f;

    public static readonly Color Highlight = Color.Hex("#35D0BA");

    public static AbilityUnlockUIController Build()
    {
        var (canvas, group, body) = RewardPanelsBuilder.Frame("AbilityUnlockUI", SortingOrder, BodySize);
        var b = body.transform;

        RewardPanelsBuilder.Title(b, "Ability_unlock_title", -80f, Highlight);
        var dots = new Image[3];
        // Centres the row on the middle dot: offsets are -44, 0 and 44. The controller lights dots
        // up to its current index, so their number should match the abilities in a stage's row.
        for (var i = 0; i < dots.Length; i++)
            dots[i] = UiKit.Image("ProgressDot" + i, b, SpriteFactory.Circle(24, Color.white), Color.white, new Vector2(0.5f, 1f), new Vector2((i - 1) * DotSpacing, -152f), new Vector2(22f, 22f));

        var fx = RewardPanelsBuilder.Celebration(b, new Vector2(0f, 90f), 560f, Highlight);
        // The enlargement sits on this holder because the controller animates the icon's own scale
        // from 0 to 1; a scale of 1.9 set on the icon itself would be lost at the first pop.
        var holder = UiKit.Rect("IconHolder", b, UiKit.Center, new Vector2(0f, 90f), new Vector2(SpriteFactory.IconSize, SpriteFactory.IconSize));
        holder.transform.localScale = new Vector3(IconScale, IconScale, 1f);
        var icon = UiKit.Image("AbilityIcon", holder.transform, AbilityIcons.Get(AbilityType.Shuriken), Color.white, UiKit.Center, Vector2.Zero, new Vector2(SpriteFactory.IconSize, SpriteFactory.IconSize));
        var sprites = icon.gameObject.AddComponent<SpriteChangeController>();
        // The controller picks a sprite by the ability's number, so this list must stay in enum
        // order.
        sprites._sprite = AbilityIcons.CreateList();

        var name = UiKit.Label("AbilityNameText", b, "", 52f, true, UiKit.Text, UiKit.Center, new Vector2(0f, -120f), new Vector2(1000f, 76f));
        name.wrap = false;
        name.minFontSize = 36f;
        var nameSetting = UiKit.Localised(name, AbilityTexts.TitleKey(AbilityType.Shuriken));
        var info = RewardPanelsBuilder.Text("AbilityInfoText", b, AbilityTexts.DescriptionKey(AbilityType.Shuriken), UiKit.BodySize, false, UiKit.TextDim, new Vector2(0f, -212f), new Vector2(1040f, 100f));

        var ok = RewardPanelsBuilder.Button("OkButton", b, "Button_Ok", UiKit.Primary, new Vector2(0f, -378f), RewardPanelsBuilder.ButtonSize);

        // These references must be in place before the controller's first frame, when it registers
        // the unlock sound and hooks up the OK button.
        var panel = canvas.gameObject.AddComponent<AbilityUnlockUIController>();
        panel.canvasGroup = group;
        panel.popupAnchor = body.transform;
        panel.unlockFx = fx;
        panel.abilityIconImage = sprites;
        panel.abilityNameText = nameSetting;
        panel.abilityInfoText = info.GetComponent<Data.Localization.LocalizationTextSetting>()!;
        panel.okButton = ok;
        panel.unlockSfx = AudioSourceKit.Source(canvas.transform, "UnlockSfx", SoundLibrary.Unlock);
        panel.progressDots = dots;
        panel.dotOnColor = Highlight;
        panel.dotOffColor = Color.white.WithAlpha(0.2f);
        return panel;
    }
}
