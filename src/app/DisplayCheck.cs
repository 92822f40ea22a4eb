using System.Runtime.InteropServices;

namespace Ironfort.App;

/// <summary>
/// Checks on Linux that a display can be reached before raylib tries: when its windowing layer fails to
/// start, raylib carries on and crashes instead of reporting it.
/// </summary>
internal static partial class DisplayCheck
{
    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr XOpenDisplay(string? name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);

    /// <summary>
    /// Whether OpenGL will be drawn by the CPU: forced by LIBGL_ALWAYS_SOFTWARE, or on Linux when there is no
    /// GPU render node at all (Mesa then falls back to llvmpipe). Multisampling halves the frame rate there.
    /// </summary>
    public static bool LikelySoftwareRendering()
    {
        var forced = Environment.GetEnvironmentVariable("LIBGL_ALWAYS_SOFTWARE");
        if (forced is "1" or "true" or "TRUE" or "yes") return true;
        if (!OperatingSystem.IsLinux()) return false;
        try
        {
            return !Directory.Exists("/dev/dri") || Directory.GetFiles("/dev/dri", "renderD*").Length == 0;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    public static bool CanOpenWindow(out string reason)
    {
        reason = "";
        if (!OperatingSystem.IsLinux()) return true;
        var x = Environment.GetEnvironmentVariable("DISPLAY");
        var wayland = Environment.GetEnvironmentVariable("WAYLAND_DISPLAY");
        if (string.IsNullOrEmpty(x))
        {
            if (!string.IsNullOrEmpty(wayland)) return true;
            reason = "No display to open a window on (DISPLAY is not set).";
            return false;
        }
        try
        {
            var display = XOpenDisplay(x);
            if (display == IntPtr.Zero)
            {
                reason = $"Cannot connect to the display {x}.";
                return false;
            }
            XCloseDisplay(display);
            return true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // Without Xlib we cannot tell; let raylib try.
            return true;
        }
    }
}
