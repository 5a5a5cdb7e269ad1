using System.Runtime.InteropServices;

namespace SnackStack.Desktop.Window;

/// <summary>
/// Which OpenGL renderer the window got. Multisampled edges are nearly free on a graphics card
/// but cost a software renderer (a virtual display, a machine without drivers) several times
/// its fill work, so the window drops them there.
/// </summary>
public static class GraphicsProbe
{
    private const uint GlRenderer = 0x1F01;

    private static readonly string[] SoftwareNames =
        { "llvmpipe", "softpipe", "swrast", "software rasterizer", "gdi generic", "microsoft basic render", "swiftshader" };

    /// <summary>The current context's renderer name, or null when it cannot be asked.</summary>
    public static string RendererName()
    {
        string library = OperatingSystem.IsWindows() ? "opengl32.dll"
            : OperatingSystem.IsMacOS() ? "/System/Library/Frameworks/OpenGL.framework/OpenGL"
            : "libGL.so.1";
        if (!NativeLibrary.TryLoad(library, out var handle)) return null;
        if (!NativeLibrary.TryGetExport(handle, "glGetString", out var export)) return null;
        unsafe
        {
            var getString = (delegate* unmanaged<uint, byte*>)export;
            var text = getString(GlRenderer);
            return text == null ? null : Marshal.PtrToStringUTF8((IntPtr)text);
        }
    }

    public static bool IsSoftware(string rendererName)
    {
        if (string.IsNullOrEmpty(rendererName)) return false;
        foreach (var name in SoftwareNames)
            if (rendererName.Contains(name, StringComparison.OrdinalIgnoreCase)) return true;
        return false;
    }
}
