using Ironfort.Engine;
using Ironfort.Engine.Storage;
using Ironfort.Game.Settings;

namespace Ironfort.Game.Tests.Settings;

/// <summary>What the player does to the window outside the settings panel (F11, Alt+Enter, dragging an edge) is remembered too.</summary>
public sealed class WindowSettingsTests
{
    private static MemoryPreferenceStore LaterLaunch()
    {
        var store = new MemoryPreferenceStore();
        store.SetInt("IsFirstLaunch", 0);
        return store;
    }

    [Fact]
    public void A_mode_switched_by_the_keys_is_stored_and_shown_on_the_panel()
    {
        var store = LaterLaunch();
        using var game = new SettingsScene(store);

        // The host flips the mode for F11 and Alt+Enter.
        Screen.fullScreen = true;
        game.Seconds(0.1f);
        Assert.True(DisplaySettings.fullscreen);
        Assert.Equal(1, store.GetInt(DisplaySettings.WindowModeKey, 0));
        var panel = game.OpenSettings();
        Assert.Equal(Ironfort.Game.Data.Localization.LocalizationParsingManager.instance!.LocalizationText("Setting_borderless"), panel.windowModeText.text);

        Screen.fullScreen = false;
        game.Seconds(0.1f);
        Assert.False(DisplaySettings.fullscreen);
    }

    [Fact]
    public void A_dragged_window_size_is_kept_once_it_has_held_and_sizes_on_the_way_are_not()
    {
        var store = LaterLaunch();
        using var game = new SettingsScene(store);
        Assert.False(store.HasKey(DisplaySettings.WindowWidthKey));

        foreach (var (w, h) in new[] { (1300, 740), (1400, 780), (1500, 860) })
        {
            Screen.width = w;
            Screen.height = h;
            game.Seconds(0.2f);
        }
        Assert.False(store.HasKey(DisplaySettings.WindowWidthKey));
        game.Seconds(WindowSettingsKeeper.SizeSettleSeconds + 0.2f);
        Assert.Equal((1500, 860), DisplaySettings.windowSize);

        // While borderless the window is the monitor's size: that is not the windowed size.
        Screen.fullScreen = true;
        Screen.width = 1920;
        Screen.height = 1080;
        game.Seconds(2f);
        Assert.Equal((1500, 860), DisplaySettings.windowSize);
    }
}
