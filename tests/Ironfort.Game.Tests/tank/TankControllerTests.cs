/*
 * Checks the tank's hit points, its time of invulnerability, its destruction and repair, and its
 * abilities, in a fight scene advanced by fixed amounts of time. Damage comes from cube contacts,
 * boss attacks or a negative AddHp, and a hit that counts starts half a second in which nothing
 * more can hurt. Many tests therefore step to just before and just after a time limit.
 * StartFighting comes first, since it sets the hit points that the expected values are worked out
 * from.
 */
using System.Numerics;
using Ironfort.Engine;
using Ironfort.Engine.Rendering;
using Ironfort.Game.Abilities;
using Ironfort.Game.Tank;
using Ironfort.Game.Tests.Run;

namespace Ironfort.Game.Tests.Tank;

public sealed class TankControllerTests : IDisposable
{
    private readonly FightScene _scene = new();

    public void Dispose() => _scene.Dispose();

    private TankController Tank => _scene.tank;
    /// <summary>
    /// The hull shows the tank's state: its emission is the glow while invulnerable, and its colour
    /// turns black on destruction.
    /// </summary>
    private Material Hull => Tank.TankModel.parts.hullMaterial;
    /// <summary>
    /// The scene plays stage 1, so the damage is looked up for that stage and the given tier.
    /// </summary>
    private float CubeDamage(int tier) => _scene.config.GetCubeDamage(1, tier);

    [Fact]
    public void TwoCubesTouchingInOneStep_TheFirstDiesAndHurts_TheSecondIsSparedByTheHalfSecondOfInvulnerability()
    {
        _scene.StartFighting(hp: 100f);
        // Both cubes overlap the tank in the same step. The one made first is dealt with first,
        // and its hit protects the tank from the second.
        var first = _scene.Cube(0.6f, 0f);
        var second = _scene.Cube(-0.6f, 0f);
        _scene.Step();

        Assert.DoesNotContain(first, _scene.enemies.EnemyList);
        Assert.Contains(second, _scene.enemies.EnemyList);
        Assert.Equal(100f - CubeDamage(1), Tank.currentHp);
        // A range and not an exact value, because part of the half second may already have been
        // used up in the step that started it.
        Assert.True(Tank.invincibilityTime is > 0.4f and <= 0.5f);
        Assert.False(Tank.localCollider!.enabled);
        Assert.Equal(1f, Hull.emissionRatio);

        // Still touching while the half second runs out: nothing, then the next contact counts.
        _scene.Seconds(0.4f);
        Assert.Contains(second, _scene.enemies.EnemyList);
        Assert.Equal(100f - CubeDamage(1), Tank.currentHp);
        // 0.4 s and 0.2 s together pass the half second, so the second cube, which has been
        // touching all along, now hurts and is destroyed. That makes two hits in total.
        _scene.Seconds(0.2f);
        Assert.DoesNotContain(second, _scene.enemies.EnemyList);
        Assert.Equal(100f - 2f * CubeDamage(1), Tank.currentHp);
    }

    [Fact]
    public void TheInvulnerability_EndsAfterHalfASecond_WithTheColliderBackAndTheGlowGone()
    {
        _scene.StartFighting();
        // A negative amount is treated as a hit and starts the invulnerability like a contact
        // does. The checks at 0.45 s and 0.55 s lie either side of its end.
        Tank.AddHp(-5f);
        _scene.Seconds(0.45f);
        Assert.False(Tank.localCollider!.enabled);
        _scene.Seconds(0.1f);
        Assert.True(Tank.localCollider.enabled);
        Assert.Equal(0f, Hull.emissionRatio);
        Tank.AddHp(-5f);
        // 90 is the starting 100 less two hits of 5, so the second one must have counted.
        Assert.Equal(90f, Tank.currentHp);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void ACubeOnStageOne_HurtsForTheDefaultDamageTimesItsTier(int tier)
    {
        _scene.StartFighting(hp: 100f);
        // At 0.9 units the cube already overlaps the tank, so one step is enough for the contact.
        _scene.Cube(0.9f, 0f, tier);
        _scene.Step();

        Assert.Equal(_scene.config.cubeDefaultDamage * tier, 100f - Tank.currentHp, 3);
    }

    /// <summary>
    /// The squares meet at a centre distance of 1 on an axis, and both axes must be below it. At
    /// (0.99, 1.0) they overlap along x but share just an edge along z, so there is no contact.
    /// </summary>
    [Theory]
    [InlineData(1.0f, 0f, false)]
    [InlineData(0.99f, 0f, true)]
    [InlineData(0.99f, 1.0f, false)]
    [InlineData(-0.6f, -0.99f, true)]
    public void AContact_NeedsTheSquaresToOverlap_TouchingEdgesAreNotEnough(float x, float z, bool touches)
    {
        _scene.StartFighting(hp: 100f);
        var cube = _scene.Cube(x, z);
        _scene.Step();
        // A cube that touches the vulnerable tank is destroyed, so its absence from the list is
        // the sign of a contact.
        Assert.Equal(touches, !_scene.enemies.EnemyList.Contains(cube));
        Assert.Equal(touches ? 100f - CubeDamage(1) : 100f, Tank.currentHp);
    }

    [Fact]
    public void ABossAttack_Hurts_AndStartsTheContactBoostsOver_EvenWhenItCannotHurt()
    {
        _scene.StartFighting(hp: 100f);
        Tank.AddAbility(AbilityType.Frenzy);
        Tank.OnBossAttack(25f);
        Assert.Equal(75f, Tank.currentHp);
        Assert.True(Tank.TankWeapon.CurrFrenzyDuration > 0f);

        // 0.3 s is still inside the half second, so the second attack takes nothing off the 75.
        _scene.Seconds(0.3f);
        Tank.OnBossAttack(25f);
        Assert.Equal(75f, Tank.currentHp);
        // Without a restart the boost would have run down by 0.3 s. Being within 0.05 s of its
        // full length shows that the harmless attack began it anew.
        Assert.True(Tank.TankWeapon.CurrFrenzyDuration > _scene.config.frenzyDuration - 0.05f);
    }

    [Fact]
    public void ABossAttackArea_HurtsThroughTheTanksTrigger_AndAgainOnlyOnceTheTriggerIsBack()
    {
        _scene.StartFighting(hp: 1000f);
        var area = _scene.world.Build(() =>
        {
            var go = new GameObject("BossBeam");
            // The box is 4 by 4 units around the origin and stays over the tank for the whole
            // test, so the time between hits depends on the tank's collider alone.
            var box = go.AddComponent<Engine.Physics.BoxCollider>();
            box.size = new Vector3(4f, 1f, 4f);
            var attack = go.AddComponent<Game.Bosses.BossAttackColliderController>();
            attack.attackCollider = box;
            return attack;
        });
        _scene.Step();
        var damage = area.attackDamage;
        Assert.True(damage > 0f);
        Assert.Equal(1000f - damage, Tank.currentHp, 3);

        // The first wait ends with the tank's collider still off. The second reaches 0.6 s, after
        // it is back on, so exactly one more hit is expected.
        _scene.Seconds(0.3f);
        Assert.Equal(1000f - damage, Tank.currentHp, 3);
        _scene.Seconds(0.3f);
        Assert.Equal(1000f - 2f * damage, Tank.currentHp, 3);
    }

    [Fact]
    public void OtherTriggers_DoNothingToTheTank()
    {
        _scene.StartFighting(hp: 100f);
        // The box lies on the tank but carries no boss attack component, and that component is
        // what makes a trigger hurt.
        _scene.world.Build(() => new GameObject("Pickup").AddComponent<Engine.Physics.BoxCollider>());
        _scene.Seconds(0.2f);
        Assert.Equal(100f, Tank.currentHp);
    }

    [Fact]
    public void ContactsWhileInvulnerable_NeitherDestroyNorHurt_ButStartTheContactBoostsOver()
    {
        _scene.StartFighting();
        Tank.AddAbility(AbilityType.Rampage);
        Tank.AddAbility(AbilityType.EscapeSystem);
        // This hit starts the invulnerability; the cube arrives 0.1 s later, with about 0.4 s of
        // it left.
        Tank.AddHp(-10f);
        _scene.Seconds(0.1f);
        var cube = _scene.Cube(0f, 0.8f);
        _scene.Step();

        Assert.Contains(cube, _scene.enemies.EnemyList);
        Assert.Equal(90f, Tank.currentHp);
        // Both boosts must be almost at full length, although the contact did no damage and left
        // the cube alive.
        Assert.True(Tank.TankWeapon.CurrRampageDuration > _scene.config.rampageDuration - 0.05f);
        Assert.True(Tank.CurrentEscapeSystemDuration > _scene.config.escapeSystemDuration - 0.05f);
    }

    [Fact]
    public void AtZeroHitPoints_TheTankIsDestroyed_AndTheRunHearsOfItOneSecondLater()
    {
        // The tank gets exactly the hit points one tier 1 cube takes, so a single contact brings
        // it to zero.
        _scene.StartFighting(hp: CubeDamage(1));
        _scene.Cube(0f, 0.5f);
        _scene.Step();

        Assert.True(Tank.IsDie);
        Assert.Equal(0f, Tank.currentHp);
        Assert.False(Tank.TankWeapon.IsFireEnabled);
        Assert.False(Tank.TankMotor.IsMoveEnable);
        Assert.False(Tank.localCollider!.enabled);
        // The alpha is set to 1 on the hull's side so that the comparison looks at red, green and
        // blue alone.
        Assert.Equal(Color.black, Hull.color with { a = 1f });
        Assert.True(Tank.explosionFx!.isPlaying);

        // Neither damage nor healing reaches a destroyed tank.
        Tank.AddHp(50f);
        Assert.Equal(0f, Tank.currentHp);

        // 0.9 s is just short of the second and 1.05 s just past it. The message must appear once,
        // not in every frame after the delay.
        _scene.Seconds(0.9f);
        Assert.DoesNotContain(_scene.log, l => l.StartsWith("Game over", StringComparison.Ordinal));
        _scene.Seconds(0.15f);
        Assert.Single(_scene.log, l => l.StartsWith("Game over", StringComparison.Ordinal));
    }

    [Fact]
    public void TheRepair_BringsBackHalfTheHitPoints_AndThreeSecondsNoHitCanHurt()
    {
        _scene.StartFighting(hp: 80f);
        Tank.AddHp(-80f);
        // The repair comes 0.3 s after the destruction, while the game over is still waiting out
        // its second and has to be called off.
        _scene.Seconds(0.3f);
        Tank.ProcessEmergencyRepair();

        Assert.False(Tank.IsDie);
        Assert.Equal(40f, Tank.currentHp);
        Assert.True(Tank.TankWeapon.IsFireEnabled);
        Assert.True(Tank.TankMotor.IsMoveEnable);
        Assert.Equal(TankModelFactoryColour(), Hull.color);
        // The glow is stronger than after a hit, 3 instead of 1, and ends together with the longer
        // protection.
        Assert.Equal(3f, Hull.emissionRatio);

        _scene.Seconds(2.9f);
        // At 2.9 s the hit is ignored. At 3.1 s the collider is back, and the same hit brings 40
        // down to 30.
        Tank.AddHp(-10f);
        Assert.Equal(40f, Tank.currentHp);
        Assert.False(Tank.localCollider!.enabled);
        _scene.Seconds(0.2f);
        Assert.True(Tank.localCollider.enabled);
        Assert.Equal(0f, Hull.emissionRatio);
        Tank.AddHp(-10f);
        Assert.Equal(30f, Tank.currentHp);
        // A repair before the second was up leaves no game over behind it.
        Assert.DoesNotContain(_scene.log, l => l.StartsWith("Game over", StringComparison.Ordinal));
    }

    private static Color TankModelFactoryColour() => Game.Tank.TankModelFactory.DestroyerSteel;

    /// <summary>
    /// 40 becoming 70 puts the share at 30 of 100, so 90 would reach 120 and is held at the
    /// maximum. Heal acts once when added, which is why no flag stays behind.
    /// </summary>
    [Theory]
    [InlineData(40f, 70f)]
    [InlineData(90f, 100f)]
    public void Heal_RestoresAShareOfTheMaximum_CappedThere_AndLeavesNoFlag(float before, float after)
    {
        _scene.StartFighting(hp: 100f);
        // The hit that lowers the tank to its starting value also makes it invulnerable, and
        // healing must work regardless.
        Tank.AddHp(before - 100f);
        Tank.AddAbility(AbilityType.Heal);

        Assert.Equal(after, Tank.currentHp, 3);
        Assert.False(Tank.IsAbilitySelected(AbilityType.Heal));
        Assert.True(Tank.healFx!.isPlaying);
    }

    /// <summary>
    /// Values without a flag are refused with an exception instead of being ignored, both on adding
    /// and on asking.
    /// </summary>
    [Theory]
    [InlineData(AbilityType.Count)]
    [InlineData(AbilityType.SwarmMissile)]
    [InlineData((AbilityType)(-1))]
    public void AbilitiesWithoutAFlag_AreRefusedByName(AbilityType type)
    {
        var e = Assert.Throws<ArgumentOutOfRangeException>(() => Tank.AddAbility(type));
        Assert.Equal("abilityType", e.ParamName);
        Assert.Throws<ArgumentOutOfRangeException>(() => Tank.IsAbilitySelected(type));
    }

    [Fact]
    public void EscapeSystem_EachContactStartsTheBurst_AndItsEndReturnsToBaseTimesSpeedUp()
    {
        _scene.StartFighting();
        var config = _scene.config;
        Tank.AddAbility(AbilityType.SpeedUp);
        Tank.AddAbility(AbilityType.EscapeSystem);
        Assert.Equal(config.moveSpeed * (1f + config.speedUpPer), Tank.TankMotor.MoveSpeed, 4);
        Assert.True(Tank.speedUpTrail!.activeSelf);

        _scene.Cube(0f, 0.8f);
        _scene.Step();
        // The bonuses are added together before they multiply the base speed. With 0.1 and 0.5 the
        // factor would be 1.6, not 1.1 * 1.5 = 1.65.
        Assert.Equal(config.moveSpeed * (1f + config.speedUpPer + config.escapeSystemSpeedUpPer), Tank.TankMotor.MoveSpeed, 4);

        // The first check comes 0.2 s before the burst's end and the second 0.1 s after it, when
        // the SpeedUp bonus must remain and the burst's be gone.
        _scene.Seconds(config.escapeSystemDuration - 0.2f);
        Assert.True(Tank.CurrentEscapeSystemDuration > 0f);
        _scene.Seconds(0.3f);
        Assert.Equal(config.moveSpeed * (1f + config.speedUpPer), Tank.TankMotor.MoveSpeed, 4);
    }

    [Fact]
    public void ARunAfterARunWithSpeedUp_StartsAtBaseSpeed_AndItsBurstAddsOnlyItsOwnBonus()
    {
        _scene.StartFighting();
        var config = _scene.config;
        Tank.AddAbility(AbilityType.SpeedUp);
        // Leaving a run takes both calls: ResetTankState puts the tank back and clears the
        // effects, and AbilityReset drops the flags.
        Tank.ResetTankState(AngleState.Lobby);
        Tank.AbilityReset();
        _scene.Frames(2);

        _scene.StartFighting();
        Assert.Equal(config.moveSpeed, Tank.TankMotor.MoveSpeed);
        Assert.False(Tank.speedUpTrail!.activeSelf);
        Tank.AddAbility(AbilityType.EscapeSystem);
        _scene.Cube(0.7f, 0f);
        _scene.Step();
        // A SpeedUp bonus kept from the previous run would show here as a higher speed, even if
        // the speed at the start had looked right.
        Assert.Equal(config.moveSpeed * (1f + config.escapeSystemSpeedUpPer), Tank.TankMotor.MoveSpeed, 4);
    }

    [Fact]
    public void ResetToTheShop_PutsTheTankAtTheShopAnchor_ClearsTheEffects_AndKeepsHitPointsAndFlags()
    {
        _scene.StartFighting(hp: 100f);
        Tank.AddAbility(AbilityType.Mine);
        Tank.AddAbility(AbilityType.AttackUp);
        Tank.AddHp(-30f);
        // The anchor is turned by 90 degrees so that the tank's forward becomes +X, which tells
        // the anchor's rotation apart from the default +Z.
        _scene.manager.ShopTankAnchor.rotation = MathUtil.Euler(0f, 90f, 0f);

        Tank.ResetTankState(AngleState.Shop);
        _scene.Frames(1);

        Assert.Equal(_scene.manager.ShopTankAnchor.position, Tank.transform.position);
        Assert.True(Vector3.Distance(Vector3.UnitX, Tank.TankMotor.tankModelTransform.forward) < 1e-4f);
        Assert.True(Vector3.Distance(Vector3.UnitX, Vector3.Normalize(Tank.TankModel.turretDirection)) < 1e-4f);
        Assert.False(Tank.TankModel.minePack!.activeSelf);
        // The effect of AttackUp is gone while the flags stay, as the Mine flag below shows;
        // clearing those is left to AbilityReset.
        Assert.Equal(0f, Tank.TankWeapon.attackUpPer);
        Assert.False(Tank.TankWeapon.IsFireEnabled);
        Assert.Equal(70f, Tank.currentHp);
        Assert.True(Tank.IsAbilitySelected(AbilityType.Mine));

        Tank.ResetTankState(AngleState.Lobby);
        // In the lobby the turret is turned halfway between the tank's forward and right, 45
        // degrees off the hull, whereas in the shop it points straight ahead.
        var diagonal = Vector3.Normalize(Tank.transform.forward + Tank.transform.right);
        Assert.True(Vector3.Distance(diagonal, Vector3.Normalize(Tank.TankModel.turretDirection)) < 1e-4f);
        Tank.AbilityReset();
        Assert.False(Tank.IsAbilitySelected(AbilityType.Mine));
    }
}
