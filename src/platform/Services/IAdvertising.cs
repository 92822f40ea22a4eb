namespace Ironfort.Services;

/// <summary>
/// The rewarded-video side of an advertising SDK: load one video for a unit, show it, and hear back. The
/// events fire on the main thread while the service is polled; the reward always comes before the close.
/// </summary>
public interface IAdvertising
{
    /// <summary>Starts the SDK; <paramref name="onComplete"/> runs once it can load videos.</summary>
    void Initialize(Action onComplete);

    /// <summary>Asks for a video for this unit; ends in <see cref="Loaded"/> or <see cref="FailedToLoad"/>.</summary>
    void Load(string unitId);

    bool isLoaded { get; }

    /// <summary>Shows the loaded video full screen; nothing when none is loaded.</summary>
    void Show();

    event Action? Loaded;
    event Action<string>? FailedToLoad;
    event Action? Rewarded;
    event Action? Closed;
}
