using Ironfort.Engine;
using Ironfort.Engine.Storage;
using Ironfort.Game.Data;

namespace Ironfort.Game.Tests.Data;

/// <summary>
/// Gives a test a fresh world, an in-memory preference store, no player record, a captured log and the
/// system clock, and puts every piece of process-wide state back as it was when disposed.
/// </summary>
internal sealed class DataTestScope : IDisposable
{
    private readonly IPreferenceStore _previousStore;
    private readonly UserData? _previousRecord;
    private readonly string? _previousLoadProblem;
    private readonly int _previousCheatBossIndex;
    private readonly Dictionary<string, string> _previousOverrides;
    private readonly string _previousRoot;
    private readonly Action<Debug.Level, string> _sink;
    private GameObject? _configObject;

    public DataTestScope()
    {
        _previousStore = PlayerPrefs.store;
        _previousRecord = UserData.existingInstance;
        _previousLoadProblem = UserData.loadProblem;
        _previousCheatBossIndex = UserData.cheatBossIndex;
        _previousOverrides = new Dictionary<string, string>(Resources.overrides);
        _previousRoot = Resources.root;

        store = new MemoryPreferenceStore();
        PlayerPrefs.store = store;
        UserData.existingInstance = null;
        UserData.loadProblem = null;
        Clock.Set(null);
        world = new World();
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
        Clock.Set(null);
        PlayerPrefs.store = _previousStore;
        UserData.existingInstance = _previousRecord;
        UserData.loadProblem = _previousLoadProblem;
        UserData.cheatBossIndex = _previousCheatBossIndex;
        Resources.overrides.Clear();
        foreach (var (k, v) in _previousOverrides) Resources.overrides[k] = v;
        Resources.root = _previousRoot;
    }
}
