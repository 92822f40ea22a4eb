using System.Runtime.InteropServices;
using Raylib_cs;

namespace Ironfort.Engine.Raylib;

/// <summary>
/// The few OpenGL entry points raylib does not wrap, taken from the system's GL library (all but one from
/// OpenGL 1.1, so every platform's library exports them; null where one is missing, and the callers then
/// do without).
/// </summary>
internal static unsafe class OpenGl
{
    private const int Texture2D = 0x0DE1;

    private static readonly nint Library = LoadLibrary();
    private static readonly delegate* unmanaged<void> FinishFn = (delegate* unmanaged<void>)Export("glFinish");
    private static readonly delegate* unmanaged<void> FlushFn = (delegate* unmanaged<void>)Export("glFlush");
    private static readonly delegate* unmanaged<int, int, int, int, int, int, int, int, void> CopyTexSubImageFn =
        (delegate* unmanaged<int, int, int, int, int, int, int, int, void>)Export("glCopyTexSubImage2D");
    // OpenGL 3.0; where the library does not export it, the copy binds the framebuffer for drawing too.
    private static readonly delegate* unmanaged<int, uint, void> BindFramebufferFn = (delegate* unmanaged<int, uint, void>)Export("glBindFramebuffer");
    private const int ReadFramebuffer = 0x8CA8;

    public static bool canFinish => FinishFn != null;

    public static bool canCopy => CopyTexSubImageFn != null;

    /// <summary>Waits until OpenGL has done everything asked of it.</summary>
    public static void Finish()
    {
        if (FinishFn != null) FinishFn();
    }

    /// <summary>Hands what is queued to the renderer without waiting for it.</summary>
    public static void Flush()
    {
        if (FlushFn != null) FlushFn();
    }

    /// <summary>
    /// Copies a rectangle of a framebuffer's colour into the same place of a texture of the same size
    /// (GL coordinates, from the bottom row); leaves no texture bound, and drawing going to the screen.
    /// The framebuffer is bound for reading only where the library allows: switching the one drawn into
    /// would make the software rasteriser hand on the frame so far.
    /// </summary>
    public static void CopyToTexture(uint framebuffer, uint texture, int x, int y, int width, int height)
    {
        if (!canCopy || width <= 0 || height <= 0) return;
        if (BindFramebufferFn != null) BindFramebufferFn(ReadFramebuffer, framebuffer);
        else Rlgl.EnableFramebuffer(framebuffer);
        Rlgl.EnableTexture(texture);
        CopyTexSubImageFn(Texture2D, 0, x, y, x, y, width, height);
        Rlgl.DisableTexture();
        if (BindFramebufferFn != null) BindFramebufferFn(ReadFramebuffer, 0);
        else Rlgl.DisableFramebuffer();
    }

    private static nint LoadLibrary()
    {
        string[] names = OperatingSystem.IsWindows() ? ["opengl32.dll"]
            : OperatingSystem.IsMacOS() ? ["/System/Library/Frameworks/OpenGL.framework/OpenGL"]
            : ["libGL.so.1", "libGL.so"];
        foreach (var name in names)
        {
            if (NativeLibrary.TryLoad(name, out var lib)) return lib;
        }
        return 0;
    }

    private static nint Export(string name) =>
        Library != 0 && NativeLibrary.TryGetExport(Library, name, out var f) ? f : 0;
}
