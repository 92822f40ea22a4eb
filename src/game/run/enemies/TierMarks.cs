namespace Ironfort.Game.Run.Enemies;

/// <summary>
/// The colour-blind marks: with them on, every cube carries one dark bar on its top face per tier (one on
/// the smallest, four on the largest), so the tiers read without telling the colours apart.
/// </summary>
public static class TierMarks
{
    public const int MaxBars = 4;
    public static readonly Color BarColor = Color.Hex("#141824");

    /// <summary>Whether cubes show their marks (set from the stored settings).</summary>
    public static bool visible { get => Visible.value; set => Visible.value = value; }
    private static readonly WorldLocal<bool> Visible = new(false);

    /// <summary>Where bar <paramref name="index"/> of <paramref name="count"/> lies across the unit top face.</summary>
    public static float BarX(int index, int count) => (index - (count - 1) * 0.5f) * 0.2f;
}
