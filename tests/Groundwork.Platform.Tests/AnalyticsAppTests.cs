/*
 * Tests the analytics event log, which keeps recent events in memory and also appends them to a
 * file when the loop has a data directory. AnalyticsApp.DefaultInstance gives one app per
 * GameLoop, so a second loop on the same directory plays the part of a later run of the game. The
 * file tests work in uniquely named temporary directories and delete them in finally, also when an
 * assertion fails. The dependency check needs both its task and a frame of the loop before its
 * callback runs.
 */
using System.Text.Json;
using Groundwork.Engine;
using Groundwork.Platform;

namespace Groundwork.Platform.Tests;

public class AnalyticsAppTests
{
    [Fact]
    public void Events_are_appended_to_the_data_directory_as_one_json_line_each()
    {
        // Only names the directory without creating it, so the code under test has to do that; the
        // clean-up therefore asks first whether it exists.
        var dir = Path.Combine(Path.GetTempPath(), "gw-analytics-" + Guid.NewGuid().ToString("N"));
        try
        {
            using (var loop = new GameLoop(new GameLoopOptions { DataDirectory = dir }))
            {
                var app = AnalyticsApp.DefaultInstance(loop);
                Assert.Same(app, AnalyticsApp.DefaultInstance(loop));
                app.LogEvent("OpenShop");
                // The quotes and the line break have to be escaped in the file. A raw line break
                // would split this event, giving four lines instead of three and making the parse
                // fail.
                app.LogEvent("a \"quoted\"\nname");
            }
            // A later run appends to the same file.
            using (var loop = new GameLoop(new GameLoopOptions { DataDirectory = dir }))
                AnalyticsApp.DefaultInstance(loop).LogEvent("GamePaused");

            // Read after both loops are disposed, so nothing they still held back or kept open can
            // affect the result.
            var lines = File.ReadAllLines(Path.Combine(dir, AnalyticsApp.FileName));
            var names = lines.Select(l => JsonDocument.Parse(l).RootElement.GetProperty("event").GetString()).ToArray();
            Assert.Equal(new[] { "OpenShop", "a \"quoted\"\nname", "GamePaused" }, names);
        }
        finally
        {
            if (Directory.Exists(dir)) Directory.Delete(dir, true);
        }
    }

    [Fact]
    public void Without_a_data_directory_events_stay_in_memory_and_disabled_collection_records_nothing()
    {
        using var loop = new GameLoop();
        var app = AnalyticsApp.DefaultInstance(loop);
        Assert.Null(app.EventFile);
        app.LogEvent("One");
        app.SetAnalyticsCollectionEnabled(false);
        app.LogEvent("Two");
        app.SetAnalyticsCollectionEnabled(true);
        // Two must not turn up once collection is on again: events logged while it is off are
        // dropped, not queued.
        app.LogEvent("Three");
        Assert.Equal(new[] { "One", "Three" }, app.LoggedEvents);
        using var other = new GameLoop();
        Assert.NotSame(app, AnalyticsApp.DefaultInstance(other)); // each run has its own
    }

    [Fact]
    public void Memory_keeps_only_the_most_recent_events()
    {
        using var loop = new GameLoop();
        var app = AnalyticsApp.DefaultInstance(loop);

        // Five more than fit, so the oldest five go. With a limit of 100 the names would run from
        // e0 to e104, and e5 to e104 would remain.
        for (int i = 0; i < AnalyticsApp.MaxEventsKept + 5; i++) app.LogEvent("e" + i);

        Assert.Equal(AnalyticsApp.MaxEventsKept, app.LoggedEvents.Count);
        Assert.Equal("e5", app.LoggedEvents[0]);
        Assert.Equal("e" + (AnalyticsApp.MaxEventsKept + 4), app.LoggedEvents[^1]);
    }

    [Fact]
    public void A_full_event_file_becomes_the_previous_one_and_a_fresh_file_starts()
    {
        var dir = Directory.CreateTempSubdirectory("gw-analytics-").FullName;
        try
        {
            var path = Path.Combine(dir, AnalyticsApp.FileName);
            // What earlier runs left: a file already at its size.
            File.WriteAllText(path, new string('x', (int)AnalyticsApp.MaxFileBytes - 1) + "\n");
            // A previous file is already there, so the move has to replace it rather than fail on
            // the taken name.
            File.WriteAllText(path + ".1", "older\n");

            using (var loop = new GameLoop(new GameLoopOptions { DataDirectory = dir }))
            {
                var app = AnalyticsApp.DefaultInstance(loop);
                app.LogEvent("First");
                app.LogEvent("Second");
            }

            // The full size shows that the full file replaced the six bytes of the older one, and
            // that First was not appended to it before the move.
            Assert.Equal(AnalyticsApp.MaxFileBytes, new FileInfo(path + ".1").Length);
            var names = File.ReadAllLines(path).Select(l => JsonDocument.Parse(l).RootElement.GetProperty("event").GetString());
            // Both events are in the fresh file, so the move happened once and not again for the
            // second event.
            Assert.Equal(new[] { "First", "Second" }, names);
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }

    [Fact]
    public void An_event_file_that_cannot_be_written_is_one_error_and_events_stay_in_memory()
    {
        var dir = Directory.CreateTempSubdirectory("gw-analytics-").FullName;
        try
        {
            // A directory under the file's name makes opening it for writing fail without any
            // change of permissions.
            Directory.CreateDirectory(Path.Combine(dir, AnalyticsApp.FileName));
            // Declared inside the try, so the loop is disposed before finally deletes its
            // directory.
            using var loop = new GameLoop(new GameLoopOptions { DataDirectory = dir });
            var app = AnalyticsApp.DefaultInstance(loop);

            app.LogEvent("One");
            app.LogEvent("Two");

            Assert.Equal(new[] { "One", "Two" }, app.LoggedEvents);
            // Both events miss the file but only one error is logged, so a lasting failure does
            // not fill the log.
            Assert.Equal(1, loop.Debug.ErrorCount);
            Assert.Contains("Analytics: cannot write", Assert.Single(loop.Debug.Lines, l => l.StartsWith("Analytics")));
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }

    [Theory]
    [InlineData(AnalyticsDependencyStatus.Available)]
    [InlineData(AnalyticsDependencyStatus.Missing)]
    public async Task The_dependency_check_answers_on_the_main_thread_in_a_later_frame(AnalyticsDependencyStatus scripted)
    {
        using var loop = new GameLoop();
        var app = AnalyticsApp.DefaultInstance(loop);
        app.DependencyStatus = scripted;
        AnalyticsDependencyStatus? seen = null;
        // No managed thread has the id -1, so a callback that never ran cannot pass the comparison
        // below.
        int seenOnThread = -1;
        app.CheckAndFixDependencies(s => { seen = s; seenOnThread = Environment.CurrentManagedThreadId; });
        await app.LastCheck;
        // The check itself has finished here, yet the callback still waits for the loop to run a
        // frame.
        Assert.Null(seen);
        loop.Frame(1 / 60.0);
        Assert.Equal(scripted, seen);
        // No await stands between the frame and this line, so the current thread is the one that
        // ran the frame.
        Assert.Equal(Environment.CurrentManagedThreadId, seenOnThread);
    }
}
