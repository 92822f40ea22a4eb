/*
 * Plays a run with the six helper abilities, ends it by stage clear or by game over, and checks
 * that nothing deployed stays behind. The order matters: the required attack counts are lowered
 * before the run, shots are fired to bring out turrets and bouncing shurikens, and the asserts in
 * the middle prove that the helpers were there to be removed. Only then is the run ended, and a
 * new one started on the same scene.
 */
using System.Numerics;
using Ironfort.Engine;
using Ironfort.Game.Abilities;
using Ironfort.Game.Run;
using Ironfort.Game.Tests.Run;

namespace Ironfort.Game.Tests.Abilities;

/// <summary>The helpers alive when a run ends, through the real game scene.</summary>
public sealed class AbilityRunEndTests
{
    private static readonly AbilityType[] Helpers =
    [
        AbilityType.MinigunDrone, AbilityType.RadiationBulletDrone, AbilityType.GuardianTurret,
        AbilityType.Shuriken, AbilityType.RevolveShuriken, AbilityType.BouncingShuriken,
    ];

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Nothing_a_run_deployed_is_left_in_the_lobby_or_the_next_run(bool stageClear)
    {
        using var s = new RunScene();
        var armory = ArmoryController.Instance!;
        // One attack is enough to trigger each of these two helpers, so a handful of shots deploys
        // them.
        s.config.guardianTurretRequiredAttackCount = 1;
        s.config.bouncingShurikenRequiredAttackCount = 1;
        s.StartRunAt(4);
        foreach (var a in Helpers) s.tank.AddAbility(a);
        // Eight enemies stand in a line from x = -9 to x = 8.5, so there are targets while the
        // weapon fires.
        for (var i = 0; i < 8; i++) EnemyManager.Instance!.CreateMonster(1e6f, 3, new Vector3(-9f + 2.5f * i, 0f, 7f), Vector3.UnitX, 0f, false);
        s.tank.TankWeapon.SetIsFireEnable(true);
        for (var i = 0; i < 5; i++)
        {
            // The cooldown is forced below zero before each shot, because only 0.05 s passes
            // between them.
            s.tank.TankWeapon.currentAttackCoolTime = -1f;
            s.tank.TankWeapon.Fire();
            s.Seconds(0.05f);
        }
        Assert.True(armory.miniGunDrone.isEnabled && armory.radiationDrone.isEnabled && armory.shuriken.isEnabled);
        Assert.True(armory.revolveShuriken.gameObject.activeSelf);
        Assert.Equal(3, armory.guardianTurretList.Count);
        Assert.NotEmpty(armory.bouncingShurikenList);

        // The two endings take different paths through the run manager, but both are closed by
        // FinishGame below.
        if (stageClear) s.ClearStage();
        else s.run.ProcessGameOver();
        s.run.FinishGame();
        s.Seconds(0.5f);

        Assert.False(armory.miniGunDrone.gameObject.activeSelf || armory.radiationDrone.gameObject.activeSelf);
        Assert.False(armory.shuriken.isEnabled || armory.shuriken.shurikenObj!.activeSelf);
        Assert.False(armory.revolveShuriken.gameObject.activeSelf);
        Assert.Empty(armory.guardianTurretList);
        Assert.Empty(armory.bouncingShurikenList);
        // Turrets and bouncing shurikens go back to their reserve lists for reuse, so they must be
        // there in full and inactive, not just missing from the live lists.
        Assert.Equal((3, 10), (armory.reserveTurretList.Count, armory.reserveBouncingShurikenList.Count));
        Assert.All(armory.reserveTurretList.Cast<Component>().Concat(armory.reserveBouncingShurikenList), c => Assert.False(c.gameObject.activeSelf));
        Assert.All(Helpers, a => Assert.False(s.tank.IsAbilitySelected(a)));

        // The next run starts bare, and the shot counters start over: the first shot deploys again.
        s.StartRunAt(1);
        // The second gives the new run time to bring a helper back by mistake; none of their
        // abilities has been picked in it.
        s.Seconds(1f);
        Assert.False(armory.miniGunDrone.gameObject.activeSelf || armory.radiationDrone.gameObject.activeSelf || armory.revolveShuriken.gameObject.activeSelf);
        Assert.Equal(0, s.tank.TankWeapon.currentGuardianTurretFireCount);
    }
}
