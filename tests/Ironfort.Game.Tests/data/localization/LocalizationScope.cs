using System.Globalization;
using System.Text;
using Ironfort.Engine;
using Ironfort.Engine.Storage;
using Ironfort.Engine.UI;
using Ironfort.Game.Data.Localization;
using Ironfort.Game.Scenes;
using Ironfort.Services;

namespace Ironfort.Game.Tests.Data.Localization;

/// <summary>
/// A fresh world with its own in-memory preference store, a device of a chosen culture and language files set
/// by the test, and a captured log; the world is shut down when disposed.
/// </summary>
internal sealed class LocalizationScope : IDisposable
{
    public const float Frame = 1f / 60f;

    private readonly Action<Debug.Level, string> _sink;

    public LocalizationScope(string culture = "en-US")
    {
        world = new World();
        store = new MemoryPreferenceStore();
        PlayerPrefs.store = store;
        device = new DesktopDeviceInfo(new CultureInfo(culture));
        PlatformServices.device = device;
        _sink = (level, line) => log.Add((level, line));
        Debug.AddSink(_sink);
    }

    public MemoryPreferenceStore store { get; }
    public DesktopDeviceInfo device { get; }
    public World world { get; }
    public List<(Debug.Level level, string line)> log { get; } = new();

    public IEnumerable<string> Errors => log.Where(l => l.level == Debug.Level.Error).Select(l => l.line);
    public IEnumerable<string> Warnings => log.Where(l => l.level == Debug.Level.Warning).Select(l => l.line);

    /// <summary>Puts a language file in place of the shipped one (or where none is shipped).</summary>
    public static void SetFile(string code, string xml) => Resources.overrides["LanguageXML/ironfort_" + code] = xml;

    /// <summary>A language file in the shipped layout, one entry per line from line 4 on.</summary>
    public static string File(params (string key, string text)[] entries)
    {
        var sb = new StringBuilder("<?xml version=\"1.0\" encoding=\"utf-8\"?>\n<ironfort>\n  <texts>\n");
        foreach (var (key, text) in entries) sb.Append("    <").Append(key).Append('>').Append(text).Append("</").Append(key).Append(">\n");
        return sb.Append("  </texts>\n</ironfort>\n").ToString();
    }

    /// <summary>The manager as the loading scene makes it, woken.</summary>
    public LocalizationParsingManager CreateManager() => world.Build(LocalizationBuilder.Build);

    /// <summary>A label following <paramref name="key"/>, woken but not yet past its first frame.</summary>
    public (Label label, LocalizationTextSetting setting) CreateLabel(string name, string key, string initial = "")
    {
        return world.Build(() =>
        {
            var obj = new GameObject(name);
            var label = obj.AddComponent<Label>();
            label.text = initial;
            var setting = obj.AddComponent<LocalizationTextSetting>();
            setting.key = key;
            return (label, setting);
        });
    }

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++) world.Frame(Frame);
    }

    public void Dispose()
    {
        world.Shutdown();
        Debug.RemoveSink(_sink);
    }
}
