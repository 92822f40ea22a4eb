/*
 * Checks the gold and gem counters of the lobby's top bar: how a roll moves, where it stops, and
 * when it is skipped or held back. Tests start rolls either directly on the bar or by earning
 * through Wallet, let game time pass, and read the number back from the label. A roll takes about
 * a second, so samples at half a second expect the midpoint with some slack, and samples after 1.1
 * seconds expect the resting value.
 */
using System.Globalization;
using Ironfort.Game.Data;

namespace Ironfort.Game.Tests.Lobby;

public sealed class CurrencyCounterTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test, so each test has its own game and
    /// record, and Dispose takes that game down.
    /// </summary>
    private readonly LobbyHost _game = new();

    public void Dispose() => _game.Dispose();

    private int Gold => int.Parse(_game.bar.goldText.text, CultureInfo.InvariantCulture);

    [Fact]
    public void A_roll_passes_through_the_amounts_between_and_ends_on_the_records_gold()
    {
        // The record decides the resting value, even when the caller's target differs.
        _game.data.gold = 4321;
        _game.bar.PlayGoldAction(1000, 5000);
        // The start value is on the label at once, before any frame has run.
        Assert.Equal(1000, Gold);

        _game.Seconds(0.5f);
        // Halfway from 1000 to 5000 is 3000, with 300 either way for frame timing.
        Assert.InRange(Gold, 2700, 3300);
        _game.Seconds(0.6f);
        Assert.Equal("4321", _game.bar.goldText.text);
    }

    [Fact]
    public void A_falling_gem_roll_ends_on_the_records_gems()
    {
        _game.data.gem = 50;
        _game.bar.PlayGemAction(350, 50);
        _game.Seconds(0.5f);
        Assert.InRange(int.Parse(_game.bar.gemText.text, CultureInfo.InvariantCulture), 150, 250);
        _game.Seconds(0.6f);
        Assert.Equal("50", _game.bar.gemText.text);
    }

    [Fact]
    public void A_second_roll_stops_the_first_and_rolls_from_its_own_start()
    {
        _game.data.gold = 9000;
        _game.bar.PlayGoldAction(0, 1000);
        _game.Seconds(0.3f);
        // The first roll is kept so the test can see that starting another one ended it.
        var first = _game.bar.GoldAction!;
        _game.bar.PlayGoldAction(8000, 9000);
        Assert.True(first.isDone);
        Assert.NotSame(first, _game.bar.GoldAction);
        Assert.Equal(8000, Gold);

        // Past the time the first roll would have ended, the second is still rising from its own start.
        _game.Seconds(0.75f);
        // After 0.75 seconds the way from 8000 to 9000 stands near 8750.
        Assert.InRange(Gold, 8600, 8900);
        _game.Seconds(0.4f);
        Assert.Equal("9000", _game.bar.goldText.text);
    }

    private int Shown(Currency currency) => int.Parse((currency == Currency.Gold ? _game.bar.goldText : _game.bar.gemText).text, CultureInfo.InvariantCulture);

    /// <summary>
    /// Earning through Wallet changes the balance and moves the counter in one call, so the tests
    /// using it start no roll themselves.
    /// </summary>
    private static void Earn(Currency currency, int amount)
    {
        if (currency == Currency.Gold) Wallet.EarnGold(amount);
        else Wallet.EarnGem(amount);
    }

    [Theory]
    [InlineData(Currency.Gold)]
    [InlineData(Currency.Gem)]
    public void A_wallet_change_rolls_in_while_the_bar_is_shown_and_is_taken_at_once_while_it_is_hidden(Currency currency)
    {
        Earn(currency, 1000);
        Assert.Equal(0, Shown(currency));
        _game.Seconds(0.5f);
        Assert.InRange(Shown(currency), 300, 700);
        _game.Seconds(0.6f);
        Assert.Equal(1000, Shown(currency));

        // During a run the bar is hidden: it shows the new balance when it comes back, without a roll.
        _game.bar.CloseUI();
        Earn(currency, 234);
        Assert.Equal(1234, Shown(currency));
        _game.bar.SetOnUI();
        // A roll wrongly started on showing the bar would still be below 1234 after 0.2 seconds.
        _game.Seconds(0.2f);
        Assert.Equal(1234, Shown(currency));
    }

    [Fact]
    public void Held_counters_keep_their_balances_until_the_last_hold_ends_and_then_roll_to_the_record()
    {
        Wallet.EarnGold(100);
        _game.Seconds(1.1f);
        _game.bar.HoldCounters();
        // Holds are counted: two holds need two releases, so the first release below must leave
        // the counters still.
        _game.bar.HoldCounters();
        Wallet.EarnGold(900);
        Wallet.EarnGem(40);
        _game.Seconds(1.1f);
        Assert.Equal((100, 0), (Shown(Currency.Gold), Shown(Currency.Gem)));

        // Shown again while held (the lobby coming back under a result screen), still on the held balances.
        _game.bar.CloseUI();
        _game.bar.SetOnUI();
        Assert.Equal((100, 0), (Shown(Currency.Gold), Shown(Currency.Gem)));

        _game.bar.ReleaseCounters();
        _game.Seconds(0.5f);
        Assert.Equal(100, Shown(Currency.Gold));
        _game.bar.ReleaseCounters();
        Assert.False(_game.bar.isHeld);
        _game.Seconds(0.5f);
        // Both rolls start from the held balances: gold from 100 to 1000 passes 550 halfway, gems
        // from 0 to 40 pass 20.
        Assert.InRange(Shown(Currency.Gold), 400, 700);
        Assert.InRange(Shown(Currency.Gem), 10, 30);
        _game.Seconds(0.6f);
        Assert.Equal((1000, 40), (Shown(Currency.Gold), Shown(Currency.Gem)));
        // A release without a hold changes nothing.
        _game.bar.ReleaseCounters();
        Assert.False(_game.bar.isHeld);
    }
}
