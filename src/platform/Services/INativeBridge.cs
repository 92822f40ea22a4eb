namespace Ironfort.Services;

/// <summary>What the game asks of the system beyond the device facts: other apps, links and the clipboard.</summary>
public interface INativeBridge
{
    /// <summary>Whether the app with this package name is installed (false when the system cannot tell).</summary>
    bool IsInstalled(string packageName);

    /// <summary>Opens the address in the user's browser or store app.</summary>
    void OpenUrl(string url);

    /// <summary>Puts the text on the system clipboard.</summary>
    void CopyToClipboard(string text);
}
