using System.Runtime.InteropServices;

namespace SnackStack.Desktop.Window;

/// <summary>
/// Which OpenGL renderer the window got. Multisampled edges are nearly free on a graphics card
/// but cost a software renderer (a virtual display, a machine without drivers) several times
/// its fill work, so the window leaves them out there.
/// </summary>
public static class GraphicsProbe
{
    private const uint GlRenderer = 0x1F01;
    private const uint GlSamples = 0x80A9;

    /// <summary>The current context's renderer name, or null when it cannot be asked.</summary>
    public static string RendererName()
    {
        if (!TryGet("glGetString", out var export)) return null;
        unsafe
        {
            var getString = (delegate* unmanaged<uint, byte*>)export;
            var text = getString(GlRenderer);
            return text == null ? null : Marshal.PtrToStringUTF8((IntPtr)text);
        }
    }

    /// <summary>Samples per pixel of the window's frame buffer (1 without multisampling), or 0 when unknown.</summary>
    public static int Samples()
    {
        if (!TryGet("glGetIntegerv", out var export)) return 0;
        unsafe
        {
            int samples = 0;
            ((delegate* unmanaged<uint, int*, void>)export)(GlSamples, &samples);
            return Math.Max(1, samples);
        }
    }

    private static bool TryGet(string name, out IntPtr export)
    {
        export = IntPtr.Zero;
        return NativeLibrary.TryLoad(Library, out var handle) && NativeLibrary.TryGetExport(handle, name, out export);
    }

    private static string Library => OperatingSystem.IsWindows() ? "opengl32.dll"
        : OperatingSystem.IsMacOS() ? "/System/Library/Frameworks/OpenGL.framework/OpenGL"
        : "libGL.so.1";

    /// <summary>
    /// True where no graphics device can be used, known before the window opens: software
    /// rendering forced by the environment, or a Linux machine with no GPU device nodes.
    /// </summary>
    public static bool SoftwareOnly(Func<string, string> environment)
    {
        if (environment?.Invoke("LIBGL_ALWAYS_SOFTWARE") is "1" or "true") return true;
        if (!OperatingSystem.IsLinux()) return false;
        try
        {
            bool dri = Directory.Exists("/dev/dri") && Directory.EnumerateFileSystemEntries("/dev/dri", "renderD*").Any();
            bool nvidia = File.Exists("/dev/nvidia0");
            return !dri && !nvidia;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }
}
