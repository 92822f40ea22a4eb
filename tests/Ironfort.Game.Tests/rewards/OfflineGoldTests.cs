/*
 * Tests the panel that pays gold for time spent away, from its five-minute threshold to its
 * four-hour cap. SetOnUI credits and saves the payout as soon as it opens; OK or the back key
 * merely closes it, and the video adds a bonus first. Closing runs the callback, which the tests
 * count in a shared field. Expected amounts come from the scene's config, so they follow its
 * balance values.
 */
using Ironfort.Game.Data;
using Ironfort.Game.Rewards;

namespace Ironfort.Game.Tests.Rewards;

public sealed class OfflineGoldTests : IDisposable
{
    private readonly RunPanelScene _s = new();
    private int _callbacks;

    public void Dispose() => _s.Dispose();

    private static OfflineGoldUIController Offline => OfflineGoldUIController.Instance!;

    private void Callback() => _callbacks++;

    /// <summary>
    /// The full payout at the cap, for the player's current gold upgrade level. Evaluated anew on
    /// each call, so changes to the config or the level show at once.
    /// </summary>
    private int FourHourGold() =>
        (int)_s.scene.config.GetHourGold(UserConfig.offlineGoldMaxHour, _s.data.upgradeLevel[(int)UserConfig.UpgradeType.Gold]);

    /// <summary>
    /// Decodes the balance from the saved game data, which proves that the payout was stored and
    /// not just held in memory.
    /// </summary>
    private int SavedGold() =>
        UserData.ByteArrayToObject(Convert.FromBase64String(_s.scene.store.GetString(UserData.GameDataKey, "")!)).gold;

    [Fact]
    public void Under_five_minutes_away_there_is_no_panel_and_the_callback_runs_at_once()
    {
        var gold = _s.data.gold;

        // One second under the threshold of 300.
        Offline.SetOnUI(299, Callback);

        Assert.Equal(1, _callbacks);
        Assert.False(Offline.isOpen);
        Assert.Equal(gold, _s.data.gold);
        // No callback is also accepted on the path that shows no panel.
        Offline.SetOnUI(0, null);
        Assert.False(Offline.isOpen);
    }

    [Theory]
    [InlineData(300, "5/240MIN")]
    [InlineData(7200, "120/240MIN")]
    [InlineData(14399, "239/240MIN")]
    [InlineData(20000, "240/240MIN")]
    public void The_time_away_pays_its_share_of_four_hours_at_once_and_ok_closes_into_the_callback(int seconds, string minutes)
    {
        var gold = _s.data.gold;
        // 14400 s is four hours. 300 s pays 1/48 of the full amount, 7200 s pays half, and 20000 s
        // is capped at the whole. The cast drops any fraction of a gold.
        var expected = (int)(FourHourGold() * MathF.Min(seconds / 14400f, 1f));
        Assert.True(expected > 0);

        Offline.SetOnUI(seconds, Callback);

        Assert.True(Offline.isOpen);
        // Minutes are rounded down: 14399 s is just short of 240 minutes and shows 239.
        Assert.Equal(minutes, Offline.timeText.text);
        Assert.Equal(MathF.Min(seconds / 14400f, 1f), Offline.timeGaugeFgImage.fillAmount, 4);
        Assert.Equal($"{expected} Gold", Offline.goldText.text);
        Assert.Equal(gold + expected, _s.data.gold);
        Assert.Equal(gold + expected, SavedGold());
        // The gold is already paid and saved while the callback still waits for the panel to
        // close.
        Assert.Equal(0, _callbacks);

        _s.Seconds(RunPanelScene.OpenTime);
        _s.Tap(Offline.okButton);

        Assert.False(Offline.isOpen);
        Assert.Equal(1, _callbacks);
        Assert.Equal(gold + expected, _s.data.gold);
        Assert.Equal(["is_show=false"], _s.Events("offline_double"));
        // The back handler went with the panel; a second close changes nothing.
        Assert.DoesNotContain(new Action(Offline.BackButtonEvent), _s.BackStack);
        Offline.CloseUI();
        Assert.Equal(1, _callbacks);
    }

    [Fact]
    public void With_a_thousand_gold_four_hours_two_hours_away_pay_500_and_the_video_adds_1000()
    {
        // A balance where the four-hour income is exactly 1,000 gold.
        var config = _s.scene.config;
        // With one cube worth 250 gold an hour, a multiplier of 1 and the bonuses at zero, four
        // hours give 4 x 250 = 1000. The assertion below guards this sum before the payouts rely
        // on it.
        config.offlineGoldCubeCount = 1;
        config.cubeDefaultGold = 250f;
        config.cubeGoldPer = 0f;
        config.defaultGoldMultiply = 1f;
        config.upgrade_tank_gold = 0f;
        config.totalGoldMod = 0;
        config.totalGoldPer = 0f;
        config.offlineGoldMgn = 1f;
        Assert.Equal(1000, FourHourGold());
        var gold = _s.data.gold;
        var views = _s.data.adViewCount;

        Offline.SetOnUI(7200, Callback);
        Assert.Equal(gold + 500, _s.data.gold);
        Assert.Equal("500 Gold", Offline.goldText.text);
        _s.Seconds(RunPanelScene.OpenTime);
        _s.Tap(Offline.adButton);

        // 500 was paid on opening and the video adds twice that, 1000, so the total gain is 1500.
        Assert.Equal(gold + 1500, _s.data.gold);
        Assert.Equal(gold + 1500, SavedGold());
        Assert.Equal(views + 1, _s.data.adViewCount);
        Assert.True(Offline.isAdView);
        Assert.False(Offline.isOpen);
        Assert.Equal(1, _callbacks);
        Assert.Equal(["is_show=true"], _s.Events("offline_double"));
    }

    [Fact]
    public void The_back_key_closes_it_like_ok()
    {
        Offline.SetOnUI(3600, Callback);
        _s.Seconds(RunPanelScene.OpenTime);

        _s.Back();

        Assert.False(Offline.isOpen);
        Assert.Equal(1, _callbacks);
        Assert.Equal(["is_show=false"], _s.Events("offline_double"));
        // The panel counts as closed at once, but its canvas is checked after half a second so
        // that a closing animation can finish.
        _s.Seconds(0.5f);
        Assert.False(Offline.canvas!.enabled);
    }

    [Fact]
    public void The_payout_and_the_video_stop_at_the_largest_storable_balance_instead_of_wrapping()
    {
        _s.data.gold = int.MaxValue - 1;
        // The balance is one below the limit, so a payout above 1 is needed to reach past it and
        // make the test meaningful.
        Assert.True(FourHourGold() / 2 > 1);

        Offline.SetOnUI(7200, Callback);
        Assert.Equal(int.MaxValue, _s.data.gold);
        Assert.Equal(int.MaxValue, SavedGold());
        _s.Seconds(RunPanelScene.OpenTime);
        _s.Tap(Offline.adButton);

        // The video bonus meets a balance already at the limit and has to leave it there.
        Assert.Equal(int.MaxValue, _s.data.gold);
        Assert.Equal(int.MaxValue, SavedGold());
        Assert.False(Offline.isOpen);
    }

    [Fact]
    public void The_lobby_counter_keeps_the_old_balance_while_the_panel_is_up_and_rolls_the_payout_in_when_it_closes()
    {
        var bar = Game.Lobby.GoldAndGemUIController.Instance!;
        // Reads the number on the lobby counter, which can differ from the real balance while it
        // rolls.
        int Shown() => int.Parse(bar.goldText.text, System.Globalization.CultureInfo.InvariantCulture);
        var gold = _s.data.gold;
        Assert.Equal(gold, Shown());

        Offline.SetOnUI(7200, Callback);
        // Longer than the 1.1 s in which the roll finishes below, so a counter that had started on
        // opening would already show the new balance.
        _s.Seconds(1.2f);
        Assert.Equal(gold, Shown());
        // The video adds its bonus and closes the panel; the counter rolls both in.
        _s.Tap(Offline.adButton);
        Assert.False(Offline.isOpen);
        _s.Seconds(0.5f);
        // Halfway through, the counter must be strictly between the old and new balance; a jump to
        // either end fails.
        Assert.InRange(Shown(), gold + 1, _s.data.gold - 1);
        _s.Seconds(0.6f);
        Assert.Equal(_s.data.gold, Shown());
    }
}
