/*
 * Checks the two ways to turn gems into gold: time under the gold boost, and tickets that pay some
 * hours of gold at once. Gems and remaining times are written into the user data and saved, then
 * the bar is refreshed before a panel is opened. A purchase must show in memory, in the saved
 * record and on the bar. A player short of gems keeps them and gets a question that leads to the
 * gem side of the shop.
 */
using Ironfort.Game.Data;
using Ironfort.Game.Lobby;
using Ironfort.Game.Rewards;
using Ironfort.Game.Shop;

namespace Ironfort.Game.Tests.Shop;

public sealed class GoldBoostAndTicketTests
{
    private static GoldBonusUIController Boost => GoldBonusUIController.Instance!;
    private static TimeTicketUIController Ticket => TimeTicketUIController.Instance!;

    /// <summary>
    /// The times left are in seconds, so 14400 is four hours. The caller disposes the host.
    /// </summary>
    private static EconomyHost OpenBoost(int gem, float doubleLeft, float tripleLeft)
    {
        var game = new EconomyHost();
        game.data.gem = gem;
        game.data.remainDoubleTime = doubleLeft;
        game.data.remainTripleTime = tripleLeft;
        UserData.SaveData();
        game.bar.SetOnUI();
        game.Tap(MainUIController.Instance!.bonusButton);
        game.Seconds(EconomyHost.OpenTime);
        Assert.True(Boost.isOpen);
        return game;
    }

    [Theory]
    // Gems, hours of triple gold left: a purchase adds four hours to what is left.
    [InlineData(100, 0f, 14400f)]
    [InlineData(250, 14400f, 28800f)]
    public void Triple_gold_adds_four_hours_to_any_time_left(int gem, float tripleLeft, float tripleAfter)
    {
        using var game = OpenBoost(gem, 0f, tripleLeft);
        // Before the purchase the locked display is up only if triple time was already running;
        // afterwards it is up in both rows.
        Assert.Equal(tripleLeft > 0f, Boost.lockedUI.activeSelf);

        game.Tap(Boost.buyButton);

        Assert.Equal(tripleAfter, game.data.remainTripleTime);
        Assert.Equal(tripleAfter, EconomyHost.Saved().remainTripleTime);
        Assert.True(Boost.lockedUI.activeSelf);
        Assert.True(game.popup.isOpen);
        // The price is 100 gems, so 250 must fall to 150.
        game.AssertBalances(0, gem - 100);
    }

    [Fact]
    public void The_video_sets_fifteen_minutes_of_double_gold_over_what_is_left()
    {
        // The video sets the time and does not add to it: 600 seconds left become 900, not 1500.
        using var game = OpenBoost(0, 600f, 0f);
        // The host runs as a desktop here, where the reward is expected right after the tap with
        // no video to wait for.
        game.Tap(Boost.adButton);
        Assert.Equal(900f, game.data.remainDoubleTime);
        Assert.Equal(900f, EconomyHost.Saved().remainDoubleTime);
        // The boost video also counts as a view towards the ad gifts.
        Assert.Equal(1, game.data.adViewCount);
        Assert.True(Boost.isOpen);
        Assert.Equal("×2  00:15:00", Boost.lockedTimeText.text);
    }

    [Fact]
    public void Triple_gold_one_gem_short_asks_and_yes_opens_the_gem_side()
    {
        using var game = OpenBoost(99, 0f, 0f);
        game.Tap(Boost.buyButton);
        Assert.Equal(0f, game.data.remainTripleTime);
        Assert.True(game.popup.isOpen);
        // The question needs time to open before its button is tapped.
        game.Seconds(EconomyHost.OpenTime);
        game.Tap(game.popup.okButton);
        game.Seconds(1f);
        Assert.False(Boost.isOpen);
        Assert.True(GoldShopUIController.Instance!.isGemSideShown);
        game.AssertBalances(0, 99);
    }

    /// <summary>
    /// The rows put ticket 0 at 30 gems and ticket 2 at 300.
    /// </summary>
    [Theory]
    // Ticket, gems: exactly the price, and one short.
    [InlineData(0, 30, true)]
    [InlineData(0, 29, false)]
    [InlineData(2, 300, true)]
    [InlineData(2, 299, false)]
    public void A_ticket_pays_its_hours_of_gold_for_exactly_its_price(int ticket, int gem, bool bought)
    {
        using var game = new EconomyHost();
        game.data.gem = gem;
        UserData.SaveData();
        game.bar.SetOnUI();
        game.Tap(game.bar.goldShopButton);
        game.Seconds(1f);
        game.Tap(GoldShopUIController.Instance!.goldPurchaseButton[ticket]);
        game.Seconds(EconomyHost.OpenTime);
        Assert.True(Ticket.isOpen);
        var reward = (int)game.config.GetHourGold(Constants.goldPurchaseHour[ticket], game.data.upgradeLevel[2]);
        // With a reward of 0 the gold balance could not tell a paid ticket from an unpaid one.
        Assert.True(reward > 0);
        Assert.Equal(reward, Ticket.currentGoldReward);
        Assert.Contains(reward.ToString(System.Globalization.CultureInfo.InvariantCulture), Ticket.rewardText.text);

        // Two fingers press in one frame with gems for a single ticket. A second purchase would be
        // short of gems and raise the question, so the closed popup below shows that only one went
        // through.
        game.DoubleTap(Ticket.purchaseButton);

        // Short of gems the ticket stays open under the question.
        Assert.Equal(!bought, Ticket.isOpen);
        Assert.Equal(!bought, game.popup.isOpen);
        if (!bought)
        {
            // Yes leaves the ticket for the gem side of the shop.
            game.Seconds(EconomyHost.OpenTime);
            game.Tap(game.popup.okButton);
            game.Seconds(1f);
            Assert.False(Ticket.isOpen);
            Assert.True(GoldShopUIController.Instance.isGemSideShown);
        }
        // A bought ticket uses up the gems exactly; one gem short, the gems stay as they were and
        // no gold comes in.
        game.AssertBalances(bought ? reward : 0, bought ? 0 : gem);
    }
}
