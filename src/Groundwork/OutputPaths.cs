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
        if (options.DataDirectory is { } dir && string.IsNullOrWhiteSpace(dir)) return "--data-dir is empty; give a folder";
        if (options.ReportPath is { } report && FileProblem("--report", report) is { } reportProblem) return reportProblem;
        if (options.ScreenshotPath is { } shot && FileProblem("--screenshot", shot) is { } shotProblem) return shotProblem;
        return null;
    }

    /// <summary>Why <paramref name="path"/> cannot become a file the run writes, or null.</summary>
    public static string? FileProblem(string option, string path)
    {
        if (string.IsNullOrWhiteSpace(path)) return $"{option} is empty; give a file name";
        string full;
        try
        {
            full = Path.GetFullPath(path);
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            return $"{option} '{path}' is not a usable path ({e.Message})";
        }
        if (Directory.Exists(full)) return $"{option} '{path}' is a folder; give a file name";

        // The folders that do not exist yet are created at the end; the nearest one that does exist must be
        // a folder we can write in.
        string? folder = Path.GetDirectoryName(full);
        while (folder is not null && !Directory.Exists(folder))
        {
            if (File.Exists(folder)) return $"{option} '{path}' cannot be written: '{folder}' is a file, not a folder";
            folder = Path.GetDirectoryName(folder);
        }
        if (folder is null) return $"{option} '{path}' has no folder that exists";

        try
        {
            if (File.Exists(full))
            {
                // Opened for writing without truncating: the file stays as it is until the run replaces it.
                using var existing = new FileStream(full, FileMode.Open, FileAccess.Write, FileShare.ReadWrite);
            }
            else
            {
                var probe = Path.Combine(folder, $".groundwork-write-check-{Environment.ProcessId}");
                using var created = new FileStream(probe, FileMode.CreateNew, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"{option} '{path}' cannot be written ({e.Message})";
        }
        return null;
    }
}
