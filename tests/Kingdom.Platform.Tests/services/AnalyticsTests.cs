/*
 * Checks that FileAnalyticsService appends one JSON object per event, with its name, time and
 * parameters, and that a failure is logged instead of thrown. A manual clock makes the timestamps
 * exact, and each test writes to its own temporary data folder.
 */
using System.Text.Json;
using Kingdom.Platform.Services;

namespace Kingdom.Platform.Tests.services;

public sealed class AnalyticsTests : IDisposable
{
    private readonly TempDataFolder data = new();

    public void Dispose() => data.Dispose();

    [Fact]
    public void Events_are_appended_as_json_lines_with_numbers_and_texts()
    {
        // A fixed UTC start gives the exact text below, with seven decimals and a closing Z;
        // advancing by 60 seconds moves 09:30 to 09:31.
        var clock = new ManualClock(new DateTime(2026, 3, 1, 9, 30, 0, DateTimeKind.Utc));
        var path = data.File("analytics.jsonl");
        var analytics = new FileAnalyticsService(path, clock);

        analytics.LogEvent("buyStorage", new("Score", 1000.1f), new("Turns", 412L), new("CrystallsHave", 0.5), new("Nation", "Инки"));
        clock.Advance(60);
        analytics.LogEvent("pushOpen", new AnalyticsParameter("Score", 100f));

        var lines = File.ReadAllLines(path);
        Assert.Equal(2, lines.Length);
        using var first = JsonDocument.Parse(lines[0]);
        var root = first.RootElement;
        Assert.Equal("buyStorage", root.GetProperty("event").GetString());
        Assert.Equal("2026-03-01T09:30:00.0000000Z", root.GetProperty("time").GetString());
        var p = root.GetProperty("parameters");
        // Compares the raw text, since a float widened to double would be written as
        // 1000.0999755859375.
        Assert.Equal("1000.1", p.GetProperty("Score").GetRawText());
        Assert.Equal(412, p.GetProperty("Turns").GetInt32());
        Assert.Equal(0.5, p.GetProperty("CrystallsHave").GetDouble());
        Assert.Equal("Инки", p.GetProperty("Nation").GetString());
        using var second = JsonDocument.Parse(lines[1]);
        Assert.Equal("2026-03-01T09:31:00.0000000Z", second.RootElement.GetProperty("time").GetString());
    }

    [Fact]
    public void A_nameless_event_or_an_unwritable_file_costs_a_log_line_not_the_game()
    {
        using var capture = new LogCapture();
        var path = data.File("analytics.jsonl");
        // A name of one space counts as no name: the event is turned down before the file is
        // created, with one error logged.
        new FileAnalyticsService(path, new ManualClock()).LogEvent(" ");
        Assert.False(File.Exists(path));
        Assert.Single(capture.Errors);

        // A folder stands where the file should be, so the append fails; the log line must name
        // the lost event.
        Directory.CreateDirectory(data.File("blocked"));
        new FileAnalyticsService(data.File("blocked"), new ManualClock()).LogEvent("rewardTime");
        Assert.Contains(capture.Lines, l => l.Contains("rewardTime could not be written", StringComparison.Ordinal));
    }
}
