/*
 * Follows a mine from the armory's pool through arming and explosion back to the reserve. Each
 * test drops mines by hand at a known spot and advances the scene, then reads the enemies' health
 * and the pool lists. A mine ends in one of three ways, by an enemy's touch, by its own timer or
 * by the end of the run, and each way must switch it off and return it.
 */
using System.Numerics;
using Ironfort.Game.Abilities;
using Ironfort.Game.Tank;
using Ironfort.Game.Tests.Run;

namespace Ironfort.Game.Tests.Abilities;

public sealed class MineTests : IDisposable
{
    private readonly FightScene _scene = new();

    public void Dispose() => _scene.Dispose();

    /// <summary>
    /// Lays a mine without going through the tank. Renting hands it out switched off, so it is
    /// placed first and armed by SetMine last, and is never live at an old position.
    /// </summary>
    private MineController Drop(Vector3 at, float damage)
    {
        var mine = _scene.armory.RentTNT();
        mine.transform.SetPositionAndRotation(at, Quaternion.Identity);
        mine.SetMine(damage);
        return mine;
    }

    [Fact]
    public void Two_enemies_on_a_mine_only_the_first_in_registry_order_is_hurt_and_the_mine_goes_back()
    {
        _scene.StartFighting();
        var first = _scene.Cube(5f, 5f, tier: 1, hp: 100f);
        // Only 0.1 away from the first cube, so both overlap the mine and creation order alone
        // decides which one is hurt.
        var second = _scene.Cube(5.1f, 5f, tier: 1, hp: 100f);
        var mine = Drop(new Vector3(5f, 0f, 5f), 30f);

        _scene.Step();

        Assert.Equal((70f, 100f), (first.hp, second.hp));
        Assert.False(mine.isEnabled);
        Assert.False(mine.gameObject.activeSelf);
        Assert.DoesNotContain(mine, _scene.armory.TNT_List);
        Assert.Same(mine, _scene.armory.reserveTNT_List[^1]);
    }

    [Theory]
    [InlineData(-0.01f, true)]
    [InlineData(0.01f, false)]
    public void A_mine_waits_until_an_enemy_square_overlaps_its_own(float beyondTouch, bool blows)
    {
        _scene.StartFighting();
        var at = new Vector3(-6f, 0f, -6f);
        // The centre distance at which the two squares just touch is 0.2 for the mine plus the
        // cube's half size. The cases shift it by 0.01 either way, and as Z is equal, X alone
        // decides.
        var gap = 0.2f + Game.Run.EnemyController.CubeHalfSize(1) + beyondTouch;
        var cube = _scene.Cube(at.X + gap, at.Z, tier: 1, hp: 100f);
        var mine = Drop(at, 10f);
        _scene.Step();
        Assert.Equal(blows, !mine.isEnabled);
        Assert.Equal(blows ? 90f : 100f, cube.hp);
    }

    [Theory]
    [InlineData(false, 1f, 30f)]  // no Critical picked: the chance does not matter
    [InlineData(true, 0f, 30f)]
    [InlineData(true, 1f, 60f)]   // a critical mine doubles, whatever the drones' multiplier is
    public void A_critical_mine_doubles_its_damage(bool critical, float chance, float dealt)
    {
        _scene.StartFighting();
        _scene.config.criticalPer = chance;
        // Set to 5 to tell the two multipliers apart: a mine that used it would deal 150, but the
        // expected 60 is 30 doubled.
        _scene.config.criticalMultiply = 5f;
        if (critical) _scene.tank.AddAbility(AbilityType.Critical);
        var cube = _scene.Cube(-6f, -6f, tier: 1, hp: 100f);
        Drop(new Vector3(-6f, 0f, -6f), 30f);
        _scene.Step();
        Assert.Equal(100f - dealt, cube.hp);
    }

    [Fact]
    public void An_untouched_mine_blows_by_itself_after_ten_seconds_hurting_nobody_and_returns_to_the_pool()
    {
        _scene.StartFighting();
        var far = _scene.Cube(10f, 10f, tier: 1, hp: 100f);
        var mine = Drop(new Vector3(-5f, 0f, 0f), 30f);
        // The checks at 9.9 s and 10.1 s bracket the ten second timer without depending on the
        // exact frame.
        _scene.Seconds(9.9f);
        Assert.True(mine.isEnabled);
        _scene.Seconds(0.2f);
        Assert.False(mine.isEnabled);
        Assert.Contains(mine, _scene.armory.reserveTNT_List);
        Assert.Equal(100f, far.hp);
        // Its explosion plays where it lay.
        var blast = Game.Run.FxManager.Instance!.mineExplosionFxList[^1];
        Assert.True(blast.isAlive);
        Assert.Equal(new Vector3(-5f, 0.1f, 0f), blast.transform.position);
    }

    [Fact]
    public void The_end_of_the_run_blows_every_live_mine_and_the_pool_is_whole_again()
    {
        _scene.StartFighting();
        _scene.tank.AddAbility(AbilityType.Mine);
        // Five more than the reserve of 20, so the pool has to grow, and all 25 must come back. No
        // frame runs before the count, so no other mine gets in.
        for (var i = 0; i < 25; i++) Drop(new Vector3(-10f + i * 0.5f, 0f, -8f), 10f);
        Assert.Equal(25, _scene.armory.TNT_List.Count);

        _scene.tank.ResetTankState(AngleState.Lobby);

        Assert.Empty(_scene.armory.TNT_List);
        Assert.Equal(25, _scene.armory.reserveTNT_List.Count);
        Assert.All(_scene.armory.reserveTNT_List, m => Assert.False(m.isEnabled || m.gameObject.activeSelf));
        Assert.False(_scene.tank.TankModel.minePack!.activeSelf);
    }

    [Fact]
    public void A_mine_blinks_while_armed()
    {
        _scene.StartFighting();
        var mine = Drop(new Vector3(-5f, 0f, 0f), 10f);
        // A set of bools holds at most two values, so a count of two means the light was seen both
        // on and off within the sixty frames. The blink rate is left open.
        var seen = new HashSet<bool>();
        for (var i = 0; i < 60; i++)
        {
            _scene.Frames(1);
            seen.Add(mine.blinkLight!.enabled);
        }
        Assert.Equal(2, seen.Count);
    }
}
