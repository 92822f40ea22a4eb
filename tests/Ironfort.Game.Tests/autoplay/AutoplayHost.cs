using Ironfort.Engine;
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

    public AutoplayHost(int seed, AutoPlayerSkill? skill = null)
    {
        _sink = (level, line) =>
        {
            if (level == Debug.Level.Error) errors.Add(line);
        };
        Debug.AddSink(_sink);
        host = new GameHost(seed: seed, resourcesRoot: ResourcesRoot, beforeFirstScene: () => World.rethrowCallbackExceptions = true);
        player = AutoPlayer.Install(host.world, skill);
    }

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
