using Ironfort.Engine;
using Ironfort.Engine.Storage;
using Ironfort.Game.Autoplay;

namespace Ironfort.Game.Tests.Autoplay;

/// <summary>
/// The real game headless with the built-in player installed: seeded, at 1280×720, failing callbacks thrown
/// rather than logged, and every error line kept so a test can show them.
/// </summary>
internal sealed class AutoplayHost : IDisposable
{
    private static readonly string ResourcesRoot = Path.Combine(AppContext.BaseDirectory, "resources");

    private readonly Action<Debug.Level, string> _sink;

    /// <param name="firstLaunch">The app's first launch (the gift is paid); otherwise a later one.</param>
    /// <param name="culture">The device's culture: its language and country decide the launch chain's screens.</param>
    public AutoplayHost(int seed, AutoPlayerSkill? skill = null, bool firstLaunch = false, string culture = "en-US")
    {
        _sink = (level, line) =>
        {
            if (level == Debug.Level.Error) errors.Add(line);
        };
        Debug.AddSink(_sink);
        store = new MemoryPreferenceStore();
        if (!firstLaunch) store.SetInt("IsFirstLaunch", 0);
        host = new GameHost(store, seed: seed, resourcesRoot: ResourcesRoot, beforeFirstScene: () =>
        {
            World.rethrowCallbackExceptions = true;
            Ironfort.Services.PlatformServices.device = new Ironfort.Services.DesktopDeviceInfo(new System.Globalization.CultureInfo(culture));
        });
        player = AutoPlayer.Install(host.world, skill);
    }

    public MemoryPreferenceStore store { get; }
    public GameHost host { get; }
    public AutoPlayer player { get; }
    public List<string> errors { get; } = [];

    public string ErrorReport => errors.Count == 0 ? "no errors" : string.Join(Environment.NewLine, errors);

    public void Dispose()
    {
        host.Dispose();
        Debug.RemoveSink(_sink);
    }
}
