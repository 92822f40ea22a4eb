/*
 * Checks the generated ability icons and the grouping of abilities in the catalogue. Icons are
 * compared by their raw pixels for uniqueness, and by badge colour for their group: the coloured
 * pixels are averaged and the group with the nearest tint is taken. That measured group must agree
 * with the one AbilityCatalogue reports, which ties the drawing to the catalogue.
 */
using Ironfort.Engine;
using Ironfort.Engine.UI;
using Ironfort.Game.Abilities;

namespace Ironfort.Game.Tests.Abilities;

public sealed class AbilityIconTests
{
    /// <summary>
    /// None is left out so that the nearest-tint search can only answer with a real group.
    /// </summary>
    private static readonly AbilityGroup[] Groups = Enum.GetValues<AbilityGroup>().Where(g => g != AbilityGroup.None).ToArray();

    [Fact]
    public void There_is_one_icon_per_ability_value_and_no_two_look_the_same()
    {
        var icons = AbilityIcons.Sprites;

        Assert.Equal(30, icons.Count);
        Assert.All(icons, s => Assert.Equal((SpriteFactory.IconSize, SpriteFactory.IconSize), (s.width, s.height)));
        // Byte arrays compare by reference, so the pixels are turned into strings, which Distinct
        // compares by content.
        var distinct = icons.Select(s => Convert.ToBase64String(s.pixels)).Distinct().Count();
        Assert.Equal(30, distinct);
    }

    [Fact]
    public void Each_badge_wears_its_groups_colour()
    {
        for (var i = 0; i < AbilityCatalogue.TypeCount; i++)
        {
            var type = (AbilityType)i;
            // Count is a member of the enum but belongs to the group None, which ClosestGroup
            // cannot return.
            if (type == AbilityType.Count) continue;
            var expected = AbilityCatalogue.GroupOf(type);
            Assert.Equal(expected, ClosestGroup(BadgeColour(AbilityIcons.Get(type))));
        }
    }

    [Theory]
    [InlineData(AbilityType.MultiShot, AbilityGroup.Shots)]
    [InlineData(AbilityType.BigSizeBullet, AbilityGroup.Shots)]
    [InlineData(AbilityType.Heal, AbilityGroup.Stats)]
    [InlineData(AbilityType.Mine, AbilityGroup.Devices)]
    [InlineData(AbilityType.GuardianTurret, AbilityGroup.Devices)]
    [InlineData(AbilityType.BouncingShuriken, AbilityGroup.Shurikens)]
    [InlineData(AbilityType.LightningShield, AbilityGroup.Shields)]
    [InlineData(AbilityType.Frenzy, AbilityGroup.ContactBoosts)]
    [InlineData(AbilityType.ScavengerDrone, AbilityGroup.TankWeapons)]
    [InlineData(AbilityType.Count, AbilityGroup.None)]
    public void Abilities_fall_into_their_families(AbilityType type, AbilityGroup group) =>
        Assert.Equal(group, AbilityCatalogue.GroupOf(type));

    /// <summary>The mean of the badge's own pixels: opaque, neither the white glyph nor the dark shadow.</summary>
    private static Color BadgeColour(Sprite s)
    {
        float r = 0, g = 0, b = 0;
        var n = 0;
        for (var y = 0; y < s.height; y++)
        {
            for (var x = 0; x < s.width; x++)
            {
                var p = s.GetPixel(x, y);
                var max = MathF.Max(p.r, MathF.Max(p.g, p.b));
                var min = MathF.Min(p.r, MathF.Min(p.g, p.b));
                // Grey tones have nearly equal channels: white (1, 1, 1) has a spread of 0 and is
                // skipped, while (0.9, 0.3, 0.2) has 0.7 and is kept. The alpha limit drops soft
                // edges, whose colour would pull the mean away.
                if (p.a < 0.99f || max - min < 0.25f) continue;
                r += p.r;
                g += p.g;
                b += p.b;
                n++;
            }
        }
        // With no pixel kept the division would give NaN, so clear is returned instead.
        return n == 0 ? Color.clear : new Color(r / n, g / n, b / n);
    }

    private static AbilityGroup ClosestGroup(Color c) => Groups.MinBy(group =>
    {
        // Squared distance is enough, as leaving out the root does not change which group is
        // nearest.
        var t = AbilityIcons.TintOf(group);
        return (t.r - c.r) * (t.r - c.r) + (t.g - c.g) * (t.g - c.g) + (t.b - c.b) * (t.b - c.b);
    });
}
