/*
 * Checks the three upgrade cards of the lobby: what they show, what a purchase changes, and what
 * happens without enough gold. Tests set levels and gold straight on the record, call
 * RefreshUpgradeButtonUI to redraw the cards, tap one, and compare the record, its saved copy and
 * the labels. Card arrays and upgradeLevel share one index, the numeric value of UpgradeType.
 */
using Ironfort.Engine;
using System.Globalization;
using Ironfort.Game.Data;
using UpgradeType = Ironfort.Game.Data.UserConfig.UpgradeType;

namespace Ironfort.Game.Tests.Lobby;

public sealed class LobbyUpgradeTests : IDisposable
{
    private readonly LobbyHost _game = new();

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// Formats numbers without regard to the machine's culture, so a decimal comma cannot make a
    /// comparison fail.
    /// </summary>
    private static string N(float v) => v.ToString(CultureInfo.InvariantCulture);

    [Fact]
    public void The_cards_show_level_value_and_price_of_each_track()
    {
        var lobby = _game.lobby;
        var config = _game.config;
        _game.data.upgradeLevel[0] = 3;
        _game.data.upgradeLevel[1] = 7;
        _game.data.upgradeLevel[2] = 6;
        lobby.RefreshUpgradeButtonUI();

        Assert.Equal("Lv. 3", lobby.levelText[0].text);
        Assert.Equal("Lv. 7", lobby.levelText[1].text);
        Assert.Equal(N(config.GetHp(3)), lobby.statText[0].text);
        Assert.Equal(N(config.GetDamage(7)), lobby.statText[1].text);
        Assert.Equal(Utility.GetFloat2String(config.GetGoldMultiplay(6)) + "x", lobby.statText[2].text);
        // The literal ties level 6 to a known multiplier; the line above takes its expected value
        // from the same config as the card.
        Assert.Equal("1.5x", lobby.statText[2].text);
        for (var k = 0; k < 3; k++)
        {
            Assert.Equal(_game.Cost((UpgradeType)k).ToString(CultureInfo.InvariantCulture), lobby.goldCostText[k].text);
            // Coin and price sit centred together: the coin as far left of the middle as the price reaches right.
            var coin = lobby.goldIconImage[k].rectTransform.anchoredPosition.X;
            var cost = lobby.goldCostText[k].rectTransform.anchoredPosition.X;
            // Each of the two is shifted by half the other's width plus 6. With a coin 40 wide and
            // a price 60 wide, the coin sits at -36 and the price at 26, so with centred pivots
            // the pair spans -56 to 56 with a gap of 12.
            Assert.Equal(-lobby.goldCostText[k].preferredWidth * 0.5f - 6f, coin, 3);
            Assert.Equal(lobby.goldIconImage[k].rectTransform.rect.width * 0.5f + 6f, cost, 3);
        }
    }

    [Theory]
    [InlineData(UpgradeType.Hp)]
    [InlineData(UpgradeType.Attack)]
    [InlineData(UpgradeType.Gold)]
    public void An_affordable_upgrade_raises_the_level_spends_its_price_and_saves(UpgradeType kind)
    {
        var k = (int)kind;
        var lobby = _game.lobby;
        var before = _game.data.upgradeLevel[k];
        var cost = _game.Cost(kind);
        // Exactly 250 must be left after paying, a sum that is enough to check the spending but
        // too small for the next level.
        _game.data.gold = cost + 250;
        lobby.RefreshUpgradeButtonUI();
        Assert.True(lobby.upgradeAvailableFx[k].activeSelf);
        // Colour 0 marks a price the player can pay, colour 1 one that is out of reach.
        Assert.Equal(Constants.upgradeButtonTextColor[0], lobby.goldCostText[k].color);

        _game.Tap(lobby.upgradeButton[k]);

        Assert.Equal(before + 1, _game.data.upgradeLevel[k]);
        Assert.Equal(250, _game.data.gold);
        // Decoding the stored record shows that the purchase was written out, not only changed in
        // memory.
        var saved = LobbyHost.Saved();
        Assert.Equal(before + 1, saved.upgradeLevel[k]);
        Assert.Equal(250, saved.gold);
        // The card moves on to the next level, whose price is out of reach.
        Assert.Equal(LobbyHost.Text("Button_upgrade_lv", (before + 1).ToString(CultureInfo.InvariantCulture)), lobby.levelText[k].text);
        Assert.Equal(_game.Cost(kind).ToString(CultureInfo.InvariantCulture), lobby.goldCostText[k].text);
        Assert.Equal(Constants.upgradeButtonTextColor[1], lobby.goldCostText[k].color);
        Assert.False(lobby.upgradeAvailableFx[k].activeSelf);
        // The bar rolls down and rests on the balance.
        _game.Seconds(1.1f);
        Assert.Equal("250", _game.bar.goldText.text);
    }

    [Theory]
    [InlineData(UpgradeType.Hp)]
    [InlineData(UpgradeType.Attack)]
    [InlineData(UpgradeType.Gold)]
    public void Each_card_says_what_its_next_level_gives_and_buying_it_gives_exactly_that(UpgradeType kind)
    {
        var k = (int)kind;
        var lobby = _game.lobby;
        _game.data.gold = _game.Cost(kind) + 10;
        lobby.RefreshUpgradeButtonUI();
        // The promise is read before the tap, because buying redraws the card with the following
        // level.
        var promised = lobby.nextStatText[k].text;
        Assert.StartsWith("→ ", promised, StringComparison.Ordinal);
        // The prefix is an arrow and a space, so cutting two characters leaves the bare value. It
        // must differ from the current one, or the check after buying would prove nothing.
        Assert.NotEqual(lobby.statText[k].text, promised[2..]);

        _game.Tap(lobby.upgradeButton[k]);

        Assert.Equal(promised[2..], lobby.statText[k].text);
        Assert.NotEqual(promised, lobby.nextStatText[k].text);
    }

    [Fact]
    public void An_upgrade_short_of_gold_changes_nothing()
    {
        var lobby = _game.lobby;
        var cost = _game.Cost(UpgradeType.Attack);
        // One coin short is the nearest case that must be refused.
        _game.data.gold = cost - 1;
        lobby.RefreshUpgradeButtonUI();
        // The bar is set by hand to the same balance, so any change of its label by the end would
        // come from the tap.
        _game.bar.SetGoldUI(cost - 1);
        Assert.False(lobby.upgradeAvailableFx[1].activeSelf);
        Assert.Equal(Constants.upgradeButtonTextColor[1], lobby.goldCostText[1].color);

        _game.Tap(lobby.upgradeButton[1]);
        _game.Seconds(0.5f);

        Assert.Equal(1, _game.data.upgradeLevel[1]);
        Assert.Equal(cost - 1, _game.data.gold);
        // Nothing has been saved in this fresh game, so the key would exist only if the refused
        // tap had saved.
        Assert.False(PlayerPrefs.HasKey(UserData.GameDataKey));
        Assert.Equal((cost - 1).ToString(CultureInfo.InvariantCulture), _game.bar.goldText.text);
    }
}
