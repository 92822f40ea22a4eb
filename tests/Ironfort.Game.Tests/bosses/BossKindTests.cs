/*
 * Takes each BossType value from its template to a running boss wave, and checks how the developer
 * panels read a boss kind from text. The wave tests set cheatBossIndex before StartBossWave, which
 * makes the manager bring that kind rather than the stage's own. Hit points and speed are then
 * compared with the manager's own tables for the kind.
 */
using Ironfort.Engine;
using Ironfort.Game.Bosses;
using Ironfort.Game.Data;
using Ironfort.Game.Developer;
using Ironfort.Game.Run;

namespace Ironfort.Game.Tests.Bosses;

/// <summary>Every boss wave has a boss: each kind's template and the developer's way in.</summary>
public sealed class BossKindTests : IDisposable
{
    private readonly BossScene _scene = new(stage: 12);

    public void Dispose() => _scene.Dispose();

    /// <summary>
    /// The cases come from the enum itself, so a newly added kind is tested without a change here.
    /// </summary>
    public static TheoryData<EnemyManager.BossType> Kinds()
    {
        var data = new TheoryData<EnemyManager.BossType>();
        foreach (var kind in Enum.GetValues<EnemyManager.BossType>()) data.Add(kind);
        return data;
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Every_kind_s_boss_wave_spawns_a_boss_with_the_numbers_of_the_kind_that_fights_it(EnemyManager.BossType kind)
    {
        Assert.NotNull(BossBuilder.BossPrefabs()[(int)kind]);
        // Every kind is built and fights its own waves with its own numbers.
        var fighter = kind;
        Assert.NotNull(BossBuilder.BuiltTemplate(fighter));

        UserData.cheatBossIndex = (int)kind;
        _scene.StartBossWave();

        // The filter leaves out other registry members, such as cubes a boss may have thrown, and
        // requires exactly one boss.
        var boss = Assert.IsAssignableFrom<BossEnemyController>(Assert.Single(_scene.enemies.EnemyList, e => e.tier == Constants.bossTier && e is BossEnemyController));
        Assert.Equal(fighter, boss.BossType);
        Assert.Equal(_scene.enemies.stageMaxHp * EnemyManager.BossHpMultiplier(_scene.config, fighter), boss.maxHp, 1);
        Assert.Contains(_scene.log, l => l.line.StartsWith($"Boss wave: stage 12, {kind}", StringComparison.Ordinal));
        _scene.Run(3f);
        // The speed is read after 3 s, once the boss has had time to finish its entrance.
        Assert.Equal(EnemyManager.BossSpeed(_scene.config, fighter), boss.DefaultMoveSpeed);
        Assert.Equal(0, _scene.enemies.waveFinishReports);
    }

    [Fact]
    public void A_boss_wave_whose_template_is_missing_is_an_error_not_a_free_clear()
    {
        var slot = (int)EnemyManager.BossType.Snake;
        // Both slots must be emptied: a boss already built could otherwise fight without its
        // template.
        _scene.enemies.bossPrefabs[slot] = null;
        _scene.enemies.enemyBoss[slot] = null;
        UserData.cheatBossIndex = slot;

        var error = Assert.Throws<InvalidOperationException>(() => _scene.StartBossWave());

        Assert.Contains("bossPrefabs[Snake]", error.Message);
        // A wave reported as finished here would let the player pass the stage without a fight.
        Assert.Equal(0, _scene.enemies.waveFinishReports);
    }

    /// <summary>
    /// A number such as "boss:7" is refused although plain enum parsing would accept it; only names
    /// count.
    /// </summary>
    [Theory]
    [InlineData("boss:Snake", true, EnemyManager.BossType.Snake)]
    [InlineData("boss:dropthecube", true, EnemyManager.BossType.DropTheCube)]
    [InlineData("BOSS:CUBESHOOTER", true, EnemyManager.BossType.CubeShooter)]
    [InlineData("boss:Chaser", true, EnemyManager.BossType.Chaser)]
    [InlineData("boss:7", false, default(EnemyManager.BossType))]
    [InlineData("boss:", false, default(EnemyManager.BossType))]
    [InlineData("boss:Snek", false, default(EnemyManager.BossType))]
    [InlineData("boss", false, default(EnemyManager.BossType))]
    [InlineData("bossSnake", false, default(EnemyManager.BossType))]
    public void A_boss_kind_is_named_after_boss_colon_in_any_case(string name, bool known, EnemyManager.BossType kind)
    {
        Assert.Equal(known, DeveloperPanels.TryBossKind(name, out var parsed));
        // The parsed value has meaning only on success, so the refused cases leave it unchecked.
        if (known) Assert.Equal(kind, parsed);
        // "boss" alone keeps its meaning: the stage's own boss wave.
        Assert.Equal(known || name == "boss", DeveloperPanels.IsKnown(name));
    }
}
