using Ironfort.Engine;

namespace Ironfort.App;

/// <summary>What the command line asked for.</summary>
public sealed record AppOptions
{
    public string? dataDir { get; init; }
    public bool headless { get; init; }
    public bool autoplay { get; init; }
    public int? stages { get; init; }
    public float? seconds { get; init; }
    public string? screenshot { get; init; }
    public string? lang { get; init; }
    public RuntimePlatform platform { get; init; } = RuntimePlatform.Desktop;
    public int? seed { get; init; }
    public bool fullscreen { get; init; }
    public int width { get; init; } = 1280;
    public int height { get; init; } = 720;
    /// <summary>--size was given: it wins over the size remembered from the last launch.</summary>
    public bool sizeGiven { get; init; }
    public bool help { get; init; }
    /// <summary>Developer option: a panel to open once the game scene is up (screenshots of later screens).</summary>
    public string? open { get; init; }
    /// <summary>Developer option: abilities (comma-separated names) granted as every run's first wave starts.</summary>
    public string? ability { get; init; }
    /// <summary>How the stand-in video network behaves on --platform android/ios: null (normal), "fail" or "early".</summary>
    public string? ads { get; init; }
    /// <summary>The network clock and the cloud cannot be reached.</summary>
    public bool offline { get; init; }
    /// <summary>The game's server (--server URL), normalised; null leaves the stored setting or the default.</summary>
    public string? server { get; init; }
    /// <summary>Developer option: the lobby shows its boss-test and data-reset controls.</summary>
    public bool testControls { get; init; }
    /// <summary>Developer option: an error is thrown once the game scene is up, to check the crash report.</summary>
    public bool crashTest { get; init; }
    /// <summary>Developer option: the tank model to own and drive.</summary>
    public string? tank { get; init; }
    /// <summary>A verb and its own arguments ("record", "show"), when one was given.</summary>
    public string[] verb { get; init; } = [];
}
