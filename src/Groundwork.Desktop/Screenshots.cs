using Raylib_cs;

namespace Groundwork.Desktop;

/// <summary>Saves what is on the back buffer as a PNG (call after drawing, before the buffers swap).</summary>
internal static class Screenshots
{
    public static void Save(string path)
    {
        var dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        Rlgl.DrawRenderBatchActive(); // what is still batched must reach the back buffer first
        var image = Raylib.LoadImageFromScreen();
        try
        {
            if (!Raylib.ExportImage(image, path)) throw new IOException("the PNG could not be written");
        }
        finally { Raylib.UnloadImage(image); }
    }

    /// <summary>A fresh file name in the data directory's screenshots folder.</summary>
    public static string NextPath(string? dataDirectory)
    {
        var dir = Path.Combine(dataDirectory ?? Environment.CurrentDirectory, "screenshots");
        var stamp = DateTime.Now.ToString("yyyyMMdd-HHmmss", System.Globalization.CultureInfo.InvariantCulture);
        var path = Path.Combine(dir, $"groundwork-{stamp}.png");
        for (int n = 2; File.Exists(path); n++) path = Path.Combine(dir, $"groundwork-{stamp}-{n}.png");
        return path;
    }

    /// <summary>
    /// raylib answers F12 with a capture of its own ("screenshot000.png" in the working directory) when it swaps the
    /// buffers; the game already saved one under its own name, so the library's copy from this press is removed.
    /// </summary>
    public static void RemoveLibraryCapture(DateTime notBefore)
    {
        try
        {
            foreach (var file in Directory.EnumerateFiles(Environment.CurrentDirectory, "screenshot*.png"))
                if (File.GetLastWriteTimeUtc(file) >= notBefore) File.Delete(file);
        }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }
}
