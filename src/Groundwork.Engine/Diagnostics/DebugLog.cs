using System.Diagnostics;
using System.Globalization;
using System.Text;

namespace Groundwork.Engine;

/// <summary>
/// The engine's debug log: every line is kept in memory (the most recent <see cref="MaxLinesKept"/>),
/// optionally echoed to the console, and appended to a log file.
/// The file is written in batches (at most every <see cref="FlushInterval"/>, or on <see cref="Flush"/> /
/// <see cref="Dispose"/>), because some scripts log every frame. Safe to call from any thread.
/// </summary>
public sealed class DebugLog : IDisposable
{
    public const int MaxLinesKept = 10_000;
    public static readonly TimeSpan FlushInterval = TimeSpan.FromMilliseconds(250);

    private readonly object _gate = new();
    private readonly bool _echoToConsole;

    // Ring buffer of the last MaxLinesKept lines: _start is the oldest, _count how many are held.
    private readonly string[] _ring = new string[MaxLinesKept];
    private int _start;
    private int _count;

    private StreamWriter? _writer;
    private Timer? _flushTimer;
    private bool _unflushed;
    private bool _disposed;

    public DebugLog(string? filePath, bool echoToConsole)
    {
        _echoToConsole = echoToConsole;
        if (filePath is null)
        {
            return;
        }

        try
        {
            string? folder = Path.GetDirectoryName(Path.GetFullPath(filePath));
            if (!string.IsNullOrEmpty(folder))
            {
                Directory.CreateDirectory(folder);
            }

            var stream = new FileStream(filePath, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
            _writer = new StreamWriter(stream, new UTF8Encoding(encoderShouldEmitUTF8Identifier: false), bufferSize: 64 * 1024);
            _writer.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"===== Groundwork session {DateTime.UtcNow:yyyy-MM-dd HH:mm:ss} UTC, process {Environment.ProcessId} ====="));
            _writer.Flush();
            _flushTimer = new Timer(_ => FlushIfNeeded(), null, FlushInterval, FlushInterval);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            _writer = null;
            Log($"Debug log: cannot write {filePath} ({e.Message}); logging to memory only");
        }
    }

    /// <summary>A snapshot of the lines kept in memory, oldest first.</summary>
    public IReadOnlyList<string> Lines
    {
        get
        {
            lock (_gate)
            {
                var copy = new string[_count];
                for (int i = 0; i < _count; i++)
                {
                    copy[i] = _ring[(_start + i) % MaxLinesKept];
                }
                return copy;
            }
        }
    }

    /// <summary>Writes <paramref name="message"/>'s text unchanged as one entry; null is written as "Null".</summary>
    public void Log(object? message)
    {
        string line = message is null ? "Null" : message.ToString() ?? "";
        lock (_gate)
        {
            if (_count < MaxLinesKept)
            {
                _ring[(_start + _count) % MaxLinesKept] = line;
                _count++;
            }
            else
            {
                _ring[_start] = line;
                _start = (_start + 1) % MaxLinesKept;
            }

            if (_writer is not null)
            {
                try
                {
                    _writer.WriteLine(line);
                    _unflushed = true;
                }
                catch (IOException)
                {
                    DropFileAfterFailure();
                }
            }
        }

        if (_echoToConsole)
        {
            Console.WriteLine(line);
        }
    }

    /// <summary>True when any kept line contains <paramref name="fragment"/> (ordinal comparison).</summary>
    public bool Contains(string fragment)
    {
        lock (_gate)
        {
            for (int i = 0; i < _count; i++)
            {
                if (_ring[(_start + i) % MaxLinesKept].Contains(fragment, StringComparison.Ordinal))
                {
                    return true;
                }
            }
            return false;
        }
    }

    /// <summary>Writes every pending line to the file now.</summary>
    public void Flush()
    {
        lock (_gate)
        {
            FlushLocked();
        }
    }

    public void Dispose()
    {
        Timer? timer;
        lock (_gate)
        {
            if (_disposed)
            {
                return;
            }
            _disposed = true;
            FlushLocked();
            _writer?.Dispose();
            _writer = null;
            timer = _flushTimer;
            _flushTimer = null;
        }
        timer?.Dispose();
    }

    private void FlushIfNeeded()
    {
        lock (_gate)
        {
            if (_unflushed)
            {
                FlushLocked();
            }
        }
    }

    private void FlushLocked()
    {
        if (_writer is null)
        {
            return;
        }
        try
        {
            _writer.Flush();
            _unflushed = false;
        }
        catch (IOException)
        {
            DropFileAfterFailure();
        }
    }

    // A full disk or a vanished drive must not take the game down: keep logging to memory and the console.
    private void DropFileAfterFailure()
    {
        Debug.Assert(Monitor.IsEntered(_gate));
        try
        {
            _writer?.Dispose();
        }
        catch (IOException)
        {
            // The buffered lines are lost with the file; the memory copy still has them.
        }
        _writer = null;
        _unflushed = false;
    }
}
