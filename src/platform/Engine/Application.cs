/*
 * Gives static access to settings and requests held in World.Ambient.state, so the class stores
 * nothing and the same property can answer differently once another world is ambient. Quit and
 * OpenURL do no host work themselves: one sets a flag, the other raises an event.
 */
namespace Ironfort.Engine;

/// <summary>Settings of the current world's host and the requests it carries out.</summary>
public static class Application
{
    public static RuntimePlatform platform
    {
        get => World.Ambient.state.platform;
        set => World.Ambient.state.platform = value;
    }

    public static int targetFrameRate
    {
        get => World.Ambient.state.targetFrameRate;
        set => World.Ambient.state.targetFrameRate = value;
    }

    public static bool isHeadless
    {
        get => World.Ambient.state.isHeadless;
        set => World.Ambient.state.isHeadless = value;
    }

    public static bool isFocused
    {
        get => World.Ambient.state.isFocused;
        internal set => World.Ambient.state.isFocused = value;
    }

    public static bool quitRequested => World.Ambient.state.quitRequested;

    public static string deviceUniqueIdentifier
    {
        get => World.Ambient.state.deviceUniqueIdentifier;
        set => World.Ambient.state.deviceUniqueIdentifier = value;
    }

    public static string version
    {
        get => World.Ambient.state.version;
        set => World.Ambient.state.version = value;
    }

    /// <summary>Last address the game asked to open; the host opens it in the browser.</summary>
    public static event Action<string>? urlOpened
    {
        // The handler is stored in the world ambient at this moment, so unsubscribe while that
        // same world is ambient.
        add => World.Ambient.state.urlOpened += value;
        remove => World.Ambient.state.urlOpened -= value;
    }

    /// <summary>
    /// Only raises the flag and returns, so code after the call still runs.
    /// </summary>
    public static void Quit() => World.Ambient.state.quitRequested = true;

    public static void OpenURL(string url)
    {
        Debug.Log("Open URL: " + url);
        // Handlers run synchronously; with none subscribed, only the log line remains.
        World.Ambient.state.urlOpened?.Invoke(url);
    }
}
