using Ironfort.Engine;
using Ironfort.Engine.Storage;
using Ironfort.Game.Data;

namespace Ironfort.Game.Tests.Data;

/// <summary>
/// Gives a test a fresh world (with its own in-memory preference store, no player record and the system
/// clock) and a captured log; the world is shut down when disposed.
/// </summary>
internal sealed class DataTestScope : IDisposable
{
    private readonly Action<Debug.Level, string> _sink;
    private GameObject? _configObject;

    public DataTestScope()
    {
        world = new World();
        store = new MemoryPreferenceStore();
        PlayerPrefs.store = store;
        _sink = (level, line) => log.Add((level, line));
        Debug.AddSink(_sink);
    }

    public MemoryPreferenceStore store { get; }
    public World world { get; }
    public List<(Debug.Level level, string line)> log { get; } = new();

    /// <summary>A configuration component on its own object, as the loading scene makes it (not loaded).</summary>
    public UserConfig CreateConfig()
    {
        _configObject = new GameObject("UserConfig");
        return _configObject.AddComponent<UserConfig>();
    }

    /// <summary>A configuration component with both shipped files loaded.</summary>
    public UserConfig CreateShippedConfig()
    {
        var config = CreateConfig();
        config.GetTankConfig();
        config.GetTankSkillConfig();
        return config;
    }

    public void SetClock(DateTime now) => Clock.Set(() => now);

    public void Dispose()
    {
        if (_configObject != null)
        {
            GameObject.Destroy(_configObject);
            world.Frame(1f / 60f);
        }
        Debug.RemoveSink(_sink);
        world.Shutdown();
    }
}
