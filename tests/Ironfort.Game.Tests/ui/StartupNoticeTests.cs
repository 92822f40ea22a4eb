/*
 * Starts the game in a host without a window and checks what the player meets when the game scene
 * appears: no loading overlay, and a notice after an unreadable save or a crash. The cause is
 * planted before the first scene, in the preference store or the host's callback. Each test then
 * runs to the game scene, lets some game time pass and reads the UI through its static instances.
 */
using Ironfort.Engine;
using Ironfort.Engine.Storage;
using Ironfort.Game.Run;
using EngineInput = Ironfort.Engine.Input.Input;
using Ironfort.Game.Loading;
using Ironfort.Game.UI;

namespace Ironfort.Game.Tests.UI;

public sealed class StartupNoticeTests
{
    private static readonly string ResourcesRoot = Path.Combine(AppContext.BaseDirectory, "resources");

    [Fact]
    public void The_loading_overlay_is_hidden_when_the_game_scene_first_shows()
    {
        using var host = new GameHost(resourcesRoot: ResourcesRoot);
        Assert.True(host.RunUntilGameScene());
        host.RunSeconds(0.3f);
        var overlay = LoadingUIController.Instance!;
        Assert.False(overlay.isOpen);
        Assert.False(overlay.canvas!.enabled);
        Assert.Equal(0f, overlay.canvasGroup!.alpha);
    }

    [Fact]
    public void An_unreadable_save_is_kept_aside_and_the_player_is_told_once()
    {
        var store = new MemoryPreferenceStore();
        store.SetString("GameData", "this is not a saved game");
        using var host = new GameHost(store, resourcesRoot: ResourcesRoot);
        Assert.True(host.RunUntilGameScene());
        host.RunSeconds(0.5f);

        var notice = NoticeUIController.Instance!;
        Assert.True(notice.isOpen);
        Assert.Equal("Your saved game could not be read", notice.titleText.text);
        // The key's ending is not fixed, so the copy is found by its prefix; Single also fails if
        // the save was set aside twice.
        var aside = store.Keys.Single(k => k.StartsWith("GameData.unreadable.", StringComparison.Ordinal));
        Assert.Equal("this is not a saved game", store.GetString(aside, ""));
        Assert.Contains(aside, notice.scriptText.text);

        Click(host, notice.okButton.GetComponent<Engine.UI.RectTransform>()!);
        host.RunSeconds(0.5f);
        Assert.False(notice.isOpen);
        Assert.False(notice.canvas!.enabled);
        // An empty queue after OK means the notice will not come up again.
        Assert.Equal(0, StartupNotices.count);
    }

    [Theory]
    [InlineData("en", "The game stopped on an error")]
    [InlineData("ko", "오류로 게임이 중단되었습니다")]
    public void After_a_crash_the_next_start_tells_where_the_report_is(string language, string title)
    {
        const string report = "/home/player/.local/share/ironfort/crash-20261201-101500.txt";
        using var host = new GameHost(resourcesRoot: ResourcesRoot, beforeFirstScene: () =>
        {
            Game.Data.Localization.LocalizationParsingManager.launchLanguageOverride = language;
            StartupNotices.AddCrashReport(report);
        });
        Assert.True(host.RunUntilGameScene());
        host.RunSeconds(0.5f);
        var notice = NoticeUIController.Instance!;
        Assert.True(notice.isOpen);
        Assert.Equal(title, notice.titleText.text);
        // The wording differs by language but the path comes last in both, so the ending alone is
        // compared.
        Assert.EndsWith(report, notice.scriptText.text, StringComparison.Ordinal);
    }

    /// <summary>
    /// Steps a frame after the press, the release and the pointer's removal, so that the UI sees
    /// each as a separate state and no pointer is left over the button.
    /// </summary>
    private static void Click(GameHost host, Engine.UI.RectTransform target)
    {
        var at = target.pixelRect.center;
        EngineInput.SetPointer(0, at, true);
        host.Step();
        EngineInput.SetPointer(0, at, false);
        host.Step();
        EngineInput.RemovePointer(0);
        host.Step();
    }
}
