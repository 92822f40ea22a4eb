/*
 * Checks Wallet, through which gold and gems are earned and spent and upgrades are bought, along
 * with the changes it announces. The balances live in UserData.Instance, and a listener on the
 * static Wallet.changed event collects every announcement in a list. The tests set balances
 * directly, call Wallet, then compare the return value, the balance and the collected changes.
 * xUnit creates a new instance of the class for each test case, so the constructor and Dispose run
 * around every one.
 */
using Ironfort.Game.Data;
using UpgradeType = Ironfort.Game.Data.UserConfig.UpgradeType;

namespace Ironfort.Game.Tests.Data;

public sealed class WalletTests : IDisposable
{
    private readonly DataTestScope _scope = new();
    private readonly List<CurrencyChange> _changes = [];
    /// <summary>
    /// Kept in a field so that Dispose takes off the same delegate that the constructor added.
    /// </summary>
    private readonly Action<CurrencyChange> _listener;

    public WalletTests()
    {
        _listener = _changes.Add;
        Wallet.changed += _listener;
        // Sets up the three upgrade levels that a bare record lacks. It runs after the scope field
        // is initialised, so it works on that scope's data.
        UserData.InitializeData();
    }

    public void Dispose()
    {
        // The event is static and outlives this object; left subscribed, the listener would go on
        // collecting changes made by later tests.
        Wallet.changed -= _listener;
        _scope.Dispose();
    }

    private static UserData Data => UserData.Instance;

    /// <summary>
    /// Writes the field without going through Wallet, so preparing a balance announces nothing and
    /// the list holds only what the tested call caused.
    /// </summary>
    private static void SetBalance(Currency currency, int value)
    {
        if (currency == Currency.Gold) Data.gold = value;
        else Data.gem = value;
    }

    private static int Earn(Currency currency, long amount) => currency == Currency.Gold ? Wallet.EarnGold(amount) : Wallet.EarnGem(amount);

    private static bool Spend(Currency currency, int cost) => currency == Currency.Gold ? Wallet.TrySpendGold(cost) : Wallet.TrySpendGem(cost);

    [Theory]
    [InlineData(Currency.Gold, 100, 250L, 350, 250)]
    [InlineData(Currency.Gem, 100, 250L, 350, 250)]
    // Past the largest storable balance the earning stops there instead of wrapping negative.
    [InlineData(Currency.Gold, int.MaxValue - 10, 500L, int.MaxValue, 10)]
    [InlineData(Currency.Gem, int.MaxValue - 10, 500L, int.MaxValue, 10)]
    [InlineData(Currency.Gold, 7, 3L * int.MaxValue, int.MaxValue, int.MaxValue - 7)]
    public void An_earning_adds_up_to_the_largest_storable_balance_and_announces_what_changed(Currency currency, int balance, long amount, int after, int added)
    {
        SetBalance(currency, balance);

        // The return value is what was really added, not what was asked for: 500 on top of
        // int.MaxValue - 10 returns 10.
        Assert.Equal(added, Earn(currency, amount));

        Assert.Equal(after, Wallet.Balance(currency));
        Assert.Equal([new CurrencyChange(currency, balance, after)], _changes);
        // The other balance is untouched.
        Assert.Equal(0, Wallet.Balance(currency == Currency.Gold ? Currency.Gem : Currency.Gold));
    }

    /// <summary>
    /// The two ways to earn nothing: the balance is already full, or the amount is zero. Listeners
    /// hear only of real changes.
    /// </summary>
    [Theory]
    [InlineData(Currency.Gold, int.MaxValue, 1L)]
    [InlineData(Currency.Gem, 40, 0L)]
    public void An_earning_that_changes_nothing_announces_nothing(Currency currency, int balance, long amount)
    {
        SetBalance(currency, balance);

        Assert.Equal(0, Earn(currency, amount));

        Assert.Equal(balance, Wallet.Balance(currency));
        Assert.Empty(_changes);
    }

    /// <summary>
    /// A spend is all or nothing. A cost equal to the balance is paid down to 0, while 501 against
    /// 500 takes nothing.
    /// </summary>
    [Theory]
    [InlineData(Currency.Gold, 500, 500, true, 0)]
    [InlineData(Currency.Gold, 500, 501, false, 500)]
    [InlineData(Currency.Gem, 50, 49, true, 1)]
    [InlineData(Currency.Gem, 0, 50, false, 0)]
    [InlineData(Currency.Gold, int.MaxValue, int.MaxValue, true, 0)]
    public void A_spend_is_refused_when_the_balance_is_short_and_then_changes_nothing(Currency currency, int balance, int cost, bool paid, int after)
    {
        SetBalance(currency, balance);

        Assert.Equal(paid, Spend(currency, cost));

        Assert.Equal(after, Wallet.Balance(currency));
        Assert.Equal(paid ? [new CurrencyChange(currency, balance, after)] : [], _changes);
    }

    /// <summary>
    /// Subtracting a price of -50 would turn 100 gold into 150, so negative amounts throw before
    /// any balance changes.
    /// </summary>
    [Fact]
    public void A_negative_price_or_earning_is_a_fault_not_a_payment()
    {
        Data.gold = 100;
        Data.gem = 100;

        Assert.Throws<ArgumentOutOfRangeException>(() => Wallet.TrySpendGold(-50));
        Assert.Throws<ArgumentOutOfRangeException>(() => Wallet.TrySpendGem(-1));
        Assert.Throws<ArgumentOutOfRangeException>(() => Wallet.EarnGold(-1));
        // The query answers false for a negative price, whereas the calls that change a balance
        // throw.
        Assert.False(Wallet.CanAfford(Currency.Gold, -1));

        Assert.Equal((100, 100), (Data.gold, Data.gem));
        Assert.Empty(_changes);
    }

    /// <summary>
    /// All tracks stand at level 3, where the price is 150. The first two rows test both sides of
    /// that limit: 150 gold buys, 149 does not.
    /// </summary>
    [Theory]
    [InlineData(UpgradeType.Hp, 150, true)]
    [InlineData(UpgradeType.Attack, 149, false)]
    [InlineData(UpgradeType.Gold, 1000, true)]
    public void An_upgrade_pays_the_price_of_its_track_and_raises_that_level_only(UpgradeType kind, int gold, bool bought)
    {
        var config = Config();
        Data.upgradeLevel = [3, 3, 3];
        Data.gold = gold;
        var price = Wallet.UpgradeCost(config, kind);
        Assert.Equal(150, price);

        Assert.Equal(bought, Wallet.TryUpgrade(config, kind));

        // The enum value doubles as the index into upgradeLevel, so reordering either one would
        // raise the wrong track.
        var k = (int)kind;
        for (var i = 0; i < 3; i++) Assert.Equal(i == k && bought ? 4 : 3, Data.upgradeLevel[i]);
        Assert.Equal(bought ? gold - price : gold, Data.gold);
        Assert.Equal(bought ? [new CurrencyChange(Currency.Gold, gold, gold - price)] : [], _changes);
    }

    [Fact]
    public void A_price_at_the_cap_is_paid_by_the_largest_balance_and_a_free_upgrade_costs_nothing()
    {
        var config = Config();
        // So far up the track that the price stopped at the largest storable amount.
        Data.upgradeLevel = [int.MaxValue - 1, 1, 1];
        Assert.Equal(int.MaxValue, Wallet.UpgradeCost(config, UpgradeType.Hp));
        Data.gold = int.MaxValue - 1;
        // One gold short of the capped price is still refused, so the cap does not make the
        // upgrade cheaper than its stated price.
        Assert.False(Wallet.TryUpgrade(config, UpgradeType.Hp));
        Data.gold = int.MaxValue;
        Assert.True(Wallet.TryUpgrade(config, UpgradeType.Hp));
        Assert.Equal(0, Data.gold);

        Wallet.GrantUpgrade(UpgradeType.Attack);
        // The paid upgrade took Hp to int.MaxValue and the granted one took Attack from 1 to 2.
        Assert.Equal([int.MaxValue, 2, 1], Data.upgradeLevel);
        Assert.Equal(0, Data.gold);
        // The one change comes from the paid upgrade; a granted upgrade touches no balance and so
        // announces none.
        Assert.Single(_changes);

        // None stands for no track and has no level to raise, so both calls throw instead of
        // returning false.
        Assert.Throws<ArgumentOutOfRangeException>(() => Wallet.TryUpgrade(config, UpgradeType.None));
        Assert.Throws<ArgumentOutOfRangeException>(() => Wallet.GrantUpgrade(UpgradeType.None));
    }

    // Every track priced alike: 100 at levels 1 and 2, 150 at level 3, then on up the table.
    private UserConfig Config()
    {
        var values = new Dictionary<string, string>();
        // The three prefixes are the tracks' names in the config table; equal numbers let one
        // expected price serve every row of the theory.
        foreach (var prefix in new[] { "dmg", "hp", "gold" })
        {
            values[prefix + "_cost_default"] = "100";
            values[prefix + "_cost_per"] = "10";
            values[prefix + "_cost_mod"] = "5";
            values[prefix + "_cost_mgn"] = "30";
        }
        // The override is put in place before the config is created and GetTankConfig is called,
        // so that the prices come from this table.
        Engine.Resources.overrides[UserConfig.TankConfigResource] = ConfigFiles.Tank(values);
        var config = _scope.CreateConfig();
        config.GetTankConfig();
        return config;
    }
}
