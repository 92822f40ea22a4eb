/*
 * Checks the ad gift panel in the lobby: how the views of a cycle of 50 reach its five gifts, what
 * each gift pays, and how the fifth starts the next cycle. The tests write view counts, cycle and
 * collected flags straight into the user data, save them, and only then open the panel, so that it
 * opens on that state. They then tap the gifts and compare the record in memory, the saved record
 * and the lobby's display.
 */
using Ironfort.Game.Data;
using Ironfort.Game.Lobby;
using Ironfort.Game.Rewards;
using TankType = Ironfort.Game.Data.UserConfig.TankType;

namespace Ironfort.Game.Tests.Shop;

public sealed class AdGiftTests
{
    private static AdGiftUIController Gift => AdGiftUIController.Instance!;

    /// <summary>
    /// The views are the total over all cycles, not those of the current one: 57 views with 0
    /// cycles done means 50 for this cycle and 7 over. The collected numbers are gift indexes from
    /// 0. The caller disposes the host it gets back.
    /// </summary>
    private static EconomyHost Open(int views, int cycles = 0, params int[] collected)
    {
        var game = new EconomyHost();
        game.data.adViewCount = views;
        game.data.adCycleIndex = cycles;
        foreach (var i in collected) game.data.isAdViewRewardGet[i] = true;
        UserData.SaveData();
        game.Tap(MainUIController.Instance!.adGiftButton);
        game.Seconds(EconomyHost.OpenTime);
        Assert.True(Gift.isOpen);
        return game;
    }

    /// <summary>
    /// The gauge does not follow views divided by 50: 12 views fill it to 0.4218, not 0.24. The
    /// last two rows stand on either side of the top rung.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0f)]
    [InlineData(5, 1, 0.11f)]
    [InlineData(12, 2, 0.4218f)]
    [InlineData(49, 4, 0.9889f)]
    [InlineData(50, 5, 1f)]
    public void The_views_of_the_cycle_reach_the_rungs_and_fill_the_gauge(int views, int step, float fill)
    {
        using var game = Open(views);
        Assert.Equal(step, Gift.currentStep);
        Assert.Equal(fill, Gift.gaugeFgImage.fillAmount, 3);
        // No gift is collected here, so step 2 must light gifts 0 and 1 and leave the other three
        // dark.
        for (var i = 0; i < 5; i++) Assert.Equal(i < step, Gift.availableUI[i].activeSelf);
        Assert.Equal($"{views}/50", Gift.countText.text);
    }

    [Fact]
    public void With_49_views_the_last_gift_is_out_of_reach_and_a_tap_gives_nothing()
    {
        // The first four gifts are marked as collected, which leaves the fifth as the only one
        // open, one view short of its 50.
        using var game = Open(49, 0, 0, 1, 2, 3);
        game.Tap(Gift.receiveButton[4]);
        Assert.False(game.data.isTankUnlocked[(int)TankType.Gatling]);
        Assert.False(Gift.availableUI[4].activeSelf);
        Assert.True(Gift.receivedUI[0].activeSelf);
    }

    [Fact]
    public void Collecting_the_fifth_gift_at_57_views_unlocks_the_gatling_and_starts_the_next_cycle_with_7()
    {
        using var game = Open(57, 0, 0, 1, 2, 3);
        Assert.True(Gift.lastReward_first.activeSelf);

        // Two fingers land in the same frame. A second grant would move the cycle to 2, so the
        // index of 1 below proves that only one counted.
        game.DoubleTap(Gift.receiveButton[4]);

        Assert.True(game.data.isTankUnlocked[(int)TankType.Gatling]);
        Assert.Equal(1, game.data.adCycleIndex);
        Assert.Equal(7, UserData.GetCurrentCycleAdViewCount());
        // All five flags must be cleared, or gifts collected in this cycle would count as taken in
        // the next.
        Assert.All(game.data.isAdViewRewardGet, Assert.False);
        var saved = EconomyHost.Saved();
        Assert.Equal(1, saved.adCycleIndex);
        Assert.True(saved.isTankUnlocked[(int)TankType.Gatling]);
        Assert.All(saved.isAdViewRewardGet, Assert.False);
        Assert.False(Gift.isOpen);
        // The next cycle's first gift is reachable at once: the badge says so.
        Assert.True(MainUIController.Instance!.adGiftNotiImage.gameObject.activeSelf);
        game.AssertBalances(0, 0);
    }

    [Theory]
    // Owned tanks: the fifth gift is the first tank not owned, else six hours of gold.
    [InlineData(false, false, TankType.Gatling)]
    [InlineData(true, false, TankType.GatlingMk2)]
    [InlineData(true, true, null)]
    public void The_fifth_gift_follows_the_tanks_owned(bool gatling, bool gatling2, TankType? granted)
    {
        // Open is not used because it builds its own host and opens the panel at once, while the
        // owned tanks have to be set before that.
        var game = new EconomyHost();
        using (game)
        {
            game.data.isTankUnlocked[(int)TankType.Gatling] = gatling;
            game.data.isTankUnlocked[(int)TankType.GatlingMk2] = gatling2;
            // With two cycles done, 150 views leave 150 - 100 = 50, just enough for the fifth
            // gift.
            game.data.adViewCount = 150;
            game.data.adCycleIndex = 2;
            for (var i = 0; i < 4; i++) game.data.isAdViewRewardGet[i] = true;
            UserData.SaveData();
            game.Tap(MainUIController.Instance!.adGiftButton);
            game.Seconds(EconomyHost.OpenTime);
            Assert.Equal(granted == TankType.Gatling, Gift.lastReward_first.activeSelf);
            Assert.Equal(granted == TankType.GatlingMk2, Gift.lastReward_second.activeSelf);
            Assert.Equal(granted == null, Gift.lastReward_loop.activeSelf);

            game.Tap(Gift.receiveButton[4]);

            var sixHours = (int)game.config.GetHourGold(6, game.data.upgradeLevel[2]);
            // True in all three rows: the first is granted the Gatling, the other two owned it
            // before.
            Assert.True(game.data.isTankUnlocked[(int)TankType.Gatling]);
            Assert.Equal(gatling2 || granted == TankType.GatlingMk2, game.data.isTankUnlocked[(int)TankType.GatlingMk2]);
            // The cycle moves on whether the gift was a tank or gold.
            Assert.Equal(3, game.data.adCycleIndex);
            game.AssertBalances(granted == null ? sixHours : 0, 0);
        }
    }

    [Theory]
    // Gift index: gold for two hours, 30 gems, gold for six hours, 100 gems.
    [InlineData(0, 2, 0)]
    [InlineData(1, 0, 30)]
    [InlineData(2, 6, 0)]
    [InlineData(3, 0, 100)]
    public void Each_gift_pays_once(int index, int hours, int gems)
    {
        // 30 views are enough for each of the first four gifts, so one setting serves every row.
        using var game = Open(30);
        var gold = hours > 0 ? (int)game.config.GetHourGold(hours, game.data.upgradeLevel[2]) : 0;

        // The double tap tries two payouts in one frame and the tap after it tries a gift already
        // collected. For gift 1 the balance must end at 30 gems, not 60 or 90.
        game.DoubleTap(Gift.receiveButton[index]);
        game.Tap(Gift.receiveButton[index]);

        Assert.True(game.data.isAdViewRewardGet[index]);
        Assert.True(EconomyHost.Saved().isAdViewRewardGet[index]);
        Assert.True(Gift.receivedUI[index].activeSelf);
        Assert.False(Gift.availableUI[index].activeSelf);
        game.AssertBalances(gold, gems);
    }
}
