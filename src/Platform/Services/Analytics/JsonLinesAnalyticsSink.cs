/*
 * Appends each analytics event as one line of JSON to a file and reads such a file back. Both
 * Report overloads go through Append, which has AnalyticsLineFormat build the line from the
 * clock's UTC time, then opens, writes and closes the file within the call. ReadAll is static and
 * takes a path, so it needs no sink instance; it uses the same format class in the other
 * direction. The only state that changes after construction is the flag that limits write-failure
 * warnings.
 */
using System.Text;
using Tarvo.Platform.Diagnostics;

namespace Tarvo.Platform.Services.Analytics;

/// <summary>
/// The local analytics back end: every event is appended as one JSON line to a file under the persistent data
/// folder, readable with <see cref="ReadAll"/>. A write failure is logged once and never reaches the game.
/// </summary>
public sealed class JsonLinesAnalyticsSink : IAnalyticsSink
{
    private readonly TimeProvider _clock;
    /// <summary>
    /// Set at the first failed write and not reset by a later success, so further failures on this
    /// instance stay silent.
    /// </summary>
    private bool _failureLogged;

    public JsonLinesAnalyticsSink(string dataFolder, AnalyticsSettings? settings = null, TimeProvider? clock = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(dataFolder);
        var fileName = (settings ?? new AnalyticsSettings()).FileName;
        // Made absolute once here, so a later change of the working directory does not move the
        // file.
        FilePath = Path.GetFullPath(Path.Combine(dataFolder, string.IsNullOrWhiteSpace(fileName) ? "analytics/events.jsonl" : fileName));
        _clock = clock ?? TimeProvider.System;
    }

    public string FilePath { get; }

    public void Report(string eventName) => Append(eventName, null);

    public void Report(string eventName, IReadOnlyDictionary<string, object> parameters) => Append(eventName, parameters);

    /// <summary>Every readable event of a file written by this sink, in order; unreadable lines are skipped.</summary>
    public static IReadOnlyList<AnalyticsRecord> ReadAll(string path)
    {
        if (!File.Exists(path)) return [];
        var records = new List<AnalyticsRecord>();
        var skipped = 0;
        // Sharing read and write access lets the file be read while a sink has it open for
        // appending.
        using var reader = new StreamReader(new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite));
        while (reader.ReadLine() is { } line)
        {
            if (line.Length == 0) continue;
            var record = AnalyticsLineFormat.Read(line);
            if (record is null) skipped++;
            else records.Add(record);
        }
        if (skipped > 0) Log.Warning($"Analytics file: {skipped} unreadable line(s) skipped");
        return records;
    }

    private void Append(string eventName, IReadOnlyDictionary<string, object>? parameters)
    {
        if (string.IsNullOrWhiteSpace(eventName))
        {
            Log.Warning("Analytics event without a name dropped");
            return;
        }
        var dropped = new List<string>();
        var line = AnalyticsLineFormat.Write(_clock.GetUtcNow(), eventName, parameters, dropped);
        if (dropped.Count > 0)
            Log.Warning($"Analytics event {eventName}: parameters of an unsupported kind left out: {string.Join(", ", dropped)}");
        try
        {
            var folder = Path.GetDirectoryName(FilePath);
            if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
            // Opened anew for each event, so after a failure the next event simply tries again;
            // Append mode creates a missing file.
            using var stream = new FileStream(FilePath, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
            // The newline shares the buffer with the event, so both go out in one write call.
            var bytes = Encoding.UTF8.GetBytes(line + "\n");
            stream.Write(bytes, 0, bytes.Length);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (_failureLogged) return;
            _failureLogged = true;
            Log.Warning("Analytics file could not be written; events are dropped until it can: " + e.GetType().Name);
        }
    }
}
