namespace Kestrune.Client.Quality;

/// <summary>
/// Ticketed overrides of one float: the newest registered applies, else the default. Tickets start at 1 and are never
/// reused.
/// </summary>
public sealed class FloatOverrideRegistry
{
    private readonly List<OverrideEntry> _entries = new();
    private float _defaultValue;
    private int _nextTicketId = 1;

    public FloatOverrideRegistry(float defaultValue)
    {
        _defaultValue = defaultValue;
        CurrentValue = defaultValue;
    }

    /// <summary>The last registered value, or the default when none is.</summary>
    public float CurrentValue { get; private set; }

    public bool HasOverride => _entries.Count > 0;

    public int Register(float value)
    {
        int ticket = _nextTicketId++;
        _entries.Add(new OverrideEntry(ticket, value));
        Recompute();
        return ticket;
    }

    /// <summary>
    /// Removes the ticket's entry (a ticket below 1 changes nothing), taking <paramref name="newDefault"/> as the
    /// default when given; the caller's ticket becomes 0 unless it was below 1.
    /// </summary>
    public void Unregister(ref int ticket, float? newDefault = null)
    {
        if (ticket < 1)
        {
            return;
        }
        for (int i = _entries.Count - 1; i >= 0; i--)
        {
            if (_entries[i].TicketId == ticket)
            {
                _entries.RemoveAt(i);
                if (newDefault is { } value)
                {
                    _defaultValue = value;
                }
                Recompute();
                break;
            }
        }
        ticket = 0;
    }

    private void Recompute() => CurrentValue = _entries.Count > 0 ? _entries[^1].Value : _defaultValue;

    /// <summary>One registered override.</summary>
    public readonly record struct OverrideEntry(int TicketId, float Value);
}
