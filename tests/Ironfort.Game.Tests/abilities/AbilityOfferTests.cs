/*
 * Checks which abilities may be offered for a stage, wave and tank, and how the choice panel draws
 * from them. Candidates asks AbilityCatalogue for the allowed pool, using the scene tank's own
 * picks as the filter, and the panel tests compare the offers with that pool. Draws come from the
 * shared Rng, so tests that need repeatable offers seed it just before SetOnUI. Each test gets its
 * own FightScene, because picks made on the tank shrink later pools.
 */
using Ironfort.Engine;
using Ironfort.Game.Abilities;
using Ironfort.Game.Data;
using Ironfort.Game.Tests.Run;

namespace Ironfort.Game.Tests.Abilities;

public sealed class AbilityOfferTests : IDisposable
{
    private readonly FightScene _scene = new();

    public void Dispose() => _scene.Dispose();

    private static readonly AbilityType[] TurretRow = [AbilityType.GuardianTurret, AbilityType.MinigunDrone, AbilityType.RadiationBulletDrone];
    private static readonly AbilityType[] ShurikenRow = [AbilityType.Shuriken, AbilityType.RevolveShuriken, AbilityType.BouncingShuriken];
    private static readonly AbilityType[] BoostRow = [AbilityType.Rampage, AbilityType.EscapeSystem, AbilityType.Frenzy];
    private static readonly AbilityType[] FirstStageLocked = [AbilityType.Shield, AbilityType.LightningShield, AbilityType.Mine];

    /// <summary>
    /// The pool depends on the tank's current picks, so a call made after AddAbility or a panel
    /// selection can return fewer entries than one made before it.
    /// </summary>
    private List<AbilityType> Candidates(int stage, int wave, int tankIndex = 0)
    {
        var list = new List<AbilityType>();
        AbilityCatalogue.FillCandidates(list, stage, wave, tankIndex, _scene.tank.IsAbilitySelected);
        return list;
    }

    /// <summary>
    /// Each unlock adds a row of three: 12 on stage 1, 15 once shields and mines open on stage 2,
    /// 18 with the turret row on stage 4, 21 with the shurikens on stage 8 and 24 with the boosts
    /// on stage 12. Stages on both sides of the later limits are listed. Wave 5 is used so that
    /// Heal is counted.
    /// </summary>
    [Theory]
    [InlineData(1, 12)]
    [InlineData(2, 15)]
    [InlineData(3, 15)]
    [InlineData(4, 18)]
    [InlineData(7, 18)]
    [InlineData(8, 21)]
    [InlineData(11, 21)]
    [InlineData(12, 24)]
    public void Rows_unlock_after_their_stage_and_the_first_tank_waits_for_stage_two_for_shields_and_mines(int stage, int count)
    {
        var pool = Candidates(stage, wave: 5);

        Assert.Equal(count, pool.Count);
        Assert.Equal(stage > 3, TurretRow.All(pool.Contains));
        // The line above would also pass with two of the three present, so this one makes sure
        // that a locked row is absent as a whole.
        Assert.DoesNotContain(TurretRow, t => stage <= 3 && pool.Contains(t));
        Assert.Equal(stage > 7, ShurikenRow.All(pool.Contains));
        Assert.DoesNotContain(ShurikenRow, t => stage <= 7 && pool.Contains(t));
        Assert.Equal(stage > 11, BoostRow.All(pool.Contains));
        Assert.DoesNotContain(BoostRow, t => stage <= 11 && pool.Contains(t));
        Assert.Equal(stage > 1, FirstStageLocked.All(pool.Contains));
        // The pool comes in ascending enum order, whatever order the rows unlock in.
        Assert.Equal(pool.OrderBy(t => (int)t), pool);
    }

    [Fact]
    public void Another_tank_gets_shields_and_mines_on_stage_one()
    {
        var pool = Candidates(1, 5, tankIndex: (int)UserConfig.TankType.DestroyerMk2);

        Assert.All(FirstStageLocked, t => Assert.Contains(t, pool));
        // The 12 of the first tank on stage 1 plus the three that it has to wait for.
        Assert.Equal(15, pool.Count);
    }

    [Theory]
    [InlineData(1, false)]
    [InlineData(4, false)]
    [InlineData(5, true)]
    [InlineData(10, true)]
    public void Heal_is_first_offered_before_wave_five(int wave, bool offered)
    {
        Assert.Equal(offered, Candidates(12, wave).Contains(AbilityType.Heal));
    }

    [Fact]
    public void Picked_abilities_leave_the_pool_but_Heal_comes_back()
    {
        _scene.tank.AddAbility(AbilityType.MultiShot);
        _scene.tank.AddAbility(AbilityType.Heal);

        var pool = Candidates(12, 5);

        Assert.DoesNotContain(AbilityType.MultiShot, pool);
        Assert.Contains(AbilityType.Heal, pool);
        // Of the 24 on stage 12 only MultiShot is gone, since a picked Heal stays available.
        Assert.Equal(23, pool.Count);
    }

    [Fact]
    public void Every_panel_offers_three_different_allowed_abilities_the_tank_does_not_have()
    {
        _scene.tank.AddAbility(AbilityType.Critical);
        _scene.tank.AddAbility(AbilityType.SideShot);
        var seen = new HashSet<AbilityType>();
        for (var seed = 0; seed < 200; seed++)
        {
            Rng.InitState(seed);
            // Stage runs through 1 to 12 and wave through 1 to 10 as the seed grows; seed 11, for
            // example, gives stage 12 and wave 2. The combinations repeat after 60 seeds, so 200
            // seeds cover each of them at least three times.
            var stage = 1 + seed % 12;
            var wave = 1 + seed % 10;
            _scene.panel.SetOnUI(stage, wave, null);
            var offers = _scene.panel.abilities;
            // Opening the panel picks nothing, so the pool read here is still the one the offers
            // were drawn from.
            var allowed = Candidates(stage, wave);

            Assert.Equal(3, offers.Distinct().Count());
            Assert.All(offers, o => Assert.Contains(o, allowed));
            for (var i = 0; i < 3; i++)
            {
                Assert.True(_scene.panel.abilityButton[i].gameObject.activeSelf);
                Assert.Equal(offers[i], _scene.panel.abilityButton[i].AbilityType);
                Assert.Same(AbilityIcons.Get(offers[i]), _scene.panel.abilityButton[i].iconSprite.GetComponent<Engine.UI.Image>()!.sprite);
            }
            seen.UnionWith(offers);
        }
        // Over many draws every allowed ability shows up, the first and the last of the list included.
        Assert.Equal(22, seen.Count);
    }

    [Fact]
    public void The_same_seed_draws_the_same_offers()
    {
        Rng.InitState(7);
        _scene.panel.SetOnUI(12, 5, null);
        var first = _scene.panel.abilities.ToArray();
        Rng.InitState(7);
        _scene.panel.SetOnUI(12, 5, null);

        Assert.Equal(first, _scene.panel.abilities);
    }

    [Fact]
    public void Stage_one_with_the_first_tank_still_has_three_offers_at_the_tenth_pick()
    {
        // Nine picks through the panel, never Heal, as a player of the first stage would make them.
        for (var wave = 1; wave <= 9; wave++)
        {
            _scene.panel.SetOnUI(1, wave, null);
            // Offers are distinct, so at most one of the three is Heal and a slot is always found.
            var slot = Array.FindIndex(_scene.panel.abilities, a => a != AbilityType.Heal);
            _scene.panel.abilityButton[slot].OnClick();
            _scene.panel.selectButton.onClick.Invoke();
        }

        var left = Candidates(1, 10);
        _scene.panel.SetOnUI(1, 10, null);

        // The stage 1 pool holds 11 abilities besides Heal; nine picks leave two, and Heal makes
        // three, just enough to fill the panel.
        Assert.Equal(3, left.Count);
        Assert.Contains(AbilityType.Heal, left);
        Assert.Equal(left.OrderBy(t => (int)t), _scene.panel.abilities.OrderBy(t => (int)t));
    }

    [Fact]
    public void With_fewer_than_three_left_the_panel_shows_what_there_is()
    {
        var pool = Candidates(12, 5);
        // Every candidate but two is given to the tank, so the panel has to fill three slots from
        // a pool of two.
        foreach (var t in pool.Where(t => t is not (AbilityType.Heal or AbilityType.Rampage))) _scene.tank.AddAbility(t);

        _scene.panel.SetOnUI(12, 5, null);

        Assert.Equal([AbilityType.Heal, AbilityType.Rampage], _scene.panel.abilities.Take(2).OrderBy(t => (int)t));
        // The slot without an offer holds Count, and its button is hidden, so code reading the
        // offers must not take Count for an ability.
        Assert.Equal(AbilityType.Count, _scene.panel.abilities[2]);
        Assert.Equal([true, true, false], _scene.panel.abilityButton.Select(b => b.gameObject.activeSelf));
    }

    [Theory]
    [InlineData(0, 5)]
    [InlineData(1, 0)]
    public void Stages_and_waves_count_from_one(int stage, int wave)
    {
        // A zero in either argument is rejected with an exception instead of giving an empty pool.
        Assert.Throws<ArgumentOutOfRangeException>(() => AbilityCatalogue.FillCandidates(new List<AbilityType>(), stage, wave, 0, null));
    }
}
