using Ironfort.Engine;
using Ironfort.Game.Data;
using Ironfort.Game.Rewards;
using Ironfort.Game.Services;
using Ironfort.Services;

namespace Ironfort.Game.Tests.Run;

public sealed class AppPauseTests
{
    private static StandInNotifications Notifications => (StandInNotifications)PlatformServices.notifications;

    [Theory]
    [InlineData(true, true, 1)]
    [InlineData(false, true, 0)]
    [InlineData(true, false, 1)]
    public void Going_to_the_background_schedules_the_reminder_and_stores_the_server_time(bool pushOn, bool networkUp, int reminders)
    {
        using var s = new RunScene();
        UserData.SetIsPushOnOff(pushOn);
        ((StandInNetworkTime)PlatformServices.networkTime).reachable = networkUp;
        // Empties the list so that the count below comes from the pause alone.
        Notifications.CancelAll();
        // Read after the push setting has changed, so a save made by the setup cannot satisfy the
        // check below.
        var writes = s.store.saveCount;

        s.host.world.SendApplicationPause(true);

        // The away time is on disk at once: an app in the background may be killed before the frame ends.
        Assert.True(s.store.saveCount > writes);
        Assert.Equal(reminders, Notifications.scheduled.Count);
        if (reminders > 0)
        {
            var (title, _, fireTime) = Notifications.scheduled[0];
            Assert.Equal(Ironfort.Game.Data.Localization.LocalizationParsingManager.instance!.LocalizationText("PUSH_title"), title);
            // The third row gets here with the network down, so the fire time must not depend on
            // reaching the server clock.
            Assert.Equal(RunScene.Now.AddHours(4), fireTime);
        }
        Assert.Equal(networkUp, UserData.GetIsOfflineTimeSaved());
        if (networkUp) Assert.Equal(RunScene.Now, UserData.GetOfflineTime());

        // Back in the foreground the pending reminder goes.
        s.host.world.SendApplicationPause(false);
        Assert.Empty(Notifications.scheduled);
    }

    [Fact]
    public void Coming_back_after_two_hours_opens_the_offline_gold_half_a_second_later_and_pays_half_the_four_hours()
    {
        using var s = new RunScene();
        s.host.world.SendApplicationPause(true);
        var gold = s.data.gold;
        var away = RunScene.Now.AddHours(2);
        Clock.Set(() => away);
        // Truncated to a whole number before it is halved, as the payout is: 101.9 becomes 101,
        // then 50.
        var full = (int)s.config.GetHourGold(UserConfig.offlineGoldMaxHour, s.data.upgradeLevel[(int)UserConfig.UpgradeType.Gold]);

        s.host.world.SendApplicationPause(false);
        // Checks at 0.4 and 0.6 seconds bracket the half-second delay.
        s.Seconds(0.4f);
        Assert.False(OfflineGoldUIController.Instance!.isOpen);
        s.Seconds(0.2f);
        Assert.True(OfflineGoldUIController.Instance.isOpen);
        // The gold is already credited while the panel is open, before anything closes it.
        Assert.Equal(gold + (int)(full * 0.5f), s.data.gold);
    }

    [Theory]
    [InlineData(false, 3600, 0)] // no time stored on the way out
    [InlineData(true, -60, 0)]   // the stored time lies ahead
    [InlineData(true, 299, 299)]
    [InlineData(true, 20000, 20000)]
    public void The_time_away_counts_only_from_a_stored_time_by_a_known_server_clock(bool saved, int secondsAway, int expected)
    {
        using var s = new RunScene();
        UserData.SetIsOfflineTimeSaved(saved);
        UserData.SetOfflineTime(RunScene.Now);
        // 299 and 20000 come back unchanged, so neither a minimum nor a cap applies at this level.
        Assert.Equal(expected, Ironfort.Game.Run.InGameManager.OfflineSeconds(RunScene.Now.AddSeconds(secondsAway)));
        Assert.Equal(0, Ironfort.Game.Run.InGameManager.OfflineSeconds(ServerTime.Unavailable));
    }

    [Theory]
    [InlineData("Tue, 01 Jun 2027 10:00:00 GMT", true)]
    [InlineData("2027-06-01T10:00:00Z", false)]
    [InlineData("", false)]
    public void The_server_clock_reads_the_http_date_and_anything_else_counts_as_unavailable(string header, bool valid)
    {
        using var s = new RunScene();
        ((StandInNetworkTime)PlatformServices.networkTime).header = header;
        var time = ServerTime.GetGoogleDateTime();
        // DateTime equality compares ticks and ignores the kind, so the expected UTC moment must
        // be converted to local time first.
        if (valid) Assert.Equal(new DateTime(2027, 6, 1, 10, 0, 0, DateTimeKind.Utc).ToLocalTime(), time);
        else Assert.Equal(ServerTime.Unavailable, time);
    }
}
