/*
 * Checks the lobby's timed free upgrade on the desktop, where a tap on the offered card pays out
 * without a video. The stored free upgrade time decides whether an offer exists, and
 * RefreshFreeUpgradeUI turns that time into freeUpgradeType and the marker on a card. Taking the
 * offer, or pressing Play while one is due, moves the time to 15 minutes after the current clock.
 */
using Ironfort.Engine;
using Ironfort.Game.Data;
using Ironfort.Game.Lobby;
using UpgradeType = Ironfort.Game.Data.UserConfig.UpgradeType;

namespace Ironfort.Game.Tests.Lobby;

public sealed class LobbyFreeUpgradeTests : IDisposable
{
    private readonly LobbyHost _game = new();

    public void Dispose() => _game.Dispose();

    private static DateTime Minutes(int m) => LobbyHost.Now.AddMinutes(m);

    /// <summary>
    /// Setting the time one minute back is not enough by itself; the offer appears only when the
    /// refresh reads it.
    /// </summary>
    private void OfferDue()
    {
        UserData.SetFreeUpgradeTime(Minutes(-1));
        _game.lobby.RefreshFreeUpgradeUI();
    }

    [Fact]
    public void With_every_price_positive_the_offer_falls_on_gold_and_shows_on_that_card_only()
    {
        // Hp goes to level 9 while the other tracks stay at 1, and the offer must still land on
        // Gold. Marker indexes follow UpgradeType: 0 is Hp, 1 Attack, 2 Gold.
        _game.data.upgradeLevel[0] = 9;
        OfferDue();

        Assert.Equal(UpgradeType.Gold, _game.lobby.freeUpgradeType);
        Assert.False(_game.lobby.freeUpgradeUI[0].activeSelf);
        Assert.False(_game.lobby.freeUpgradeUI[1].activeSelf);
        Assert.True(_game.lobby.freeUpgradeUI[2].activeSelf);
    }

    [Fact]
    public void Before_its_time_there_is_no_offer_and_a_first_look_starts_the_wait()
    {
        UserData.SetFreeUpgradeTime(Minutes(3));
        _game.lobby.RefreshFreeUpgradeUI();
        Assert.Equal(UpgradeType.None, _game.lobby.freeUpgradeType);
        Assert.All(_game.lobby.freeUpgradeUI, m => Assert.False(m.activeSelf));

        // An offer shown before goes away when the time is moved on.
        OfferDue();
        UserData.SetFreeUpgradeTime(Minutes(15));
        _game.lobby.RefreshFreeUpgradeUI();
        Assert.Equal(UpgradeType.None, _game.lobby.freeUpgradeType);
        Assert.All(_game.lobby.freeUpgradeUI, m => Assert.False(m.activeSelf));

        // With the key deleted, the 15 minutes read back below must have been written by the
        // refresh, although the earlier value was the same.
        PlayerPrefs.DeleteKey("FreeUpgradeTime");
        _game.lobby.RefreshFreeUpgradeUI();
        Assert.Equal(UpgradeType.None, _game.lobby.freeUpgradeType);
        Assert.Equal(Minutes(15), UserData.GetFreeUpgradeTime());
    }

    [Fact]
    public void Taking_the_offer_on_the_desktop_raises_the_level_for_free_and_starts_the_next_wait()
    {
        // 40 gold is less than the price, so only a free upgrade can raise the level here, and the
        // second tap must fail.
        _game.data.gold = 40;
        _game.data.adViewCount = 0;
        OfferDue();

        _game.Tap(_game.lobby.upgradeButton[2]);

        Assert.Equal(2, _game.data.upgradeLevel[2]);
        Assert.Equal(40, _game.data.gold);
        // The desktop grant also counts as one ad view.
        Assert.Equal(1, _game.data.adViewCount);
        Assert.False(_game.lobby.freeUpgradeUI[2].activeSelf);
        Assert.Equal("Lv. 2", _game.lobby.levelText[2].text);
        Assert.Equal(2, LobbyHost.Saved().upgradeLevel[2]);
        Assert.Equal(Minutes(15), UserData.GetFreeUpgradeTime());

        // The offer is used: the next press is an ordinary one, and too dear.
        _game.Tap(_game.lobby.upgradeButton[2]);
        Assert.Equal(2, _game.data.upgradeLevel[2]);
    }

    [Theory]
    [InlineData(false, "is_show=false")]
    [InlineData(true, "is_show=true")]
    public void Play_lapses_the_offer_and_reports_whether_it_was_taken(bool take, string parameter)
    {
        OfferDue();
        if (take) _game.Tap(_game.lobby.upgradeButton[2]);
        // Moving the clock by 4 minutes separates the two writes: taking the offer sets minute 15,
        // pressing Play sets minute 19.
        Clock.Set(() => Minutes(4));

        _game.Tap(_game.lobby.playButton);

        Assert.Equal(Minutes(4 + 15), UserData.GetFreeUpgradeTime());
        Assert.Contains((MainUIController.FreeLevelUpEvent, parameter), _game.analytics.events);
        // Play must report the offer once, whether or not it was taken.
        Assert.Single(_game.analytics.events, e => e.name == MainUIController.FreeLevelUpEvent);
    }

    [Fact]
    public void Play_without_an_offer_leaves_the_time_and_logs_nothing()
    {
        // A time still ahead means no offer, so Play has nothing to lapse and must leave the 7
        // minutes alone.
        UserData.SetFreeUpgradeTime(Minutes(7));
        _game.lobby.RefreshFreeUpgradeUI();

        _game.Tap(_game.lobby.playButton);

        Assert.Equal(Minutes(7), UserData.GetFreeUpgradeTime());
        Assert.DoesNotContain(_game.analytics.events, e => e.name == MainUIController.FreeLevelUpEvent);
    }
}
