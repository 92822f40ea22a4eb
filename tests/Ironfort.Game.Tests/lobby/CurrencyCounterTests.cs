using System.Globalization;

namespace Ironfort.Game.Tests.Lobby;

public sealed class CurrencyCounterTests : IDisposable
{
    private readonly LobbyHost _game = new();

    public void Dispose() => _game.Dispose();

    private int Gold => int.Parse(_game.bar.goldText.text, CultureInfo.InvariantCulture);

    [Fact]
    public void A_roll_passes_through_the_amounts_between_and_ends_on_the_records_gold()
    {
        // The record decides the resting value, even when the caller's target differs.
        _game.data.gold = 4321;
        _game.bar.PlayGoldAction(1000, 5000);
        Assert.Equal(1000, Gold);

        _game.Seconds(0.5f);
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
        var first = _game.bar.GoldAction!;
        _game.bar.PlayGoldAction(8000, 9000);
        Assert.True(first.isDone);
        Assert.NotSame(first, _game.bar.GoldAction);
        Assert.Equal(8000, Gold);

        // Past the time the first roll would have ended, the second is still rising from its own start.
        _game.Seconds(0.75f);
        Assert.InRange(Gold, 8600, 8900);
        _game.Seconds(0.4f);
        Assert.Equal("9000", _game.bar.goldText.text);
    }
}
