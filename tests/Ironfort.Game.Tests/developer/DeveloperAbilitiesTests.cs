/*
 * Exercises the developer grant of abilities in two stages: TryParse turns a comma-separated list
 * into ability values, and Install attaches such a list to the world of a simulated run. The run
 * tests install the grant before fighting starts, then move WaveIndex between 0 and 1 and step a
 * few frames after each change so the installed code can react. Results are read from the tank's
 * ability flags and from the DeveloperWeaponMount found on the tank.
 */
using Ironfort.Game.Abilities;
using Ironfort.Game.Developer;
using Ironfort.Game.Tests.Run;

namespace Ironfort.Game.Tests.Developer;

public sealed class DeveloperAbilitiesTests
{
    /// <summary>
    /// A refused row carries the offending entry as it was typed. "Shield,Laser" reports only
    /// Laser, "13" is refused although Enum.Parse would accept digits, and a list of nothing but
    /// separators comes back whole.
    /// </summary>
    [Theory]
    [InlineData("Shield", true, "Shield")]
    [InlineData("shield, mine ,LIGHTNINGSHIELD", true, "Shield,Mine,LightningShield")]
    [InlineData("SwarmMissile,PhotolyticLaser", true, "SwarmMissile,PhotolyticLaser")]
    [InlineData("Shield,Laser", false, "Laser")]
    [InlineData("Count", false, "Count")]
    [InlineData("scavengerdrone", true, "ScavengerDrone")]
    [InlineData("13", false, "13")]
    [InlineData(" , ", false, " , ")]
    public void Names_are_read_in_any_case_and_the_first_unknown_one_is_named(string list, bool ok, string expected)
    {
        Assert.Equal(ok, DeveloperAbilities.TryParse(list, out var abilities, out var unknown));
        if (ok) Assert.Equal(expected, string.Join(",", abilities));
        else Assert.Equal(expected, unknown);
    }

    [Fact]
    public void The_grant_arms_the_first_wave_of_every_run_and_the_mounted_weapons_go_quiet_in_the_lobby()
    {
        using var scene = new FightScene();
        DeveloperAbilities.Install(scene.world, [AbilityType.Shield, AbilityType.SwarmMissile]);
        scene.StartFighting();
        scene.Frames(2);
        // Nothing is armed at wave index 0, so the flag seen after the next step comes from the
        // wave starting.
        Assert.False(scene.tank.IsAbilitySelected(AbilityType.Shield));

        scene.manager.WaveIndex = 1;
        scene.Frames(2);
        Assert.True(scene.tank.IsAbilitySelected(AbilityType.Shield));
        var mount = scene.tank.GetComponent<DeveloperWeaponMount>()!;
        Assert.True(mount.pod!.gameObject.activeSelf);

        // Back in the lobby: the run's reset clears the flag, the mount puts its pod away.
        scene.tank.ResetTankState(Game.Tank.AngleState.Lobby);
        scene.tank.AbilityReset();
        scene.manager.WaveIndex = 0;
        scene.Frames(2);
        Assert.False(mount.pod.gameObject.activeSelf);

        // A second step from 0 to 1 shows that the grant repeats for each run, and the same pod
        // object must light up again.
        scene.manager.WaveIndex = 1;
        scene.Frames(2);
        Assert.True(scene.tank.IsAbilitySelected(AbilityType.Shield));
        Assert.True(mount.pod.gameObject.activeSelf);
    }

    [Fact]
    public void Granted_scavengers_fly_with_any_tank_through_the_run_and_are_called_in_for_the_lobby()
    {
        using var scene = new FightScene();
        DeveloperAbilities.Install(scene.world, [AbilityType.ScavengerDrone]);
        scene.StartFighting(damage: 10f);
        scene.manager.WaveIndex = 1;
        scene.Frames(2);
        var swarm = scene.tank.GetComponent<DeveloperWeaponMount>()!.scavengers!;
        // The expected damage of 5 is half of the 10 passed to StartFighting.
        Assert.All(swarm.drones, d => Assert.True(d.isEnabled && d.damage == 5f));
        // A million hit points keep the cube alive, so a drop in hp within five seconds is the
        // proof of a hit.
        var cube = scene.Cube(3f, 3f, hp: 1e6f);
        Assert.True(scene.RunUntil(() => cube.hp < 1e6f, 5f));

        scene.manager.WaveIndex = 0;
        scene.Frames(2);
        Assert.All(swarm.drones, d => Assert.False(d.isEnabled));
    }
}
