/*
 * Checks how shots of the main gun deploy turrets and blades, and how a deployed guardian turret
 * aims, deals damage and expires. Each test case gets its own fight with gun damage 10, opened in
 * the constructor. Tests of the counters go through Shoot, which runs the gun's own trigger logic,
 * while tests of aiming and critical hits use Place to put a turret down directly. Turrets come
 * from the armory's pool, move to its active list while they stand and go back to the reserve
 * afterwards.
 */
using System.Numerics;
using Ironfort.Engine;
using Ironfort.Game.Abilities;
using Ironfort.Game.Tests.Run;

namespace Ironfort.Game.Tests.Abilities;

/// <summary>The guardian turret and the shot counters that deploy turrets and blades.</summary>
public sealed class TurretTests : IDisposable
{
    private readonly FightScene _s = new();

    public TurretTests() => _s.StartFighting(damage: 10f);

    public void Dispose() => _s.Dispose();

    private ArmoryController Armory => _s.armory;

    /// <summary>One main-gun shot, whatever its cool-down.</summary>
    private void Shoot()
    {
        _s.gun.currentAttackCoolTime = -1f;
        _s.gun.Fire();
    }

    [Theory]
    [InlineData(AbilityType.GuardianTurret)]
    [InlineData(AbilityType.Shuriken)]
    [InlineData(AbilityType.BouncingShuriken)]
    public void The_first_shot_after_the_pick_deploys_and_then_every_required_count_of_shots(AbilityType ability)
    {
        // Enemies to aim at, so nothing deployed switches itself off before it is counted.
        _s.Cube(5f, 5f, hp: 1e6f);
        _s.tank.AddAbility(ability);
        var required = ability switch
        {
            AbilityType.GuardianTurret => _s.config.guardianTurretRequiredAttackCount,
            AbilityType.Shuriken => _s.config.shurikenRequiredAttackCount,
            _ => _s.config.bouncingShurikenRequiredAttackCount,
        };
        var deployed = 0;
        // Counts what is deployed at the moment. The pooled weapons grow a list, while the single
        // shuriken can just show 0 or 1, which is why the loop below puts it away after each shot.
        int Out() => ability switch
        {
            AbilityType.GuardianTurret => Armory.guardianTurretList.Count,
            AbilityType.BouncingShuriken => Armory.bouncingShurikenList.Count,
            _ => Armory.shuriken.isEnabled ? 1 : 0,
        };
        var deployShots = new List<int>();
        // Runs far enough for three deployments: with a required count of 5 they fall on shots 1,
        // 6 and 11. Three is also as many turrets as can stand at once.
        for (var shot = 1; shot <= 2 * required + 1; shot++)
        {
            Shoot();
            if (Out() > deployed) deployShots.Add(shot);
            deployed = Out();
            // The single shuriken shows a new throw only once the last one is put away.
            if (ability != AbilityType.Shuriken) continue;
            Armory.shuriken.SetDisableBullet();
            deployed = 0;
        }
        Assert.Equal([1, 1 + required, 1 + 2 * required], deployShots);
    }

    [Fact]
    public void A_fourth_turret_while_three_stand_is_spent_and_a_turret_gives_itself_back_when_its_life_is_over()
    {
        _s.config.guardianTurretRequiredAttackCount = 1;
        _s.tank.AddAbility(AbilityType.GuardianTurret);
        // The four shots come without a frame between them, so the three turrets that get out
        // start with the same age and later expire together.
        for (var i = 0; i < 4; i++) Shoot();
        Assert.Equal(3, Armory.guardianTurretList.Count);
        Assert.Empty(Armory.reserveTurretList);
        // The fourth trigger was spent: the counter starts over.
        Assert.Equal(1, _s.gun.currentGuardianTurretFireCount);

        // Life runs only while the wave is fought.
        _s.Seconds(2f);
        _s.gun.SetIsFireEnable(false);
        var aged = Armory.guardianTurretList[0].currentLifeTime;
        _s.Seconds(30f);
        Assert.Equal(aged, Armory.guardianTurretList[0].currentLifeTime);
        Assert.Equal(3, Armory.guardianTurretList.Count);

        _s.gun.SetIsFireEnable(true);
        // currentLifeTime counts up, so the time left is the configured life minus the age reached
        // before the pause. The extra tenth of a second carries it past the end.
        _s.Seconds(_s.config.guardianTurretLifeTime - aged + 0.1f);
        Assert.Empty(Armory.guardianTurretList);
        Assert.Equal(3, Armory.reserveTurretList.Count);
        Assert.All(Armory.reserveTurretList, t => Assert.False(t.gameObject.activeSelf));
        Shoot();
        Assert.Single(Armory.guardianTurretList);
    }

    /// <summary>
    /// Rents a turret and sets it up with a chosen position and damage, leaving out the shot
    /// counter. The pool must still have one in reserve, since the result is used without a null
    /// check.
    /// </summary>
    private GuardianTurretController Place(Vector3 at, float damage = 50f)
    {
        var turret = Armory.RentGuardianTurret()!;
        turret.SetOnTurret(_s.gun, at, damage);
        return turret;
    }

    [Fact]
    public void A_turret_shoots_the_nearest_enemy_closer_than_ten_and_the_earlier_of_two_at_the_same_distance()
    {
        var far = _s.Cube(10.5f, 0f, hp: 1000f);
        var first = _s.Cube(0f, 6f, hp: 1000f);
        // Stands exactly as far from the turret as the first cube, so the choice between them can
        // rest on order alone.
        var second = _s.Cube(0f, -6f, hp: 1000f);
        var turret = Place(Vector3.Zero);

        _s.Frames(1);
        Assert.Equal(950f, first.hp);
        Assert.Equal(1000f, second.hp);
        // A new turret fires in its first frame, and the shot loads the full attack interval as
        // the next cool-down.
        Assert.Equal(_s.config.guardianTurretAttackSpeed, turret.currentFireCoolTime, 3);

        first.AddHp(-first.hp, false, Vector3.UnitZ);
        Assert.True(_s.RunUntil(() => second.hp < 1000f, 1f));
        second.AddHp(-second.hp, false, Vector3.UnitZ);

        // Only the cube 10.5 away is left: no shot, and the cool-down starts over each time.
        _s.Seconds(2f);
        Assert.Equal(1000f, far.hp);
        Assert.InRange(turret.currentFireCoolTime, 0f, _s.config.guardianTurretAttackSpeed);
    }

    [Theory]
    [InlineData(false, 50f)]
    [InlineData(true, 100f)]
    public void A_critical_turret_shot_deals_double(bool critical, float expected)
    {
        _s.config.criticalPer = 1f;
        if (critical) _s.tank.AddAbility(AbilityType.Critical);
        var cube = _s.Cube(3f, 0f, hp: 1000f);
        Place(Vector3.Zero);
        _s.Frames(1);
        Assert.Equal(1000f - expected, cube.hp);
    }

    [Fact]
    public void The_turret_damage_is_the_attack_factor_times_the_gun_damage_times_its_multiplier_at_the_shot()
    {
        _s.config.guardianTurretRequiredAttackCount = 1;
        _s.tank.AddAbility(AbilityType.AttackUp);
        _s.tank.AddAbility(AbilityType.GuardianTurret);
        Shoot();
        // With an AttackUp share of 0.2 this is 1.2 * 10 = 12 times the turret's multiplier, where
        // 10 is the gun damage set in the constructor.
        var expected = (1f + _s.config.attackUpPer) * 10f * _s.config.guardianTurretDamageMultiply;
        Assert.Equal(expected, Armory.guardianTurretList[0].damage, 3);
        Assert.Equal(_s.tank.CurrentPosition, Armory.guardianTurretList[0].transform.position);
    }
}
