using System.Numerics;
using Ironfort.Game.Run;
using Ironfort.Game.Run.Effects;

namespace Ironfort.Game.Tests.Bosses;

/// <summary>Every boss kind overrides the hit; its damage shows as a floating number like a cube's.</summary>
public sealed class BossDamageNumberTests : IDisposable
{
    private readonly BossScene _scene = new(stage: 5);

    public void Dispose() => _scene.Dispose();

    public static TheoryData<EnemyManager.BossType> Kinds() => new(Enum.GetValues<EnemyManager.BossType>());

    [Theory]
    [MemberData(nameof(Kinds))]
    public void A_hit_on_any_boss_shows_its_damage(EnemyManager.BossType kind)
    {
        var boss = _scene.SpawnBoss<EnemyController>(kind, new Vector3(0f, 0f, 4f), hp: 5000f);
        // Past the grow-in, when a boss takes hits.
        _scene.Run(3f);
        var numbers = DamageNumbers.Instance!;
        var before = numbers.ShowingCount;

        boss.AddHp(-37f, false, Vector3.UnitZ);
        _scene.Run(0.05f);

        Assert.Equal(before + 1, numbers.ShowingCount);
        Assert.Equal("37", numbers.Last.text);
    }
}
