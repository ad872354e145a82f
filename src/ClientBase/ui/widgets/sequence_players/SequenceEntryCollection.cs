/*
 * Keeps the child list that serial and parallel entries play, and passes two things down the tree:
 * the player, so that items get their services, and ticket queries, which go depth first until an
 * entry answers. Subclasses decide how children advance and when the collection is done.
 */
namespace Kestrune.Client.Ui.Widgets.SequencePlayers;

/// <summary>An entry holding child entries in the order they were added; a player given to it reaches them all.</summary>
public abstract class SequenceEntryCollection : SequenceEntryBase
{
    private readonly List<SequenceEntryBase> _entries = new();

    protected SequenceEntryCollection(float initialDelay)
        : base(initialDelay)
    {
    }

    public IReadOnlyList<SequenceEntryBase> Entries => _entries;

    public T? Add<T>(T? entry)
        where T : SequenceEntryBase
    {
        if (entry is null)
        {
            return null;
        }
        // A child added before the collection has a player gets it later through SetPlayer; one
        // added afterwards gets it here.
        if (Player is not null)
        {
            entry.SetPlayer(Player);
        }
        _entries.Add(entry);
        return entry;
    }

    public SequenceItemEntry? Add(SequenceItem? item, float initialDelay) =>
        item is null ? null : Add(new SequenceItemEntry(item, initialDelay));

    public override void SetPlayer(IQueryableSequencePlayer? player)
    {
        base.SetPlayer(player);
        if (player is null)
        {
            return;
        }
        foreach (var entry in _entries)
        {
            entry.SetPlayer(player);
        }
    }

    private protected void RemoveDone()
    {
        // Compacts in place and keeps the order: with A done, B running and C done, B moves to
        // index 0, kept ends at 1 and the last two slots are cut.
        int kept = 0;
        for (int i = 0; i < _entries.Count; i++)
        {
            if (!_entries[i].IsDone())
            {
                _entries[kept++] = _entries[i];
            }
        }

        _entries.RemoveRange(kept, _entries.Count - kept);
    }

    public override Bool3 IsPlaybackItemDone(uint ticket)
    {
        if (ticket == PlaybackTicket)
        {
            return new Bool3(IsDone());
        }
        foreach (var entry in _entries)
        {
            var answer = entry.IsPlaybackItemDone(ticket);
            if (answer != Bool3.None)
            {
                return answer;
            }
        }
        return Bool3.None;
    }
}
