using Ironfort.Engine;
using Ironfort.Engine.Input;
using Ironfort.Engine.UI;

namespace Ironfort.Game.Tests.UI;

/// <summary>A bare world at 1280×720 with the UI event system and simulated input; shut down on dispose.</summary>
internal sealed class UiTestScene : IDisposable
{
    public UiTestScene()
    {
        world = new World();
        input = new InputSimulator(world);
    }

    public World world { get; }
    public InputSimulator input { get; }

    public T Build<T>(Func<T> builder) => world.Build(builder);

    public void Frames(int count) => input.Frames(count);

    public void Seconds(float seconds) => input.Frames((int)MathF.Ceiling(seconds * 60f - 1e-3f));

    /// <summary>A real press and release over the button's centre.</summary>
    public void Tap(Button button) => input.Tap(button.GetComponent<RectTransform>()!);

    public void Back() => input.PressKey(Key.Escape);

    public void Dispose()
    {
        world.Shutdown();
    }
}
