/*
 * Fires the scene's gun and checks its bullets, damage, cool-down, timed boosts and mines as
 * abilities are added. The constructor starts the fight and points the turret to +z, so a
 * main-barrel bullet flies along UnitZ and the other barrels are told apart by yaw. A typical test
 * adds abilities with Give, calls Gun.Fire and reads the enabled bullets from the armory. Ability
 * factors are taken from the scene's config, so tuning them should not break the tests. Game time
 * moves through Frames and Seconds, and between those calls bullets and timers stand still.
 */
using System.Numerics;
using Ironfort.Engine;
using Ironfort.Game.Abilities;
using Ironfort.Game.Tank;
using Ironfort.Game.Tests.Run;

namespace Ironfort.Game.Tests.Tank;

public sealed class WeaponTests : IDisposable
{
    private const float Damage = 10f;
    private readonly FightScene _scene = new();

    public WeaponTests()
    {
        _scene.StartFighting(hp: 1000f, damage: Damage);
        _scene.tank.TankModel.SetTurretDirection(Vector3.UnitZ);
        _scene.Frames(1);
    }

    public void Dispose() => _scene.Dispose();

    private TankWeaponController Gun => _scene.gun;
    /// <summary>
    /// The armory's list can hold bullets that are not in flight, hence the filter. The result is a
    /// snapshot, so call it again after another shot.
    /// </summary>
    private List<BulletController> Flying() => _scene.armory.bulletList.Where(b => b.isEnabled).ToList();

    private static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"Expected {expected}, got {actual}.");

    /// <summary>
    /// Turns +z about the vertical axis, so 0 is the way the turret faces after the constructor.
    /// </summary>
    private static Vector3 Yaw(float degrees) => Vector3.Transform(Vector3.UnitZ, MathUtil.Euler(0f, degrees, 0f));

    private void Give(params AbilityType[] abilities)
    {
        foreach (var a in abilities) _scene.tank.AddAbility(a);
    }

    [Fact]
    public void ABareShot_IsOneBulletFromTheMainBarrelAlongTheTurret_AtTheGunsDamage()
    {
        Gun.Fire();
        var bullet = Assert.Single(Flying());
        Near(Vector3.UnitZ, bullet.direction);
        // No frame has run since Fire, so the bullet is still at the muzzle.
        Near(Gun.tankModel.GetBarrelTransform(0).position, bullet.transform.position);
        Assert.Equal(Damage, bullet.damage);
        Assert.Equal(0, bullet.furryCount);
        Assert.Equal(0, bullet.piercingCount);
        Assert.Same(Gun, bullet.weapon);
    }

    [Fact]
    public void MultiShot_AddsTheTwoAngledBarrels_AtTheirDamageFactor()
    {
        Give(AbilityType.MultiShot);
        Gun.Fire();
        var bullets = Flying();
        Assert.Equal(3, bullets.Count);
        var factor = 1f + _scene.config.multishotDamagePer;
        // The main bullet is picked out by its direction and keeps the plain damage; the ability's
        // factor applies to the two angled ones alone.
        Assert.Equal(Damage, bullets.Single(b => Vector3.Distance(b.direction, Vector3.UnitZ) < 1e-3f).damage);
        Assert.Equal(2, bullets.Count(b => MathF.Abs(b.damage - Damage * factor) < 1e-4f));
        Assert.Contains(bullets, b => Vector3.Distance(b.direction, Yaw(-15f)) < 1e-3f);
        Assert.Contains(bullets, b => Vector3.Distance(b.direction, Yaw(15f)) < 1e-3f);
    }

    [Theory]
    [InlineData(AbilityType.SideShot, new[] { -90f, 90f })]
    [InlineData(AbilityType.BackShot, new[] { 180f })]
    public void SideAndBackShot_AddTheirBarrels_AtTheirDamageFactor(AbilityType ability, float[] yaws)
    {
        Give(ability);
        Gun.Fire();
        var bullets = Flying();
        // The main bullet still flies, so side shot gives 1 + 2 = 3 and back shot 1 + 1 = 2.
        Assert.Equal(1 + yaws.Length, bullets.Count);
        var per = ability == AbilityType.SideShot ? _scene.config.sideShotDamagePer : _scene.config.backShotDamagePer;
        foreach (var yaw in yaws)
        {
            var b = Assert.Single(bullets, b => Vector3.Distance(b.direction, Yaw(yaw)) < 1e-3f);
            Assert.Equal(Damage * (1f + per), b.damage, 4);
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void DoubleShot_FiresASideBySidePair_SpacedByTheBulletSize(bool big)
    {
        Give(AbilityType.DoubleShot);
        if (big) Give(AbilityType.BigSizeBullet);
        Gun.Fire();
        var bullets = Flying();
        Assert.Equal(2, bullets.Count);
        // Index 0 holds the normal size and 1 the big one, here and in bulletPhysicSize.
        var size = _scene.config.bulletSize[big ? 1 : 0];
        var gap = bullets[0].transform.position - bullets[1].transform.position;
        // Each bullet is moved sideways by the offset times its size, one to either side, so the
        // gap is twice that.
        Assert.Equal(2f * TankWeaponController.DoubleShotOffset * size, gap.Length(), 4);
        // No part of the gap lies along the flight direction: the two fly abreast, neither ahead.
        Assert.Equal(0f, Vector3.Dot(gap, Vector3.UnitZ), 4);
        Assert.All(bullets, b =>
        {
            Near(Vector3.UnitZ, b.direction);
            Assert.Equal(Damage, b.damage);
            Assert.Equal(big, b.isBigSizeBullet);
            Assert.Equal(_scene.config.bulletPhysicSize[big ? 1 : 0] * 0.5f, b.bulletPhysicSize);
            Assert.Equal(new Vector3(size), b.bulletObj.localScale);
        });
    }

    /// <summary>
    /// One main, two angled, two side and one back barrel make six, and double shot doubles each of
    /// them: 6 × 2 = 12.
    /// </summary>
    [Fact]
    public void AllFourBarrelAbilitiesTogether_ReleaseTwelveBullets()
    {
        Give(AbilityType.MultiShot, AbilityType.SideShot, AbilityType.BackShot, AbilityType.DoubleShot);
        Gun.Fire();
        Assert.Equal(12, Flying().Count);
    }

    [Fact]
    public void AttackUp_RaisesEveryBulletsFactor_AddingToTheBarrelsOwn()
    {
        Give(AbilityType.AttackUp, AbilityType.MultiShot);
        Gun.Fire();
        var f = 1f + _scene.config.attackUpPer;
        var bullets = Flying();
        Assert.Equal(Damage * f, bullets.Single(b => Vector3.Distance(b.direction, Vector3.UnitZ) < 1e-3f).damage, 4);
        // The bonuses are added and not multiplied: an angled bullet gets 1 + attack up +
        // multi-shot.
        Assert.Equal(2, bullets.Count(b => MathF.Abs(b.damage - Damage * (f + _scene.config.multishotDamagePer)) < 1e-4f));
        Assert.Equal(f, Gun.GetAttackUpPer(), 5);
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, false)]
    [InlineData(false, true)]
    [InlineData(true, true)]
    public void TheCoolDown_IsTheAttackIntervalLessAttackSpeedUpAndARunningFrenzy(bool attackSpeedUp, bool frenzyRunning)
    {
        if (attackSpeedUp) Give(AbilityType.AttackSpeedUp);
        // Given in all four cases, so those without a contact show that owning the ability does
        // not shorten the cool-down by itself.
        Give(AbilityType.Frenzy);
        if (frenzyRunning) Gun.CollisionToEnemy();
        Gun.Fire();

        var c = _scene.config;
        // Both reductions are fractions of the base interval, summed before they are applied.
        var expected = c.attackSpeed * (1f - (attackSpeedUp ? c.attackSpeedUpPer : 0f) - (frenzyRunning ? c.frenzyAttackSpeedUpPer : 0f));
        Assert.Equal(expected, Gun.currentAttackCoolTime, 5);
        // The cool-down has just started, so this second attempt must add no bullet.
        Gun.Fire();
        Assert.Single(Flying());
    }

    [Fact]
    public void HoldingTheAimStick_FiresOncePerCoolDown_AndNotWhileFiringIsDisabled()
    {
        var pad = _scene.joypad;
        var start = _scene.RestPoint(pad.weaponJoypadUI);
        _scene.input.PointerDown(start, 2);
        _scene.Frames(1);
        // Drags the held pointer 90 canvas units along +y, which aims the turret to +z. The
        // pointer is not released, so the gun goes on firing through the frames below.
        Engine.Input.Input.SetPointer(2, Engine.Input.Input.CanvasToPixel(start + new Vector2(0f, 90f)), true);
        // 0.25 s between shots, held to whole physics steps of 0.02 s: 0.26 s, so four in a second.
        Assert.InRange(ShotsIn(60), 4, 5);
        Near(Vector3.UnitZ, _scene.tank.TankModel.turretDirection);

        // The stick is still held, so this flag alone stops the shots.
        Gun.SetIsFireEnable(false);
        Assert.Equal(0, ShotsIn(30));
        Assert.True(Gun.attackDirImage!.enabled, "a refused attempt still shows the aim marker");
    }

    /// <summary>Shots fired over some frames, told by the cool-down starting over.</summary>
    private int ShotsIn(int frames)
    {
        var shots = 0;
        for (var i = 0; i < frames; i++)
        {
            var cool = Gun.currentAttackCoolTime;
            _scene.Frames(1);
            // Between shots the cool-down falls, so a rise over one frame marks a shot. Two shots
            // within a single frame would count as one.
            if (Gun.currentAttackCoolTime > cool) shots++;
        }
        return shots;
    }

    [Fact]
    public void Rampage_AddsItsAttackOnlyWhileTheContactTimerRuns_AndASecondContactRestartsIt()
    {
        Give(AbilityType.Rampage);
        var c = _scene.config;
        Assert.Equal(1f, Gun.GetAttackUpPer());
        Gun.CollisionToEnemy();
        Assert.Equal(1f + c.rampageAttackUpPer, Gun.GetAttackUpPer(), 5);
        Gun.Fire();
        Assert.Equal(Damage * (1f + c.rampageAttackUpPer), Assert.Single(Flying()).damage, 4);

        // The second contact comes 0.5 s before the first timer ends. After 0.7 s more the first
        // would have been over for 0.2 s, so a timer still running must have been restarted.
        _scene.Seconds(c.rampageDuration - 0.5f);
        Gun.CollisionToEnemy();
        _scene.Seconds(0.7f);
        Assert.True(Gun.CurrRampageDuration > 0f, "the second contact started the timer over");
        _scene.Seconds(c.rampageDuration);
        Assert.Equal(1f, Gun.GetAttackUpPer());
    }

    [Fact]
    public void WithoutTheirAbilities_ContactsStartNoBoost()
    {
        Gun.CollisionToEnemy();
        Assert.True(Gun.CurrRampageDuration <= 0f);
        Assert.True(Gun.CurrFrenzyDuration <= 0f);
        Assert.Equal(1f, Gun.GetAttackUpPer());
    }

    [Fact]
    public void Mines_DropOnTheFirstShotAfterThePick_ThenEveryRequiredCount()
    {
        Give(AbilityType.Mine);
        var required = _scene.config.mineRequiredAttackCount;
        var dropped = new List<int>();
        // Long enough for three drops: with a required count of 3 it would be seven shots,
        // dropping on 1, 4 and 7.
        for (var shot = 1; shot <= 2 * required + 1; shot++)
        {
            var before = _scene.armory.TNT_List.Count;
            Gun.currentAttackCoolTime = -1f;
            Gun.Fire();
            if (_scene.armory.TNT_List.Count > before) dropped.Add(shot);
        }
        Assert.Equal(new[] { 1, required + 1, 2 * required + 1 }, dropped);
        var mine = _scene.armory.TNT_List[0];
        Assert.True(mine.isEnabled);
        // The mine is laid where the tank stands, and the tank has not moved because no frame has
        // run.
        Assert.Equal(_scene.tank.CurrentPosition, mine.transform.position);
        Assert.Equal(_scene.config.mineDamageMultiply * Damage, mine.damage, 4);
    }

    [Fact]
    public void ResetWeapon_LeavesABareGun_AndTakesTheMinesBack()
    {
        Give(AbilityType.Mine, AbilityType.AttackUp, AbilityType.AttackSpeedUp, AbilityType.Frenzy, AbilityType.Rampage);
        Gun.Fire();
        Assert.NotEmpty(_scene.armory.TNT_List);

        Gun.ResetWeapon();

        Assert.False(Gun.IsFireEnabled);
        // As long as no factor is negative, a zero sum means that all four are back at zero.
        Assert.Equal(0f, Gun.attackUpPer + Gun.attackSpeedUpPer + Gun.frenzyAttackSpeedUpPer + Gun.rampageAttackUpPer);
        Assert.Equal(0, Gun.currentMineFireCount);
        Assert.Empty(_scene.armory.TNT_List);
    }
}
