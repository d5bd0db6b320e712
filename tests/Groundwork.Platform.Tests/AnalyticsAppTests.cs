using System.Text.Json;
using Groundwork.Engine;
using Groundwork.Platform;

namespace Groundwork.Platform.Tests;

public class AnalyticsAppTests
{
    [Fact]
    public void Events_are_appended_to_the_data_directory_as_one_json_line_each()
    {
        var dir = Path.Combine(Path.GetTempPath(), "gw-analytics-" + Guid.NewGuid().ToString("N"));
        try
        {
            using (var loop = new GameLoop(new GameLoopOptions { DataDirectory = dir }))
            {
                var app = AnalyticsApp.DefaultInstance(loop);
                Assert.Same(app, AnalyticsApp.DefaultInstance(loop));
                app.LogEvent("OpenShop");
                app.LogEvent("a \"quoted\"\nname");
            }
            // A later run appends to the same file.
            using (var loop = new GameLoop(new GameLoopOptions { DataDirectory = dir }))
                AnalyticsApp.DefaultInstance(loop).LogEvent("GamePaused");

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
        app.LogEvent("Three");
        Assert.Equal(new[] { "One", "Three" }, app.LoggedEvents);
        using var other = new GameLoop();
        Assert.NotSame(app, AnalyticsApp.DefaultInstance(other)); // each run has its own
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
        int seenOnThread = -1;
        app.CheckAndFixDependencies(s => { seen = s; seenOnThread = Environment.CurrentManagedThreadId; });
        await app.LastCheck;
        Assert.Null(seen);
        loop.Frame(1 / 60.0);
        Assert.Equal(scripted, seen);
        Assert.Equal(Environment.CurrentManagedThreadId, seenOnThread);
    }
}
