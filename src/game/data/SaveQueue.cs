namespace Ironfort.Game.Data;

/// <summary>
/// The one way the game writes the preference store to storage. Screens put what changed into the store at
/// once (so reading it back always gives the latest values) and ask for a write; every ask of one frame
/// becomes a single write at the end of that frame. Outside a running world (the record verbs) the write
/// happens at once. <see cref="WriteNow"/> is for the moments that cannot wait for the frame to end: the
/// app going to the background, where it may be killed.
/// </summary>
public static class SaveQueue
{
    private static readonly Action EndOfFrame = WritePending;
    private static bool _pending { get => Pending.value; set => Pending.value = value; }
    private static readonly WorldLocal<bool> Pending = new(false);
    // The world whose end of frame will write; another world (a new host) schedules afresh.
    private static World? _scheduledIn { get => ScheduledIn.value; set => ScheduledIn.value = value; }
    private static readonly WorldLocal<World?> ScheduledIn = new(null);

    /// <summary>True while a write has been asked for and not yet made.</summary>
    public static bool pending => _pending;

    /// <summary>Asks for the store to be written at the end of the current frame (at once when no world runs).</summary>
    public static void Request()
    {
        _pending = true;
        var world = World.Current;
        if (world == null)
        {
            WriteNow();
            return;
        }
        if (_scheduledIn == world) return;
        _scheduledIn = world;
        world.AtEndOfFrame(EndOfFrame);
    }

    /// <summary>
    /// Writes the store now, together with anything asked for earlier in the frame. A write that fails (a full
    /// disk, a read-only folder) is reported by <see cref="PlayerPrefs.Save"/> and stays pending; the next ask
    /// tries again with everything.
    /// </summary>
    public static void WriteNow()
    {
        _pending = true;
        PlayerPrefs.Save();
        _pending = PlayerPrefs.saveProblem != null;
    }

    /// <summary>
    /// The end-of-frame write, when one is pending; also what a host calls before it shuts its world down. A
    /// failure is logged rather than thrown, since no screen is there to catch it and the frame loop must go
    /// on; nothing in the store is lost, and the next ask writes again.
    /// </summary>
    public static void WritePending()
    {
        _scheduledIn = null;
        if (!_pending) return;
        try
        {
            WriteNow();
        }
        catch (Exception e)
        {
            Debug.LogError($"Could not write the settings file ({e.Message}); it is written again with the next save.");
        }
    }
}
