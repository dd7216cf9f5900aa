/*
 * Checks the analytics sink by a round trip: events go in through Report, land as lines in a file
 * under a temporary folder, and come back through the static ReadAll. A hand-moved clock supplies
 * the event times, so they can be compared exactly. The remaining tests cover bad input and a
 * blocked path, where the sink must drop as little as possible and must not throw at its caller.
 */
using Tarvo.Platform.Diagnostics;
using Tarvo.Platform.Services.Analytics;
using Tarvo.TestSupport.Services.Fixtures;

namespace Tarvo.Platform.Tests.Services.Analytics;

public sealed class JsonLinesAnalyticsSinkTests : IDisposable
{
    private readonly TempFolder _folder = new();
    private readonly FixedClock _clock = new(new DateTimeOffset(2026, 12, 26, 10, 0, 0, TimeSpan.Zero));

    public void Dispose()
    {
        _folder.Dispose();
        Log.Reset();
    }

    [Fact]
    public void Events_are_appended_as_lines_and_read_back_with_every_kind_of_value()
    {
        var sink = new JsonLinesAnalyticsSink(_folder.Path, clock: _clock);
        var parameters = new Dictionary<string, object>
        {
            ["name"] = "menu",
            ["Frags"] = 12,
            ["suicide"] = false,
            ["fps"] = new[] { 60, 59, 0 },
            ["data"] = new Dictionary<string, object> { ["Price"] = 300, ["inner"] = new Dictionary<string, object> { ["x"] = "y" } },
        };

        sink.Report("Session start");
        // The clock moves between the two reports, so the second record must carry the start time
        // plus 1.5 seconds. This shows that the time is taken at each Report, not once when the
        // sink is built.
        _clock.Advance(TimeSpan.FromSeconds(1.5));
        sink.Report("Button", parameters);

        var records = JsonLinesAnalyticsSink.ReadAll(sink.FilePath);
        // Two events make exactly two lines, even though the second holds an array and nested
        // dictionaries; a value written over several lines would break this count.
        Assert.Equal(2, File.ReadAllLines(sink.FilePath).Length);
        Assert.Equal(["Session start", "Button"], records.Select(r => r.Name));
        // An event reported without parameters reads back with null, not with an empty dictionary.
        Assert.Null(records[0].Parameters);
        Assert.Equal(_clock.Start.AddSeconds(1.5), records[1].Time);
        var read = records[1].Parameters!;
        Assert.Equal("menu", read["name"]);
        Assert.Equal(12, read["Frags"]);
        Assert.Equal(false, read["suicide"]);
        Assert.Equal(new[] { 60, 59, 0 }, read["fps"]);
        var data = Assert.IsAssignableFrom<IReadOnlyDictionary<string, object>>(read["data"]);
        Assert.Equal(300, data["Price"]);
        Assert.Equal("y", Assert.IsAssignableFrom<IReadOnlyDictionary<string, object>>(data["inner"])["x"]);
    }

    [Fact]
    public void A_value_of_an_unsupported_kind_is_left_out_with_one_line_and_the_rest_is_written()
    {
        var lines = new List<LogMessage>();
        Log.MessageLogged += lines.Add;
        var sink = new JsonLinesAnalyticsSink(_folder.Path, clock: _clock);

        // Of the three values only the string is of a supported kind. The float and the DateTime
        // are left out, and both keys are named in one warning instead of one line each.
        sink.Report("Level", new Dictionary<string, object> { ["type"] = "start", ["ratio"] = 0.5f, ["when"] = DateTime.MinValue });

        var record = Assert.Single(JsonLinesAnalyticsSink.ReadAll(sink.FilePath));
        Assert.Equal(["type"], record.Parameters!.Keys);
        var warning = Assert.Single(lines);
        Assert.Contains("ratio, when", warning.Text);
    }

    [Fact]
    public void An_event_without_a_name_is_dropped_and_a_damaged_line_does_not_hide_the_others()
    {
        var sink = new JsonLinesAnalyticsSink(_folder.Path, clock: _clock);
        sink.Report("Fps");
        // The damaged text ends with its own newline, so the next event starts on a fresh line and
        // only this one is lost to the reader.
        File.AppendAllText(sink.FilePath, "{\"event\": broken\n");
        sink.Report("  ");
        sink.Report("Session finish");

        Assert.Equal(["Fps", "Session finish"], JsonLinesAnalyticsSink.ReadAll(sink.FilePath).Select(r => r.Name));
    }

    [Fact]
    public void A_file_that_cannot_be_written_never_reaches_the_caller()
    {
        // A plain file takes the name the sink needs for its folder, so the folder cannot be made
        // and both reports fail inside the sink. Reading the path that was never written gives an
        // empty list.
        var blocker = System.IO.Path.Combine(_folder.Path, "analytics");
        File.WriteAllText(blocker, "a file where the folder should be");
        var sink = new JsonLinesAnalyticsSink(_folder.Path, clock: _clock);

        sink.Report("Session start");
        sink.Report("Session finish");

        Assert.Empty(JsonLinesAnalyticsSink.ReadAll(sink.FilePath));
    }
}
