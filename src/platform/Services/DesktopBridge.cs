using Ironfort.Engine;

namespace Ironfort.Services;

/// <summary>
/// The desktop's bridge: links open in the user's browser through the platform's opener (xdg-open on
/// Linux, open on macOS, explorer on Windows) with the address as one argument; only http and https
/// addresses are opened. The clipboard goes through the window when there is one. No other app is
/// ever reported installed: a desktop cannot look into a phone's apps.
/// </summary>
public sealed class DesktopBridge(ProcessLauncher launcher) : INativeBridge
{
    /// <summary>Sets the clipboard; the window's host fills it in. Null: copies go to the log.</summary>
    public Action<string>? clipboardWriter;

    public bool IsInstalled(string packageName) => false;

    public void OpenUrl(string url)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            Debug.LogWarning("Not opened (only web addresses open on the desktop): " + url);
            return;
        }
        var opener = OperatingSystem.IsWindows() ? "explorer.exe" : OperatingSystem.IsMacOS() ? "/usr/bin/open" : launcher.Find("xdg-open");
        if (opener == null || !launcher.Start(opener, [uri.AbsoluteUri]))
            Debug.LogWarning("No browser could be started for " + uri.AbsoluteUri);
    }

    public void CopyToClipboard(string text)
    {
        if (clipboardWriter == null)
        {
            Debug.Log("Clipboard (no window): " + text);
            return;
        }
        clipboardWriter(text);
    }
}
