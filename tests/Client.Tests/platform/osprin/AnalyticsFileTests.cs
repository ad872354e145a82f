/*
 * Logs far more than one analytics file may hold and checks what is left on disk. Each event
 * becomes one JSON line; when the current file is full it becomes the previous file, and logging
 * continues in a new one. The two files read in order, previous and then current, must give an
 * unbroken run that ends with the last event.
 */
using Kestrune.Client.Platform.Osprin;
using Xunit;
using AnalyticsFile = Kestrune.Client.Platform.Osprin.Analytics;

namespace Kestrune.Client.Tests.Platform.Osprin;

/// <summary>The analytics file in the data folder stays within its cap: the full file is kept once beside the new one.</summary>
public sealed class AnalyticsFileTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("kestrune-analytics-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void A_file_reaching_its_cap_moves_aside_and_the_events_go_on_in_a_new_one()
    {
        var analytics = new AnalyticsFile(Path.Combine(_folder, AnalyticsFile.FileName));
        // A hundred events of about 100,000 bytes come to some 10 MB, while each single line stays
        // small beside the cap.
        var padding = new string('x', 100_000);
        const int events = 100;

        for (int i = 0; i < events; i++)
        {
            analytics.Log("event_" + i, new Dictionary<string, object?> { ["padding"] = padding });
        }

        Assert.InRange(new FileInfo(analytics.FilePath).Length, 1, AnalyticsFile.MaxFileBytes);
        // The lower bound of half the cap shows that the file was moved because it was filling up,
        // not after a few lines.
        Assert.InRange(new FileInfo(analytics.PreviousFilePath).Length, AnalyticsFile.MaxFileBytes / 2, AnalyticsFile.MaxFileBytes);
        Assert.Equal(Path.Combine(_folder, "analytics.previous.jsonl"), analytics.PreviousFilePath);
        var current = File.ReadAllLines(analytics.FilePath);
        var previous = File.ReadAllLines(analytics.PreviousFilePath);
        Assert.Contains("\"event_" + (events - 1) + "\"", current[^1], StringComparison.Ordinal);
        // The two files hold the newest events, one after another, each line whole.
        var newest = previous.Concat(current).Select(line => System.Text.Json.JsonDocument.Parse(line).RootElement.GetProperty("event").GetString()).ToList();
        // The number of surviving events depends on the cap, so the expected start is worked out
        // from it: if 70 lines are left, they must be event_30 to event_99.
        Assert.Equal(Enumerable.Range(events - newest.Count, newest.Count).Select(i => "event_" + i), newest);
        // Only one full file is kept, so older events are gone and the folder does not grow
        // further.
        Assert.Equal(2, Directory.GetFiles(_folder).Length);
    }
}
