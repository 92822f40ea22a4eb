/*
 * Checks the life of the whole UserData record: starting a new game, saving, loading, overwriting,
 * and recovering from a stored value that cannot be decoded. The record lives in the static
 * UserData.Instance and is stored as Base64 text under UserData.GameDataKey; SaveData changes
 * PlayerPrefs at once, and the disk write follows at the end of the frame. Because that state is
 * static, each test opens a DataTestScope first and relies on it to begin with no instance and no
 * stored keys.
 */
using Ironfort.Engine;
using Ironfort.Game.Data;

namespace Ironfort.Game.Tests.Data;

public sealed class UserDataRecordTests
{
    /// <summary>
    /// Compares field by field, arrays by length and content. A field added to UserData has to be
    /// added here too, or the round-trip test will not notice its loss.
    /// </summary>
    private static void AssertSameRecord(UserData expected, UserData actual)
    {
        Assert.Equal(expected.gold, actual.gold);
        Assert.Equal(expected.gem, actual.gem);
        Assert.Equal(expected.currentStage, actual.currentStage);
        Assert.Equal(expected.upgradeLevel, actual.upgradeLevel);
        Assert.Equal(expected.isTankUnlocked, actual.isTankUnlocked);
        Assert.Equal(expected.selectedTankIndex, actual.selectedTankIndex);
        Assert.Equal(expected.remainDoubleTime, actual.remainDoubleTime);
        Assert.Equal(expected.remainTripleTime, actual.remainTripleTime);
        Assert.Equal(expected.adViewCount, actual.adViewCount);
        Assert.Equal(expected.adCycleIndex, actual.adCycleIndex);
        Assert.Equal(expected.isAdViewRewardGet, actual.isAdViewRewardGet);
        Assert.Equal(expected.isAbilityUnlock, actual.isAbilityUnlock);
        Assert.Equal(expected.isTankStageUnlock, actual.isTankStageUnlock);
    }

    [Fact]
    public void Without_a_saved_record_a_new_game_starts_in_memory_only()
    {
        using var scope = new DataTestScope();

        UserData.LoadData();

        var d = UserData.Instance;
        Assert.Equal(0, d.gold);
        Assert.Equal(0, d.gem);
        Assert.Equal(1, d.currentStage);
        Assert.Equal([1, 1, 1], d.upgradeLevel);
        Assert.Equal([true, false, false, false, false, false, false, false, false], d.isTankUnlocked);
        Assert.Equal(0, d.selectedTankIndex);
        Assert.Equal(new bool[5], d.isAdViewRewardGet);
        Assert.Equal(new bool[3], d.isAbilityUnlock);
        Assert.Equal(new bool[2], d.isTankStageUnlock);
        // Loading must not store the new game by itself; the key first appears with the explicit
        // SaveData below.
        Assert.False(PlayerPrefs.HasKey(UserData.GameDataKey));
        Assert.Equal(0, scope.store.saveCount);
        Assert.Null(UserData.loadProblem);

        d.gold = 10;
        UserData.SaveData();
        Assert.True(PlayerPrefs.HasKey(UserData.GameDataKey));
        // The store reaches the disk at the end of the frame.
        scope.world.Frame(1f / 60f);
        Assert.Equal(1, scope.store.saveCount);
    }

    [Fact]
    public void Reading_the_instance_before_any_record_exists_gives_an_empty_one()
    {
        using var scope = new DataTestScope();

        // With nothing loaded, Instance creates a bare record and keeps it. Stage is 0 and three
        // arrays are null, so code that indexes upgradeLevel needs LoadData or InitializeData to
        // have run before.
        var d = UserData.Instance;

        Assert.Same(d, UserData.Instance);
        Assert.Equal(0, d.currentStage);
        Assert.Null(d.upgradeLevel);
        Assert.Null(d.isTankUnlocked);
        Assert.Null(d.isAdViewRewardGet);
        Assert.Equal(new bool[3], d.isAbilityUnlock);
        Assert.Equal(new bool[2], d.isTankStageUnlock);
    }

    [Fact]
    public void InitializeData_resets_progress_but_keeps_gems_selection_and_ad_counters()
    {
        using var scope = new DataTestScope();
        var d = UserData.Instance;
        d.gem = 40;
        d.selectedTankIndex = 3;
        d.adViewCount = 12;
        d.adCycleIndex = 1;
        d.gold = 999;
        d.currentStage = 9;
        d.remainDoubleTime = 5f;

        // The reference taken before this call is read again after it, so the reset has to happen
        // in place: with a replaced instance, d.gold would still be 999.
        UserData.InitializeData();

        Assert.Equal((40, 3, 12, 1), (d.gem, d.selectedTankIndex, d.adViewCount, d.adCycleIndex));
        Assert.Equal((0, 1, 0f), (d.gold, d.currentStage, d.remainDoubleTime));
    }

    [Fact]
    public void A_saved_record_loads_back_equal_including_array_lengths()
    {
        using var scope = new DataTestScope();
        var d = UserData.Instance;
        d.gold = 123456;
        d.gem = 321;
        d.currentStage = 17;
        // Every array here is one element longer than in a new game (4 levels instead of 3, 10
        // tanks instead of 9), so a loader that assumed the usual lengths would be caught.
        d.upgradeLevel = [5, 9, 2, 1];
        d.isTankUnlocked = [true, true, false, true, false, false, false, false, true, true];
        d.selectedTankIndex = 3;
        d.remainDoubleTime = 812.25f;
        // The smallest positive float survives only if the value is stored exactly, without
        // rounding.
        d.remainTripleTime = float.Epsilon;
        d.adViewCount = 57;
        d.adCycleIndex = 1;
        d.isAdViewRewardGet = [true, false, true, false, false, true];
        d.isAbilityUnlock = [true, true, false, false];
        d.isTankStageUnlock = [true, false, true];
        UserData.SaveData();
        var saved = d;
        // Dropping the cached instance makes sure that the values compared below come from the
        // stored text and not from the object still in memory.
        UserData.existingInstance = null;

        UserData.LoadData();

        Assert.NotSame(saved, UserData.Instance);
        AssertSameRecord(saved, UserData.Instance);
        Assert.Contains(scope.log, l => l.line == "Data Exist");
    }

    [Fact]
    public void The_gift_ladder_counts_views_of_the_current_cycle()
    {
        using var scope = new DataTestScope();
        UserData.Instance.adViewCount = 57;
        UserData.Instance.adCycleIndex = 1;

        // Of 57 views in total at cycle index 1, 7 belong to the current cycle, so 50 are left out
        // as already used up.
        Assert.Equal(7, UserData.GetCurrentCycleAdViewCount());
    }

    [Fact]
    public void OverwriteData_replaces_and_saves_the_record_but_unreadable_bytes_change_nothing()
    {
        using var scope = new DataTestScope();
        UserData.LoadData();
        UserData.Instance.gold = 50;
        UserData.SaveData();
        var stored = PlayerPrefs.GetString(UserData.GameDataKey, "");

        var copy = new UserData { gold = 7777, currentStage = 12 };
        // Decodes the bytes, makes the result the current instance and writes it to PlayerPrefs,
        // with no separate SaveData call.
        UserData.OverwriteData(UserData.ObjectToByteArray(copy));
        Assert.Equal(7777, UserData.Instance.gold);
        var afterCopy = PlayerPrefs.GetString(UserData.GameDataKey, "");
        Assert.NotEqual(stored, afterCopy);
        Assert.Equal(12, UserDataCodec.FromBase64(afterCopy).currentStage);

        var before = UserData.Instance;
        var saves = scope.store.saveCount;
        var bytes = UserData.ObjectToByteArray(copy);
        // Cutting three bytes off the end makes decoding fail. That has to happen before anything
        // is replaced, so the instance, the stored text and the save count checked below all stay
        // as they were.
        Assert.Throws<RecordFormatException>(() => UserData.OverwriteData(bytes[..^3]));
        Assert.Same(before, UserData.Instance);
        Assert.Equal(saves, scope.store.saveCount);
        Assert.Equal(afterCopy, PlayerPrefs.GetString(UserData.GameDataKey, ""));
    }

    [Theory]
    [InlineData("not base64 at all")]
    [InlineData("AAECAwQFBgcICQ==")]
    [InlineData("AAEAAAD/////AQAAAAAAAAAMAgAAAA==")]
    public void An_unreadable_record_is_kept_aside_and_a_new_game_starts(string stored)
    {
        using var scope = new DataTestScope();
        // The key for the kept value ends in the clock's time as digits, so the clock is fixed to
        // make the name predictable.
        scope.SetClock(new DateTime(2024, 3, 7, 21, 5, 9, DateTimeKind.Local));
        PlayerPrefs.SetString(UserData.GameDataKey, stored);

        UserData.LoadData();

        const string aside = "GameData.unreadable.20240307210509";
        Assert.Equal(stored, PlayerPrefs.GetString(aside, ""));
        // No frame has run yet, so the kept copy was written to disk at once instead of waiting
        // for the end of the frame as an ordinary save does.
        Assert.Equal(1, scope.store.saveCount);
        // Loading leaves the unreadable text under the main key as well; only a later SaveData
        // replaces it.
        Assert.Equal(stored, PlayerPrefs.GetString(UserData.GameDataKey, ""));
        Assert.Equal(1, UserData.Instance.currentStage);
        Assert.Equal([1, 1, 1], UserData.Instance.upgradeLevel);
        Assert.NotNull(UserData.loadProblem);
        Assert.Contains(aside, UserData.loadProblem, StringComparison.Ordinal);
        // The problem text is also logged as one line, so it must hold no line break.
        Assert.DoesNotContain('\n', UserData.loadProblem);
        Assert.Contains(scope.log, l => l.level == Debug.Level.Error && l.line == UserData.loadProblem);

        // The next save writes the new record; the old value stays where it was put.
        UserData.Instance.gold = 5;
        UserData.SaveData();
        Assert.Equal(5, UserDataCodec.FromBase64(PlayerPrefs.GetString(UserData.GameDataKey, "")).gold);
        Assert.Equal(stored, PlayerPrefs.GetString(aside, ""));
    }

    [Fact]
    public void Two_unreadable_values_in_the_same_second_are_both_kept()
    {
        using var scope = new DataTestScope();
        scope.SetClock(new DateTime(2024, 3, 7, 21, 5, 9));
        PlayerPrefs.SetString(UserData.GameDataKey, "first!");
        UserData.LoadData();
        // The first load left "first!" under the main key, so a different value is put there to be
        // set aside within the same second.
        PlayerPrefs.SetString(UserData.GameDataKey, "second!");

        UserData.LoadData();

        Assert.Equal("first!", PlayerPrefs.GetString("GameData.unreadable.20240307210509", ""));
        // The name with the bare time is already taken, so the second value gets the suffix -2 and
        // the first is not overwritten.
        Assert.Equal("second!", PlayerPrefs.GetString("GameData.unreadable.20240307210509-2", ""));
    }
}
