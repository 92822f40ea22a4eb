namespace Ironfort.Engine.Raylib;

/// <summary>Feeds mouse, keyboard and gamepad state into the engine's input model once per frame.</summary>
public sealed class RaylibInput
{
    public void Poll()
    {
    }
}
