using Kestrune.Core.Services;

namespace Kestrune.Client.Ui.Widgets.SequencePlayers;

/// <summary>
/// A tree of playback entries under a parallel root. Every entry added at the top level gets the next ticket (1, 2,
/// 3 …), by which its owner later asks whether it is done. Without <see cref="Tick"/> the player only holds the
/// composition: items stay in their first state and a collection is done only while it is empty. A driven player
/// plays its entries side by side and lets the finished ones go, whose tickets then count as done.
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

    /// <summary>Whether nothing is left to play.</summary>
    public bool IsIdle => _root is null || _root.Entries.Count == 0;

    /// <summary>
    /// One step of play, in seconds: every entry advances, and the finished ones leave the tree, so a player that
    /// lives as long as its screen does not hold every entry it ever played. Their owners see no change: a ticket
    /// no entry carries any more counts as done.
    /// </summary>
    public void Tick(float deltaTime)
    {
        if (_root is null)
        {
            return;
        }

        _root.Advance(deltaTime);
        _root.RemoveDoneEntries();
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
