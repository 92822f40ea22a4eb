using System.Numerics;
using Ironfort.Engine;
using Ironfort.Engine.Storage;
using Ironfort.Engine.UI;
using Ironfort.Game.Lobby;
using Ironfort.Game.Settings;
using Ironfort.Game.Tests.Run;
using Ironfort.Game.UI;

namespace Ironfort.Game.Tests.Settings;

/// <summary>
/// The real game scene for the settings screens and the launch chain: a launch of the app on a store (kept
/// between launches, so a test can restart the game), on a device of a chosen culture, with real taps.
/// </summary>
internal sealed class SettingsScene : IDisposable
{
    private readonly RuntimePlatform _platform;
    private RunScene? _scene;

    /// <param name="store">The store to launch on; a fresh one (a first launch) when not given.</param>
    public SettingsScene(MemoryPreferenceStore? store = null, string culture = RunScene.DefaultCulture, float settle = 0.5f,
        RuntimePlatform platform = RuntimePlatform.Desktop)
    {
        _platform = platform;
        this.store = store ?? new MemoryPreferenceStore();
        Launch(culture, settle);
    }

    public MemoryPreferenceStore store { get; }
    public RunScene scene => _scene!;
    public GameHost host => scene.host;

    public SettingUIController settings => SettingUIController.Instance!;
    public MainUIController lobby => MainUIController.Instance!;
    public PopupUIController popup => PopupUIController.Instance!;

    /// <summary>Quits the game (as closing the window does) and starts it again on the same store and device.</summary>
    public void Restart(string culture = RunScene.DefaultCulture, float settle = 0.5f)
    {
        _scene!.host.world.SendApplicationQuit();
        _scene.Dispose();
        Launch(culture, settle);
    }

    private void Launch(string culture, float settle) =>
        _scene = new RunScene(store: store, culture: culture, firstLaunch: true, settle: settle, platform: _platform,
            beforeFirstScene: () => World.rethrowCallbackExceptions = true);

    public void Seconds(float s) => scene.Seconds(s);

    /// <summary>A real tap on the button, then time for what it opens to settle.</summary>
    public void Tap(Component button, float settle = 0.4f)
    {
        scene.Tap(button);
        Seconds(settle);
    }

    public void Back(float settle = 0.4f)
    {
        scene.Back();
        Seconds(settle);
    }

    /// <summary>The settings panel opened as a player opens it: the lobby's Settings button.</summary>
    public SettingUIController OpenSettings()
    {
        Tap(lobby.settingButton);
        Assert.True(settings.isOpen);
        return settings;
    }

    /// <summary>Drags the settings list up so its last rows come into view.</summary>
    public void ScrollSettingsToEnd()
    {
        var view = settings.scroll.GetComponent<RectTransform>()!.canvasRect;
        scene.input.Drag(new Vector2(view.center.X, view.yMin + 40f), new Vector2(view.center.X, view.yMax - 40f), 12);
        Seconds(0.5f);
    }

    /// <summary>Drags the settings list, as a player would, until a row's control sits in the middle of it.</summary>
    public void ScrollSettingsTo(Component control)
    {
        // Measured once the panel has grown to its full size.
        Seconds(0.5f);
        var view = settings.scroll.GetComponent<RectTransform>()!.canvasRect;
        var target = control.GetComponent<RectTransform>()!.canvasRect;
        var half = Math.Clamp((view.center.Y - target.center.Y) / 2f, -view.height / 2f + 40f, view.height / 2f - 40f);
        var from = new Vector2(view.center.X, view.center.Y - half);
        var to = new Vector2(view.center.X, view.center.Y + half);
        var input = scene.input;
        input.PointerDown(from);
        input.Frame();
        for (var i = 1; i <= 12; i++)
        {
            Engine.Input.Input.SetPointer(0, Engine.Input.Input.CanvasToPixel(Vector2.Lerp(from, to, i / 12f)), true);
            input.Frame();
        }
        // Held still before letting go, so the list does not glide on.
        for (var i = 0; i < 10; i++) input.Frame();
        input.PointerUp(to);
        Seconds(0.5f);
    }

    public void Dispose()
    {
        _scene?.Dispose();
    }
}
