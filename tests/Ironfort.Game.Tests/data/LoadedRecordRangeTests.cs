/*
 * Feeds player records with out-of-range, missing or surplus values to the game and checks what it
 * makes of them. The damaged and the in-range records go in through a preference store and a full
 * game start; the cloud copy goes straight to OverwriteData. Valid supplies a good record, and an
 * entry of Damage spoils one aspect of it, so a value that differs afterwards without having been
 * spoiled is a failure.
 */
using Ironfort.Engine;
using Ironfort.Engine.Storage;
using Ironfort.Game.Data;
using Ironfort.Game.Lobby;

namespace Ironfort.Game.Tests.Data;

/// <summary>Records that decode but hold values the game cannot work with: the game starts, plays and keeps what is valid.</summary>
public sealed class LoadedRecordRangeTests
{
    /// <summary>
    /// The host reads the resources from the test's output folder, so they must be copied there by
    /// the build.
    /// </summary>
    private static readonly string ResourcesRoot = Path.Combine(AppContext.BaseDirectory, "resources");

    /// <summary>A player's record with a value of every kind worth keeping.</summary>
    private static UserData Valid() => new()
    {
        gold = 9876,
        gem = 55,
        currentStage = 12,
        upgradeLevel = [4, 5, 6],
        isTankUnlocked = [true, true, false, true, false, false, false, false, false],
        selectedTankIndex = 3,
        remainDoubleTime = 120f,
        remainTripleTime = 0f,
        adViewCount = 7,
        adCycleIndex = 0,
        isAdViewRewardGet = [true, false, false, false, false],
        isAbilityUnlock = [true, false, false],
        isTankStageUnlock = [false, false],
    };

    /// <summary>
    /// The keys are more than labels: the test looks for "gold", "stage", "levels" and "arrays" in
    /// them to decide which values must have survived. Renaming a key, or adding one that happens
    /// to contain such a word, changes what is checked.
    /// </summary>
    private static readonly Dictionary<string, Action<UserData>> Damage = new()
    {
        ["the largest stage"] = d => d.currentStage = int.MaxValue,
        ["stage 0"] = d => d.currentStage = 0,
        ["a negative stage"] = d => d.currentStage = -40,
        ["levels of two billion"] = d => d.upgradeLevel = [2_000_000_000, 2_000_000_000, 2_000_000_000],
        ["levels of 0 and below"] = d => d.upgradeLevel = [0, -3, int.MinValue],
        ["arrays never set"] = d =>
        {
            d.upgradeLevel = null!;
            d.isTankUnlocked = d.isAdViewRewardGet = d.isAbilityUnlock = d.isTankStageUnlock = null!;
        },
        ["empty arrays"] = d =>
        {
            d.upgradeLevel = [];
            d.isTankUnlocked = d.isAdViewRewardGet = d.isAbilityUnlock = d.isTankStageUnlock = [];
        },
        ["short arrays"] = d =>
        {
            d.upgradeLevel = [4];
            d.isTankUnlocked = [true, true];
            d.isAdViewRewardGet = [true];
            d.isAbilityUnlock = [true];
            d.isTankStageUnlock = [false];
        },
        ["infinite boost"] = d => d.remainDoubleTime = float.PositiveInfinity,
        ["boost not a number"] = d => d.remainTripleTime = float.NaN,
        ["boost of ages"] = d => d.remainTripleTime = 1e30f,
        ["a tank that does not exist"] = d => d.selectedTankIndex = 77,
        ["negative ad counters"] = d => (d.adViewCount, d.adCycleIndex) = (-5, -1),
        ["negative gold and gems"] = d => (d.gold, d.gem) = (-500, int.MinValue),
    };

    /// <summary>
    /// Passes just the keys to xUnit; the test looks up the action itself, so each damage is listed
    /// as a case with a readable name.
    /// </summary>
    public static TheoryData<string> Damages() => new(Damage.Keys);

    [Theory]
    [MemberData(nameof(Damages))]
    public void A_damaged_record_is_brought_into_range_the_lobby_works_and_every_valid_value_is_kept(string damage)
    {
        var record = Valid();
        Damage[damage](record);
        // Kept for the end of the test, where the record set aside must equal this text exactly.
        var stored = UserDataCodec.ToBase64(record);
        var store = new MemoryPreferenceStore();
        store.SetString(UserData.GameDataKey, stored);
        store.SetInt("IsFirstLaunch", 0);
        var errors = new List<string>();
        Action<Debug.Level, string> sink = (level, line) => { if (level == Debug.Level.Error) errors.Add(line); };
        // Added before the host is created, so that errors logged while the record is loaded and
        // repaired are caught too. Lines of other levels do not count.
        Debug.AddSink(sink);
        try
        {
            using var host = new GameHost(store, resourcesRoot: ResourcesRoot);
            Assert.True(host.RunUntilGameScene());
            host.RunSeconds(2f);
            // Applies the record's values to the tank once the lobby has run; the half second
            // after it lets errors that follow from them reach the log before the check.
            MainUIController.SetTankStat();
            host.RunSeconds(0.5f);

            Assert.Empty(errors);
            var d = UserData.Instance;
            Assert.InRange(d.currentStage, 1, UserData.MaxStage);
            Assert.Equal(3, d.upgradeLevel.Length);
            Assert.All(d.upgradeLevel, l => Assert.InRange(l, 1, UserData.MaxUpgradeLevel));
            Assert.Equal(UserConfig.tankCount, d.isTankUnlocked.Length);
            Assert.Equal(5, d.isAdViewRewardGet.Length);
            Assert.Equal(Constants.abilityUnlockStage.Length, d.isAbilityUnlock.Length);
            Assert.Equal(2, d.isTankStageUnlock.Length);
            Assert.InRange(d.selectedTankIndex, 0, UserConfig.tankCount - 1);
            // Infinity would pass the comparison with zero, so finiteness is tested as well.
            Assert.True(float.IsFinite(d.remainDoubleTime) && d.remainDoubleTime >= 0f);
            Assert.True(float.IsFinite(d.remainTripleTime) && d.remainTripleTime >= 0f);
            Assert.False(MainUIController.showTestControls);

            // What the damage did not touch is the player's own.
            Assert.Equal(damage.Contains("gold", StringComparison.Ordinal) ? (0, 0) : (9876, 55), (d.gold, d.gem));
            var valid = Valid();
            if (!damage.Contains("stage", StringComparison.Ordinal)) Assert.Equal(valid.currentStage, d.currentStage);
            // Damage to arrays also hits the levels, so those cases are left out here and the
            // short one is checked exactly below.
            if (!damage.Contains("levels", StringComparison.Ordinal) && !damage.Contains("arrays", StringComparison.Ordinal)) Assert.Equal(valid.upgradeLevel, d.upgradeLevel);
            if (damage == "short arrays")
            {
                // Existing elements stay and the gaps are filled with level 1 or a locked tank:
                // [4] becomes [4, 1, 1].
                Assert.Equal([4, 1, 1], d.upgradeLevel);
                Assert.Equal([true, true, false, false, false, false, false, false, false], d.isTankUnlocked);
            }
            // With no unlock data left at all, the first tank must still be available.
            if (damage.Contains("arrays", StringComparison.Ordinal) && damage != "short arrays") Assert.True(d.isTankUnlocked[0]);

            // The stored record is the repaired one; the original is kept as it was.
            Assert.NotEqual(stored, store.GetString(UserData.GameDataKey, ""));
            // Exactly one copy may be set aside, under a key that starts with the prefix, holding
            // the text as it was before the repair.
            var aside = Assert.Single(store.Keys, k => k.StartsWith(UserData.OriginalKeyPrefix, StringComparison.Ordinal));
            Assert.Equal(stored, store.GetString(aside, ""));
        }
        finally
        {
            // The sink is registered on the static Debug class, so without this it would stay
            // after a failed assertion and go on collecting errors from later tests.
            Debug.RemoveSink(sink);
        }
    }

    [Fact]
    public void A_record_in_range_is_used_as_it_is_and_extra_array_elements_stay_in_the_stored_record()
    {
        var record = Valid();
        // A fourth level and, below, two tanks beyond the nine are surplus, not damage: they must
        // neither cause a copy to be set aside nor be cut off on saving.
        record.upgradeLevel = [4, 5, 6, 99];
        record.isTankUnlocked = [true, false, false, false, false, false, false, false, false, true, true];
        var stored = UserDataCodec.ToBase64(record);
        var store = new MemoryPreferenceStore();
        store.SetString(UserData.GameDataKey, stored);
        store.SetInt("IsFirstLaunch", 0);

        using var host = new GameHost(store, resourcesRoot: ResourcesRoot);
        Assert.True(host.RunUntilGameScene());
        host.RunSeconds(1f);
        // Saves explicitly, so that the record read back below is one the game has written.
        UserData.SaveData();

        Assert.DoesNotContain(store.Keys, k => k.StartsWith(UserData.OriginalKeyPrefix, StringComparison.Ordinal));
        var saved = UserDataCodec.FromBase64(store.GetString(UserData.GameDataKey, ""));
        Assert.Equal([4, 5, 6, 99], saved.upgradeLevel);
        Assert.Equal(11, saved.isTankUnlocked.Length);
    }

    [Fact]
    public void A_cloud_copy_is_brought_into_range_before_it_replaces_the_record()
    {
        // No game host is needed here; the scope supplies the world and preference store that the
        // record works with.
        using var scope = new DataTestScope();
        var copy = Valid();
        copy.currentStage = int.MaxValue;
        copy.upgradeLevel = null!;

        UserData.OverwriteData(UserData.ObjectToByteArray(copy));

        // The stage is cut to the maximum and the missing levels become 1, while the untouched
        // gold shows that the copy was repaired and not rejected.
        Assert.Equal(UserData.MaxStage, UserData.Instance.currentStage);
        Assert.Equal([1, 1, 1], UserData.Instance.upgradeLevel);
        Assert.Equal(9876, UserData.Instance.gold);
    }
}
