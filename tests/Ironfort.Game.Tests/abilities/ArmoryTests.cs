/*
 * Checks how the armory pools bullets, mines, guardian turrets and bouncing shurikens. Renting
 * moves an item from a reserve list to a live list, and returning moves it back to the reserve.
 * Bullets and mines grow when their reserve runs dry, while turrets and bouncing shurikens give
 * null instead, so callers of those two must handle null. xUnit makes a new instance of the class
 * for every test case, so each case starts from its own FightScene with full reserves and disposes
 * of it afterwards.
 */
using System.Numerics;
using Ironfort.Engine;
using Ironfort.Game.Abilities;
using Ironfort.Game.Tank;
using Ironfort.Game.Tests.Run;

namespace Ironfort.Game.Tests.Abilities;

public sealed class ArmoryTests : IDisposable
{
    private readonly FightScene _scene = new();

    public void Dispose() => _scene.Dispose();

    private ArmoryController Armory => _scene.armory;

    [Fact]
    public void The_first_frame_fills_every_reserve_out_of_sight_and_switched_off()
    {
        // These starting sizes matter to the other tests, which count up from them: the growth
        // test, for example, rents 301 bullets or 21 mines to go one past the end.
        Assert.Equal((300, 20, 3, 10), (Armory.reserveBulletList.Count, Armory.reserveTNT_List.Count, Armory.reserveTurretList.Count, Armory.reserveBouncingShurikenList.Count));
        Assert.Equal((0, 0, 0, 0), (Armory.bulletList.Count, Armory.TNT_List.Count, Armory.guardianTurretList.Count, Armory.bouncingShurikenList.Count));
        var all = Armory.reserveBulletList.Cast<Component>().Concat(Armory.reserveTNT_List).Concat(Armory.reserveTurretList).Concat(Armory.reserveBouncingShurikenList).ToList();
        // An object listed twice would be handed to two users at once. Distinct keeps the count
        // unchanged only when there is no repeat.
        Assert.Equal(all.Count, all.Distinct().Count());
        Assert.All(all, c =>
        {
            Assert.False(c.gameObject.activeSelf);
            Assert.Same(Armory.transform, c.transform.parent);
            Assert.Equal(ArmoryController.PoolPosition, c.transform.position);
        });
        // The single objects exist from the start and wait switched off.
        Assert.False(Armory.miniGunDrone.gameObject.activeSelf);
        Assert.False(Armory.radiationDrone.gameObject.activeSelf);
        Assert.False(Armory.revolveShuriken.gameObject.activeSelf);
        Assert.False(Armory.shuriken.isEnabled);
        Assert.Equal(4, Armory.radiationDrone.barrelTransform.Count);
    }

    [Fact]
    public void Bullets_go_out_from_the_front_and_come_back_at_the_end_once()
    {
        // Both references are taken before renting, because renting removes from the front and
        // would shift the indices.
        var first = Armory.reserveBulletList[0];
        var second = Armory.reserveBulletList[1];

        Assert.Same(first, Armory.RentBullet());
        Assert.Same(second, Armory.RentBullet());
        Assert.Equal([first, second], Armory.bulletList);

        Armory.ReturnBullet(first);
        // The repeated call is deliberate: the bullet is no longer live, so it must change
        // nothing. Of 300 bullets two went out and one came back, which makes 299. A second entry
        // for the same bullet would make it 300.
        Armory.ReturnBullet(first);
        Assert.Equal([second], Armory.bulletList);
        Assert.Equal(299, Armory.reserveBulletList.Count);
        // Returning appends, so the reserve is a queue and this bullet waits behind the 298 that
        // have not been out yet.
        Assert.Same(first, Armory.reserveBulletList[^1]);
    }

    [Theory]
    [InlineData("bullet", 300)]
    [InlineData("mine", 20)]
    public void Bullets_and_mines_grow_by_one_when_the_reserve_is_empty(string pool, int size)
    {
        var rented = new List<Component>();
        // One rent more than the reserve holds, so only the last item has to be newly made.
        for (var i = 0; i < size + 1; i++) rented.Add(pool == "bullet" ? Armory.RentBullet() : Armory.RentTNT());

        Assert.Equal(size + 1, rented.Distinct().Count());
        var grown = rented[^1];
        // A grown item must arrive in the same state as a prefilled one, under the armory and
        // switched off, so the caller activates both kinds in the same way.
        Assert.Same(Armory.transform, grown.transform.parent);
        Assert.False(grown.gameObject.activeSelf);
        if (pool == "bullet") Assert.IsType<BulletController>(grown);

        foreach (var c in rented)
        {
            if (c is BulletController b) Armory.ReturnBullet(b);
            else Armory.ReturnTNT((MineController)c);
        }
        // The extra item stays in the pool after its return, so the reserve ends at 301 or 21 and
        // is not trimmed back.
        Assert.Equal(size + 1, pool == "bullet" ? Armory.reserveBulletList.Count : Armory.reserveTNT_List.Count);
    }

    [Fact]
    public void Turrets_and_bouncing_shurikens_never_grow()
    {
        var turrets = Enumerable.Range(0, 3).Select(_ => Armory.RentGuardianTurret()).ToList();
        Assert.Null(Armory.RentGuardianTurret());
        // Checked before the shurikens run out, which proves that an empty turret reserve gives
        // null without logging that line.
        Assert.DoesNotContain("No Shuriken", _scene.log);
        var blades = Enumerable.Range(0, 10).Select(_ => Armory.RentBouncingShuriken()).ToList();
        Assert.Null(Armory.RentBouncingShuriken());

        Assert.All(turrets, Assert.NotNull);
        Assert.All(blades, Assert.NotNull);
        Assert.Single(_scene.log, l => l == "No Shuriken");
        Assert.Equal(3, Armory.guardianTurretList.Count);
        Assert.Equal(10, Armory.bouncingShurikenList.Count);

        // A returned one is the next to go out again.
        Armory.ReturnGuardianTurret(turrets[1]!);
        // All three turrets were out, so the returned one is the only candidate and the result
        // does not depend on queue order.
        Assert.Same(turrets[1], Armory.RentGuardianTurret());
    }

    [Fact]
    public void Reset_switches_every_live_mine_and_turret_off_and_takes_them_back()
    {
        for (var i = 0; i < 3; i++)
        {
            var mine = Armory.RentTNT();
            mine.transform.position = new Vector3(i, 0f, 0f);
            mine.SetMine(10f);
            // Three rents use up the whole turret reserve without passing its end, so the result
            // is not null here.
            var turret = Armory.RentGuardianTurret()!;
            turret.gameObject.SetActive(true);
            turret.isEnabled = true;
        }

        Armory.ResetTNT();
        Armory.ResetGuardianTurret();

        Assert.Empty(Armory.TNT_List);
        Assert.Empty(Armory.guardianTurretList);
        Assert.Equal(20, Armory.reserveTNT_List.Count);
        Assert.Equal(3, Armory.reserveTurretList.Count);
        Assert.All(Armory.reserveTNT_List, m => Assert.False(m.gameObject.activeSelf || m.isEnabled));
        Assert.All(Armory.reserveTurretList, t => Assert.False(t.gameObject.activeSelf || t.isEnabled));
    }

    [Fact]
    public void The_turret_shot_sound_plays_at_most_once_in_a_twentieth_of_a_second()
    {
        Armory.PlayGuardianTurretFireSfx();
        Assert.Equal(0.05f, Armory.guardianTurretFireCoolTime);

        _scene.Frames(1);
        // One frame has gone by, so less than 0.05 is left. The next call must leave that
        // remainder alone, as restarting it would let rapid fire hold the sound back for good.
        var left = Armory.guardianTurretFireCoolTime;
        Armory.PlayGuardianTurretFireSfx();
        Assert.Equal(left, Armory.guardianTurretFireCoolTime);

        // With the earlier frame this makes four, about 0.067 s at sixty frames a second, which is
        // past the 0.05 s limit, so the sound is let through and the time starts again.
        _scene.Frames(3);
        Armory.PlayGuardianTurretFireSfx();
        Assert.Equal(0.05f, Armory.guardianTurretFireCoolTime);
    }
}
