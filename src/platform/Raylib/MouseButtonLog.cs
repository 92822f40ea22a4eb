using System.Buffers.Binary;
using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using RL = Raylib_cs.Raylib;

namespace Ironfort.Engine.Raylib;

/// <summary>
/// Every left-button press and release of the window, in order and where it happened. Raylib keeps only
/// the button's state at each poll, so a press and release that arrive in one poll (a quick click, a
/// touchpad tap, a scripted click) vanish; this sits in front of raylib's own button callback and logs
/// each event before passing it on.
/// <para>
/// Raylib's shared library on Linux carries GLFW inside it without exporting it; its symbol table still
/// names the functions, so they are found from it relative to an exported raylib function. Where that is
/// not possible (another system, a stripped library) <see cref="TryInstall"/> says no and the caller
/// falls back to the polled state.
/// </para>
/// </summary>
internal static unsafe class MouseButtonLog
{
    public const int Capacity = 64;

    private const int LeftButton = 0;
    private const int Release = 0;
    private const int Press = 1;

    private static readonly (bool pressed, Vector2 position)[] _events = new (bool, Vector2)[Capacity];
    private static int _count;
    private static delegate* unmanaged[Cdecl]<IntPtr, int, int, int, void> _raylibCallback;

    /// <summary>Events logged since the last <see cref="Clear"/>: pressed, and the mouse position (raylib's, y down).</summary>
    public static ReadOnlySpan<(bool pressed, Vector2 position)> events => _events.AsSpan(0, _count);

    public static void Clear() => _count = 0;

    /// <summary>Hooks the current window's button callback; false when this library or system does not allow it.</summary>
    public static bool TryInstall()
    {
        _count = 0;
        if (!OperatingSystem.IsLinux()) return false;
        try
        {
            var path = LoadedLibraryPath("libraylib.so");
            if (path == null) return false;
            var symbols = ElfSymbols(path, "InitWindow", "CloseWindow", "glfwGetCurrentContext", "glfwSetMouseButtonCallback");
            if (symbols == null) return false;
            if (!NativeLibrary.TryLoad(path, out var library)) return false;
            if (!NativeLibrary.TryGetExport(library, "InitWindow", out var initWindow)
                || !NativeLibrary.TryGetExport(library, "CloseWindow", out var closeWindow)) return false;
            var bias = (long)initWindow - (long)symbols[0];
            // A second exported function must sit where the table says, or the table is not this library's.
            if ((long)closeWindow - (long)symbols[1] != bias) return false;
            var currentContext = (delegate* unmanaged[Cdecl]<IntPtr>)(IntPtr)(bias + (long)symbols[2]);
            var setCallback = (delegate* unmanaged[Cdecl]<IntPtr, delegate* unmanaged[Cdecl]<IntPtr, int, int, int, void>, delegate* unmanaged[Cdecl]<IntPtr, int, int, int, void>>)(IntPtr)(bias + (long)symbols[3]);
            var window = currentContext();
            if (window == IntPtr.Zero) return false;
            var previous = setCallback(window, &OnMouseButton);
            if ((nint)previous == (nint)(delegate* unmanaged[Cdecl]<IntPtr, int, int, int, void>)&OnMouseButton) return true;
            if (previous == null)
            {
                // Nothing of raylib's to pass the events on to: leave the window as it was.
                setCallback(window, null);
                return false;
            }
            _raylibCallback = previous;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or BadImageFormatException or DllNotFoundException)
        {
            return false;
        }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnMouseButton(IntPtr window, int button, int action, int mods)
    {
        _raylibCallback(window, button, action, mods);
        if (button != LeftButton || action is not (Press or Release) || _count == Capacity) return;
        // Raylib's position is the latest cursor event before this one: where the button went down or up.
        _events[_count++] = (action == Press, RL.GetMousePosition());
    }

    /// <summary>The file a shared library of this process was loaded from (named as it ends), from the process's memory map.</summary>
    private static string? LoadedLibraryPath(string fileName)
    {
        foreach (var line in File.ReadLines("/proc/self/maps"))
        {
            var slash = line.IndexOf('/');
            if (slash < 0) continue;
            var path = line[slash..];
            if (path.EndsWith("/" + fileName, StringComparison.Ordinal)) return path;
        }
        return null;
    }

    /// <summary>The values of the named symbols in a 64-bit little-endian ELF file's symbol table, or null if any is missing.</summary>
    private static ulong[]? ElfSymbols(string path, params string[] names)
    {
        var elf = File.ReadAllBytes(path);
        if (elf.Length < 64 || elf[0] != 0x7F || elf[1] != (byte)'E' || elf[2] != (byte)'L' || elf[3] != (byte)'F') return null;
        if (elf[4] != 2 || elf[5] != 1) return null; // 64-bit, little-endian
        var span = elf.AsSpan();
        var sectionTable = (long)BinaryPrimitives.ReadUInt64LittleEndian(span[0x28..]);
        int sectionSize = BinaryPrimitives.ReadUInt16LittleEndian(span[0x3A..]);
        int sectionCount = BinaryPrimitives.ReadUInt16LittleEndian(span[0x3C..]);
        if (sectionSize < 64 || sectionTable <= 0 || sectionTable + (long)sectionSize * sectionCount > elf.Length) return null;
        var wanted = new byte[names.Length][];
        for (var n = 0; n < names.Length; n++) wanted[n] = System.Text.Encoding.ASCII.GetBytes(names[n]);
        var found = new ulong[names.Length];
        var missing = names.Length;
        for (var s = 0; s < sectionCount && missing > 0; s++)
        {
            var header = span.Slice((int)(sectionTable + (long)s * sectionSize), sectionSize);
            if (BinaryPrimitives.ReadUInt32LittleEndian(header[4..]) != 2) continue; // SHT_SYMTAB
            var offset = (long)BinaryPrimitives.ReadUInt64LittleEndian(header[0x18..]);
            var size = (long)BinaryPrimitives.ReadUInt64LittleEndian(header[0x20..]);
            var link = (int)BinaryPrimitives.ReadUInt32LittleEndian(header[0x28..]);
            if (link >= sectionCount || offset < 0 || offset + size > elf.Length) return null;
            var strings = span.Slice((int)(sectionTable + (long)link * sectionSize), sectionSize);
            var stringsOffset = (long)BinaryPrimitives.ReadUInt64LittleEndian(strings[0x18..]);
            var stringsSize = (long)BinaryPrimitives.ReadUInt64LittleEndian(strings[0x20..]);
            if (stringsOffset < 0 || stringsOffset + stringsSize > elf.Length) return null;
            var table = span.Slice((int)stringsOffset, (int)stringsSize);
            for (var at = offset; at + 24 <= offset + size; at += 24)
            {
                var symbol = span.Slice((int)at, 24);
                var nameAt = (int)BinaryPrimitives.ReadUInt32LittleEndian(symbol);
                if (nameAt <= 0 || nameAt >= table.Length) continue;
                if ((symbol[4] & 0xF) != 2) continue; // STT_FUNC
                var rest = table[nameAt..];
                var end = rest.IndexOf((byte)0);
                if (end < 0) continue;
                var name = rest[..end];
                for (var n = 0; n < names.Length; n++)
                {
                    if (found[n] != 0 || !name.SequenceEqual(wanted[n])) continue;
                    found[n] = BinaryPrimitives.ReadUInt64LittleEndian(symbol[8..]);
                    missing--;
                }
            }
        }
        return missing == 0 ? found : null;
    }
}
