using Ironfort.Engine;

namespace Ironfort.Services;

/// <summary>The bridge for tests and the mobile stand-ins: answers as set and keeps what it was asked.</summary>
public sealed class StandInBridge : INativeBridge
{
    public readonly HashSet<string> installed = new(StringComparer.Ordinal);
    public readonly List<string> opened = new();
    public string? clipboard;

    public bool IsInstalled(string packageName) => installed.Contains(packageName);

    public void OpenUrl(string url)
    {
        opened.Add(url);
        Debug.Log("Open URL (stand-in): " + url);
    }

    public void CopyToClipboard(string text) => clipboard = text;
}
