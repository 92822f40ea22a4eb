using Ironfort.Engine.UI;
using Ironfort.Game.Abilities;
using Ironfort.Game.Rewards;
using Ironfort.Game.UI;
using Ironfort.Game.UI.Effects;
using Ironfort.Game.Scenes;

namespace Ironfort.Game.Abilities;

/// <summary>
/// The bonus-ability offer: the title and what it is about, the offered ability as a card like the ones of
/// the ability choice glowing gold behind, what it does, and "No Thanks" beside the video.
/// </summary>
public static class BonusAbilityPanelBuilder
{
    /// <summary>Over the run's start, above the ability choice it leads to.</summary>
    public const int SortingOrder = 450;

    public static readonly Vector2 BodySize = new(1240f, 960f);
    public static readonly Vector2 CardSize = new(400f, 400f);
    public const float IconScale = 1.55f;

    public static SpecialAbilityUIController Build()
    {
        var (canvas, group, body) = RewardPanelsBuilder.Frame("SpecialAbilityUI", SortingOrder, BodySize);
        var b = body.transform;

        RewardPanelsBuilder.Title(b, "Ability_special_title", -78f, RewardPanelsBuilder.Gold);
        // Two lines in the longer languages (French, Indonesian, Russian).
        RewardPanelsBuilder.Text("ScriptText", b, "Ability_special_txt", UiKit.BodySize, false, UiKit.TextDim, new Vector2(0f, 306f), new Vector2(1100f, 92f));

        var glow = UiKit.Image("CardGlow", b, SpriteFactory.Glow(256, Color.white), RewardPanelsBuilder.Gold.WithAlpha(0.8f), UiKit.Center, new Vector2(0f, 50f), CardSize * 1.9f);
        var pulse = glow.gameObject.AddComponent<UiPulse>();
        pulse.period = 1.8f;
        pulse.scaleAmplitude = 0.05f;
        pulse.alphaMin = 0.55f;
        pulse.alphaMax = glow.color.a;
        var card = Card(b, new Vector2(0f, 50f));

        var info = RewardPanelsBuilder.Text("AbilityInfoText", b, null, UiKit.BodySize, false, UiKit.Text, new Vector2(0f, -228f), new Vector2(1080f, 100f));

        var close = RewardPanelsBuilder.Button("CloseButton", b, "Button_no_thanks", RewardPanelsBuilder.Negative, new Vector2(-250f, -384f), RewardPanelsBuilder.ButtonSize);
        var ad = RewardPanelsBuilder.IconButton("AdButton", b, "Button_video", CurrencyIcons.Video, UiKit.Primary, new Vector2(250f, -384f), RewardPanelsBuilder.ButtonSize);

        var panel = canvas.gameObject.AddComponent<SpecialAbilityUIController>();
        panel.canvasGroup = group;
        panel.popupAnchor = body.transform;
        panel.abilityIcon = card;
        panel.closeButton = close;
        panel.adButton = ad;
        panel.abilityInfoText = info;
        return panel;
    }

    /// <summary>The offered ability: a card with its badge and name, a gold rim marking it a gift (not a button).</summary>
    private static AbilityButtonUIController Card(Transform parent, Vector2 position)
    {
        var face = UiKit.Image("AbilityCard", parent, SpriteFactory.Panel(AbilityPanelBuilder.CardFace, RewardPanelsBuilder.Gold, 24, 4), Color.white, UiKit.Center, position, CardSize);
        face.type = ImageType.Sliced;
        var holder = UiKit.Rect("IconHolder", face.transform, UiKit.Center, new Vector2(0f, 56f), new Vector2(SpriteFactory.IconSize, SpriteFactory.IconSize));
        holder.transform.localScale = new Vector3(IconScale, IconScale, 1f);
        var icon = UiKit.Image("Icon", holder.transform, AbilityIcons.Get(AbilityType.MultiShot), Color.white, UiKit.Center, Vector2.Zero, new Vector2(SpriteFactory.IconSize, SpriteFactory.IconSize));
        var sprites = icon.gameObject.AddComponent<SpriteChangeController>();
        sprites._sprite = AbilityIcons.CreateList();
        var name = UiKit.Label("NameText", face.transform, "", 42f, true, Color.white, UiKit.Center, new Vector2(0f, -122f), new Vector2(360f, 100f));
        name.minFontSize = 30f;
        name.lineSpacing = 0.95f;
        name.outlineWidth = 2f;
        name.outlineColor = new Color(0f, 0f, 0f, 0.35f);
        var nameSetting = UiKit.Localised(name);

        var offer = face.gameObject.AddComponent<AbilityButtonUIController>();
        offer.iconSprite = sprites;
        offer.nameText = nameSetting;
        return offer;
    }
}
