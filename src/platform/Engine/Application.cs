namespace Ironfort.Engine;

/// <summary>Process-level settings and requests the host carries out.</summary>
public static class Application
{
    public static RuntimePlatform platform { get; set; } = RuntimePlatform.Desktop;
    public static int targetFrameRate { get; set; } = 60;
    public static bool isHeadless { get; set; }
    public static bool isFocused { get; internal set; } = true;
    // Set from a signal handler's thread as well as the game's.
    private static volatile bool _quitRequested;

    public static bool quitRequested => _quitRequested;
    public static string deviceUniqueIdentifier { get; set; } = "desktop";
    public static string version { get; set; } = "1.0.0";

    /// <summary>Last address the game asked to open; the host opens it in the browser.</summary>
    public static event Action<string>? urlOpened;

    public static void Quit() => _quitRequested = true;

    public static void OpenURL(string url)
    {
        Debug.Log("Open URL: " + url);
        urlOpened?.Invoke(url);
    }

    internal static void Reset()
    {
        _quitRequested = false;
        isFocused = true;
    }
}
