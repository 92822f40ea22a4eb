namespace Ironfort.Game.Run.Enemies;

/// <summary>
/// Puts a heavy fight on the field at once, for benchmarks and soak runs: cubes spread over the arena on a
/// grid, each heading a random way, already moving and hittable (no summon).
/// </summary>
internal static class EnemyFightSetup
{
    /// <summary>Spawns <paramref name="count"/> cubes of tiers 1 to 4 in turn, with the wave's reference hit points.</summary>
    public static void Spawn(EnemyManager manager, int count, float hp, float speed)
    {
        ArgumentNullException.ThrowIfNull(manager);
        ArgumentOutOfRangeException.ThrowIfNegative(count);
        manager.stageMaxHp = hp;
        var run = InGameManager.Instance;
        var w = (run?.MapWidth ?? EnemyManager.DefaultMapWidth) - 2f;
        var h = (run?.MapHeight ?? EnemyManager.DefaultMapHeight) - 2f;
        var columns = Math.Max(1, (int)MathF.Ceiling(MathF.Sqrt(count * w / h)));
        var rows = Math.Max(1, (count + columns - 1) / columns);
        for (var i = 0; i < count; i++)
        {
            var x = -w + 2f * w * ((i % columns) + 0.5f) / columns;
            var z = -h + 2f * h * ((i / columns) + 0.5f) / rows;
            manager.CreateMonster(hp, 1 + i % 4, new Vector3(x, 0f, z), EnemyManager.RandomDirection(), speed, false);
        }
    }
}
