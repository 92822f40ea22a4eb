/*
 * Tests the two protections a tank can pick: a bubble that takes contacts and boss attacks, and a
 * ring of orbs that stun what they touch. Both belong to the tank's buff object, are switched on
 * by AddAbility and go off when the tank returns to the lobby. Enemies are placed at chosen
 * distances or right on an orb, and a single step then resolves the contacts. A spent bubble or
 * orb comes back after its regeneration time, but only while the gun is enabled, which here stands
 * for a wave being fought.
 */
using System.Numerics;
using Ironfort.Game.Abilities;
using Ironfort.Game.Data;
using Ironfort.Game.Tank;
using Ironfort.Game.Tests.Run;

namespace Ironfort.Game.Tests.Abilities;

public sealed class ShieldTests : IDisposable
{
    private readonly FightScene _scene = new();

    public void Dispose() => _scene.Dispose();

    private TankController Tank => _scene.tank;
    private ShieldController Shield => Tank.tankBuff!.Shield;
    private LightningShieldController Orbs => Tank.tankBuff!.LightningShield;

    [Fact]
    public void Both_shields_start_off_and_follow_the_choice_on_and_the_end_of_the_run_off()
    {
        Assert.False(Shield.IsEnabled);
        Assert.False(Shield.shieldObj.activeSelf);
        Assert.False(Orbs.gameObject.activeSelf);

        _scene.StartFighting();
        Tank.AddAbility(AbilityType.Shield);
        Tank.AddAbility(AbilityType.LightningShield);
        Assert.True(Shield.IsEnabled && Shield.shieldObj.activeSelf && !Shield.IsBroken);
        Assert.True(Orbs.gameObject.activeInHierarchy);
        Assert.All(Orbs.isEnabled, Assert.True);

        // An orb discharges just before the run ends: its arc must not stay drawn in the lobby.
        // (Unhurtable, so the bubble, which is tested first, does not take it away.)
        var orb = Orbs.OrbPosition(1);
        // Placed exactly on orb 1, so the arc with the same index is the one that must light up.
        var cube = _scene.Cube(orb.X, orb.Z, hp: 1000f);
        cube.SetInvincibility(10f);
        _scene.Step();
        Assert.True(Orbs.arc[1].enabled);

        Tank.ResetTankState(AngleState.Lobby);
        Assert.False(Shield.IsEnabled || Shield.shieldObj.activeSelf);
        Assert.False(Orbs.gameObject.activeSelf);
        Assert.All(Orbs.arc, a => Assert.False(a.enabled));
    }

    [Fact]
    public void Three_cubes_touching_the_bubble_in_one_step_are_all_taken_and_the_tank_is_not_hurt()
    {
        _scene.StartFighting(hp: 100f);
        Tank.AddAbility(AbilityType.Shield);
        // At 1.4 the cubes are inside the bubble's reach but outside the hull's. The first contact
        // already breaks the bubble, yet the other two in the same step must still be taken by it
        // and not passed on to the tank.
        var cubes = new[] { _scene.Cube(1.4f, 0f), _scene.Cube(-1.4f, 0f), _scene.Cube(0f, 1.4f) };

        _scene.Step();

        Assert.All(cubes, c => Assert.False(c.IsEnabled));
        Assert.Equal(100f, Tank.currentHp);
        Assert.True(Shield.IsBroken);
        Assert.False(Shield.shieldObj.activeSelf);
    }

    [Fact]
    public void A_broken_bubble_lets_the_next_contact_hurt_measured_with_the_tanks_own_size_then_grows_back()
    {
        _scene.StartFighting(hp: 100f);
        Tank.AddAbility(AbilityType.Shield);
        _scene.Cube(1.4f, 0f);
        _scene.Step();
        Assert.True(Shield.IsBroken);
        // Long enough to outlast any brief protection after the break, but it must end before
        // shieldRegenTime, or the next cube would meet a new bubble.
        _scene.Seconds(0.6f);

        // Inside the bubble's reach but not the hull's: nothing happens while it is down.
        var near = _scene.Cube(1.4f, 0f, hp: 1000f);
        _scene.Step();
        Assert.True(near.IsEnabled);
        Assert.Equal(100f, Tank.currentHp);

        // Close enough to touch the hull itself. The cube goes away on contact although it has
        // 1000 health, so its removal does not depend on being killed.
        var touching = _scene.Cube(0.6f, 0f, hp: 1000f);
        _scene.Step();
        Assert.True(Tank.currentHp < 100f);
        Assert.False(touching.IsEnabled);

        // Taken away first, because a cube still within 1.4 would break the new bubble as soon as
        // it grew back.
        near.ReturnEnemy();
        _scene.RunUntil(() => !Shield.IsBroken, _scene.config.shieldRegenTime + 0.5f);
        Assert.False(Shield.IsBroken);
        Assert.True(Shield.shieldObj.activeSelf);
    }

    [Theory]
    [InlineData(true, 0f)]
    [InlineData(false, 25f)]
    public void A_boss_attack_breaks_an_intact_bubble_without_damage_and_hurts_fully_through_a_broken_one(bool intact, float lost)
    {
        _scene.StartFighting(hp: 100f);
        Tank.AddAbility(AbilityType.Shield);
        // Broken directly, without an enemy, so that the attack below is the only thing that can
        // cost health.
        if (!intact) Shield.ShieldBreak();

        Tank.OnBossAttack(25f);

        Assert.Equal(100f - lost, Tank.currentHp);
        Assert.True(Shield.IsBroken);
        // Holds in both cases: a hit absorbed by the bubble grants invincibility just as one that
        // costs 25 health does.
        Assert.True(Tank.invincibilityTime > 0f);
    }

    [Fact]
    public void With_no_wave_fought_a_broken_bubble_stays_broken_and_empty_orbs_stay_empty()
    {
        _scene.StartFighting();
        Tank.AddAbility(AbilityType.Shield);
        Tank.AddAbility(AbilityType.LightningShield);
        Shield.ShieldBreak();
        var cube = _scene.Cube(0f, 0f, hp: 1000f);
        // Touch the first orb wherever it is, then take the cube away.
        cube.CurrentPosition = Orbs.OrbPosition(0);
        _scene.Step();
        Assert.Contains(false, Orbs.isEnabled);
        cube.ReturnEnemy();

        _scene.gun.SetIsFireEnable(false);
        // Takes the longer of the two times plus a second, so both would have recovered if the
        // countdown ran between waves. The same wait with the gun on is then enough for both.
        var wait = MathF.Max(_scene.config.shieldRegenTime, _scene.config.lightningShieldRegenTime) + 1f;
        _scene.Seconds(wait);
        Assert.True(Shield.IsBroken);
        Assert.Contains(false, Orbs.isEnabled);

        _scene.gun.SetIsFireEnable(true);
        _scene.Seconds(wait);
        Assert.False(Shield.IsBroken);
        Assert.All(Orbs.isEnabled, Assert.True);
    }

    [Fact]
    public void The_orbs_circle_half_a_turn_a_second()
    {
        _scene.StartFighting();
        Tank.AddAbility(AbilityType.LightningShield);
        // Measured from the tank, so the result does not depend on where it stands. Half a turn
        // flips the sign of both parts: an offset of (r, 0) becomes (-r, 0). This would hold for
        // either direction of turning.
        var start = Orbs.OrbPosition(0) - Tank.transform.position;
        _scene.Seconds(1f);
        var after = Orbs.OrbPosition(0) - Tank.transform.position;
        Assert.Equal(-start.X, after.X, 1);
        Assert.Equal(-start.Z, after.Z, 1);
    }

    [Fact]
    public void An_orb_discharges_into_the_first_enemy_it_touches_stunning_it_without_damage_and_it_moves_again_at_full_speed()
    {
        _scene.StartFighting();
        Tank.AddAbility(AbilityType.LightningShield);
        var orb = Orbs.OrbPosition(0);
        // Two enemies on the same point touch the orb in the same step, so only their order of
        // creation can decide which one is stunned.
        var first = _scene.enemies.CreateReturnMonster(50f, 1, orb, Vector3.UnitX, 2f, false);
        var second = _scene.enemies.CreateReturnMonster(50f, 1, orb, Vector3.UnitX, 2f, false);
        first.SetDefaultSpeed(2f);
        second.SetDefaultSpeed(2f);

        _scene.Step();

        var charged = Orbs.isEnabled.Count(c => c);
        // One orb of the three is spent on the first enemy, and the second stays free because that
        // orb has nothing left.
        Assert.Equal(2, charged);
        Assert.Equal(50f, first.hp);
        Assert.True(first.paralyzeDuration > 0f);
        Assert.Equal(0f, first.currentMoveSpeed);
        Assert.True(second.paralyzeDuration <= 0f);

        // Away from the ring, so no other orb stuns it again.
        first.transform.position = first.CurrentPosition = new Vector3(9f, 0f, 9f);
        second.ReturnEnemy();
        _scene.Frames(1);
        Assert.Equal(0f, first.currentMoveSpeed);
        _scene.Seconds(_scene.config.lightningShieldStunTime + 0.1f);
        // The stun brings the speed to zero but keeps the default of 2, which must be back in full
        // once the stun time and a 0.1 s margin have passed.
        Assert.Equal(2f, first.currentMoveSpeed, 3);
    }
}
