/*
 * Checks the two sides of the gold shop and the free gems on its first gem button, which pay 30
 * and then stay locked for 24 hours. The host's clock stands still until a test sets it, so the
 * tests move it by hand and then run a little over a second of game time for the button, badge and
 * countdown to follow. On the desktop a tap pays at once; on Android a video has to play through
 * first.
 */
using Ironfort.Engine;
using Ironfort.Game.Data;
using Ironfort.Game.Loading;
using Ironfort.Game.Shop;

namespace Ironfort.Game.Tests.Shop;

public sealed class GoldShopTests
{
    private static GoldShopUIController GoldShop => GoldShopUIController.Instance!;

    /// <summary>
    /// The asserts stop a test here if the shop failed to open, before a tap on a hidden button can
    /// give a misleading result.
    /// </summary>
    private static void OpenGemSide(EconomyHost game)
    {
        game.Tap(game.bar.gemShopButton);
        game.Seconds(EconomyHost.OpenTime + 0.2f);
        Assert.True(GoldShop.isOpen);
        Assert.True(GoldShop.isGemSideShown);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_bar_buttons_open_their_side(bool gold)
    {
        using var game = new EconomyHost();
        game.Tap(gold ? game.bar.goldShopButton : game.bar.gemShopButton);
        game.Seconds(1f);
        Assert.True(GoldShop.isOpen);
        Assert.Equal(gold, GoldShop.isGoldSideShown);
        Assert.Equal(!gold, GoldShop.isGemSideShown);
        // The tab of the other side is tapped, so each row also checks the switch away from the
        // side it opened.
        game.Tap(gold ? GoldShop.gemTabButton : GoldShop.goldTabButton);
        game.Seconds(0.5f);
        Assert.Equal(!gold, GoldShop.isGoldSideShown);
    }

    [Fact]
    public void A_new_player_has_the_free_gems_and_the_badge_within_a_second()
    {
        using var game = new EconomyHost();
        game.Seconds(1.1f);
        Assert.True(game.bar.gemBonusNotiImage.gameObject.activeSelf);
        Assert.True(GoldShop.gemPurchaseButton[0].interactable);
    }

    [Theory]
    // Seconds after the reward at which the clock is read, and whether the gems are back.
    [InlineData(1, false, "23:59:59")]
    [InlineData(24 * 3600 - 1, false, "00:00:01")]
    [InlineData(24 * 3600, true, "")]
    public void The_free_gems_pay_once_and_come_back_after_24_hours(int after, bool back, string countdown)
    {
        using var game = new EconomyHost();
        // Set in memory only, after the host's first save, so the saved balance at the end has to
        // come from the payout itself.
        game.data.gem = 5;
        OpenGemSide(game);

        game.DoubleTap(GoldShop.gemPurchaseButton[0]);

        // One payout of 30 on top of 5; if both fingers had been paid it would be 65.
        Assert.Equal(35, game.data.gem);
        Assert.Equal(1, game.data.adViewCount);
        Assert.Equal(game.now.AddHours(24), UserData.GetFreeGemAdTime());
        // The clock has not moved since the payout, so the offset counts from it: 86399 seconds
        // leave one second to wait, and 86400 bring the gems back.
        game.now = game.now.AddSeconds(after);
        game.Seconds(1.1f);
        Assert.Equal(back, GoldShop.gemPurchaseButton[0].interactable);
        Assert.Equal(back, game.bar.gemBonusNotiImage.gameObject.activeSelf);
        Assert.Equal(!back, GoldShop.notYetAdTimeUI.activeSelf);
        if (!back) Assert.Equal(countdown, GoldShop.adTimeText.text);
        // The tap is tried in both states: while locked it must leave 35, and once back it adds
        // another 30 for 65.
        game.Tap(GoldShop.gemPurchaseButton[0]);
        game.AssertBalances(0, back ? 65 : 35);
    }

    [Fact]
    public void A_clock_moved_back_a_day_neither_pays_again_nor_locks_the_gems_away_for_longer_than_a_day()
    {
        using var game = new EconomyHost();
        OpenGemSide(game);
        game.Tap(GoldShop.gemPurchaseButton[0]);
        Assert.Equal(30, game.data.gem);

        // The stored end of the wait was 24 hours ahead, so moving the clock back a day would make
        // it 48. The checks below expect it cut to 24.
        game.now = game.now.AddDays(-1);
        game.Seconds(1.1f);
        game.Tap(GoldShop.gemPurchaseButton[0]);

        Assert.Equal(30, game.data.gem);
        Assert.Equal("24:00:00", GoldShop.adTimeText.text);
        // The wait is held at one day from the changed clock and stored so, surviving a restart.
        Assert.Equal(game.now.AddHours(24), UserData.GetFreeGemAdTime());
        // Exactly the shortened wait passes, after which a second payout brings 30 to 60.
        game.now = game.now.AddHours(24);
        game.Seconds(1.1f);
        game.Tap(GoldShop.gemPurchaseButton[0]);
        game.AssertBalances(0, 60);
    }

    /// <summary>
    /// The rows are a video watched to its end, one closed early, and none to be had; only the
    /// first pays.
    /// </summary>
    [Theory]
    [InlineData(false, false, 30)]
    [InlineData(true, false, 0)]
    [InlineData(false, true, 0)]
    public void On_android_the_free_gems_wait_for_the_video(bool closeEarly, bool failLoads, int gems)
    {
        using var game = new EconomyHost(RuntimePlatform.Android);
        game.ads.closeEarly = closeEarly;
        if (failLoads)
        {
            // The video loaded at start-up goes, and no other comes.
            game.ads.failLoads = true;
            game.ads.Show();
            game.ads.Close();
            game.Seconds(0.2f);
        }
        // Counted after the set-up above, so the video used up there does not enter the comparison
        // at the end.
        var shows = game.ads.shows;
        OpenGemSide(game);

        game.Tap(GoldShop.gemPurchaseButton[0]);
        game.Seconds(0.5f);
        if (!failLoads)
        {
            Assert.True(game.ads.isShowing);
            // A second tap while the video plays asks for no second video.
            game.Tap(GoldShop.gemPurchaseButton[0]);
            // An early close comes after one second, a full view just past the video's length.
            game.Seconds(closeEarly ? 1f : game.ads.videoSeconds + 0.1f);
            game.ads.Close();
        }
        // With no video to show, six seconds are allowed for the loading screen to give up and the
        // popup to appear.
        game.Seconds(failLoads ? 6f : 0.2f);

        Assert.Equal(shows + (failLoads ? 0 : 1), game.ads.shows);
        Assert.False(LoadingUIController.Instance!.isOpen);
        Assert.Equal(failLoads, game.popup.isOpen);
        Assert.Equal(gems > 0 ? 1 : 0, game.data.adViewCount);
        // The button locks only after a payout, so a player whose video was cut short or never
        // came can try again.
        Assert.Equal(gems > 0, !GoldShop.gemPurchaseButton[0].interactable);
        Assert.True(GoldShop.isOpen);
        game.AssertBalances(0, gems);
    }
}
