using Ironfort.Engine.UI;

namespace Ironfort.Game.Abilities;

/// <summary>
/// The ability icons, drawn by code: one bold white glyph per ability on a badge tinted by its group, so a
/// player learns the families at a glance (orange shots, green stats, teal devices, violet shurikens, blue
/// shields, red contact boosts, magenta tank weapons). Index = ability value, 0 to 29; 24 is a plain badge.
/// </summary>
public static class AbilityIcons
{
    public static readonly Color ShotsTint = Color.Hex("#F08A24");
    public static readonly Color StatsTint = Color.Hex("#3DAE5C");
    public static readonly Color DevicesTint = Color.Hex("#1FA5B8");
    public static readonly Color ShurikensTint = Color.Hex("#7A5AE0");
    public static readonly Color ShieldsTint = Color.Hex("#2F7FE6");
    public static readonly Color ContactBoostsTint = Color.Hex("#E0414F");
    public static readonly Color TankWeaponsTint = Color.Hex("#C44AA8");
    public static readonly Color NoneTint = Color.Hex("#6C7A96");

    private static List<Sprite>? _sprites;

    /// <summary>All icons in value order (made on first use, then shared).</summary>
    public static IReadOnlyList<Sprite> Sprites => _sprites ??= Make();

    /// <summary>A fresh list of the icons, for a sprite switcher of its own.</summary>
    public static List<Sprite> CreateList() => new(Sprites);

    public static Sprite Get(AbilityType type)
    {
        var i = (int)type;
        if (i < 0 || i >= AbilityCatalogue.TypeCount) throw new ArgumentOutOfRangeException(nameof(type), type, "Not an ability value with an icon.");
        return Sprites[i];
    }

    public static Color TintOf(AbilityGroup group) => group switch
    {
        AbilityGroup.Shots => ShotsTint,
        AbilityGroup.Stats => StatsTint,
        AbilityGroup.Devices => DevicesTint,
        AbilityGroup.Shurikens => ShurikensTint,
        AbilityGroup.Shields => ShieldsTint,
        AbilityGroup.ContactBoosts => ContactBoostsTint,
        AbilityGroup.TankWeapons => TankWeaponsTint,
        _ => NoneTint,
    };

    private static List<Sprite> Make()
    {
        var list = new List<Sprite>(AbilityCatalogue.TypeCount);
        for (var i = 0; i < AbilityCatalogue.TypeCount; i++)
        {
            var type = (AbilityType)i;
            var tint = TintOf(AbilityCatalogue.GroupOf(type));
            list.Add(SpriteFactory.Icon("ability-" + type, c => Draw(c, type, tint)));
        }
        return list;
    }

    private static void Draw(SpriteCanvas c, AbilityType type, Color tint)
    {
        SpriteFactory.DrawBadge(c, tint);
        // A soft shadow under the glyph keeps it standing off the badge at small sizes.
        var shadow = new AbilityGlyphPen(c, new Color(0f, 0f, 0f, 0.3f), SpriteFactory.Shade(tint, -0.35f), new Vector2(0f, -3f), false);
        AbilityGlyphs.Draw(shadow, type);
        var pen = new AbilityGlyphPen(c, Color.white, SpriteFactory.Shade(tint, -0.05f), Vector2.Zero, true);
        AbilityGlyphs.Draw(pen, type);
    }
}
