/*
 * Checks the debug log in memory and on disk: line order and limits, session headers, flushing,
 * threads, rotation by size, folding of repeated lines, and carrying on when the file cannot be
 * written. File tests work on groundwork.log in a temporary folder and read it through FileLines,
 * which also works while the log still has it open. Lines reach the file some time after they are
 * logged, so a test flushes, disposes the log or polls before it checks the file. Console echo is
 * off throughout, and a StringWriter captures the problem output where it matters.
 */
using Groundwork.Engine.Tests.Storage;

namespace Groundwork.Engine.Tests.Diagnostics;

public sealed class DebugLogTests : IDisposable
{
    private readonly TempFolder _folder = new();

    private string LogPath => _folder.File("groundwork.log");

    /// <summary>
    /// Runs after the test method has ended, when the logs declared there with using are already
    /// closed.
    /// </summary>
    public void Dispose() => _folder.Dispose();

    private string[] FileLines() => FileLines(LogPath);

    private static string[] FileLines(string path)
    {
        // The log may still hold the file open for writing, so this reader has to share both read
        // and write access or the open can be refused.
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        using var reader = new StreamReader(stream);
        // Splits on '\n' alone: a '\r' would stay in the line and fail the exact comparisons.
        return reader.ReadToEnd().Split('\n', StringSplitOptions.RemoveEmptyEntries);
    }

    [Fact]
    public void MessagesAreKeptAsTheirTextInOrder()
    {
        using var log = new DebugLog(null, echoToConsole: false);

        log.Log("first");
        log.Log(null);
        log.Log(42);
        log.Log("two\nlines");

        // A null message is kept as "Null", and a message with a line break stays one entry in
        // memory.
        Assert.Equal(new[] { "first", "Null", "42", "two\nlines" }, log.Lines);
        Assert.True(log.Contains("two\nli"));
        Assert.False(log.Contains("third"));
    }

    [Fact]
    public void MemoryHoldsOnlyTheMostRecentLines()
    {
        using var log = new DebugLog(null, echoToConsole: false);

        for (int i = 0; i < DebugLog.MaxLinesKept + 5; i++)
        {
            log.Log("line " + i);
        }

        Assert.Equal(DebugLog.MaxLinesKept, log.Lines.Count);
        Assert.Equal("line 5", log.Lines[0]);
        Assert.Equal("line " + (DebugLog.MaxLinesKept + 4), log.Lines[^1]);
        Assert.DoesNotContain("line 4", log.Lines);
    }

    [Fact]
    public void EachSessionIsAppendedWithAHeader()
    {
        using (var first = new DebugLog(LogPath, echoToConsole: false))
        {
            first.Log("from the first session");
            first.Flush();
            string[] flushed = FileLines();
            Assert.StartsWith("===== Groundwork session", flushed[0]);
            Assert.Equal("from the first session", flushed[1]);
            first.Log("logged after the flush");
        }

        using (var second = new DebugLog(LogPath, echoToConsole: false))
        {
            second.Log("from the second session");
        }

        string[] lines = FileLines();
        // Two headers, two lines from the first session and one from the second. The line logged
        // after the flush gets here only because Dispose writes what is pending.
        Assert.Equal(5, lines.Length);
        Assert.Equal("logged after the flush", lines[2]);
        Assert.StartsWith("===== Groundwork session", lines[3]);
        Assert.Equal("from the second session", lines[4]);
    }

    [Fact]
    public void PendingLinesReachTheFileWithoutAnExplicitFlush()
    {
        using var log = new DebugLog(LogPath, echoToConsole: false);
        log.Log("eventually on disk");

        // The deadline turns a write that does not happen into a failed assertion instead of an
        // endless loop.
        var deadline = DateTime.UtcNow + TimeSpan.FromSeconds(10);
        while (!FileLines().Contains("eventually on disk") && DateTime.UtcNow < deadline)
        {
            Thread.Sleep(20);
        }

        Assert.Contains("eventually on disk", FileLines());
    }

    [Fact]
    public void LinesFromManyThreadsAreAllKept()
    {
        // The 8 × 1000 lines must fit within DebugLog.MaxLinesKept, or the count in memory would
        // fall short.
        const int Threads = 8;
        const int PerThread = 1000;
        using (var log = new DebugLog(LogPath, echoToConsole: false))
        {
            Parallel.For(0, Threads, new ParallelOptions { MaxDegreeOfParallelism = Threads }, t =>
            {
                for (int i = 0; i < PerThread; i++)
                {
                    log.Log($"thread {t} line {i}");
                }
            });

            Assert.Equal(Threads * PerThread, log.Lines.Count);
            // Each text is unique, so a line stored twice in place of another shows up here.
            Assert.Equal(Threads * PerThread, log.Lines.Distinct().Count());
        }

        // The extra line is the session header. The log is disposed first so that pending lines
        // are on disk.
        Assert.Equal(Threads * PerThread + 1, FileLines().Length);
    }

    [Fact]
    public void AnUnwritableFileFallsBackToMemory()
    {
        // A directory with the log's name makes opening the file fail.
        Directory.CreateDirectory(LogPath);
        using var log = new DebugLog(LogPath, echoToConsole: false);

        log.Log("still kept");

        // The failure is itself logged as the first line and counted as an error, and later
        // messages follow it.
        Assert.Contains("cannot write", log.Lines[0]);
        Assert.Equal(1, log.ErrorCount);
        Assert.Equal("still kept", log.Lines[^1]);
    }

    [Fact]
    public void TheFileIsRotatedAtItsSizeKeepingOnePreviousFile()
    {
        const int MaxBytes = 1000;
        string previous = LogPath + ".1";
        using (var log = new DebugLog(LogPath, echoToConsole: false, maxFileBytes: MaxBytes))
        {
            for (int i = 0; i < 30; i++)
            {
                log.Log($"first batch line {i:00} ........................................");
            }
            log.Flush();
            // 30 lines of about 60 bytes are some 1800 bytes, enough to pass the 1000 byte limit
            // once.
            Assert.True(File.Exists(previous));
            // A file is rotated once it has reached the limit, so it is at least that long; the
            // extra 100 bytes leave room for the line that crossed it.
            Assert.InRange(new FileInfo(previous).Length, MaxBytes, MaxBytes + 100);
            Assert.StartsWith("===== Groundwork session", FileLines(previous)[0]);
            Assert.StartsWith("===== continued; earlier lines are in groundwork.log.1", FileLines()[0]);

            for (int i = 0; i < 30; i++)
            {
                log.Log($"second batch line {i:00} .......................................");
            }
        }

        // Each rotation replaces the previous file: two files at most, neither far over the size.
        Assert.Equal(new[] { "groundwork.log", "groundwork.log.1" },
            Directory.GetFiles(_folder.Path).Select(Path.GetFileName).Order());
        Assert.All(new[] { LogPath, previous }, p => Assert.InRange(new FileInfo(p).Length, 1, MaxBytes + 100));
        Assert.Contains("second batch line 29 .......................................", FileLines());
        // The second batch forced another rotation, which replaced the previous file that began
        // with this line.
        Assert.DoesNotContain(FileLines(previous), l => l.StartsWith("first batch line 00"));
    }

    [Fact]
    public void AnOversizedFileFromEarlierSessionsIsRotatedAtStartKeepingItsLastLines()
    {
        // 50 lines of 100 bytes: five times the size, as an older build that never rotated would leave it.
        File.WriteAllLines(LogPath, Enumerable.Range(0, 50).Select(i => $"old line {i:00} ".PadRight(99, '.')));

        using (var log = new DebugLog(LogPath, echoToConsole: false, maxFileBytes: 1000))
        {
            log.Log("this session");
        }

        string[] kept = FileLines(LogPath + ".1");
        // The kept tail is at most 1000 bytes and starts at a line boundary, so it holds nine or
        // ten lines of 100 bytes.
        Assert.InRange(new FileInfo(LogPath + ".1").Length, 900, 1000);
        Assert.All(kept, l => Assert.Equal(99, l.Length)); // whole lines only
        Assert.StartsWith("old line 49 ", kept[^1]);
        // Only the new header and one line: the old content was moved away before this session
        // wrote anything.
        Assert.Equal(2, FileLines().Length);
        Assert.Equal("this session", FileLines()[1]);
    }

    [Fact]
    public void AFloodOfOneLineIsWrittenOnceWithCountsButKeptInMemory()
    {
        var problems = new StringWriter();
        // The first line is written as it is, leaving 2 × RepeatSummaryEvery + 4 repeats: two full
        // summaries and a remainder of 4.
        int floodLength = DebugLog.RepeatSummaryEvery * 2 + 5;
        using (var log = new DebugLog(LogPath, echoToConsole: false, problemOutput: problems))
        {
            for (int i = 0; i < floodLength; i++)
            {
                log.Log("unknown key");
            }
            // A different line ends the run, so the outstanding count has to be written before it.
            log.Log("something else");
            log.LogError("disk full");
            log.LogError("disk full");
            log.Log("last line");

            // Memory does not fold repeats. This needs the flood plus four more lines to reach
            // MaxLinesKept.
            Assert.Equal(DebugLog.MaxLinesKept, log.Lines.Count);
            Assert.Equal(2, log.ErrorCount);
        }

        Assert.Equal(new[]
        {
            "unknown key",
            $"... the line above repeated {DebugLog.RepeatSummaryEvery} more times",
            $"... the line above repeated {DebugLog.RepeatSummaryEvery} more times",
            "... the line above repeated 4 more times",
            "something else",
            "disk full",
            "... the line above repeated 1 more time",
            "last line",
        }, FileLines().Skip(1));
        // Both errors are counted, but the repeated one is printed only once.
        Assert.Equal("groundwork: disk full" + Environment.NewLine, problems.ToString());
    }

    [Fact]
    public void WarningsAndErrorsAlsoGoToTheProblemOutputAndAreCounted()
    {
        var problems = new StringWriter();
        using var log = new DebugLog(null, echoToConsole: false, problemOutput: problems);

        log.Log("an ordinary line");
        log.LogWarning("a file was set aside");
        log.LogError("progress not saved");

        // The "groundwork: " prefix belongs to the problem output; lines in memory stay as they
        // were logged.
        Assert.Equal(new[] { "an ordinary line", "a file was set aside", "progress not saved" }, log.Lines);
        Assert.Equal((1, 1), (log.WarningCount, log.ErrorCount));
        Assert.Equal(new[] { "groundwork: a file was set aside", "groundwork: progress not saved" },
            problems.ToString().Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries));
    }

    [Fact]
    public void AFileThatStopsTakingWritesIsOneErrorAndLoggingGoesOnInMemory()
    {
        if (!File.Exists("/dev/full"))
        {
            // Without the device the test passes with nothing checked.
            return; // the full-disk device exists on Linux only
        }
        // Opening this device works and writing to it fails, so the error comes during a write and
        // not in the constructor.
        File.CreateSymbolicLink(LogPath, "/dev/full");
        var problems = new StringWriter();
        using var log = new DebugLog(LogPath, echoToConsole: false, problemOutput: problems);

        log.Log("kept in memory");
        log.Flush();
        log.Log("still kept");

        // The later message must not raise a second error for the same broken file.
        Assert.Equal(1, log.ErrorCount);
        Assert.Contains("logging to memory only", problems.ToString());
        Assert.Equal("still kept", log.Lines[^1]);
    }
}
