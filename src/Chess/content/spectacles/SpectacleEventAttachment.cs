using System.Globalization;
using Kestrune.Core.Logging;
using Protomsg.GameData.Chess;

namespace Kestrune.Chess.Content.Spectacles;

/// <summary>Hands a spectacle trigger's events to the markers of the spectacle's timelines.</summary>
public static class SpectacleEventAttachment
{
    /// <summary>
    /// Each event, in order, goes to the earliest marker with its label that has no payload yet; an event with
    /// no such marker is left out with a warning. The result holds each marker's new payload, by the markers'
    /// index. With no events the markers are left as they are, and the result is null.
    /// </summary>
    public static SpectacleEvent?[]? Attach(IReadOnlyList<SpectacleEvent> events, IReadOnlyList<SpectacleMarker> markers, LogChannel log)
    {
        ArgumentNullException.ThrowIfNull(events);
        ArgumentNullException.ThrowIfNull(markers);
        ArgumentNullException.ThrowIfNull(log);
        if (events.Count == 0)
        {
            return null;
        }

        var payloads = new SpectacleEvent?[markers.Count];

        // Stable, so markers of one label at the same time keep their collection order.
        int[] byTime = [.. Enumerable.Range(0, markers.Count).OrderBy(i => markers[i].Time)];
        foreach (SpectacleEvent spectacleEvent in events)
        {
            int free = Array.FindIndex(byTime, i => markers[i].Label == spectacleEvent.EventType && payloads[i] is null);
            if (free < 0)
            {
                log.Warning(string.Format(
                    CultureInfo.InvariantCulture,
                    "Couldn't find a spectacle event for payload so it won't be triggered! (trigger type '{0}', payload type '{1}')",
                    spectacleEvent.EventType,
                    spectacleEvent.PayloadCase));
                continue;
            }

            payloads[byTime[free]] = spectacleEvent;
        }

        return payloads;
    }

    /// <summary>The dialogue a reached marker opens: only an event carrying a non-zero dialogue id opens one.</summary>
    public static ulong? DialogueToOpen(SpectacleEvent? payload) =>
        payload is { PayloadCase: SpectacleEvent.PayloadOneofCase.DialogueId, DialogueId: not 0 } ? payload.DialogueId : null;
}
