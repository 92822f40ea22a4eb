namespace Ironfort.Engine.Storage;

/// <summary>
/// One kept earlier version of the preferences: its place (0 is the newest), its file, a fingerprint of its
/// content (backups are copied down the line as saves come, so the content, not the place, names one) and
/// whether it can be read.
/// </summary>
public readonly record struct PreferenceBackup(int index, string path, string fingerprint, bool readable);
