/*
 * Tests that desktop options and key bindings take effect when set, survive a restart and stay
 * within their ranges. The restart test runs two GameHosts one after the other on the same
 * temporary folder; the range test writes raw values into a memory store before the host starts.
 * The shake test uses a RunScene and counts the shakes that are active after one frame.
 */
using System.Numerics;
using Ironfort.Engine;
using Ironfort.Engine.Input;
using Ironfort.Engine.Rendering;
using Ironfort.Engine.Storage;
using Ironfort.Engine.UI;
using Ironfort.Game.Data;
using Ironfort.Game.Input;
using Ironfort.Game.Run;
using Ironfort.Game.Run.Effects;
using Ironfort.Game.Settings;
using Ironfort.Game.Tests.Run;

namespace Ironfort.Game.Tests.Settings;

public sealed class DesktopOptionsTests : IDisposable
{
    /// <summary>
    /// A new random name for each test case, since xUnit creates a new instance per case, so no
    /// settings leak from one case to another.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "ironfort-options-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // The cases that use a memory store or a RunScene do not write here, so the folder may not
        // exist.
        if (Directory.Exists(_dir)) Directory.Delete(_dir, true);
    }

    [Fact]
    public void EveryOptionAndBinding_IsAppliedAtOnce_AndBackAfterARestartOnTheSameDataFolder()
    {
        // The block disposes the first host before the second opens the same folder, as closing
        // and restarting the game would.
        using (var first = new GameHost(new FilePreferenceStore(_dir), resourcesRoot: RunScene.ResourcesRoot))
        {
            Assert.True(first.RunUntilGameScene());
            DesktopOptions.SetShakeStrength(30);
            DesktopOptions.SetReduceFlashing(true);
            DesktopOptions.SetColourBlindMarks(true);
            DesktopOptions.SetUiScale(120);
            // F and Z are free keys, so both calls return Bound. They also differ from the
            // defaults, or the check after the restart would prove nothing.
            Assert.Equal(BindResult.Bound, KeyBindings.Set(InputAction.Fire, Key.F));
            Assert.Equal(BindResult.Bound, KeyBindings.Set(InputAction.MoveUp, Key.Z));

            // Applied the moment they change.
            Assert.Equal(0.3f, CameraShake.strength, 3);
            Assert.True(FlashLimiter.reduceFlashing);
            Assert.True(DesktopOptions.colourBlind);
            Assert.Equal(1.2f, Canvas.uiScale, 3);
            first.RunSeconds(0.2f);
        }

        using var second = new GameHost(new FilePreferenceStore(_dir), resourcesRoot: RunScene.ResourcesRoot);
        Assert.True(second.RunUntilGameScene());
        second.RunSeconds(0.2f);
        Assert.Equal(30, DesktopOptions.shakeStrength);
        // The option is a percentage and the camera takes a factor, so 30 becomes 0.3. The scale
        // works the same way, with 120 becoming 1.2.
        Assert.Equal(0.3f, CameraShake.strength, 3);
        Assert.True(FlashLimiter.reduceFlashing);
        Assert.True(DesktopOptions.colourBlind);
        Assert.Equal(1.2f, Canvas.uiScale, 3);
        Assert.Equal(Key.F, KeyBindings.Get(InputAction.Fire));
        Assert.Equal(Key.Z, KeyBindings.Get(InputAction.MoveUp));
    }

    [Theory]
    [InlineData(DesktopOptions.ShakeStrengthKey, 250, 100)]
    [InlineData(DesktopOptions.ShakeStrengthKey, -4, 0)]
    [InlineData(DesktopOptions.UiScaleKey, 10, 80)]
    [InlineData(DesktopOptions.UiScaleKey, 400, 130)]
    public void AStoredValueOutOfRange_IsPulledIntoIt(string key, int stored, int read)
    {
        var store = new MemoryPreferenceStore();
        // Written straight to the store, past the setters, so the limit has to be applied when the
        // value is read. A stored shake of 250 reads as 100 and one of -4 as 0; a scale of 10
        // reads as 80.
        store.SetInt(key, stored);
        using var host = new GameHost(store, resourcesRoot: RunScene.ResourcesRoot);
        Assert.True(host.RunUntilGameScene());
        var value = key == DesktopOptions.UiScaleKey ? DesktopOptions.uiScale : DesktopOptions.shakeStrength;
        Assert.Equal(read, value);
    }

    /// <summary>
    /// The test counts shakes and not their size, so 50 and 100 percent both expect 1. Only 0
    /// percent leaves no active shake.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(50, 1)]
    [InlineData(100, 1)]
    public void ShakeStrength_ScalesEveryShakeStarted(int percent, int expectedShakes)
    {
        using var s = new RunScene();
        DesktopOptions.SetShakeStrength(percent);
        var shake = Camera.main!.GetComponent<CameraShake>()!;
        shake.ShakeOnce(5f, 10f, 0f, 0.5f);
        s.input.Frame();
        Assert.Equal(expectedShakes, shake.activeShakes);
    }
}
