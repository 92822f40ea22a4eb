namespace Ironfort.App.Tests;

/// <summary>Raylib's window and GL context are process-wide: tests that open the window run alone, after the others.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class WindowCollection
{
    public const string Name = "Window";
}
