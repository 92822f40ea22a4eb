using System.Diagnostics;
using Debug = Ironfort.Engine.Debug;

namespace Ironfort.App;

/// <summary>Hands a web address or a folder (file URL) the game asks to open to the system's own opener.</summary>
public static class ExternalOpener
{
    public static void Open(string url)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || uri.Scheme is not ("http" or "https" or "file"))
        {
            Debug.LogWarning("Not opening " + url + ": only web addresses and folders are opened.");
            return;
        }
        var target = uri.IsFile ? uri.LocalPath : uri.AbsoluteUri;
        try
        {
            var start = new ProcessStartInfo(OperatingSystem.IsWindows() ? "explorer.exe" : OperatingSystem.IsMacOS() ? "open" : "xdg-open");
            // One argument, as it is: a folder with a space in its name stays one path.
            start.ArgumentList.Add(target);
            start.UseShellExecute = false;
            using var _ = Process.Start(start);
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            Debug.LogWarning($"Could not open {target}: {e.Message}");
        }
    }
}
