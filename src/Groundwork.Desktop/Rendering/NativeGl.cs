using System.Runtime.InteropServices;

namespace Groundwork.Desktop.Rendering;

/// <summary>The few GL calls raylib does not wrap, made straight to the system's GL library.</summary>
internal static class NativeGl
{
    const uint GlRenderer = 0x1F01;
    const string Linux = "libGL.so.1", Windows = "opengl32.dll", Mac = "/System/Library/Frameworks/OpenGL.framework/OpenGL";

    [DllImport(Linux, EntryPoint = "glGetString")] static extern IntPtr LinuxGetString(uint name);
    [DllImport(Windows, EntryPoint = "glGetString")] static extern IntPtr WindowsGetString(uint name);
    [DllImport(Mac, EntryPoint = "glGetString")] static extern IntPtr MacGetString(uint name);
    [DllImport(Linux, EntryPoint = "glFlush")] static extern void LinuxFlush();
    [DllImport(Windows, EntryPoint = "glFlush")] static extern void WindowsFlush();
    [DllImport(Mac, EntryPoint = "glFlush")] static extern void MacFlush();

    static bool _flushMissing;

    /// <summary>The GL_RENDERER string ("llvmpipe (LLVM 19.1.7, 256 bits)", a GPU's name), or null when it cannot be had.</summary>
    public static string? Renderer()
    {
        try
        {
            IntPtr p = OperatingSystem.IsWindows() ? WindowsGetString(GlRenderer)
                : OperatingSystem.IsMacOS() ? MacGetString(GlRenderer)
                : LinuxGetString(GlRenderer);
            return p == IntPtr.Zero ? null : Marshal.PtrToStringAnsi(p);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    /// <summary>
    /// Hands what has been drawn so far to the GL to start on, without waiting for it. A software GL rasterises only
    /// what it has been handed: flushed during the frame, its threads fill those pixels while this thread goes on
    /// drawing, instead of all of it after the last call of the frame. Harmless on a GPU.
    /// </summary>
    public static void Flush()
    {
        if (_flushMissing) return;
        try
        {
            if (OperatingSystem.IsWindows()) WindowsFlush();
            else if (OperatingSystem.IsMacOS()) MacFlush();
            else LinuxFlush();
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            _flushMissing = true;
        }
    }
}
