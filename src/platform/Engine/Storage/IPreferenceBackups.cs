namespace Ironfort.Engine.Storage;

/// <summary>
/// A store that keeps earlier versions of itself, any of which the player may go back to. Going back takes
/// effect at the next start, so nothing the running game saves meanwhile can write over it; the version in
/// use then is kept aside, never lost.
/// </summary>
public interface IPreferenceBackups
{
    /// <summary>The folder the store, its backups and the log live in.</summary>
    string directory { get; }

    /// <summary>The earlier versions that exist, newest first.</summary>
    IReadOnlyList<PreferenceBackup> ListBackups();

    /// <summary>
    /// Takes a copy of <paramref name="backup"/> (as listed: saves since then may have moved it down the
    /// line, and it is found by its content) to become the preferences at the next start. False, with the
    /// reason, when it is gone or cannot be read.
    /// </summary>
    bool RequestRestore(PreferenceBackup backup, out string problem);

    /// <summary>A restore waits for the next start.</summary>
    bool restorePending { get; }
}
