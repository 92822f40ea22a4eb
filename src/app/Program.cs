using Process = System.Diagnostics.Process;
using Ironfort.Engine;
using Ironfort.Engine.Raylib;
using Ironfort.Engine.Storage;
using Ironfort.Game;
using Ironfort.Game.Data.Localization;
using Ironfort.Game.Scenes;
using Ironfort.Game.Developer;
using Ironfort.Game.Settings;
using Ironfort.Game.UI;

namespace Ironfort.App;

public static class Program
{
    /// <summary>A screenshot without --seconds is taken after this long, once the game scene has settled.</summary>
    public const float DefaultScreenshotSeconds = 3f;

    public static int Main(string[] args)
    {
        var (options, error) = CommandLine.Parse(args);
        if (options == null)
        {
            Console.Error.WriteLine("ironfort: " + error);
            return 2;
        }
        if (options.help)
        {
            Console.Out.WriteLine(CommandLine.Usage);
            return 0;
        }
        var dataDir = DataFolder.Resolve(options.dataDir);
        if (options.verb.Length > 0)
            return RecordVerbs.Run(options.verb[1..], dataDir, Console.In, Console.Out, Console.Error);
        if (options.lang != null && !LocalizationParsingManager.TryGetLanguage(options.lang, out _))
        {
            Console.Error.WriteLine($"ironfort: --lang {options.lang}: not one of {LocalizationParsingManager.CodeList}");
            return 2;
        }
        if (options.open != null && !DeveloperPanels.IsKnown(options.open))
        {
            Console.Error.WriteLine($"ironfort: --open {options.open}: not one of {DeveloperPanels.Describe()}");
            return 2;
        }
        if (options.ability != null && !DeveloperAbilities.TryParse(options.ability, out _, out var unknownAbility))
        {
            Console.Error.WriteLine($"ironfort: --ability {unknownAbility}: not one of {string.Join(", ", DeveloperAbilities.Names)}");
            return 2;
        }
        if (options.headless && options.screenshot != null)
        {
            Console.Error.WriteLine("ironfort: --screenshot needs the window; leave out --headless (use Xvfb for a virtual display)");
            return 2;
        }
        return Play(options, dataDir);
    }

    private static int Play(AppOptions options, string dataDir)
    {
        // The game runs one host: the engine may read its current world from a plain static.
        World.EnterSingleHostMode();
        using var log = new LogFile(dataDir, options.headless);
        FilePreferenceStore store;
        try
        {
            store = new FilePreferenceStore(dataDir);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"ironfort: cannot use the data folder {dataDir}: {e.Message}");
            return 2;
        }
        Debug.Log($"Ironfort {Application.version}; data in {dataDir}");
        CrashReport.Install(dataDir);
        var lastCrash = CrashReport.TakeLastCrash(dataDir);
        var seed = options.seed ?? Environment.TickCount;
        using var host = new GameHost(store, seed, options.platform, headless: options.headless, loadFirstScene: false);
        // The settings below belong to the host's world, so they are made once it exists and before its first scene.
        if (store.loadProblem != null) StartupNotices.AddSettingsProblem(store.loadProblem, store.restoredFrom != null);
        if (lastCrash != null)
        {
            Debug.Log("The last run stopped on an error; its report is " + lastCrash);
            StartupNotices.AddCrashReport(lastCrash);
        }
        LocalizationParsingManager.launchLanguageOverride = options.lang;
        ApplyServiceOptions(options);
        InstallServices(options, dataDir);
        Ironfort.Game.Lobby.MainUIController.showTestControls = options.testControls;
        host.world.LoadSceneNow(SceneNames.Loading);
        if (options.autoplay) Ironfort.Game.Autoplay.AutoPlayer.Install(host.world);
        if (options.ability != null && DeveloperAbilities.TryParse(options.ability, out var granted, out var _))
            DeveloperAbilities.Install(host.world, granted);
        var startup = new StartupClock(host.world, options.open, options.tank, options.crashTest);
        using var signals = new QuitSignals();
        try
        {
            return options.headless ? RunHeadless(host, options, startup) : RunWindow(host, options, startup);
        }
        catch (Exception e)
        {
            Debug.LogError("Unhandled error: " + e);
            var report = CrashReport.Write(e);
            Console.Error.WriteLine("ironfort: the game stopped on an error" + (report != null ? "; a report is in " + report : "."));
            return 70;
        }
        finally
        {
            if (signals.received is { } signal) Debug.Log($"{signal}: quitting");
            // However the game ends (quit, window closed, time limit, a stop signal), this is its last word.
            host.world.SendApplicationQuit();
            signals.Finished();
        }
    }

    private static int RunWindow(GameHost host, AppOptions options, StartupClock startup)
    {
        if (!DisplayCheck.CanOpenWindow(out var noDisplay))
        {
            Debug.LogError(noDisplay);
            Console.Error.WriteLine("ironfort: " + noDisplay + " To play without a window, use --headless.");
            return 1;
        }
        RaylibHost window;
        try
        {
            // The window as the player left it, unless the command line says otherwise.
            var (width, height) = options.sizeGiven ? (options.width, options.height) : DisplaySettings.windowSize;
            window = new RaylibHost(new RaylibHostOptions
            {
                width = width,
                height = height,
                startFullscreen = options.fullscreen || (!options.sizeGiven && DisplaySettings.fullscreen),
                vSync = DisplaySettings.vSync,
                msaa = !DisplayCheck.LikelySoftwareRendering(),
            });
        }
        catch (InvalidOperationException e)
        {
            Debug.LogError(e.Message);
            Console.Error.WriteLine("ironfort: " + e.Message + " To play without a window, use --headless.");
            return 1;
        }
        using var _ = window;
        Application.urlOpened += ExternalOpener.Open;
        CrashReport.renderer = $"{Raylib_cs.Rlgl.GetVersion()}{(DisplayCheck.LikelySoftwareRendering() ? ", software rendering" : "")}";
        if (Ironfort.Services.PlatformServices.bridge is Ironfort.Services.DesktopBridge bridge) bridge.clipboardWriter = Raylib_cs.Raylib.SetClipboardText;
        var seconds = options.seconds ?? (options.screenshot != null ? DefaultScreenshotSeconds : (float?)null);
        var stages = new StageLimit(options.stages);
        window.Run(host.world, seconds, options.screenshot, () => { startup.Check(); return stages.Reached(host.seconds); });
        if (options.screenshot != null) Debug.Log("Screenshot written to " + Path.GetFullPath(options.screenshot));
        return 0;
    }

    private static int RunHeadless(GameHost host, AppOptions options, StartupClock startup)
    {
        var limit = options.seconds ?? float.PositiveInfinity;
        var stages = new StageLimit(options.stages);
        while (host.seconds < limit && !Application.quitRequested && !stages.Reached(host.seconds))
        {
            host.Step();
            startup.Check();
        }
        Debug.Log($"Headless run ended after {host.seconds:0.##} s of game frames");
        return 0;
    }

    /// <summary>
    /// This installation's identifier (what the support team asks for), made once and kept with the settings;
    /// a desktop has no device identifier of its own.
    /// </summary>
    /// <summary>The stand-in services as the options ask (after the host has made fresh ones).</summary>
    private static void ApplyServiceOptions(AppOptions options)
    {
        if (Ironfort.Services.PlatformServices.advertising is Ironfort.Services.StandInAdvertising ads)
        {
            ads.failLoads = options.ads == "fail";
            ads.closeEarly = options.ads == "early";
        }
        if (options.offline && Ironfort.Services.PlatformServices.networkTime is Ironfort.Services.StandInNetworkTime time) time.reachable = false;
    }

    /// <summary>
    /// Whether the clock for offline gold is read from the game's server. A player who set no server has none
    /// to reach: the device clock serves, as it did before there was a server, so offline gold is still paid.
    /// With a server set only its clock counts (unreachable, no offline gold is paid, as on a phone).
    /// </summary>
    internal static bool ClockFromServer(bool serverSet) => serverSet;

    /// <summary>The setting that keeps the game's server address between starts.</summary>
    public const string ServerUrlKey = "ServerUrl";

    /// <summary>
    /// The real services of this machine: the network (unless --offline) with the clock read from the game's
    /// server, this install's identifier, links in the browser, reminders as desktop notifications and, on
    /// the desktop, the local game-services profile. Phones keep their stand-ins for the rest.
    /// </summary>
    private static void InstallServices(AppOptions options, string dataDir)
    {
        try
        {
            // An identifier an earlier version kept among the settings is taken over, so the support identifier stays.
            Application.deviceUniqueIdentifier = InstallId.LoadOrCreate(dataDir, Debug.LogWarning, PlayerPrefs.GetString("InstallationId", ""));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogError($"The install identifier could not be kept in {dataDir} ({e.Message}); cloud saves of this run use \"{Application.deviceUniqueIdentifier}\".");
        }
        if (options.server != null) PlayerPrefs.SetString(ServerUrlKey, options.server);
        var stored = Ironfort.Game.Services.ServiceSettings.NormalizeServerUrl(PlayerPrefs.GetString(ServerUrlKey, ""));
        if (stored == null && PlayerPrefs.GetString(ServerUrlKey, "").Length > 0)
            Debug.LogWarning($"The setting {ServerUrlKey} is not an http or https address; the default server is used.");
        Ironfort.Game.Services.ServiceSettings.serverUrl = options.server ?? stored ?? Ironfort.Game.Services.ServiceSettings.DefaultServerUrl;
        Debug.Log("Server: " + Ironfort.Game.Services.ServiceSettings.serverUrl + (options.offline ? " (offline: not reached)" : ""));
        var launcher = new Ironfort.Services.ProcessLauncher();
        var bridge = new Ironfort.Services.DesktopBridge(launcher);
        Ironfort.Services.PlatformServices.bridge = bridge;
        Ironfort.Services.PlatformServices.cache = new Ironfort.Services.FolderFileCache(Path.Combine(dataDir, "cache"));
        if (!options.offline)
        {
            var web = new Ironfort.Services.Web.HttpWebClient();
            Ironfort.Services.PlatformServices.web = web;
            if (ClockFromServer(options.server != null || stored != null))
                Ironfort.Services.PlatformServices.networkTime = new Ironfort.Services.Web.HttpNetworkTime(web, Ironfort.Game.Services.ServiceSettings.timeUrl);
            else
                Debug.Log("Network time: the device clock (no game server is set; --server URL sets one)");
            Ironfort.Services.PlatformServices.supportRewards = new Ironfort.Services.Web.WebSupportRewards(web, () => Ironfort.Game.Services.ServiceSettings.supportRewardUrl);
        }
        if (options.platform != RuntimePlatform.Desktop) return;
        Ironfort.Services.PlatformServices.gameServices = new Ironfort.Services.LocalGameServices(Application.deviceUniqueIdentifier);
        Ironfort.Services.PlatformServices.notifications = new Ironfort.Services.DesktopNotifications(launcher);
    }

    /// <summary>
    /// --stages N: the game stops once N result screens have been shown and the lobby is back (so the record is
    /// settled), or 60 s of game time after the Nth result when nobody closes its screen.
    /// </summary>
    private sealed class StageLimit(int? stages)
    {
        private float _reachedAt = -1f;

        public bool Reached(float now)
        {
            var run = Ironfort.Game.Run.InGameManager.Instance;
            if (stages == null || run == null || run.resultsShown < stages) return false;
            if (_reachedAt < 0f)
            {
                _reachedAt = now;
                Debug.Log($"--stages {stages}: {run.resultsShown} results shown");
            }
            var done = run.WaveIndex == 0 || now - _reachedAt > 60f;
            if (done) Debug.Log($"Stopping after {run.resultsShown} stage results; the record is at stage {Ironfort.Game.Data.UserData.Instance.currentStage} with {Ironfort.Game.Data.UserData.Instance.gold} gold");
            return done;
        }
    }

    /// <summary>Logs how long the process took to reach the loading scene's first frame and the game scene.</summary>
    private sealed class StartupClock(World world, string? panelToOpen, string? tank, bool crashTest)
    {
        private bool _firstFrame, _gameScene;
        private int _framesInGame;

        public void Check()
        {
            if (!_firstFrame)
            {
                _firstFrame = true;
                Debug.Log($"Start-up: loading scene's first frame after {SinceProcessStart():0} ms");
            }
            if (!_gameScene && world.activeSceneName == SceneNames.Game)
            {
                _gameScene = true;
                Debug.Log($"Start-up: game scene after {SinceProcessStart():0} ms");
                if (crashTest) throw new InvalidOperationException("--crash-test: stopping on purpose");
                // Before the lobby's first frame, so the lobby and the first run already have the model.
                if (tank == DeveloperTankRotation.AllName) DeveloperTankRotation.Install(world);
                else if (tank != null && DeveloperTank.TryParse(tank, out var type) && !DeveloperTank.OwnAndSelect(type))
                    Debug.LogWarning($"--tank {tank}: the game scene has no run manager");
            }
            // The panel opens a few frames in, once the scene's own first-frame work is done.
            if (_gameScene && panelToOpen != null && ++_framesInGame == 10 && !DeveloperPanels.Open(panelToOpen))
                Debug.LogWarning($"--open {panelToOpen}: that panel is not in the scene");
        }

        private static double SinceProcessStart() => (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds;
    }
}
