using Ironfort.Engine.Storage;

namespace Ironfort.Engine;

/// <summary>The current world's preference store (in memory until the host picks the backing store).</summary>
public static class PlayerPrefs
{
    public static IPreferenceStore store
    {
        get => World.Ambient.state.store;
        set
        {
            var s = World.Ambient.state;
            s.store = value ?? throw new ArgumentNullException(nameof(value));
            s.saveProblem = null;
            s.failedSaves = 0;
        }
    }

    /// <summary>Set while the values in memory are newer than the stored ones because saving failed; cleared by the next save that works.</summary>
    public static PreferenceSaveProblem? saveProblem
    {
        get => World.Ambient.state.saveProblem;
        private set => World.Ambient.state.saveProblem = value;
    }

    /// <summary>Saves that failed since the last one that worked.</summary>
    public static int failedSaves
    {
        get => World.Ambient.state.failedSaves;
        private set => World.Ambient.state.failedSaves = value;
    }

    /// <summary>Called when a save fails after the last one worked (once per run of failures), to tell the player.</summary>
    public static Action<PreferenceSaveProblem>? onSaveFailed
    {
        get => World.Ambient.state.onSaveFailed;
        set => World.Ambient.state.onSaveFailed = value;
    }

    public static bool HasKey(string key) => store.HasKey(key);
    public static string GetString(string key, string defaultValue = "") => store.GetString(key, defaultValue);
    public static int GetInt(string key, int defaultValue = 0) => store.GetInt(key, defaultValue);
    public static float GetFloat(string key, float defaultValue = 0f) => store.GetFloat(key, defaultValue);
    public static void SetString(string key, string value) => store.SetString(key, value);
    public static void SetInt(string key, int value) => store.SetInt(key, value);
    public static void SetFloat(string key, float value) => store.SetFloat(key, value);
    public static void DeleteKey(string key) => store.DeleteKey(key);
    public static void DeleteAll() => store.DeleteAll();

    /// <summary>
    /// Writes the store. A failure (a full disk, a read-only folder) does not stop the game: the values stay in
    /// memory, every later save tries again with all of them, and <see cref="onSaveFailed"/> hears of it once.
    /// </summary>
    public static void Save()
    {
        try
        {
            store.Save();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            failedSaves++;
            var first = saveProblem == null;
            saveProblem = new PreferenceSaveProblem(store.location ?? "the preference store", e.Message);
            if (!first) return;
            Debug.LogError($"Progress could not be saved to {saveProblem.location}: {e.Message}. It is kept in memory and saving is tried again with every change.");
            onSaveFailed?.Invoke(saveProblem);
            return;
        }
        if (saveProblem == null) return;
        Debug.Log($"Saved to {saveProblem.location} again after {failedSaves} failed saves.");
        saveProblem = null;
        failedSaves = 0;
    }

    /// <summary>Saves again if the last save failed (the game calls it when it may be about to stop).</summary>
    public static void RetryFailedSave()
    {
        if (saveProblem != null) Save();
    }
}
