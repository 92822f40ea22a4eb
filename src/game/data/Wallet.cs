namespace Ironfort.Game.Data;

/// <summary>
/// The one way the game changes the player's gold and gems and buys upgrades. An earning stops at the largest
/// balance the record can store instead of wrapping negative; a spend the balance cannot cover is refused
/// and changes nothing; an upgrade pays its price and raises its level in one step. Every balance change
/// is announced through <see cref="changed"/>, which the lobby's currency bar follows, so no screen redraws
/// the bar itself. Saving stays with the screen, together with whatever else it changed.
/// </summary>
public static class Wallet
{
    /// <summary>Raised after a balance changed, with the record already holding the new balance.</summary>
    public static event Action<CurrencyChange>? changed { add => Changed.value += value; remove => Changed.value -= value; }
    private static readonly WorldLocal<Action<CurrencyChange>?> Changed = new(null);

    public static int gold => UserData.Instance.gold;

    public static int gem => UserData.Instance.gem;

    public static int Balance(Currency currency) => currency == Currency.Gold ? gold : gem;

    /// <summary>Adds gold, held at the largest storable balance; returns what was actually added.</summary>
    public static int EarnGold(long amount) => Earn(Currency.Gold, amount);

    /// <summary>Adds gems, held at the largest storable balance; returns what was actually added.</summary>
    public static int EarnGem(long amount) => Earn(Currency.Gem, amount);

    /// <summary>Takes <paramref name="cost"/> gold if the balance covers it; false (and nothing changed) if not.</summary>
    public static bool TrySpendGold(int cost) => TrySpend(Currency.Gold, cost);

    /// <summary>Takes <paramref name="cost"/> gems if the balance covers it; false (and nothing changed) if not.</summary>
    public static bool TrySpendGem(int cost) => TrySpend(Currency.Gem, cost);

    public static bool CanAfford(Currency currency, int cost) => cost >= 0 && Balance(currency) >= cost;

    /// <summary>The gold price of the next level of a track at the record's level.</summary>
    public static int UpgradeCost(UserConfig config, UserConfig.UpgradeType kind) => config.GetLevelUpCost(kind, UserData.Instance.upgradeLevel[Track(kind)]);

    /// <summary>Pays the next level of a track and raises it; false (and nothing changed) when the gold is short.</summary>
    public static bool TryUpgrade(UserConfig config, UserConfig.UpgradeType kind)
    {
        var k = Track(kind);
        var data = UserData.Instance;
        var cost = config.GetLevelUpCost(kind, data.upgradeLevel[k]);
        if (!CanAfford(Currency.Gold, RequirePrice(cost))) return false;
        var before = data.gold;
        data.gold = before - cost;
        data.upgradeLevel[k] += 1;
        Announce(Currency.Gold, before, data.gold);
        return true;
    }

    /// <summary>Raises a track one level without payment (the free upgrade a video pays for).</summary>
    public static void GrantUpgrade(UserConfig.UpgradeType kind) => UserData.Instance.upgradeLevel[Track(kind)] += 1;

    private static int Earn(Currency currency, long amount)
    {
        if (amount < 0) throw new ArgumentOutOfRangeException(nameof(amount), amount, $"An earning of {currency} is never negative; spend instead.");
        var data = UserData.Instance;
        var before = Balance(currency);
        var after = Utility.AddGold(before, amount);
        if (after == before) return 0;
        if (currency == Currency.Gold) data.gold = after;
        else data.gem = after;
        Announce(currency, before, after);
        return after - before;
    }

    private static bool TrySpend(Currency currency, int cost)
    {
        if (!CanAfford(currency, RequirePrice(cost))) return false;
        if (cost == 0) return true;
        var data = UserData.Instance;
        var before = Balance(currency);
        var after = before - cost;
        if (currency == Currency.Gold) data.gold = after;
        else data.gem = after;
        Announce(currency, before, after);
        return true;
    }

    // A negative price would pay the buyer: it is a fault in the caller, not a purchase.
    private static int RequirePrice(int cost) =>
        cost >= 0 ? cost : throw new ArgumentOutOfRangeException(nameof(cost), cost, "A price is never negative.");

    private static int Track(UserConfig.UpgradeType kind) =>
        kind is UserConfig.UpgradeType.Hp or UserConfig.UpgradeType.Attack or UserConfig.UpgradeType.Gold
            ? (int)kind
            : throw new ArgumentOutOfRangeException(nameof(kind), kind, "Only the hit point, attack and gold tracks have levels.");

    private static void Announce(Currency currency, int before, int after) => Changed.value?.Invoke(new CurrencyChange(currency, before, after));
}
