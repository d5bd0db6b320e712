using System.Diagnostics;
using System.Globalization;
using System.Text;

namespace Groundwork.Engine;

/// <summary>
/// The engine's debug log: every line is kept in memory (the most recent <see cref="MaxLinesKept"/>),
/// optionally echoed to the console, and appended to a log file.
/// The file is written in batches (at most every <see cref="FlushInterval"/>, or on <see cref="Flush"/> /
/// <see cref="Dispose"/>), because some scripts log every frame. It is bounded: at
/// <see cref="DefaultMaxFileBytes"/> it becomes <c>groundwork.log.1</c> and a fresh file starts, and a line
/// repeated back to back is written once with a count instead of once per call.
/// Warnings and errors of the game's own (<see cref="LogWarning"/>, <see cref="LogError"/>) also go to the
/// problem output (standard error in a real run), so a player or a script sees them without opening the file.
/// Safe to call from any thread.
/// </summary>
public sealed class DebugLog : IDisposable
{
    public const int MaxLinesKept = 10_000;
    public const long DefaultMaxFileBytes = 4L * 1024 * 1024;
    /// <summary>A flood of one line still leaves a trace of its size in the file every this many repeats.</summary>
    public const int RepeatSummaryEvery = 10_000;
    public static readonly TimeSpan FlushInterval = TimeSpan.FromMilliseconds(250);

    enum Severity { Info, Warning, Error }

    private static readonly UTF8Encoding FileEncoding = new(encoderShouldEmitUTF8Identifier: false);

    private readonly object _gate = new();
    private readonly bool _echoToConsole;
    private readonly TextWriter? _problemOutput;
    private readonly FileRotation? _rotation;

    // Ring buffer of the last MaxLinesKept lines: _start is the oldest, _count how many are held.
    private readonly string[] _ring = new string[MaxLinesKept];
    private int _start;
    private int _count;

    // The last line written to the file and the console, and how often it came again since.
    private string? _lastWritten;
    private int _repeats;

    private StreamWriter? _writer;
    private Timer? _flushTimer;
    private bool _unflushed;
    private bool _disposed;
    private int _warnings;
    private int _errors;
    private string? _lastProblem;

    public DebugLog(string? filePath, bool echoToConsole, TextWriter? problemOutput = null,
        long maxFileBytes = DefaultMaxFileBytes)
    {
        _echoToConsole = echoToConsole;
        _problemOutput = problemOutput;
        if (filePath is null)
        {
            return;
        }

        try
        {
            _rotation = new FileRotation(Path.GetFullPath(filePath), maxFileBytes);
            string? folder = Path.GetDirectoryName(_rotation.Path);
            if (!string.IsNullOrEmpty(folder))
            {
                Directory.CreateDirectory(folder);
            }

            _rotation.Measure();
            if (_rotation.IsFull)
            {
                _rotation.Rotate();
            }
            OpenFile();
            lock (_gate)
            {
                WriteToFile(string.Create(CultureInfo.InvariantCulture,
                    $"===== Groundwork session {DateTime.UtcNow:yyyy-MM-dd HH:mm:ss} UTC, process {Environment.ProcessId} ====="));
                FlushLocked();
            }
            _flushTimer = new Timer(_ => FlushIfNeeded(), null, FlushInterval, FlushInterval);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            _writer?.Dispose();
            _writer = null;
            LogError($"Debug log: cannot write {filePath} ({e.Message}); logging to memory only");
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

    /// <summary>How many warnings were logged: something went wrong and the game worked around it.</summary>
    public int WarningCount { get { lock (_gate) { return _warnings; } } }

    /// <summary>How many errors were logged: something the game had to write is not written.</summary>
    public int ErrorCount { get { lock (_gate) { return _errors; } } }

    /// <summary>The latest warning or error, for a host that shows it on screen; null while there is none.</summary>
    public string? LastProblem { get { lock (_gate) { return _lastProblem; } } }

    /// <summary>Warnings and errors so far; a host compares it with the count it last saw to notice a new one.</summary>
    public int ProblemCount { get { lock (_gate) { return _warnings + _errors; } } }

    /// <summary>Writes <paramref name="message"/>'s text unchanged as one entry; null is written as "Null".</summary>
    public void Log(object? message) => Write(message is null ? "Null" : message.ToString() ?? "", Severity.Info);

    /// <summary>A problem the game worked around (a damaged file set aside, a bad setting): logged and shown.</summary>
    public void LogWarning(string message) => Write(message, Severity.Warning);

    /// <summary>A problem that loses something (progress not saved, the log not written): logged and shown.</summary>
    public void LogError(string message) => Write(message, Severity.Error);

    private void Write(string line, Severity severity)
    {
        string? summary = null;
        bool repeated;
        lock (_gate)
        {
            Keep(line);
            if (severity == Severity.Warning) _warnings++;
            if (severity == Severity.Error) _errors++;
            if (severity != Severity.Info) _lastProblem = line;

            repeated = _lastWritten is not null && string.Equals(line, _lastWritten, StringComparison.Ordinal);
            if (repeated)
            {
                _repeats++;
                if (_repeats >= RepeatSummaryEvery)
                {
                    summary = TakeRepeatSummary();
                }
            }
            else
            {
                summary = TakeRepeatSummary();
                _lastWritten = line;
            }

            if (summary is not null) WriteToFile(summary);
            if (!repeated) WriteToFile(line);
        }

        bool shownAsProblem = severity != Severity.Info && _problemOutput is not null;
        if (_echoToConsole)
        {
            if (summary is not null) Console.WriteLine(summary);
            if (!repeated && !shownAsProblem) Console.WriteLine(line);
        }
        if (shownAsProblem && !repeated)
        {
            _problemOutput!.WriteLine("groundwork: " + line);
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
            if (TakeRepeatSummary() is { } summary)
            {
                WriteToFile(summary);
            }
            FlushLocked();
            _writer?.Dispose();
            _writer = null;
            timer = _flushTimer;
            _flushTimer = null;
        }
        timer?.Dispose();
    }

    private void Keep(string line)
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
    }

    private string? TakeRepeatSummary()
    {
        if (_repeats == 0)
        {
            return null;
        }
        string summary = string.Create(CultureInfo.InvariantCulture, $"... the line above repeated {_repeats} more {(_repeats == 1 ? "time" : "times")}");
        _repeats = 0;
        return summary;
    }

    private void OpenFile()
    {
        var stream = new FileStream(_rotation!.Path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
        _writer = new StreamWriter(stream, FileEncoding, bufferSize: 64 * 1024);
    }

    private void WriteToFile(string line)
    {
        Debug.Assert(Monitor.IsEntered(_gate));
        if (_writer is null)
        {
            return;
        }
        try
        {
            if (_rotation!.IsFull)
            {
                StartNextFile();
            }
            _writer.WriteLine(line);
            _rotation.Add(FileEncoding.GetByteCount(line) + _writer.NewLine.Length);
            _unflushed = true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            DropFileAfterFailure(e);
        }
    }

    // The full file becomes groundwork.log.1; the new one says where the earlier lines went.
    private void StartNextFile()
    {
        _writer!.Dispose();
        _writer = null;
        _rotation!.Rotate();
        OpenFile();
        string header = $"===== continued; earlier lines are in {Path.GetFileName(_rotation.PreviousPath)} =====";
        _writer!.WriteLine(header);
        _rotation.Add(FileEncoding.GetByteCount(header) + _writer.NewLine.Length);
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
        catch (IOException e)
        {
            DropFileAfterFailure(e);
        }
    }

    // A full disk or a vanished drive must not take the game down: keep logging to memory and the console,
    // and say so once.
    private void DropFileAfterFailure(Exception e)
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
        LogError($"Debug log: writing {_rotation!.Path} failed ({e.Message}); logging to memory only from now on");
    }
}
