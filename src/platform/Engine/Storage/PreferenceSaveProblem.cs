namespace Ironfort.Engine.Storage;

/// <summary>Why the preferences could not be written and where they were meant to go.</summary>
public sealed record PreferenceSaveProblem(string location, string reason);
