namespace Groundwork.Engine;

/// <summary>
/// Keeps an append-only file bounded: once it holds <see cref="MaxBytes"/> or more, it becomes
/// <c>NAME.1</c> (replacing an older one) and writing starts again in a fresh file. At most two files, each about
/// <see cref="MaxBytes"/> plus the last entry written, are left on disk.
/// </summary>
public sealed class FileRotation
{
    public const string PreviousSuffix = ".1";

    public FileRotation(string path, long maxBytes)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(maxBytes, 1);
        Path = path;
        MaxBytes = maxBytes;
    }

    public string Path { get; }
    public string PreviousPath => Path + PreviousSuffix;
    public long MaxBytes { get; }

    /// <summary>Bytes in the current file, as far as this writer knows (read from disk by <see cref="Measure"/>).</summary>
    public long Bytes { get; private set; }

    /// <summary>True when the current file has reached its size and should be rotated before the next entry.</summary>
    public bool IsFull => Bytes >= MaxBytes;

    /// <summary>Reads the current file's size from disk (0 when it does not exist yet).</summary>
    public void Measure()
    {
        var info = new FileInfo(Path);
        Bytes = info.Exists ? info.Length : 0;
    }

    public void Add(long bytes) => Bytes += bytes;

    /// <summary>
    /// Moves the current file to <see cref="PreviousPath"/>; the caller must have closed it. Throws
    /// <see cref="IOException"/> or <see cref="UnauthorizedAccessException"/> when the move fails.
    /// </summary>
    public void Rotate()
    {
        var info = new FileInfo(Path);
        if (info.Exists && info.Length > 2 * MaxBytes)
        {
            KeepTail(info.Length);
        }
        else if (info.Exists)
        {
            File.Move(Path, PreviousPath, overwrite: true);
        }
        Bytes = 0;
    }

    // A file far over the size (grown before it was rotated, or by an older build) keeps only its last MaxBytes,
    // from the start of a line, as the previous file.
    private void KeepTail(long length)
    {
        using (var source = new FileStream(Path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite))
        using (var target = new FileStream(PreviousPath, FileMode.Create, FileAccess.Write, FileShare.None))
        {
            source.Seek(length - MaxBytes, SeekOrigin.Begin);
            int b;
            while ((b = source.ReadByte()) != -1 && b != '\n')
            {
                // the rest of the line the cut falls in
            }
            source.CopyTo(target);
        }
        File.Delete(Path);
    }
}
