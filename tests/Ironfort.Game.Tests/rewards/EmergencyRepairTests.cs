/*
 * Tests the repair offer that appears after the tank is destroyed, with its ways out: video, gems,
 * giving up and the back key. OpenOffer fights to wave 6, destroys the tank and waits for the
 * panel, so each test starts from the same state. A repair revives the tank and returns to the
 * HUD, while declining leads to the game over screen. The emergency_repair event records which way
 * was taken.
 */
using Ironfort.Game.Results;
using Ironfort.Game.Rewards;
using Ironfort.Game.Run;
using Ironfort.Game.Run.Hud;
using Ironfort.Game.UI;

namespace Ironfort.Game.Tests.Rewards;

public sealed class EmergencyRepairTests : IDisposable
{
    private readonly RunPanelScene _s = new();

    public void Dispose() => _s.Dispose();

    private static EmergencyRepairUIController Repair => EmergencyRepairUIController.Instance!;

    /// <summary>Wave 6, the tank destroyed, the offer up 1 s later with its pop-in done.</summary>
    private void OpenOffer()
    {
        _s.FightWave(6);
        _s.DestroyTank();
        // The run manager reports the loss after 1 s, so 1.1 s is just past it. The game over
        // screen must still be closed here, since the offer comes before it.
        _s.Seconds(1.1f);
        Assert.True(Repair.isOpen);
        Assert.False(GameOverUIController.Instance!.isOpen);
        _s.Seconds(RunPanelScene.OpenTime);
    }

    [Fact]
    public void The_video_repair_on_the_desktop_revives_the_tank_and_skips_the_game_over()
    {
        OpenOffer();
        var views = _s.data.adViewCount;
        var gems = _s.data.gem;

        _s.Tap(Repair.repairButton);

        Assert.False(_s.tank.IsDie);
        // The tank comes back with half its maximum health.
        Assert.Equal(_s.tank.maxHp * 0.5f, _s.tank.currentHp);
        Assert.Equal(views + 1, _s.data.adViewCount);
        Assert.Equal(gems, _s.data.gem);
        Assert.False(Repair.isOpen);
        Assert.True(GameHudController.Instance!.isShown);
        Assert.Equal(["repair_type=adview"], _s.Events("emergency_repair"));
        Assert.DoesNotContain(new Action(Repair.BackButtonEvent), _s.BackStack);
        // A further second gives a late game over the time to appear; the wave check then shows
        // that the run goes on where it was.
        _s.Seconds(1f);
        Assert.False(GameOverUIController.Instance!.isOpen);
        Assert.Equal(6, _s.run.WaveIndex);
    }

    [Theory]
    [InlineData(50, true, 0)]
    [InlineData(120, true, 70)]
    [InlineData(49, false, 49)]
    public void The_gem_repair_charges_fifty_gems_only_when_they_are_there(int gems, bool repaired, int gemsAfter)
    {
        OpenOffer();
        // Set after the offer is open, so the price is checked against the balance at the moment
        // of the tap. With 120 gems, 50 are taken and 70 stay; 49 is one short and nothing is
        // taken.
        _s.data.gem = gems;

        _s.Tap(Repair.gemRepairButton);

        Assert.Equal(gemsAfter, _s.data.gem);
        Assert.Equal(!repaired, _s.tank.IsDie);
        Assert.Equal(!repaired, Repair.isOpen);
        var popup = PopupUIController.Instance!;
        // The shortage popup is the exact opposite of a repair: one of the two happens, never
        // both.
        Assert.Equal(!repaired, popup.isOpen);
        if (repaired)
        {
            Assert.Equal(["repair_type=gem"], _s.Events("emergency_repair"));
            Assert.True(GameHudController.Instance!.isShown);
            _s.Seconds(1f);
            Assert.False(GameOverUIController.Instance!.isOpen);
            return;
        }
        // Yes opens the gem side of the gold shop over the offer, which keeps waiting beneath.
        Assert.Equal("Not Enough Gems", popup.titleText.text);
        Assert.Empty(_s.Events("emergency_repair"));
        _s.Seconds(RunPanelScene.OpenTime);
        _s.Tap(popup.okButton);
        _s.Seconds(1f);
        var shop = Game.Shop.GoldShopUIController.Instance!;
        Assert.True(shop.isOpen);
        Assert.True(shop.isGemSideShown);
        Assert.True(Repair.isOpen);
        // Going to the shop costs nothing, and the offer below can still be taken up.
        Assert.Equal(49, _s.data.gem);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Giving_up_or_the_back_key_declines_and_shows_the_game_over(bool backKey)
    {
        OpenOffer();
        // Read after the tank went down, so the payment for the run is already in it.
        var gold = _s.data.gold;

        if (backKey) _s.Back();
        else _s.Tap(Repair.exitButton);

        Assert.False(Repair.isOpen);
        Assert.True(_s.tank.IsDie);
        Assert.True(GameOverUIController.Instance!.isOpen);
        Assert.Equal(["repair_type=none"], _s.Events("emergency_repair"));
        // The run was paid when the tank went down; declining pays nothing more.
        Assert.Equal(gold, _s.data.gold);
    }

    [Fact]
    public void Closed_with_none_after_its_callback_is_cleared_the_offer_shows_nothing_and_logs_nothing()
    {
        OpenOffer();

        // The order matters: with the callback gone before the close, there is nothing left to
        // lead on to the game over screen or log the choice.
        Repair.OnClose = null;
        Repair.CloseUI(EmergencyRepairUIController.RepairType.None);

        Assert.False(Repair.isOpen);
        Assert.False(GameOverUIController.Instance!.isOpen);
        Assert.Empty(_s.Events("emergency_repair"));
        Assert.DoesNotContain(new Action(Repair.BackButtonEvent), _s.BackStack);
    }
}
