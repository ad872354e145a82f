using Kestrune.Core.Services;

namespace Kestrune.Client.Ui.Widgets.SequencePlayers;

/// <summary>
/// A tree of playback entries under a parallel root. Every entry added at the top level gets the next ticket (1, 2,
/// 3 …), by which its owner later asks whether it is done. The player only holds the composition: nothing here
/// advances an entry, so items stay in their first state and a collection is done only while it is empty.
/// </summary>
public class SequencePlayer : IQueryableSequencePlayer
{
    public const uint INVALID_TICKET = 0;

    private ParallelSequenceEntry? _root;
    private uint _lastTicket;
    private ServiceCollection _services = new();

    public virtual ServiceCollection Services => _services;

    public void SetServices(ServiceCollection services)
    {
        ArgumentNullException.ThrowIfNull(services);
        _services = services;
    }

    /// <summary>Adds the entry at the top level and gives it the next ticket.</summary>
    public T Add<T>(T entry)
        where T : SequenceEntryBase
    {
        ArgumentNullException.ThrowIfNull(entry);
        _lastTicket++;
        EnsureRoot();
        _root!.Add(entry);
        entry.SetPlayer(this);
        entry.SetPlaybackTicket(_lastTicket);
        return entry;
    }

    /// <summary>Wraps the item in an entry with that delay and adds it; <see cref="INVALID_TICKET"/> for no item.</summary>
    public uint Add(SequenceItem? item, float initialDelay)
    {
        if (item is null)
        {
            return INVALID_TICKET;
        }
        return Add(new SequenceItemEntry(item, initialDelay)).PlaybackTicket;
    }

    /// <summary>The invalid ticket, a player without entries and a ticket no entry carries all count as done.</summary>
    public virtual bool IsPlaybackItemDone(uint ticket)
    {
        if (ticket == INVALID_TICKET || _root is null)
        {
            return true;
        }
        return _root.IsPlaybackItemDone(ticket) != Bool3.False;
    }

    public void EnsureRoot()
    {
        if (_root is not null)
        {
            return;
        }
        _root = new ParallelSequenceEntry(0f, "root");
        _root.SetPlayer(this);
    }
}
