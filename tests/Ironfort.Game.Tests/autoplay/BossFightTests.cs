/*
 * Stages a single boss fight without playing the waves before it. The test works out plausible
 * upgrade levels with SteadyLevels, writes them into the user data, jumps to the boss through
 * DeveloperPanels and adds typical picks. It then steps the game frame by frame, logging every
 * loss of health, until the fight is decided or time runs out. OpenPanels and the log lines serve
 * only to explain a failure.
 */
using Ironfort.Game.Abilities;
using Ironfort.Game.Bosses;
using Ironfort.Game.Data;
using Ironfort.Game.Developer;
using Ironfort.Game.Run;
using Ironfort.Game.Tank;
using Xunit.Abstractions;

namespace Ironfort.Game.Tests.Autoplay;

/// <summary>
/// The built-in player against each boss at the first stage where that boss appears, with the upgrade levels a
/// steady player has bought by then and the picks such a player often has by wave 10: it reads the boss's warnings
/// and wins without being destroyed.
/// </summary>
public sealed class BossFightTests
{
    private readonly ITestOutputHelper _output;

    public BossFightTests(ITestOutputHelper output) => _output = output;

    /// <summary>
    /// Lists the open panels by name for the failure message, since a panel left open can show why
    /// the boss did not come.
    /// </summary>
    private static string OpenPanels(GameHost host)
    {
        var panels = new List<Ironfort.Game.UI.PanelController>();
        host.world.FindAll(panels);
        return string.Join(" / ", panels.Where(p => p.isOpen).Select(p => p.gameObject.name));
    }

    /// <summary>
    /// The upgrade levels of a player who cleared every stage before <paramref name="stage"/> once and spent the
    /// payouts as the built-in player does, on the cheapest track first.
    /// </summary>
    private static int[] SteadyLevels(UserConfig c, int stage)
    {
        // Indexed by UpgradeType, with every track starting at level 1. For stage 1 the loop below
        // does not run and these levels are returned unchanged.
        int[] levels = [1, 1, 1];
        var gold = 0f;
        for (var s = 1; s < stage; s++)
        {
            var eliminations = 0f;
            for (var w = 1; w <= 9; w++)
            {
                var pieces = 0f;
                // Sums one value per draw: 1, 2, 4, then 8 for the fourth and each later draw.
                // Wave 4 gives 15, or 3.75 pieces per cube after the division by w; wave 5 gives
                // 23, or 4.6.
                for (var draw = 1; draw <= w; draw++) pieces += 1 << (Math.Min(draw, 4) - 1);
                eliminations += c.GetCubeCount(s, w) * pieces / w;
            }
            // The gold multiplier uses the level held before this stage's payout is spent, so a
            // gold upgrade pays off from the next stage on.
            gold += c.GetTotalGold(s, eliminations * c.GetCubeGold(s) * c.GetGoldMultiplay(levels[(int)UserConfig.UpgradeType.Gold]));
            while (true)
            {
                var best = -1;
                var bestCost = float.MaxValue;
                for (var k = 0; k < 3; k++)
                {
                    var cost = c.GetLevelUpCost((UserConfig.UpgradeType)k, levels[k]);
                    // The strict comparison lets the lower index win a tie.
                    if (cost < bestCost) (best, bestCost) = (k, cost);
                }
                // If the cheapest track is too expensive, so are the others. The gold left over is
                // kept for the next stage: with 50 in hand and costs of 40, 45 and 60, one level
                // is bought and 10 carries over, provided the next price is above 10.
                if (bestCost > gold) break;
                gold -= bestCost;
                levels[best]++;
            }
        }
        return levels;
    }

    /// <summary>
    /// Game time, counted in frames of FrameTime, not time on the clock.
    /// </summary>
    private const float MaxFightSeconds = 300f;

    private static readonly AbilityType[] TypicalPicks = [AbilityType.AttackUp, AbilityType.AttackSpeedUp, AbilityType.MultiShot, AbilityType.Critical];

    [Theory]
    [InlineData("Dash", 5, 31)]
    [InlineData("Laser", 15, 32)]
    [InlineData("Tiny", 25, 33)]
    [InlineData("Absorb", 30, 34)]
    public void The_built_in_player_beats_the_boss_at_the_stage_it_first_appears(string kind, int stage, int seed)
    {
        using var scene = new AutoplayHost(seed);
        var host = scene.host;
        Assert.True(host.RunUntilGameScene(), "The game scene did not load.");
        var data = UserData.Instance;
        data.currentStage = stage;
        var levels = SteadyLevels(UserConfig.Instance!, stage);
        levels.CopyTo(data.upgradeLevel, 0);
        var level = $"levels {string.Join("/", levels)}";
        // Announced long ago, by the time a player gets here.
        Array.Fill(data.isAbilityUnlock, true);
        host.RunSeconds(1f);
        Assert.True(DeveloperPanels.Open("boss:" + kind));
        var tank = TankController.Instance!;
        foreach (var pick in TypicalPicks) tank.AddAbility(pick);

        var enemies = EnemyManager.Instance!;
        var type = Enum.Parse<EnemyManager.BossType>(kind);
        // The pattern is also false while the boss slot is null, so the wait covers both creation
        // and enabling.
        var started = host.RunUntil(() => enemies.enemyBoss[(int)type] is { IsEnabled: true }, 20f);
        Assert.True(started, $"The boss never came: wave {InGameManager.Instance?.WaveIndex}, list {enemies.EnemyList.Count}, boss {enemies.enemyBoss[(int)type]?.name}, open {OpenPanels(host)}, t {host.seconds}, errors {scene.ErrorReport}");
        var boss = enemies.enemyBoss[(int)type]!;
        var hits = 0;
        var last = tank.currentHp;
        var seconds = 0f;
        // The fight is not over when the boss falls: enemies still on the list can hurt the tank,
        // so the loop goes on until they are gone too.
        while (seconds < MaxFightSeconds && !tank.IsDie && (boss.IsEnabled || enemies.EnemyList.Count > 0))
        {
            host.Step();
            seconds += GameHost.FrameTime;
            // Compares health between frames, so several hits within one frame count as one, and a
            // heal in the same frame can hide a hit.
            if (tank.currentHp < last)
            {
                hits++;
                var gap = tank.transform.position - boss.transform.position;
                var phase = boss is LaserBossController l ? $"{l.phase} {l.phaseTimeLeft:0.00} beam {l.BeamYaw:0} tank {Engine.MathUtil.Yaw(gap):0}" : boss is DashBossController d ? $"{d.dashDir}" : "";
                _output.WriteLine($"  hit at {seconds:0.0} s: {last - tank.currentHp:0} from {gap.Length():0.0} away, {phase}");
            }
            // Updated after heals as well, so the next loss is measured from the current health.
            last = tank.currentHp;
        }
        _output.WriteLine($"{kind} at stage {stage}, {level}: {(tank.IsDie ? "tank destroyed" : boss.IsEnabled ? "boss alive" : "boss beaten")} after {seconds:0.0} s, boss {boss.hp:0}/{boss.maxHp:0}, tank {tank.currentHp:0}/{tank.maxHp:0}, {hits} hits taken");

        Assert.True(scene.errors.Count == 0, scene.ErrorReport);
        Assert.False(tank.IsDie, $"The tank was destroyed after {seconds:0.0} s with the boss at {boss.hp:0}/{boss.maxHp:0}.");
        // This also catches a fight that ran out of time with both sides still standing.
        Assert.False(boss.IsEnabled, $"The boss still had {boss.hp:0}/{boss.maxHp:0} after {seconds:0.0} s.");
    }
}
