using System.Globalization;
using Ironfort.Engine.Storage;

namespace Ironfort.Game.Data;

/// <summary>
/// The player's persistent progress, one record per installation, saved as one Base64 string under
/// "GameData" every time a screen changes it. The instance fields are the saved members, in stream order;
/// the static members are the current world's record and typed accessors for the loose preference keys.
/// </summary>
public sealed class UserData
{
    public const string GameDataKey = "GameData";

    /// <summary>An unreadable "GameData" value is kept under this prefix plus a time stamp.</summary>
    public const string UnreadableKeyPrefix = "GameData.unreadable.";

    public int gold;
    public int gem;
    /// <summary>The stage the next run plays; stages count from 1.</summary>
    public int currentStage;
    /// <summary>Level per <see cref="UserConfig.UpgradeType"/> (Hp, Attack, Gold); absent until <see cref="InitializeData"/>.</summary>
    public int[] upgradeLevel = null!;
    /// <summary>Ownership per <see cref="UserConfig.TankType"/>; absent until <see cref="InitializeData"/>.</summary>
    public bool[] isTankUnlocked = null!;
    public int selectedTankIndex;
    /// <summary>Seconds of double-gold boost left.</summary>
    public float remainDoubleTime;
    /// <summary>Seconds of triple-gold boost left.</summary>
    public float remainTripleTime;
    /// <summary>Rewarded advertisements watched to the end, all time.</summary>
    public int adViewCount;
    /// <summary>Completed cycles of the ad gift ladder.</summary>
    public int adCycleIndex;
    /// <summary>Which of the five ad gift ladder rewards of the current cycle were claimed; absent until <see cref="InitializeData"/>.</summary>
    public bool[] isAdViewRewardGet = null!;
    /// <summary>The announcement of the i-th stage-unlocked ability row was shown.</summary>
    public bool[] isAbilityUnlock;
    /// <summary>A stage unlock of Mammoth (0) or MammothMk2 (1) waits to be announced.</summary>
    public bool[] isTankStageUnlock;

    private static UserData? _instance { get => PerWorld.Get<UserData>(); set => PerWorld.Set(value); }

    /// <summary>Test value of the lobby: forces boss pattern index + 1 on the next boss wave while 0 or more. Never saved.</summary>
    public static int cheatBossIndex { get => CheatBossIndex.value; set => CheatBossIndex.value = value; }
    private static readonly WorldLocal<int> CheatBossIndex = new(-1);

    /// <summary>
    /// Set by <see cref="LoadData"/> when the stored record could not be read: one line for the player saying
    /// what happened and where the old value was kept. The loading scene shows it once and clears it.
    /// </summary>
    public static string? loadProblem { get => LoadProblem.value; set => LoadProblem.value = value; }
    private static readonly WorldLocal<string?> LoadProblem = new(null);

    /// <summary>The reason and where the unreadable save was kept, for the player's notice.</summary>
    public static string? loadProblemDetail { get => LoadProblemDetail.value; set => LoadProblemDetail.value = value; }
    private static readonly WorldLocal<string?> LoadProblemDetail = new(null);

    /// <summary>Where the record was restored from when the stored one could not be read; null when it was not.</summary>
    public static string? loadRestoredFrom { get => LoadRestoredFrom.value; set => LoadRestoredFrom.value = value; }
    private static readonly WorldLocal<string?> LoadRestoredFrom = new(null);

    /// <summary>A record brought into range keeps its original under this prefix plus a time stamp.</summary>
    public const string OriginalKeyPrefix = "GameData.original.";
    /// <summary>Where a restore from the cloud keeps the record it replaced, followed by the time.</summary>
    public const string BeforeRestorePrefix = "GameData.beforeRestore.";

    /// <summary>
    /// The highest stage and upgrade level a record may hold. The hit-point, damage and price formulas walk
    /// once per stage or level; far beyond anything reachable by play, these keep each walk short.
    /// </summary>
    public const int MaxStage = 10_000;
    public const int MaxUpgradeLevel = 10_000;

    /// <summary>The longest boost a record may hold (about three years).</summary>
    public const float MaxBoostSeconds = 100_000_000f;

    public const int UpgradeTrackCount = 3;
    public const int AdGiftCount = 5;
    public const int TankStageUnlockCount = 2;

    /// <summary>An empty record: all numbers 0, the two announcement arrays all false, the other arrays absent.</summary>
    public UserData()
    {
        isAbilityUnlock = new bool[Constants.abilityUnlockStage.Length];
        isTankStageUnlock = new bool[2];
    }

    /// <summary>The current world's record; reading it before any exists creates an empty one.</summary>
    public static UserData Instance
    {
        get => _instance ??= new UserData();
        internal set => _instance = value;
    }

    /// <summary>The current world's record if one exists, without creating it.</summary>
    internal static UserData? existingInstance
    {
        get => _instance;
        set => _instance = value;
    }

    /// <summary>Turns the current record into a new game's record, leaving gems, selection, ad counters and announcements as they are.</summary>
    public static void InitializeData()
    {
        var d = Instance;
        d.upgradeLevel = [1, 1, 1];
        d.isAdViewRewardGet = new bool[AdGiftCount];
        d.gold = 0;
        d.currentStage = 1;
        d.isTankUnlocked = new bool[UserConfig.tankCount];
        d.isTankUnlocked[0] = true;
        d.remainDoubleTime = 0f;
        d.remainTripleTime = 0f;
    }

    /// <summary>
    /// Loads the record from "GameData", or starts a new one in memory when there is none (nothing is written
    /// until the first save). A value that cannot be read is not lost: it is copied to a
    /// "GameData.unreadable.&lt;time&gt;" key and flushed. The newest earlier version of the store whose record
    /// reads is used instead; only when there is none does a new record start. <see cref="loadProblem"/> says
    /// which. A record that reads but holds values the game cannot use is brought into range (see
    /// <see cref="BringIntoRange"/>) and its original kept under "GameData.original.&lt;time&gt;".
    /// </summary>
    public static void LoadData()
    {
        loadProblem = null;
        loadProblemDetail = null;
        loadRestoredFrom = null;
        var history = PlayerPrefs.store as IPreferenceHistory;
        var text = PlayerPrefs.GetString(GameDataKey, "");
        string? wrongKind = null;
        if (!PlayerPrefs.HasKey(GameDataKey) && history != null && history.unreadableValues.TryGetValue(GameDataKey, out var raw))
            wrongKind = raw;
        if (text.Length == 0 && wrongKind == null)
        {
            InitializeData();
            return;
        }
        Debug.Log("Data Exist");
        try
        {
            if (wrongKind != null) throw new RecordFormatException("it is not stored as text");
            Instance = UserDataCodec.FromBase64(text);
            RepairLoaded(text);
        }
        catch (RecordFormatException e)
        {
            // The version on disk must not become a backup: it could push out the last good record.
            history?.DoNotKeepStoredVersion();
            var broken = wrongKind ?? text;
            if (history != null && TryEarlierRecord(history, out var earlier, out var source))
            {
                PlayerPrefs.SetString(GameDataKey, earlier);
                var aside = KeepAside(UnreadableKeyPrefix, broken);
                loadRestoredFrom = source;
                loadProblem = $"Your saved progress could not be read ({e.reason}); it was kept under \"{aside}\" in the settings file and the previous copy from {source} was restored.";
                loadProblemDetail = $"{e.reason} (kept under \"{aside}\"; restored from {source})";
                Debug.LogError(loadProblem);
                RepairLoaded(earlier);
                return;
            }
            var key = KeepAside(UnreadableKeyPrefix, broken);
            _instance = new UserData();
            InitializeData();
            loadProblem = $"Your saved progress could not be read ({e.reason}); it was kept under \"{key}\" in the settings file and a new game was started.";
            loadProblemDetail = $"{e.reason} (kept under \"{key}\")";
            Debug.LogError(loadProblem);
        }
    }

    private static bool TryEarlierRecord(IPreferenceHistory history, out string text, out string source)
    {
        foreach (var (from, value) in history.EarlierStrings(GameDataKey))
        {
            if (value.Length == 0) continue;
            try
            {
                Instance = UserDataCodec.FromBase64(value);
                text = value;
                source = from;
                return true;
            }
            catch (RecordFormatException e)
            {
                Debug.LogWarning($"The record in {from} cannot be read either ({e.reason}).");
            }
        }
        text = "";
        source = "";
        return false;
    }

    // Keeps the stored text aside before any value of the loaded record is changed, and saves the repaired record.
    private static void RepairLoaded(string storedText)
    {
        var changes = BringIntoRange(Instance);
        if (changes.Count == 0) return;
        var key = KeepAside(OriginalKeyPrefix, storedText);
        Debug.LogWarning($"The saved record held values the game cannot use; they were brought into range ({string.Join("; ", changes)}). The original was kept under \"{key}\".");
        SaveData();
    }

    /// <summary>
    /// Brings a record read from storage into the range the game works in, keeping every value that is already
    /// valid: absent or short arrays get their missing elements from a new game's record (longer ones keep
    /// their extra elements), stage and upgrade levels are clamped to what the formulas compute quickly, a
    /// tank index outside the models picks the first tank, boost times that are not finite or below 0 become
    /// 0, and negative balances and ad counters 0.
    /// </summary>
    /// <returns>What was changed, one phrase each; empty when the record was already in range.</returns>
    public static List<string> BringIntoRange(UserData d)
    {
        var changes = new List<string>();
        d.upgradeLevel = Extended(d.upgradeLevel, UpgradeTrackCount, 1, "upgradeLevel", changes);
        for (var i = 0; i < UpgradeTrackCount; i++)
        {
            var level = Math.Clamp(d.upgradeLevel[i], 1, MaxUpgradeLevel);
            if (level == d.upgradeLevel[i]) continue;
            changes.Add($"upgradeLevel[{i}] {d.upgradeLevel[i]} → {level}");
            d.upgradeLevel[i] = level;
        }
        var hadTanks = d.isTankUnlocked != null && d.isTankUnlocked.Length > 0;
        d.isTankUnlocked = Extended(d.isTankUnlocked, UserConfig.tankCount, false, "isTankUnlocked", changes);
        if (!hadTanks) d.isTankUnlocked[0] = true;
        d.isAdViewRewardGet = Extended(d.isAdViewRewardGet, AdGiftCount, false, "isAdViewRewardGet", changes);
        d.isAbilityUnlock = Extended(d.isAbilityUnlock, Constants.abilityUnlockStage.Length, false, "isAbilityUnlock", changes);
        d.isTankStageUnlock = Extended(d.isTankStageUnlock, TankStageUnlockCount, false, "isTankStageUnlock", changes);

        var stage = Math.Clamp(d.currentStage, 1, MaxStage);
        if (stage != d.currentStage)
        {
            changes.Add($"currentStage {d.currentStage} → {stage}");
            d.currentStage = stage;
        }
        if (d.selectedTankIndex is < 0 or >= UserConfig.tankCount)
        {
            changes.Add($"selectedTankIndex {d.selectedTankIndex} → 0");
            d.selectedTankIndex = 0;
        }
        d.remainDoubleTime = BoostTime(d.remainDoubleTime, "remainDoubleTime", changes);
        d.remainTripleTime = BoostTime(d.remainTripleTime, "remainTripleTime", changes);
        // Balances only ever grow by saturating earnings and shrink by refused-when-short spends: below 0 is damage.
        if (d.gold < 0)
        {
            changes.Add($"gold {d.gold} → 0");
            d.gold = 0;
        }
        if (d.gem < 0)
        {
            changes.Add($"gem {d.gem} → 0");
            d.gem = 0;
        }
        if (d.adViewCount < 0)
        {
            changes.Add($"adViewCount {d.adViewCount} → 0");
            d.adViewCount = 0;
        }
        if (d.adCycleIndex < 0)
        {
            changes.Add($"adCycleIndex {d.adCycleIndex} → 0");
            d.adCycleIndex = 0;
        }
        return changes;
    }

    private static T[] Extended<T>(T[]? values, int length, T fill, string name, List<string> changes)
    {
        if (values != null && values.Length >= length) return values;
        var result = new T[length];
        Array.Fill(result, fill);
        if (values != null) Array.Copy(values, result, values.Length);
        changes.Add(values == null ? $"{name} absent → {length} elements" : $"{name} {values.Length} → {length} elements");
        return result;
    }

    private static float BoostTime(float seconds, string name, List<string> changes)
    {
        if (float.IsFinite(seconds) && seconds is >= 0f and <= MaxBoostSeconds) return seconds;
        var value = float.IsFinite(seconds) && seconds > MaxBoostSeconds ? MaxBoostSeconds : 0f;
        changes.Add($"{name} {seconds.ToString(CultureInfo.InvariantCulture)} → {value.ToString(CultureInfo.InvariantCulture)}");
        return value;
    }

    private static string KeepAside(string prefix, string text)
    {
        var stamp = Clock.Now.ToString("yyyyMMddHHmmss", CultureInfo.InvariantCulture);
        var key = prefix + stamp;
        for (var i = 2; PlayerPrefs.HasKey(key); i++) key = prefix + stamp + "-" + i.ToString(CultureInfo.InvariantCulture);
        PlayerPrefs.SetString(key, text);
        // A failed write keeps the copy in the store: it reaches the disk with the next save, in the same write as any new record.
        SaveQueue.WriteNow();
        return key;
    }

    /// <summary>
    /// Stores the record under "GameData" at once; the preference store reaches the disk at the end of the
    /// frame, in one write with every other save of that frame (<see cref="SaveQueue"/>).
    /// </summary>
    public static void SaveData()
    {
        PlayerPrefs.SetString(GameDataKey, UserDataCodec.ToBase64(Instance));
        SaveQueue.Request();
    }

    /// <summary>Replaces the record with one read from bytes (a cloud copy) and saves it. Unreadable bytes change nothing.</summary>
    /// <exception cref="RecordFormatException">The bytes are not a readable record.</exception>
    public static void OverwriteData(byte[] bytes)
    {
        var record = ByteArrayToObject(bytes);
        var changes = BringIntoRange(record);
        if (changes.Count > 0) Debug.LogWarning($"The copied record held values the game cannot use; they were brought into range ({string.Join("; ", changes)}).");
        // The record this copy replaces stays in the store, so a restore of the wrong copy can be undone.
        var kept = KeepAside(BeforeRestorePrefix, UserDataCodec.ToBase64(Instance));
        Debug.Log("The record before the restore is kept under " + kept);
        Instance = record;
        SaveData();
    }

    /// <summary>The record's byte image (MS-NRBF), as stored in "GameData" before Base64 and in the cloud copy.</summary>
    public static byte[] ObjectToByteArray(UserData record) => UserDataCodec.Encode(record);

    /// <exception cref="RecordFormatException">The bytes are not a readable record.</exception>
    public static UserData ByteArrayToObject(byte[] bytes) => UserDataCodec.Decode(bytes);

    /// <summary>Advertisements counted towards the current cycle of the ad gift ladder.</summary>
    public static int GetCurrentCycleAdViewCount()
    {
        var d = Instance;
        return d.adViewCount - d.adCycleIndex * Constants.requiredAdViewForReward[^1];
    }

    public static bool GetIsPolicyAgree() => PlayerPrefs.GetInt("IsPolicyAgree", 0) != 0;
    public static void SetIsPolicyAgree(bool value) => SetFlag("IsPolicyAgree", value);

    public static bool GetIsAgreeGDPR() => PlayerPrefs.GetInt("IsAgreeGDPR", 0) != 0;
    public static void SetIsAgreeGDPR(bool value) => SetFlag("IsAgreeGDPR", value);

    /// <summary>True while the first-launch gift is still due.</summary>
    public static bool GetIsFistLaunch() => PlayerPrefs.GetInt("IsFirstLaunch", 1) != 0;
    public static void SetIsFirstLaunch(bool value) => SetFlag("IsFirstLaunch", value);

    /// <summary>When the app last went to the background; absent reads as today 00:00:00 plus 5 days.</summary>
    public static DateTime GetOfflineTime() => GetDate("OfflineTime", Clock.Now.Date.AddDays(5));
    public static void SetOfflineTime(DateTime time) => SetDate("OfflineTime", time);

    /// <summary>True only when "OfflineTime" holds a trusted server time (stored exactly as 1).</summary>
    public static bool GetIsOfflineTimeSaved() => PlayerPrefs.GetInt("IsOfflineSaved", 0) == 1;
    public static void SetIsOfflineTimeSaved(bool value) => SetFlag("IsOfflineSaved", value);

    /// <summary>When the free-gem advertisement becomes available again; absent reads as today 00:00:00 minus 3 days.</summary>
    public static DateTime GetFreeGemAdTime() => GetDate("FreeGemAdTime", Clock.Now.Date.AddDays(-3));
    public static void SetFreeGemAdTime(DateTime time) => SetDate("FreeGemAdTime", time);

    /// <summary>
    /// When the free upgrade becomes available again. The first read stores now plus 15 minutes and returns
    /// it, so the first free upgrade comes 15 minutes after the time is first asked for.
    /// </summary>
    public static DateTime GetFreeUpgradeTime()
    {
        const string key = "FreeUpgradeTime";
        if (PlayerPrefs.HasKey(key))
        {
            var text = PlayerPrefs.GetString(key, "");
            if (Utility.TryStringToDateTime(text, out var stored)) return stored;
            // A damaged value would otherwise push the free upgrade away forever: start its wait again.
            Debug.LogWarning($"Stored date \"{key}\" = '{text}' is not a date; the free upgrade waits 15 minutes from now.");
        }
        SetFreeUpgradeTime(Clock.Now.AddMinutes(15));
        return Utility.StringToDateTime(PlayerPrefs.GetString(key, ""));
    }

    public static void SetFreeUpgradeTime(DateTime time) => SetDate("FreeUpgradeTime", time);

    /// <summary>Local notifications wanted (true only when stored exactly as 1; on by default).</summary>
    public static bool GetIsPushOnOff() => PlayerPrefs.GetInt("IsPushOnOff", 1) == 1;
    public static void SetIsPushOnOff(bool value) => SetFlag("IsPushOnOff", value);

    public static bool GetIsAutoSocialAuthenticate() => PlayerPrefs.GetInt("IsAutoSocialAuthenticate", 0) == 1;
    public static void SetIsAutoSocialAuthenticate(bool value) => SetFlag("IsAutoSocialAuthenticate", value);

    /// <summary>The review prompt of stage 4 was shown.</summary>
    public static bool GetIsReview() => PlayerPrefs.GetInt("IsReview", 0) == 1;
    public static void SetIsReview(bool value) => SetFlag("IsReview", value);

    // Settings are saved as they change: the store is only written on an explicit save.
    private static void SetFlag(string key, bool value)
    {
        PlayerPrefs.SetInt(key, value ? 1 : 0);
        SaveQueue.Request();
    }

    private static void SetDate(string key, DateTime time)
    {
        PlayerPrefs.SetString(key, Utility.DateTimeToString(time));
        SaveQueue.Request();
    }

    // A damaged date must not lock the player out: it reads as the key's default, with a warning in the log.
    private static DateTime GetDate(string key, DateTime fallback)
    {
        var text = PlayerPrefs.GetString(key, Utility.DateTimeToString(fallback));
        if (Utility.TryStringToDateTime(text, out var time)) return time;
        Debug.LogWarning($"Stored date \"{key}\" = '{text}' is not a date; using {Utility.DateTimeToString(fallback)}.");
        return fallback;
    }
}
