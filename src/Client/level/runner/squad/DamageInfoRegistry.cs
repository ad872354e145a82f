namespace Kestrune.Client.Level.Runner.Squad;

/// <summary>
/// The damage records of the level under small integer tickets: a released ticket is handed out again first (the
/// last released first), its record reset; the store doubles when a new ticket reaches its end.
/// </summary>
public class DamageInfoRegistry
{
    private const int InitialSlots = 30;

    private readonly Stack<int> _freeTickets = new();
    private DamageInfo?[] _dataStore = new DamageInfo?[InitialSlots];
    private int _nextTicket;

    /// <summary>How many records the store holds room for.</summary>
    public int Capacity => _dataStore.Length;

    public DamageInfoId Register(out DamageInfo damageInfo)
    {
        int ticket = _freeTickets.Count > 0 ? _freeTickets.Pop() : _nextTicket++;
        if (ticket == _dataStore.Length)
        {
            Array.Resize(ref _dataStore, ticket * 2);
        }
        damageInfo = _dataStore[ticket] ??= new DamageInfo();
        return ticket;
    }

    /// <summary>Resets the ticket's record and frees the ticket; a ticket is released once, by its owner.</summary>
    public void Unregister(DamageInfoId damageInfoId)
    {
        _dataStore[damageInfoId]?.Reset();
        _freeTickets.Push(damageInfoId);
    }

    /// <summary>The ticket's record; none for a ticket that was never handed out.</summary>
    public DamageInfo? GetDamageInfo(DamageInfoId damageInfoId) =>
        damageInfoId >= 0 && damageInfoId < _dataStore.Length ? _dataStore[damageInfoId] : null;
}
