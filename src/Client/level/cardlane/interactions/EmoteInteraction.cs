/*
 * Queues each picked emote until a reader takes it with TryDequeue; the entry's type says which of
 * its two ids counts.
 */
using Kestrune.Core.Corvel;
using Simulation.Simulationmsg.Match.Emote;

namespace Kestrune.Client.Level.Cardlane.Interactions;

/// <summary>The emotes the player picked, first in first out.</summary>
public class EmoteInteraction : InteractionBase
{
    private readonly Queue<EmoteQueueEntry> _emoteEnumIdsQueue = new();

    public int Count => _emoteEnumIdsQueue.Count;

    public void AddEmoteImage(ulong emoteImageEnumId) =>
        _emoteEnumIdsQueue.Enqueue(new EmoteQueueEntry(EmoteMessage.EmoteOneofCase.EmoteImageEnumId, emoteImageEnumId, CorvelTools.InvalidEnumValueId));

    /// <summary>
    /// AddEmoteText(7) queues the text case with text id 7 and the invalid image id.
    /// </summary>
    public void AddEmoteText(ulong emoteTextEnumId) =>
        _emoteEnumIdsQueue.Enqueue(new EmoteQueueEntry(EmoteMessage.EmoteOneofCase.EmoteTextEnumId, CorvelTools.InvalidEnumValueId, emoteTextEnumId));

    /// <summary>
    /// On an empty queue this returns false and a default entry.
    /// </summary>
    public bool TryDequeue(out EmoteQueueEntry entry) => _emoteEnumIdsQueue.TryDequeue(out entry);
}
