/*
 * Plays the tank shop through the lobby's own buttons, keys and swipes, and checks what is shown,
 * sold, saved and put on display. OpenOn sets and saves the balances, opens the shop from the main
 * screen and pages to the tank under test. The tests then act by taps and compare the live data
 * with EconomyHost.Saved(), so a change that is not written to the record fails. The UI
 * controllers are reached through static Instance properties, which have a value only while a host
 * is running; each test therefore holds its host in a using variable.
 */
using Ironfort.Engine.Input;
using Ironfort.Game.Data;
using Ironfort.Game.Lobby;
using Ironfort.Game.Run;
using Ironfort.Game.Shop;
using Ironfort.Game.Tank;
using TankType = Ironfort.Game.Data.UserConfig.TankType;

namespace Ironfort.Game.Tests.Shop;

public sealed class TankShopTests
{
    private static ShopUIController Shop => ShopUIController.Instance!;

    /// <summary>
    /// Returns a host with the shop open after tapping right `page` times. The count works as a
    /// tank index because a fresh record has tank 0 selected and the shop opens on the selected
    /// tank. The caller owns the host and must dispose it.
    /// </summary>
    private static EconomyHost OpenOn(int page, int gold = 0, int gem = 0)
    {
        var game = new EconomyHost();
        game.data.gold = gold;
        game.data.gem = gem;
        // The balances are saved and the bar redrawn before the shop opens, so the record, the
        // display and the live data start out equal.
        UserData.SaveData();
        game.bar.SetOnUI();
        game.Seconds(0.2f);
        game.Tap(MainUIController.Instance!.shopButton);
        Assert.True(Shop.isOpen);
        Assert.False(MainUIController.Instance.isOpen);
        // The shop gets its opening time before the first page tap.
        game.Seconds(EconomyHost.OpenTime);
        for (var i = 0; i < page; i++) game.Tap(Shop.rightButton);
        return game;
    }

    /// <summary>
    /// The prices follow from the rows: 350 gems leave 50 after the Tesla, so it costs 300, and 299
    /// is one short. A refused sale must leave both balances as they were, including the 7 gold
    /// that has no part in a gem price.
    /// </summary>
    [Theory]
    [InlineData(TankType.DestroyerMk2, 15000, 0, true, 0, 0)]
    [InlineData(TankType.DestroyerMk2, 14999, 0, false, 14999, 0)]
    [InlineData(TankType.Tesla, 0, 350, true, 0, 50)]
    [InlineData(TankType.Tesla, 7, 299, false, 7, 299)]
    [InlineData(TankType.PhotonCruiser, 0, 1500, true, 0, 0)]
    public void A_tank_is_sold_with_exactly_enough_and_the_short_button_stands_in_with_one_short(TankType tank, int gold, int gem, bool affordable, int goldAfter, int gemAfter)
    {
        using var game = OpenOn((int)tank, gold, gem);
        var isGold = tank == TankType.DestroyerMk2;
        var buy = isGold ? Shop.goldPurchaseButton : Shop.gemPurchaseButton;
        var shortButton = isGold ? Shop.noGoldButton : Shop.noGemButton;
        Assert.Equal(affordable, buy.gameObject.activeSelf);
        Assert.Equal(!affordable, shortButton.gameObject.activeSelf);
        // The price is read from whichever button is showing, so it must be right on the short
        // button too. The invariant culture keeps the expected digits independent of the machine's
        // settings.
        Assert.Equal(Constants.tankUnlockCost[(int)tank].ToString(System.Globalization.CultureInfo.InvariantCulture),
            (affordable ? (isGold ? Shop.goldCostText : Shop.gemCostText) : (isGold ? Shop.noGoldCostText : Shop.nogemCostText)).text);

        game.Tap(affordable ? buy : shortButton);

        Assert.Equal(affordable, game.data.isTankUnlocked[(int)tank]);
        Assert.Equal(affordable, EconomyHost.Saved().isTankUnlocked[(int)tank]);
        Assert.Equal(affordable, Shop.useButton.gameObject.activeSelf);
        // Holds in both cases: a sold tank swaps the buy button for the use button, and an
        // unaffordable one had the short button there from the start.
        Assert.False(buy.gameObject.activeSelf);
        if (!affordable)
        {
            // The not-enough question; Yes opens the gold shop on the missing currency's side.
            Assert.True(game.popup.isOpen);
            game.Seconds(EconomyHost.OpenTime);
            game.Tap(game.popup.okButton);
            game.Seconds(1f);
            Assert.True(GoldShopUIController.Instance!.isOpen);
            Assert.Equal(isGold, GoldShopUIController.Instance.isGoldSideShown);
            Assert.Equal(!isGold, GoldShopUIController.Instance.isGemSideShown);
        }
        game.AssertBalances(goldAfter, gemAfter);
    }

    [Fact]
    public void Two_taps_in_one_frame_buy_the_tank_once()
    {
        using var game = OpenOn((int)TankType.DestroyerMk2, 40000);

        // 40000 would pay for two sales at 15000, so lack of money cannot be what stops the second
        // tap. One sale leaves 25000; two would leave 10000.
        game.DoubleTap(Shop.goldPurchaseButton);

        Assert.True(game.data.isTankUnlocked[(int)TankType.DestroyerMk2]);
        game.AssertBalances(25000, 0);
    }

    [Fact]
    public void Closing_the_shop_in_the_frame_of_a_purchase_leaves_the_record_whole()
    {
        using var game = OpenOn((int)TankType.Tesla, 0, 400);
        // The point is taken while the button is still in place, and used for both press and
        // release so that they count as one tap.
        var at = Shop.gemPurchaseButton.GetComponent<Engine.UI.RectTransform>()!.canvasRect.center;
        game.lobby.input.PointerDown(at);
        // The press gets a frame of its own, leaving just the release to share a frame with the
        // back key.
        game.lobby.input.Frame();
        // The back key and the finger's release land in the same frame.
        game.lobby.input.KeyDown(Key.Escape);
        game.lobby.input.PointerUp(at);
        game.lobby.input.Frame();
        game.lobby.input.KeyUp(Key.Escape);
        game.Seconds(0.5f);

        Assert.False(Shop.isOpen);
        // Either order of handling is accepted, sale first or close first. What must hold is that
        // the flag, the saved record and the balance agree: 400 - 300 = 100 gems with the Tesla,
        // or 400 without it.
        var bought = game.data.isTankUnlocked[(int)TankType.Tesla];
        Assert.Equal(bought, EconomyHost.Saved().isTankUnlocked[(int)TankType.Tesla]);
        game.AssertBalances(0, bought ? 100 : 400);
        // Buying does not select: the tank in use stays at index 0 even if the sale went through.
        Assert.Equal(0, game.data.selectedTankIndex);
    }

    [Fact]
    public void Pages_wrap_round_by_button_key_and_swipe_and_closing_without_choosing_keeps_the_tank_in_use()
    {
        using var game = OpenOn(0);
        Assert.Equal(0, Shop.currIndex);
        // Left from page 0 lands on 8, the last of nine pages, and right from there returns to 0.
        game.Tap(Shop.leftButton);
        Assert.Equal(8, Shop.currIndex);
        Assert.Equal("Photon Cruiser", Shop.tankNameText.text);
        game.Tap(Shop.rightButton);
        Assert.Equal(0, Shop.currIndex);
        game.lobby.input.PressKey(Key.RightArrow);
        Assert.Equal(1, Shop.currIndex);
        // The button is held for one frame and let go in the next, so that it is up again before
        // the swipe.
        game.lobby.input.GamepadButton(GamepadButton.DPadLeft, true);
        game.lobby.input.Frame();
        game.lobby.input.GamepadButton(GamepadButton.DPadLeft, false);
        game.lobby.input.Frame();
        Assert.Equal(0, Shop.currIndex);
        // The finger moves 500 pixels to the left and 20 across that, which must read as a
        // sideways swipe to the next page.
        game.lobby.input.Drag(new System.Numerics.Vector2(1400f, 600f), new System.Numerics.Vector2(900f, 620f));
        Assert.Equal(1, Shop.currIndex);
        // Paging changes which tank TankController.Instance refers to, even for a tank that is not
        // owned. Closing without a choice must put the selected tank back, as checked further
        // down.
        Assert.Same(InGameManager.Instance!.tanks[1], TankController.Instance);

        game.Back();
        game.Seconds(0.5f);

        Assert.False(Shop.isOpen);
        Assert.True(MainUIController.Instance!.isOpen);
        Assert.Same(InGameManager.Instance.tanks[0], TankController.Instance);
        Assert.Equal(0, Shop.currIndex);
        Assert.DoesNotContain(EnemyManager.Instance!.EnemyList, e => e is ShopDummyEnemyController);
    }

    [Fact]
    public void The_showroom_fires_at_the_dummies_and_the_use_button_chooses_an_owned_tank()
    {
        using var game = OpenOn(0);
        Assert.Equal(Shop.shopDummyEnemy.Length, EnemyManager.Instance!.EnemyList.Count(e => e is ShopDummyEnemyController));
        // The flag is set while page 0 is showing, so the Mammoth's page is drawn with the tank
        // already owned when the taps reach it.
        game.data.isTankUnlocked[(int)TankType.Mammoth] = true;
        for (var i = 0; i < (int)TankType.Mammoth; i++) game.Tap(Shop.rightButton);
        game.Seconds(3f);
        // The dummies take hits and never fall.
        Assert.All(Shop.shopDummyEnemy, d => Assert.True(d.IsEnabled));
        Assert.True(Shop.useButton.gameObject.activeSelf);

        game.Tap(Shop.useButton);

        Assert.False(Shop.isOpen);
        Assert.Equal((int)TankType.Mammoth, game.data.selectedTankIndex);
        Assert.Equal((int)TankType.Mammoth, EconomyHost.Saved().selectedTankIndex);
        Assert.Same(InGameManager.Instance!.tanks[(int)TankType.Mammoth], TankController.Instance);
        game.Seconds(EconomyHost.OpenTime);
        // Opening the shop again proves that it starts on the selected tank, where the in-use mark
        // takes the place of the use button.
        game.Tap(MainUIController.Instance!.shopButton);
        Assert.True(Shop.isOpen);
        Assert.Equal((int)TankType.Mammoth, Shop.currIndex);
        Assert.True(Shop.inUseUI.activeSelf);
        Assert.False(Shop.useButton.gameObject.activeSelf);
    }

    /// <summary>
    /// The row with 60 views of 50 shows that the count is not cut to the target and that reaching
    /// it does not unlock the tank by itself.
    /// </summary>
    [Theory]
    [InlineData(TankType.Gatling, 37, "37 / 50")]
    [InlineData(TankType.Gatling, 60, "60 / 50")]
    [InlineData(TankType.GatlingMk2, 12, "12 / 100")]
    public void A_video_tank_shows_its_views_and_stays_locked_until_the_gift_ladder_grants_it(TankType tank, int views, string text)
    {
        using var game = OpenOn(0);
        // Set before paging, because the text is expected to be right on arrival at the tank's
        // page.
        game.data.adViewCount = views;
        for (var i = 0; i < (int)tank; i++) game.Tap(Shop.rightButton);

        Assert.True(Shop.adLockedUI.activeSelf);
        Assert.Equal(text, Shop.adLockedText.text);
        Assert.False(Shop.useButton.gameObject.activeSelf);
        Assert.False(Shop.stageLockedUI.activeSelf);
    }

    [Fact]
    public void A_stage_tank_names_its_stage()
    {
        using var game = OpenOn((int)TankType.MammothMk2);
        Assert.True(Shop.stageLockedUI.activeSelf);
        Assert.Contains("15", Shop.stageLockedText.text!.text);
        Assert.Equal(2, Shop.abilityUI.Count(a => a.activeSelf));
    }
}
