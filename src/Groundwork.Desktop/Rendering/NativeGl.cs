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
    [DllImport(Linux, EntryPoint = "glClear")] static extern void LinuxClear(uint mask);
    [DllImport(Windows, EntryPoint = "glClear")] static extern void WindowsClear(uint mask);
    [DllImport(Mac, EntryPoint = "glClear")] static extern void MacClear(uint mask);

    const uint ColorBufferBit = 0x4000, DepthBufferBit = 0x100, StencilBufferBit = 0x400;

    static bool _flushMissing, _clearMissing;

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

    /// <summary>
    /// Clears colour, depth and stencil to start a frame. Raylib clears colour and depth only; on a depth buffer that
    /// shares its words with the stencil, software GL then keeps every pixel's stencil bits by reading and rewriting
    /// it, where clearing both is a plain fill. Where the GL library cannot be reached, raylib's clear does it.
    /// </summary>
    public static void ClearAll(Raylib_cs.Color color)
    {
        if (_clearMissing)
        {
            Raylib_cs.Raylib.ClearBackground(color);
            return;
        }
        Raylib_cs.Rlgl.ClearColor(color.R, color.G, color.B, color.A);
        try
        {
            const uint all = ColorBufferBit | DepthBufferBit | StencilBufferBit;
            if (OperatingSystem.IsWindows()) WindowsClear(all);
            else if (OperatingSystem.IsMacOS()) MacClear(all);
            else LinuxClear(all);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            _clearMissing = true;
            Raylib_cs.Raylib.ClearBackground(color);
        }
    }
}
