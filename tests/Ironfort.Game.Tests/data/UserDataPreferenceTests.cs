/*
 * Checks the single preferences that UserData keeps in PlayerPrefs: on/off flags stored as
 * integers, and three dates stored as text. Each test opens its own DataTestScope, which supplies
 * the store, the clock, the log and the frame loop, then calls the static getters and setters and
 * also looks at the raw stored keys. The clock has to be set before a date getter runs, because
 * the defaults and the free-upgrade wait are worked out from it.
 */
using Ironfort.Engine;
using Ironfort.Game.Data;

namespace Ironfort.Game.Tests.Data;

public sealed class UserDataPreferenceTests
{
    /// <summary>
    /// Whole seconds only: the stored text pattern has no fraction, so a finer time would not read
    /// back equal.
    /// </summary>
    private static readonly DateTime Now = new(2024, 3, 7, 21, 5, 9);

    /// <summary>
    /// The rows pin two reading rules. IsPolicyAgree and IsAgreeGDPR take a non-zero value as true
    /// (2 and -1 pass), while IsOfflineSaved and IsPushOnOff are true for 1 but false for 2. The
    /// null rows pin the default, which is true for IsFirstLaunch and IsPushOnOff.
    /// </summary>
    public static TheoryData<string, int?, Func<bool>, bool> Flags => new()
    {
        // key, stored value (null = absent), getter, expected
        { "IsPolicyAgree", null, UserData.GetIsPolicyAgree, false },
        { "IsPolicyAgree", 2, UserData.GetIsPolicyAgree, true },
        { "IsAgreeGDPR", -1, UserData.GetIsAgreeGDPR, true },
        { "IsFirstLaunch", null, UserData.GetIsFistLaunch, true },
        { "IsFirstLaunch", 0, UserData.GetIsFistLaunch, false },
        { "IsOfflineSaved", 2, UserData.GetIsOfflineTimeSaved, false },
        { "IsOfflineSaved", 1, UserData.GetIsOfflineTimeSaved, true },
        { "IsPushOnOff", null, UserData.GetIsPushOnOff, true },
        { "IsPushOnOff", 2, UserData.GetIsPushOnOff, false },
        { "IsAutoSocialAuthenticate", null, UserData.GetIsAutoSocialAuthenticate, false },
        { "IsAutoSocialAuthenticate", 3, UserData.GetIsAutoSocialAuthenticate, false },
        { "IsReview", 1, UserData.GetIsReview, true },
    };

    [Theory]
    [MemberData(nameof(Flags))]
    public void Flags_read_with_their_own_default_and_rule(string key, int? stored, Func<bool> get, bool expected)
    {
        using var scope = new DataTestScope();
        // An absent flag is left unwritten because it is not the same as 0: IsFirstLaunch reads
        // true when absent and false when 0 is stored.
        if (stored is { } v) PlayerPrefs.SetInt(key, v);

        Assert.Equal(expected, get());
    }

    [Fact]
    public void Flags_are_stored_as_1_and_0_and_flushed()
    {
        using var scope = new DataTestScope();

        UserData.SetIsPushOnOff(false);
        UserData.SetIsPolicyAgree(true);
        UserData.SetIsFirstLaunch(false);

        // The fallback 9 is neither 0 nor 1, so a key that was never written cannot pass for a
        // stored false.
        Assert.Equal((0, 1, 0), (PlayerPrefs.GetInt("IsPushOnOff", 9), PlayerPrefs.GetInt("IsPolicyAgree", 9), PlayerPrefs.GetInt("IsFirstLaunch", 9)));
        // Three changes of one frame reach the disk in one write at its end.
        Assert.Equal(0, scope.store.saveCount);
        scope.world.Frame(1f / 60f);
        Assert.Equal(1, scope.store.saveCount);
    }

    [Fact]
    public void The_first_read_of_the_free_upgrade_time_stores_now_plus_15_minutes()
    {
        using var scope = new DataTestScope();
        scope.SetClock(Now);

        var first = UserData.GetFreeUpgradeTime();
        // With the clock an hour on, a getter that worked the time out again would give 22:20:09
        // instead of 21:20:09.
        scope.SetClock(Now.AddHours(1));
        var second = UserData.GetFreeUpgradeTime();

        Assert.Equal(Now.AddMinutes(15), first);
        Assert.Equal(first, second);
        Assert.Equal("2024/03/07 21:20:09", PlayerPrefs.GetString("FreeUpgradeTime", ""));
    }

    [Fact]
    public void Absent_dates_read_as_their_defaults_without_being_stored()
    {
        using var scope = new DataTestScope();
        scope.SetClock(Now);

        // Defaults count whole days from the clock's date and drop the time of day: 7 March plus
        // five days here, minus three days for the gem ad.
        Assert.Equal(new DateTime(2024, 3, 12), UserData.GetOfflineTime());
        Assert.True(UserData.GetOfflineTime() > Now);
        Assert.Equal(new DateTime(2024, 3, 4), UserData.GetFreeGemAdTime());
        Assert.False(PlayerPrefs.HasKey("OfflineTime"));
        Assert.False(PlayerPrefs.HasKey("FreeGemAdTime"));
    }

    [Fact]
    public void Stored_dates_read_back_as_local_times()
    {
        using var scope = new DataTestScope();
        UserData.SetOfflineTime(Now);
        UserData.SetFreeGemAdTime(Now.AddDays(1));

        Assert.Equal(Now, UserData.GetOfflineTime());
        // DateTime equality ignores Kind, so the local kind needs its own check.
        Assert.Equal(DateTimeKind.Local, UserData.GetOfflineTime().Kind);
        Assert.Equal(Now.AddDays(1), UserData.GetFreeGemAdTime());
        Assert.Equal("2024/03/07 21:05:09", PlayerPrefs.GetString("OfflineTime", ""));
    }

    [Fact]
    public void A_damaged_stored_date_falls_back_to_the_default_with_a_warning()
    {
        using var scope = new DataTestScope();
        scope.SetClock(Now);
        PlayerPrefs.SetString("OfflineTime", "07.03.2024 21:05");
        PlayerPrefs.SetString("FreeGemAdTime", "garbage");
        PlayerPrefs.SetString("FreeUpgradeTime", "2024-13-45");

        Assert.Equal(new DateTime(2024, 3, 12), UserData.GetOfflineTime());
        Assert.Equal(new DateTime(2024, 3, 4), UserData.GetFreeGemAdTime());
        // A damaged free-upgrade time starts its wait again instead of moving it away on every read.
        Assert.Equal(Now.AddMinutes(15), UserData.GetFreeUpgradeTime());
        Assert.Equal("2024/03/07 21:20:09", PlayerPrefs.GetString("FreeUpgradeTime", ""));
        // One warning for each damaged value, since each was read once through its getter.
        Assert.Equal(3, scope.log.Count(l => l.level == Debug.Level.Warning));
        Assert.Contains(scope.log, l => l.line.Contains("OfflineTime", StringComparison.Ordinal) && l.line.Contains("07.03.2024 21:05", StringComparison.Ordinal));
    }
}
