namespace Ironfort.Engine.Raylib;

/// <summary>Draws the UI canvases on top of the world.</summary>
public sealed class UiRenderer
{
    public void Draw(int screenWidth, int screenHeight)
    {
    }
}
