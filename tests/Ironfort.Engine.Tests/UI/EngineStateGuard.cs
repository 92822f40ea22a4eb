namespace Ironfort.Engine.Tests.UI;

/// <summary>Puts back the process-wide settings a UI test changes (window size, callback rethrowing) for the tests that follow.</summary>
public abstract class EngineStateGuard : IDisposable
{
    private readonly int _width = Screen.width;
    private readonly int _height = Screen.height;
    private readonly bool _rethrow = World.rethrowCallbackExceptions;

    public void Dispose()
    {
        Screen.width = _width;
        Screen.height = _height;
        World.rethrowCallbackExceptions = _rethrow;
        GC.SuppressFinalize(this);
    }
}
