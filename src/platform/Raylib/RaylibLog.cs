using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Text;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Ironfort.Engine.Raylib;

/// <summary>
/// Routes raylib's own log lines (warnings and worse) into the engine log, and keeps the latest ones so a
/// failed shader compile can be reported with the compiler's message.
/// </summary>
internal static unsafe class RaylibLog
{
    private const int BufferSize = 16384;
    private static readonly object Gate = new();
    private static readonly Queue<string> Recent = new();
    private static delegate* unmanaged[Cdecl]<byte*, nuint, sbyte*, void*, int> _vsnprintf;
    private static bool _installed;

    /// <summary>Installs the callback once; safe to call again.</summary>
    public static void Install()
    {
        if (_installed) return;
        _installed = true;
        _vsnprintf = FindFormatter();
        if (_vsnprintf == null) return;
        RL.SetTraceLogCallback(&OnLog);
    }

    /// <summary>The raylib lines logged since <see cref="MarkRecent"/>, joined by newlines.</summary>
    public static string TakeRecent()
    {
        lock (Gate)
        {
            var s = string.Join('\n', Recent);
            Recent.Clear();
            return s;
        }
    }

    public static void MarkRecent()
    {
        lock (Gate) Recent.Clear();
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnLog(int level, sbyte* format, sbyte* args)
    {
        try
        {
            var buffer = stackalloc byte[BufferSize];
            var n = _vsnprintf(buffer, BufferSize, format, args);
            if (n < 0) return;
            var text = Encoding.UTF8.GetString(buffer, Math.Min(n, BufferSize - 1));
            lock (Gate)
            {
                Recent.Enqueue(text);
                while (Recent.Count > 32) Recent.Dequeue();
            }
            if (level >= (int)TraceLogLevel.Error) Debug.LogError("raylib: " + text);
            else if (level >= (int)TraceLogLevel.Warning) Debug.LogWarning("raylib: " + text);
        }
        catch (Exception)
        {
            // Never let a log line unwind into native code.
        }
    }

    private static delegate* unmanaged[Cdecl]<byte*, nuint, sbyte*, void*, int> FindFormatter()
    {
        string[] libraries = OperatingSystem.IsWindows() ? ["ucrtbase.dll", "msvcrt.dll"]
            : OperatingSystem.IsMacOS() ? ["/usr/lib/libSystem.B.dylib"]
            : ["libc.so.6", "libc.so"];
        string[] names = OperatingSystem.IsWindows() ? ["vsnprintf", "_vsnprintf"] : ["vsnprintf"];
        foreach (var lib in libraries)
        {
            if (!NativeLibrary.TryLoad(lib, out var handle)) continue;
            foreach (var name in names)
            {
                if (NativeLibrary.TryGetExport(handle, name, out var fn))
                    return (delegate* unmanaged[Cdecl]<byte*, nuint, sbyte*, void*, int>)fn;
            }
        }
        return null;
    }
}
