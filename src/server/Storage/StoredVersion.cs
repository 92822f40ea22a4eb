namespace Ironfort.Server.Storage;

/// <summary>One kept version of a player's record: its Base64 text, when it was saved (UTC) and its number.</summary>
public sealed record StoredVersion(long Version, string Data, DateTime SavedAtUtc);
