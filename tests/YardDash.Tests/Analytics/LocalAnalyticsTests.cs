/*
 * Checks what LocalAnalytics keeps in memory and what it appends to its file, with and without a
 * data folder. Collection starts switched off, so a test must enable it before events count.
 */
using YardDash.Engine.Platform;
using YardDash.Tests.Storage;

namespace YardDash.Tests.Analytics;

public sealed class LocalAnalyticsTests
{
    [Fact]
    public void Events_are_appended_as_json_lines_in_the_data_folder_only_while_collection_is_on()
    {
        using var dir = new TempFolder();
        var service = new LocalAnalytics(dir.Path);
        service.LogEvent("before_collection");
        // The early event is dropped, not queued: it creates no file and is absent from the three
        // lines read later.
        Assert.False(File.Exists(dir.File(LocalAnalytics.FileName)));

        service.SetAnalyticsCollectionEnabled(true);
        service.SetUserProperty(AnalyticsUserProperty.SignUpMethod, "guest");
        service.LogEvent("run_start");
        service.LogEvent("say", "text", "quote \" and\nnewline");
        service.LogEvent("many", [new("a", "1"), new("b", "2")]);

        string[] lines = File.ReadAllLines(dir.File(LocalAnalytics.FileName));
        // One JSON object per line. The newline inside a value is escaped, so it cannot split an
        // event across two lines, and the user property adds no line.
        Assert.Equal(
            [
                """{"event":"run_start","params":{}}""",
                """{"event":"say","params":{"text":"quote \u0022 and\nnewline"}}""",
                """{"event":"many","params":{"a":"1","b":"2"}}""",
            ],
            lines);
        Assert.Equal(3, service.Events.Count);
    }

    [Fact]
    public void Without_a_data_folder_events_stay_in_memory()
    {
        var service = new LocalAnalytics();
        service.SetAnalyticsCollectionEnabled(true);
        service.LogEvent("run_start");
        // No path means nothing is written, yet the event is still recorded.
        Assert.Null(service.FilePath);
        Assert.Equal("run_start", Assert.Single(service.Events).Name);
    }
}
