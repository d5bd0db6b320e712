namespace Groundwork;

/// <summary>
/// Checks, before a run starts, that the files named on the command line can be written, so a typo in a path
/// costs a one-line message instead of a whole run. What only shows at the end (a disk that fills up during
/// the run) is handled where the file is written.
/// </summary>
public static class OutputPaths
{
    /// <summary>What is wrong with the run's output paths, or null when each can be written as far as can be told.</summary>
    public static string? Problem(RunOptions options)
    {
        if (options.DataDirectory is { } dir && FolderProblem("--data-dir", dir) is { } dirProblem) return dirProblem;
        if (options.ReportPath is { } report && FileProblem("--report", report) is { } reportProblem) return reportProblem;
        if (options.ScreenshotPath is { } shot && FileProblem("--screenshot", shot) is { } shotProblem) return shotProblem;
        return null;
    }

    /// <summary>
    /// Why <paramref name="path"/> cannot become the data directory, or null. A read-only one is not refused: the
    /// run goes on, keeps progress in memory and says that it could not save.
    /// </summary>
    public static string? FolderProblem(string option, string path)
    {
        if (string.IsNullOrWhiteSpace(path)) return $"{option} is empty; give a folder";
        if (FullPath(option, path, out var full) is { } unusable) return unusable;
        if (File.Exists(full)) return $"{option} '{path}' is a file, not a folder";
        return NearestFolder(option, path, full, out _);
    }

    /// <summary>Why <paramref name="path"/> cannot become a file the run writes, or null.</summary>
    public static string? FileProblem(string option, string path)
    {
        if (string.IsNullOrWhiteSpace(path)) return $"{option} is empty; give a file name";
        if (FullPath(option, path, out var full) is { } unusable) return unusable;
        if (Directory.Exists(full)) return $"{option} '{path}' is a folder; give a file name";
        if (NearestFolder(option, path, Path.GetDirectoryName(full), out var folder) is { } inTheWay) return inTheWay;

        try
        {
            if (File.Exists(full))
            {
                // Opened for writing without truncating: the file stays as it is until the run replaces it.
                using var existing = new FileStream(full, FileMode.Open, FileAccess.Write, FileShare.ReadWrite);
            }
            else
            {
                var probe = Path.Combine(folder!, $".groundwork-write-check-{Environment.ProcessId}");
                using var created = new FileStream(probe, FileMode.CreateNew, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"{option} '{path}' cannot be written ({e.Message})";
        }
        return null;
    }

    static string? FullPath(string option, string path, out string full)
    {
        full = "";
        try
        {
            full = Path.GetFullPath(path);
            return null;
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            return $"{option} '{path}' is not a usable path ({e.Message})";
        }
    }

    /// <summary>
    /// Finds the nearest folder at or above <paramref name="start"/> that exists (the ones below it are created
    /// when written); a file on the way means the path runs under a file.
    /// </summary>
    static string? NearestFolder(string option, string path, string? start, out string? folder)
    {
        folder = start;
        while (folder is not null && !Directory.Exists(folder))
        {
            if (File.Exists(folder)) return $"{option} '{path}' cannot be used: '{folder}' is a file, not a folder";
            folder = Path.GetDirectoryName(folder);
        }
        return folder is null ? $"{option} '{path}' has no folder that exists" : null;
    }
}
