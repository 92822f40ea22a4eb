/*
 * Runs the whole game through LobbyHost and reaches a fight by opening a developer panel. Both
 * tests then start the wave in the same order: give the tank the first offered ability, call
 * ProcessNextWave, close the ability choice and let game time pass. Results are read from
 * FightFeedbackHud, which holds the boss bar and the count of wave-clear stings.
 */
using System.Numerics;
using Ironfort.Engine;
using Ironfort.Game.Abilities;
using Ironfort.Game.Bosses;
using Ironfort.Game.Data.Localization;
using Ironfort.Game.Developer;
using Ironfort.Game.Run;
using Ironfort.Game.Run.Effects;
using Ironfort.Game.Run.Hud;
using Ironfort.Game.Tank;
using Ironfort.Game.Tests.Lobby;

namespace Ironfort.Game.Tests.Run.Hud;

/// <summary>The boss wave in the whole game: the bar under the wave label and the sting between waves.</summary>
public sealed class BossBarTests
{
    [Fact]
    public void InTheBossWave_TheBarShowsTheBossNameAndItsShareOfHitPoints()
    {
        using var game = new LobbyHost();
        Assert.True(DeveloperPanels.Open("boss"));
        game.Seconds(0.5f);
        var choice = AbilitySelectUIController.Instance!;
        TankController.Instance!.AddAbility(choice.abilities[0]);
        InGameManager.Instance!.ProcessNextWave();
        choice.CloseUI();

        var feedback = FightFeedbackHud.Instance!;
        // Steps a frame at a time for at most twelve seconds, so the test does not depend on when
        // the boss comes up. If none does, the type check below fails.
        for (var i = 0; i < 12 * 60 && feedback.ShownBoss == null; i++) game.Seconds(1f / 60f);
        var boss = Assert.IsAssignableFrom<BossEnemyController>(feedback.ShownBoss);
        Assert.True(feedback.bossBar.activeInHierarchy);
        Assert.Equal(LocalizationParsingManager.instance!.LocalizationText(FightFeedbackHud.BossNameKey(boss.BossType)), feedback.bossNameText.text);
        Assert.False(string.IsNullOrEmpty(feedback.bossNameText.text));
        Assert.Equal(1f, feedback.bossBarFill.fillAmount, 3);

        // Sets the hit points directly, without a hit, so the bar has to follow the boss's own
        // value.
        boss.hp = boss.maxHp * 0.4f;
        game.Seconds(0.1f);
        Assert.Equal(0.4f, feedback.bossBarFill.fillAmount, 2);
    }

    [Fact]
    public void ClearingAWave_SoundsTheSting()
    {
        using var game = new LobbyHost();
        Assert.True(DeveloperPanels.Open("run"));
        game.Seconds(0.5f);
        var choice = AbilitySelectUIController.Instance!;
        TankController.Instance!.AddAbility(choice.abilities[0]);
        InGameManager.Instance!.ProcessNextWave();
        choice.CloseUI();
        game.Seconds(3.5f);
        var feedback = FightFeedbackHud.Instance!;
        Assert.Equal(0, feedback.waveClearStings);

        // Walks a copy, because a killed cube may leave EnemyList during the loop.
        foreach (var cube in EnemyManager.Instance!.EnemyList.ToArray()) cube.AddHp(-1e9f, false, Vector3.UnitZ);
        for (var i = 0; i < 600 && EnemyManager.Instance.EnemyList.Count > 0; i++)
        {
            // Kills again on each frame, so cubes that join the list late cannot keep the wave
            // alive.
            foreach (var cube in EnemyManager.Instance.EnemyList.ToArray()) cube.AddHp(-1e9f, false, Vector3.UnitZ);
            game.Seconds(1f / 60f);
        }
        game.Seconds(0.5f);
        Assert.Equal(1, feedback.waveClearStings);
    }
}
