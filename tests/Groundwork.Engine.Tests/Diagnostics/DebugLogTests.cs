using Groundwork.Engine.Tests.Storage;

namespace Groundwork.Engine.Tests.Diagnostics;

public sealed class DebugLogTests : IDisposable
{
    private readonly TempFolder _folder = new();

    private string LogPath => _folder.File("groundwork.log");

    public void Dispose() => _folder.Dispose();

    private string[] FileLines()
    {
        using var stream = new FileStream(LogPath, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        using var reader = new StreamReader(stream);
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
            Assert.Equal(Threads * PerThread, log.Lines.Distinct().Count());
        }

        Assert.Equal(Threads * PerThread + 1, FileLines().Length);
    }

    [Fact]
    public void AnUnwritableFileFallsBackToMemory()
    {
        Directory.CreateDirectory(LogPath);
        using var log = new DebugLog(LogPath, echoToConsole: false);

        log.Log("still kept");

        Assert.Contains("cannot write", log.Lines[0]);
        Assert.Equal("still kept", log.Lines[^1]);
    }
}
