/*
 * Starts a GameHost for the cloud save tests with a fixed clock and device id, a memory store and
 * a fake web client. Tests pass Succeeded, Failed and Loaded as callbacks, let time run through
 * Seconds and then read the counters, the loaded bytes and the log.
 */
using Ironfort.Engine;
using Ironfort.Engine.Storage;
using Ironfort.Game.Data;
using Ironfort.Game.Services;
using Ironfort.Services;
using Ironfort.Game.Tests.Run;

namespace Ironfort.Game.Tests.Services;

/// <summary>
/// The real game headless on a fixed date, with the network replaced by <see cref="FakeWebClient"/> and the
/// outcomes of cloud operations counted; log lines are kept.
/// </summary>
internal sealed class CloudHost : IDisposable
{
    public static readonly DateTime Now = new(2024, 5, 10, 12, 0, 33, DateTimeKind.Local);
    public const string DeviceId = "0123456789abcdef0123456789abcdef";

    private readonly Action<Debug.Level, string> _sink;

    public CloudHost(RuntimePlatform platform = RuntimePlatform.Desktop, TimeZoneInfo? zone = null)
    {
        // Added before the host is built, so the log also holds the lines written during start-up.
        _sink = (_, line) => log.Add(line);
        Debug.AddSink(_sink);
        // These settings go in before the first scene, so code that runs as it loads already meets
        // the fixed clock and the fake network.
        host = new GameHost(store, 1, platform, resourcesRoot: RunScene.ResourcesRoot, beforeFirstScene: () =>
        {
            World.rethrowCallbackExceptions = true;
            Clock.Set(() => Now);
            if (zone != null) Clock.zone = zone;
            Application.deviceUniqueIdentifier = DeviceId;
            PlatformServices.web = web;
        });
        host.Step();
    }

    public readonly MemoryPreferenceStore store = new();
    public readonly FakeWebClient web = new();
    public GameHost host { get; }
    public List<string> log { get; } = [];
    public int successes, failures;
    public byte[]? loaded;

    public PlatformCloudSave cloud => PlatformCloudSave.Instance;
    /// <summary>
    /// The cast throws if the chosen platform set up another kind of service; the same holds for
    /// iosStore.
    /// </summary>
    public StandInGameServices services => (StandInGameServices)PlatformServices.gameServices;
    public MemoryCloudStore iosStore => (MemoryCloudStore)PlatformServices.cloud;

    public void Succeeded() => successes++;
    public void Failed() => failures++;
    /// <summary>
    /// Counts as a success too, so a load must not be given Succeeded as well.
    /// </summary>
    public void Loaded(byte[] bytes)
    {
        successes++;
        loaded = bytes;
    }

    public void Seconds(float s) => host.RunSeconds(s);

    /// <summary>A record that differs from a fresh one, as Base64.</summary>
    public static string RecordText(int gold = 12345)
    {
        var record = new UserData();
        // Comes before gold and stage are set, so those two values enter the text exactly as
        // given.
        UserData.BringIntoRange(record);
        record.gold = gold;
        record.currentStage = 7;
        return UserDataCodec.ToBase64(record);
    }

    public void Dispose()
    {
        // The host goes first, so lines logged while it shuts down are still kept.
        host.Dispose();
        Debug.RemoveSink(_sink);
    }
}
