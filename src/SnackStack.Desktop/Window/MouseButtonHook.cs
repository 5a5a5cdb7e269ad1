using System.Buffers.Binary;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Text;
using Raylib_cs;

namespace SnackStack.Desktop.Window;

/// <summary>
/// Counts left-button presses as the window system reports them, not only the state at each
/// frame: a press and release between two frames (a touchpad tap, a quick click) leaves the button
/// "up" at both frames, and only these counts show that it was pressed at all. Raylib keeps its
/// window library's mouse button hook to itself; on Linux that library's function to set the hook
/// is found in raylib's own symbol table, our hook counts and hands every event on to raylib's.
/// Where that is not possible (another system, a stripped library) the hook is simply not there
/// and presses are read once a frame as before.
/// </summary>
public static unsafe class MouseButtonHook
{
    private static delegate* unmanaged[Cdecl]<IntPtr, int, int, int, void> _previous;
    private static int _presses, _releases;

    public static bool Installed { get; private set; }

    /// <summary>Presses and releases of the left button since the last call.</summary>
    public static (int Presses, int Releases) Take()
    {
        var r = (_presses, _releases);
        _presses = 0;
        _releases = 0;
        return r;
    }

    /// <summary>Installs the hook once the window is open; false (and nothing changed) where it cannot be.</summary>
    public static bool TryInstall()
    {
        if (Installed) return true;
        if (!OperatingSystem.IsLinux()) return false;
        try
        {
            string library = LoadedRaylibPath();
            if (library == null || !NativeLibrary.TryLoad(library, out var handle)) return false;
            var symbols = ElfSymbols.Read(library, "glfwSetMouseButtonCallback", "GetWindowHandle");
            if (symbols == null || !NativeLibrary.TryGetExport(handle, "GetWindowHandle", out var exported)) return false;
            // Where the library was loaded: an exported function's address less its place in the file.
            long bias = (long)exported - (long)symbols[1];
            if (symbols[0] == 0) return false;
            var setCallback = (delegate* unmanaged[Cdecl]<IntPtr, IntPtr, IntPtr>)(IntPtr)(bias + (long)symbols[0]);
            var window = (IntPtr)Raylib.GetWindowHandle();
            if (window == IntPtr.Zero) return false;
            delegate* unmanaged[Cdecl]<IntPtr, int, int, int, void> ours = &OnButton;
            var previous = setCallback(window, (IntPtr)ours);
            _previous = (delegate* unmanaged[Cdecl]<IntPtr, int, int, int, void>)previous;
            Installed = true;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or BadImageFormatException or DllNotFoundException)
        {
            return false;
        }
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void OnButton(IntPtr window, int button, int action, int mods)
    {
        if (button == 0)
        {
            if (action == 1) _presses++;
            else if (action == 0) _releases++;
        }
        if (_previous != null) _previous(window, button, action, mods);
    }

    /// <summary>The raylib library this process has loaded, from the process's memory map.</summary>
    private static string LoadedRaylibPath()
    {
        foreach (string line in File.ReadLines("/proc/self/maps"))
        {
            int at = line.IndexOf('/');
            if (at < 0) continue;
            string path = line[at..];
            if (Path.GetFileName(path).StartsWith("libraylib.so", StringComparison.Ordinal)) return path;
        }
        return null;
    }
}

/// <summary>Reads the values of named symbols from an ELF (64-bit, little-endian) file's symbol table.</summary>
public static class ElfSymbols
{
    private const int SymbolTable = 2;

    /// <summary>The symbols' values in the order asked (0 for one not found), or null when the file has no symbol table.</summary>
    public static ulong[] Read(string path, params string[] names)
    {
        var bytes = File.ReadAllBytes(path);
        return Parse(bytes, names);
    }

    public static ulong[] Parse(ReadOnlySpan<byte> f, params string[] names)
    {
        if (f.Length < 64 || f[0] != 0x7F || f[1] != (byte)'E' || f[2] != (byte)'L' || f[3] != (byte)'F' || f[4] != 2 || f[5] != 1) return null;
        long sectionTable = (long)BinaryPrimitives.ReadUInt64LittleEndian(f[0x28..]);
        int entrySize = BinaryPrimitives.ReadUInt16LittleEndian(f[0x3A..]);
        int count = BinaryPrimitives.ReadUInt16LittleEndian(f[0x3C..]);
        if (entrySize < 64 || sectionTable <= 0 || sectionTable + (long)entrySize * count > f.Length) return null;
        for (int i = 0; i < count; i++)
        {
            var sh = f.Slice((int)(sectionTable + (long)i * entrySize), 64);
            if (BinaryPrimitives.ReadUInt32LittleEndian(sh[4..]) != SymbolTable) continue;
            long offset = (long)BinaryPrimitives.ReadUInt64LittleEndian(sh[0x18..]);
            long size = (long)BinaryPrimitives.ReadUInt64LittleEndian(sh[0x20..]);
            int link = (int)BinaryPrimitives.ReadUInt32LittleEndian(sh[0x28..]);
            long symbolSize = (long)BinaryPrimitives.ReadUInt64LittleEndian(sh[0x38..]);
            if (link >= count || symbolSize < 24 || offset + size > f.Length) return null;
            var strings = f.Slice((int)(sectionTable + (long)link * entrySize), 64);
            long strOffset = (long)BinaryPrimitives.ReadUInt64LittleEndian(strings[0x18..]);
            long strSize = (long)BinaryPrimitives.ReadUInt64LittleEndian(strings[0x20..]);
            if (strOffset + strSize > f.Length) return null;
            var table = f.Slice((int)strOffset, (int)strSize);
            var found = new ulong[names.Length];
            var wanted = new byte[names.Length][];
            for (int n = 0; n < names.Length; n++) wanted[n] = Encoding.ASCII.GetBytes(names[n]);
            for (long s = offset; s + symbolSize <= offset + size; s += symbolSize)
            {
                var sym = f.Slice((int)s, 24);
                int name = (int)BinaryPrimitives.ReadUInt32LittleEndian(sym);
                if (name <= 0 || name >= table.Length) continue;
                var rest = table[name..];
                int end = rest.IndexOf((byte)0);
                if (end < 0) continue;
                var text = rest[..end];
                for (int n = 0; n < names.Length; n++)
                    if (found[n] == 0 && text.SequenceEqual(wanted[n])) found[n] = BinaryPrimitives.ReadUInt64LittleEndian(sym[8..]);
            }
            return found;
        }
        return null;
    }
}
