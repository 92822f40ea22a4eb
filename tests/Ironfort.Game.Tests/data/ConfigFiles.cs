/*
 * Builds tank and skill configuration files as text with a fixed line layout, so that a test can
 * predict the line on which an element stands. Tank and TankLine both walk TankLayout in the same
 * order, one writing lines and the other counting them, so a change to the line breaks of one must
 * be matched in the other. Skill uses the same shape but takes its elements from the caller.
 */
using System.Text;

namespace Ironfort.Game.Tests.Data;

/// <summary>Writes configuration files for tests: one element per line, so every element's line is known.</summary>
internal static class ConfigFiles
{
    /// <summary>
    /// The order here is the order in the file, so moving or adding an entry shifts the result of
    /// TankLine for all that follow. Names must stay unique across both levels, since omit and
    /// TankLine match either by name alone.
    /// </summary>
    public static readonly (string child, string[] values)[] TankLayout =
    [
        ("tank_stat", ["tank_dmg", "tank_as", "tank_ms", "tank_hp", "tank_gold"]),
        ("upgrade_attack", ["upgrade_tank_dmg"]),
        ("upgrade_attack_cost", ["dmg_cost_default", "dmg_cost_per", "dmg_cost_mod", "dmg_cost_mgn"]),
        ("upgrade_hp", ["upgrade_tank_hp"]),
        ("upgrade_hp_cost", ["hp_cost_default", "hp_cost_per", "hp_cost_mod", "hp_cost_mgn"]),
        ("upgrade_gold", ["upgrade_tank_gold"]),
        ("upgrade_gold_cost", ["gold_cost_default", "gold_cost_per", "gold_cost_mod", "gold_cost_mgn"]),
        ("rest_gold", ["rest_gold_amount", "rest_gold_mgn"]),
        ("cube_stat", ["cube_dmg", "cube_hp", "cube_gold", "cube_ms_a", "cube_ms_b"]),
        ("cube_damage", ["cube_dmg_mod", "cube_dmg_per", "cube_dmg_mgn"]),
        ("cube_healthpoint", ["cube_hp_mod", "cube_hp_per_w", "cube_hp_per_s", "cube_hp_mgn"]),
        ("cube_goldget", ["cube_gold_mod", "cube_gold_per"]),
        ("cube_movespeed", ["cube_ms_c"]),
        ("cube_goldtotal", ["total_gold_mod", "total_gold_per"]),
        ("stagewave", ["wave_pop_1", "wave_pop_2", "wave_pop_3", "wave_pop_4", "wave_pop_5", "wave_pop_6", "wave_pop_7", "wave_pop_8", "wave_pop_9", "wave_mod"]),
        ("boss_stat", ["boss_dmg_mgn_a", "boss_dmg_mgn_b", "boss_ms_a", "boss_ms_c", "boss_ms_s", "boss_hp_mgn_a", "boss_hp_mgn_b", "boss_hp_mgn_c"]),
    ];

    /// <summary>
    /// A complete tank file: every value "0" unless <paramref name="values"/> sets it; <paramref name="omit"/>
    /// leaves out one element (a child or a grandchild).
    /// </summary>
    public static string Tank(IReadOnlyDictionary<string, string>? values = null, string? omit = null)
    {
        var sb = new StringBuilder();
        sb.Append("<?xml version=\"1.0\" encoding=\"utf-8\"?>\n<ironfort>\n");
        foreach (var (child, names) in TankLayout)
        {
            // Omitting a child drops its tags and all its grandchildren, which moves later
            // elements up, so TankLine no longer fits them.
            if (child == omit) continue;
            sb.Append("  <").Append(child).Append(">\n");
            foreach (var name in names)
            {
                if (name == omit) continue;
                // A key that is not in the layout is ignored without an error, and a value goes in
                // unescaped, so a test can write malformed numbers or markup.
                var v = values != null && values.TryGetValue(name, out var given) ? given : "0";
                sb.Append("    <").Append(name).Append('>').Append(v).Append("</").Append(name).Append(">\n");
            }
            sb.Append("  </").Append(child).Append(">\n");
        }
        sb.Append("</ironfort>\n");
        return sb.ToString();
    }

    /// <summary>The line of an element in a <see cref="Tank"/> file written without omissions.</summary>
    public static int TankLine(string name)
    {
        var line = 3;
        foreach (var (child, names) in TankLayout)
        {
            if (child == name) return line;
            line++;
            foreach (var n in names)
            {
                if (n == name) return line;
                line++;
            }
            // Steps over the closing tag.
            line++;
        }
        throw new ArgumentException($"no element {name}", nameof(name));
    }

    /// <summary>A skill file of the given elements in order, each with its children, one element per line.</summary>
    public static string Skill(params (string element, (string child, string value)[] children)[] elements)
    {
        var sb = new StringBuilder();
        sb.Append("<?xml version=\"1.0\" encoding=\"utf-8\"?>\n<skills>\n");
        foreach (var (element, children) in elements)
        {
            sb.Append("  <").Append(element).Append(">\n");
            foreach (var (child, value) in children)
                sb.Append("    <").Append(child).Append('>').Append(value).Append("</").Append(child).Append(">\n");
            sb.Append("  </").Append(element).Append(">\n");
        }
        sb.Append("</skills>\n");
        return sb.ToString();
    }
}
