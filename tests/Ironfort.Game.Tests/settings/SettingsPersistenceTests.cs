/*
 * Checks that settings changed on the panel take effect at once, reach the settings file and are
 * read back by a new game world. Each named case holds three steps: make the change, check it in
 * the running scene, and check it again after a restart. A restart is played by disposing one
 * scene and building another on the same temporary folder, so the file is what links the two.
 * Further tests cover damaged values, the mixer's real output and the cycle of frame caps.
 */
using System.Numerics;
using Ironfort.Engine;
using Ironfort.Engine.Audio;
using Ironfort.Engine.Storage;
using Ironfort.Engine.UI;
using Ironfort.Game.Audio;
using Ironfort.Game.Data;
using Ironfort.Game.Data.Localization;
using Ironfort.Game.Run;
using Ironfort.Game.Settings;

namespace Ironfort.Game.Tests.Settings;

/// <summary>Each setting changed on the panel by real input, applied at once, written to the settings file, and back after a restart.</summary>
public sealed class SettingsPersistenceTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so every case gets its own
    /// folder and no setting leaks into another.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "ironfort-settings-" + Guid.NewGuid().ToString("N"));

    public SettingsPersistenceTests()
    {
        // A player past the first launch, so the gift is not in the way.
        var store = new FilePreferenceStore(_dir);
        // Only the gift is switched off here. The terms and the consent stay unanswered, which
        // works as long as the scene's default culture asks for neither.
        store.SetInt("IsFirstLaunch", 0);
        store.Save();
    }

    public void Dispose()
    {
        if (Directory.Exists(_dir)) Directory.Delete(_dir, true);
    }

    /// <summary>
    /// The first two actions run in the same scene and the third in a new one. They take the scene
    /// as an argument because the cases are static and exist before any scene does.
    /// </summary>
    private sealed record Case(Action<SettingsScene> change, Action<SettingsScene> appliedNow, Action<SettingsScene> afterRestart);

    private static Label Caption(Button button) => button.transform.Find("Text")!.gameObject.GetComponent<Label>()!;

    /// <summary>Drags a volume slider from its middle to a quarter of its length.</summary>
    private static void DragToQuarter(SettingsScene game, Slider slider)
    {
        // The target is a quarter of the way along: a slider starting at x = 100 and 400 wide is
        // dragged from 300 to 200. The cases accept 0.2 to 0.3 because the handle need not land
        // exactly on 0.25.
        var r = slider.GetComponent<RectTransform>()!.canvasRect;
        game.scene.input.Drag(r.center, new Vector2(r.xMin + r.width * 0.25f, r.center.Y), 8);
        // The master volume is written only after the handle has rested, so time has to pass
        // before the scene is closed.
        game.Seconds(0.8f);
    }

    private static readonly Dictionary<string, Case> Cases = new()
    {
        ["music mute"] = new(
            g => g.Tap(g.settings.bgmButton),
            g => Assert.True(AudioManager.bgmList.All(t => t.mute)),
            g =>
            {
                Assert.True(AudioManager.Instance!.IsBgmMute());
                // All is true for an empty list, so the count is checked too; without it a scene
                // with no music would pass.
                Assert.True(AudioManager.bgmList.Count > 0 && AudioManager.bgmList.All(t => t.mute));
                Assert.Equal(1, g.settings.bgmButtonSprite._spriteIndex);
                Assert.Equal(1, g.settings.bgmIconSprite._spriteIndex);
            }),
        ["effects mute"] = new(
            g => g.Tap(g.settings.sfxButton),
            g => Assert.Equal(0f, AudioListener.volume),
            g =>
            {
                Assert.True(AudioManager.Instance!.IsSfxMute());
                // Muting the effects shows as a listener volume of 0, while muting the music is
                // set on each track.
                Assert.Equal(0f, AudioListener.volume);
                Assert.Equal(1, g.settings.sfxButtonSprite._spriteIndex);
            }),
        ["music volume"] = new(
            g => DragToQuarter(g, g.settings.bgmSlider),
            g => Assert.InRange(AudioManager.bgmList[0].volume, 0.2f, 0.3f),
            g =>
            {
                Assert.InRange(AudioManager.GetMusicVolume(), 0.2f, 0.3f);
                Assert.InRange(g.settings.bgmSlider.value, 0.2f, 0.3f);
                Assert.InRange(AudioManager.bgmList[0].volume, 0.2f, 0.3f);
                Assert.Equal(SettingUIController.Percent(g.settings.bgmSlider.value), g.settings.bgmVolumeText.text);
            }),
        ["effects volume"] = new(
            g => DragToQuarter(g, g.settings.sfxSlider),
            g => Assert.InRange(AudioListener.volume, 0.2f, 0.3f),
            g =>
            {
                Assert.InRange(AudioManager.GetEffectsVolume(), 0.2f, 0.3f);
                Assert.InRange(AudioListener.volume, 0.2f, 0.3f);
                Assert.InRange(g.settings.sfxSlider.value, 0.2f, 0.3f);
            }),
        ["master volume"] = new(
            g => DragToQuarter(g, g.settings.masterSlider),
            g => Assert.InRange(AudioMixer.masterVolume, 0.2f, 0.3f),
            g =>
            {
                Assert.InRange(FeelOptions.MasterVolume, 0.2f, 0.3f);
                Assert.InRange(AudioMixer.masterVolume, 0.2f, 0.3f);
                Assert.InRange(g.settings.masterSlider.value, 0.2f, 0.3f);
                Assert.Equal(SettingUIController.Percent(g.settings.masterSlider.value), g.settings.masterVolumeText.text);
                // The music and effect volumes are their own.
                Assert.Equal(1f, g.settings.bgmSlider.value);
                Assert.Equal(1f, g.settings.sfxSlider.value);
            }),
        ["damage numbers"] = new(
            g =>
            {
                g.ScrollSettingsTo(g.settings.damageNumbersButton);
                g.Tap(g.settings.damageNumbersButton);
            },
            g => Assert.False(FeelOptions.DamageNumbers),
            g =>
            {
                Assert.False(FeelOptions.DamageNumbers);
                // The on and off marks are separate objects, so both are checked: exactly one of
                // them may be active.
                Assert.True(g.settings.damageNumbersOffUI.activeSelf);
                Assert.False(g.settings.damageNumbersOnUI.activeSelf);
            }),
        ["reminders"] = new(
            g => g.Tap(g.settings.pushButton),
            g => Assert.False(UserData.GetIsPushOnOff()),
            g =>
            {
                Assert.False(UserData.GetIsPushOnOff());
                Assert.True(g.settings.offUI.activeSelf);
                Assert.False(g.settings.onUI.activeSelf);
            }),
        ["window mode"] = new(
            g => g.Tap(g.settings.windowModeButton),
            g => Assert.True(Screen.fullScreen),
            g =>
            {
                // The window opens in this mode (the app reads it before it opens the window).
                Assert.True(DisplaySettings.fullscreen);
                Assert.Equal(LocalizationParsingManager.instance!.LocalizationText("Setting_borderless"), g.settings.windowModeText.text);
                // The size button is disabled while the window is borderless.
                Assert.False(g.settings.windowSizeButton.interactable);
            }),
        ["window size"] = new(
            g => g.Tap(g.settings.windowSizeButton),
            g => Assert.True(Screen.TakeWindowSizeRequest(out var w, out var h) && (w, h) == (1280, 800)),
            g =>
            {
                // One tap steps from the default 1280 × 720 to the next size, 1280 × 800.
                Assert.Equal((1280, 800), DisplaySettings.windowSize);
                Assert.Equal("1280 × 800", g.settings.windowSizeText.text);
            }),
        ["frame cap"] = new(
            g =>
            {
                g.ScrollSettingsTo(g.settings.frameCapButton);
                g.Tap(g.settings.frameCapButton);
            },
            g => Assert.Equal(120, Application.targetFrameRate),
            g =>
            {
                Assert.Equal(120, Application.targetFrameRate);
                Assert.Equal("120 FPS", g.settings.frameCapText.text);
            }),
        ["vsync"] = new(
            g =>
            {
                // The lower rows of the list are below its edge until it is scrolled.
                g.ScrollSettingsTo(g.settings.vSyncButton);
                g.Tap(g.settings.vSyncButton);
            },
            g => Assert.True(Screen.vSync),
            g =>
            {
                Assert.True(Screen.vSync);
                Assert.True(g.settings.vSyncOnUI.activeSelf);
            }),
        ["language"] = new(
            g =>
            {
                g.Tap(g.settings.languageButton);
                // The buttons are indexed by the enum's value, so their order must follow
                // LanguageType.
                g.Tap(LanguageSelectUIController.Instance!.languageButton[(int)LocalizationParsingManager.LanguageType.Korean]);
                g.Tap(LanguageSelectUIController.Instance!.closeButton);
            },
            g => Assert.Equal("설정", TitleOf(g)),
            g => Assert.Equal("설정", TitleOf(g))),
    };

    /// <summary>
    /// Reads the title as the label displays it, which shows that the language change reached the
    /// screen and not only the stored choice.
    /// </summary>
    private static string TitleOf(SettingsScene g) => g.settings.transform.Find("Content")!.Find("UIAnchor")!.Find("TitleText")!.gameObject.GetComponent<Label>()!.text;

    /// <summary>
    /// Only the names are handed to xUnit. Case is private, so a public member could not expose it,
    /// and the name also labels the test in the results.
    /// </summary>
    public static TheoryData<string> Names => new(Cases.Keys);

    [Theory]
    [MemberData(nameof(Names))]
    public void A_setting_changed_on_the_panel_applies_at_once_and_survives_a_restart(string name)
    {
        var setting = Cases[name];
        // The block ends the first scene before the second opens the same folder. The test never
        // saves by itself, so the change survives only if the game wrote it.
        using (var game = new SettingsScene(new FilePreferenceStore(_dir)))
        {
            game.OpenSettings();
            setting.change(game);
            setting.appliedNow(game);
        }
        // The new launch is a new world: the window and frame settings start from the defaults there.
        using var again = new SettingsScene(new FilePreferenceStore(_dir));
        again.OpenSettings();
        setting.afterRestart(again);
    }

    [Fact]
    public void Untouched_settings_start_at_their_defaults_and_damaged_ones_fall_back_to_them()
    {
        var store = new FilePreferenceStore(_dir);
        // Each value is unusable in its own way: 7 is beyond the full volume of 1, 37 is not an
        // offered frame cap, and 90000 is no usable width. The expected results are 1, 60 and 1280
        // × 720.
        store.SetFloat(AudioManager.MusicVolumeKey, 7f);
        store.SetInt(DisplaySettings.FrameCapKey, 37);
        store.SetInt(DisplaySettings.WindowWidthKey, 90000);
        store.SetInt(DisplaySettings.WindowHeightKey, 720);
        store.Save();

        using var game = new SettingsScene(new FilePreferenceStore(_dir));
        var panel = game.OpenSettings();

        Assert.Equal(1f, panel.bgmSlider.value);
        Assert.Equal(1f, panel.sfxSlider.value);
        Assert.Equal(60, Application.targetFrameRate);
        Assert.Equal("60 FPS", panel.frameCapText.text);
        Assert.Equal((1280, 720), DisplaySettings.windowSize);
        Assert.False(DisplaySettings.fullscreen);
        Assert.False(Screen.vSync);
        Assert.True(panel.onUI.activeSelf);
        Assert.Equal(1f, panel.masterSlider.value);
        Assert.True(panel.damageNumbersOnUI.activeSelf);
    }

    /// <summary>The peak of the next mixed frames.</summary>
    private static float MixedPeak()
    {
        AudioMixer.outputAttached = true;
        var stereo = new float[4096];
        AudioMixer.Mix(stereo);
        var peak = 0f;
        // Uses absolute values so that negative samples count towards the peak as well.
        foreach (var v in stereo) peak = MathF.Max(peak, MathF.Abs(v));
        return peak;
    }

    [Fact]
    public void The_master_slider_scales_what_the_mixer_plays_while_it_is_dragged_and_saves_once_it_is_let_go()
    {
        using var game = new SettingsScene(new FilePreferenceStore(_dir));
        var panel = game.OpenSettings();
        // A steady tone on an effect source, quiet enough that the limiter leaves it straight.
        var source = new GameObject("Tone").AddComponent<AudioSource>();
        var samples = new float[AudioMixer.SampleRate * 4];
        // Every sample is equal, so the peak does not depend on which part of the clip is mixed,
        // and the ratio of two peaks shows the volume alone.
        Array.Fill(samples, 0.1f);
        // The music has to be silent, or its changing level would be part of both peaks.
        foreach (var music in AudioManager.bgmList) music.Stop();
        source.clip = new AudioClip("tone", samples);
        source.loop = true;
        source.Play();
        var full = MixedPeak();
        // Makes sure the tone is heard at all before the peak is used as a divisor below.
        Assert.True(full > 0.01f);

        var r = panel.masterSlider.GetComponent<RectTransform>()!.canvasRect;
        game.scene.input.Drag(r.center, new Vector2(r.xMin + r.width * 0.25f, r.center.Y), 8);
        // The master volume was 1 for the first peak and is about 0.25 now, so the ratio is about
        // 0.25 too, although the handle has only just stopped.
        Assert.InRange(MixedPeak() / full, 0.2f, 0.3f);
        // Not written while the handle moves; written once it rests.
        Assert.False(new FilePreferenceStore(_dir).HasKey(FeelOptions.MasterVolumeKey));
        game.Seconds(0.8f);
        // A fresh store reads the file itself. If the key were missing, the fallback of 1 would
        // lie outside the range and fail the test.
        Assert.InRange(new FilePreferenceStore(_dir).GetFloat(FeelOptions.MasterVolumeKey, 1f), 0.2f, 0.3f);
    }

    [Fact]
    public void The_choices_step_round_and_the_frame_cap_offers_no_cap()
    {
        using var game = new SettingsScene(new FilePreferenceStore(_dir));
        var panel = game.OpenSettings();
        // Below the list's edge until it is scrolled.
        game.ScrollSettingsTo(panel.frameCapButton);
        var seen = new List<string>();
        // One tap per offered cap makes a full round, so the last entry must be the 60 FPS it
        // started from.
        for (var i = 0; i < DisplaySettings.FrameCaps.Length; i++)
        {
            game.Tap(panel.frameCapButton);
            seen.Add(panel.frameCapText.text);
        }
        Assert.Equal(["120 FPS", "144 FPS", LocalizationParsingManager.instance!.LocalizationText("Setting_unlimited")!, "30 FPS", "60 FPS"], seen);
        Assert.Equal(60, Application.targetFrameRate);
        game.Tap(panel.frameCapButton);
        game.Tap(panel.frameCapButton);
        game.Tap(panel.frameCapButton);
        // Three more taps go from 60 to 120, 144 and then no cap, which is passed on as a target
        // frame rate of 0.
        Assert.Equal(0, Application.targetFrameRate);
    }
}
