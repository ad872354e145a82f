using Source.Utils.NoEngine.Pooling;

namespace Kestrune.Client.Level.Chess.Characters.Triggers;

/// <summary>
/// The registered entries of a trigger component by ticket (tickets from 1): pooled entries, and done ones
/// returned to the pool at the end of a step without allocating.
/// </summary>
public sealed class TriggerEntryTable<TEntry>
    where TEntry : class, ITriggerEntry, new()
{
    // Room for as many live entries as the pool first holds, so a character's first triggers allocate nothing.
    private const int InitialEntries = 8;

    private readonly SimplePool<TEntry> _pool = new(static () => new TEntry(), static entry => entry.Reset(), InitialEntries);
    private readonly Dictionary<uint, TEntry> _entries = new(InitialEntries);
    private readonly List<uint> _removals = new(InitialEntries);
    private uint _nextTicket = 1;

    public int Count => _entries.Count;

    public Dictionary<uint, TEntry>.ValueCollection Entries => _entries.Values;

    public uint TakeTicket() => _nextTicket++;

    /// <summary>A fresh entry from the pool, registered under the ticket.</summary>
    public TEntry Add(uint ticket)
    {
        var entry = _pool.Take();
        _entries[ticket] = entry;
        return entry;
    }

    public bool TryGet(uint ticket, out TEntry entry) => _entries.TryGetValue(ticket, out entry!);

    /// <summary>Returns every done entry to the pool.</summary>
    public void RemoveDone()
    {
        _removals.Clear();
        foreach (var (ticket, entry) in _entries)
        {
            if (entry.IsDone)
            {
                _removals.Add(ticket);
            }
        }

        foreach (uint ticket in _removals)
        {
            _pool.Return(_entries[ticket]);
            _entries.Remove(ticket);
        }

        _removals.Clear();
    }

    public void Clear()
    {
        _entries.Clear();
        _removals.Clear();
    }
}
