using Ironfort.Engine;
using Ironfort.Engine.Storage;
using Ironfort.Game.Data;
using Ironfort.Game.Rewards;
using Ironfort.Services;

namespace Ironfort.Game.Tests.Run;

/// <summary>Offline gold across launches of the app on one data folder: each absence pays once, play is not absence.</summary>
public sealed class OfflineTimeTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "ironfort-offline-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_dir)) Directory.Delete(_dir, true);
    }

    /// <summary>A start of the app at <paramref name="at"/> on the data folder, as far as the lobby and its first popups.</summary>
    private RunScene Launch(DateTime at) => new(now: at, store: new FilePreferenceStore(_dir));

    private static void SetClock(DateTime at) => Clock.Set(() => at);

    private static int Pay(RunScene s, int seconds) =>
        (int)((int)s.config.GetHourGold(UserConfig.offlineGoldMaxHour, s.data.upgradeLevel[(int)UserConfig.UpgradeType.Gold])
            * MathF.Min(seconds / OfflineGoldUIController.MaxSeconds, 1f));

    /// <summary>The gold the stored record holds (what the next launch starts with).</summary>
    private int StoredGold() =>
        UserData.ByteArrayToObject(Convert.FromBase64String(new FilePreferenceStore(_dir).GetString(UserData.GameDataKey, "")!)).gold;

    private static void CloseOffline()
    {
        var panel = OfflineGoldUIController.Instance!;
        if (panel.isOpen) panel.CloseUI();
    }

    [Theory]
    [InlineData(true)]   // the window closed or the game quit: the time is stored on the way out
    [InlineData(false)]  // the process killed: nothing stored on the way out
    public void Three_launches_pay_each_absence_once_and_the_time_played_only_when_nothing_was_stored_on_the_way_out(bool quit)
    {
        var t0 = RunScene.Now;
        var prepared = new FilePreferenceStore(_dir);
        prepared.SetString("OfflineTime", Utility.DateTimeToString(t0.AddHours(-2)));
        prepared.SetInt("IsOfflineSaved", 1);
        prepared.Save();

        // First launch, two hours after the last pause: half the four hours is paid.
        using (var first = Launch(t0))
        {
            Assert.True(OfflineGoldUIController.Instance!.isOpen);
            Assert.Equal(Pay(first, 7200), (int)OfflineGoldUIController.Instance.earnedGold);
            CloseOffline();
            // An hour of play, then the way out.
            SetClock(t0.AddHours(1));
            if (quit) first.host.world.SendApplicationQuit();
        }

        // A minute later: the two hours are not paid again.
        var gold = StoredGold();
        var second = t0.AddHours(1).AddMinutes(1);
        int played;
        using (var s = Launch(second))
        {
            played = quit ? 60 : 3660;
            var expected = played >= OfflineGoldUIController.MinSeconds ? Pay(s, played) : 0;
            Assert.Equal(gold + expected, s.data.gold);
            Assert.Equal(expected > 0, OfflineGoldUIController.Instance!.isOpen);
            CloseOffline();
            SetClock(second.AddMinutes(2));
            if (quit) s.host.world.SendApplicationQuit();
        }

        // Three hours away after that: exactly three hours (plus the unstored play when killed).
        gold = StoredGold();
        var away = quit ? 3 * 3600 : 3 * 3600 + 120;
        using (var s = Launch(second.AddMinutes(2).AddHours(3)))
        {
            Assert.Equal(gold + Pay(s, away), s.data.gold);
            Assert.True(OfflineGoldUIController.Instance!.isOpen);
        }
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Quitting_stores_the_server_time_as_going_to_the_background_does_and_flushes_it(bool networkUp)
    {
        using var s = new RunScene();
        ((StandInNetworkTime)PlatformServices.networkTime).reachable = networkUp;
        var later = RunScene.Now.AddMinutes(42);
        SetClock(later);
        var saves = s.store.saveCount;

        s.host.world.SendApplicationQuit();

        Assert.Equal(networkUp, UserData.GetIsOfflineTimeSaved());
        if (networkUp) Assert.Equal(later, UserData.GetOfflineTime());
        Assert.True(s.store.saveCount > saves);
    }

    [Fact]
    public void An_absence_checked_while_the_server_clock_is_unknown_is_kept_for_a_later_check()
    {
        using var s = new RunScene();
        var time = (StandInNetworkTime)PlatformServices.networkTime;
        s.host.world.SendApplicationPause(true);
        SetClock(RunScene.Now.AddHours(2));
        time.reachable = false;
        s.host.world.SendApplicationPause(false);
        s.Seconds(1f);
        Assert.False(OfflineGoldUIController.Instance!.isOpen);

        // The network is back at the next check: the whole absence is paid then, and only then.
        time.reachable = true;
        var gold = s.data.gold;
        s.run.DelayProcessPopup(0f, true);
        s.Seconds(0.1f);
        Assert.True(OfflineGoldUIController.Instance.isOpen);
        Assert.Equal(gold + Pay(s, 7200), s.data.gold);
        OfflineGoldUIController.Instance.CloseUI();
        s.Seconds(0.5f);
        s.run.DelayProcessPopup(0f, true);
        s.Seconds(0.1f);
        Assert.False(OfflineGoldUIController.Instance.isOpen);
        Assert.Equal(gold + Pay(s, 7200), s.data.gold);
    }
}
