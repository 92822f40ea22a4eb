using Ironfort.Engine;
using Ironfort.Engine.Input;
using Ironfort.Engine.Raylib;
using EngineInput = Ironfort.Engine.Input.Input;

namespace Ironfort.App.Tests;

/// <summary>How the window's key readings (state before and now, presses queued in between) reach the input model.</summary>
public sealed class RaylibInputTests
{
    [Theory]
    [InlineData(false, 0, false, false, false, false)]
    [InlineData(false, 0, true, true, false, true)]
    [InlineData(true, 0, false, false, true, false)]
    [InlineData(true, 0, true, false, false, true)]     // held on: no new edge
    // Pressed and released between two polls: only the queue knows (an instant Escape).
    [InlineData(false, 1, false, true, true, false)]
    [InlineData(false, 3, false, true, true, false)]
    [InlineData(false, 2, true, true, true, true)]
    // Released and pressed again between two polls: both edges, still held.
    [InlineData(true, 1, true, true, true, true)]
    public void Each_queued_press_reaches_the_frame_with_the_release_around_it(bool wasDown, int presses, bool isDown, bool down, bool up, bool held)
    {
        var world = new World();
        if (wasDown)
        {
            EngineInput.SetKey(Key.Escape, true);
            world.Frame(1f / 60f);
            Assert.True(EngineInput.GetKey(Key.Escape));
        }

        RaylibInput.FeedKey(Key.Escape, wasDown, presses, isDown);
        world.Frame(1f / 60f);

        Assert.Equal((down, up, held), (EngineInput.GetKeyDown(Key.Escape), EngineInput.GetKeyUp(Key.Escape), EngineInput.GetKey(Key.Escape)));
        Assert.Equal(down, EngineInput.backKeyDown);
        world.Shutdown();
    }
}
