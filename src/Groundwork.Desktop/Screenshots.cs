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
}
