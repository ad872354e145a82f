namespace Kestrune.Client.Level.Kingdom.Characters;

/// <summary>
/// The results of a character's most recent runs, by ticket number. A reader only ever asks about the run it started
/// last, a few tickets back at most, so a fixed ring serves where a growing map would allocate for every run of a
/// long fight; a ticket <see cref="Capacity"/> runs old or more is forgotten.
/// </summary>
public sealed class RecentRunResults<TResult>
    where TResult : struct
{
    public const int Capacity = 16;

    private readonly uint[] _tickets = new uint[Capacity];
    private readonly TResult[] _results = new TResult[Capacity];

    /// <summary>Records the result of run <paramref name="ticket"/> (0, no run, is ignored).</summary>
    public void Record(uint ticket, TResult result)
    {
        if (ticket == 0)
        {
            return;
        }

        int slot = (int)(ticket % Capacity);
        _tickets[slot] = ticket;
        _results[slot] = result;
    }

    public bool TryGet(uint ticket, out TResult result)
    {
        int slot = (int)(ticket % Capacity);
        if (ticket != 0 && _tickets[slot] == ticket)
        {
            result = _results[slot];
            return true;
        }

        result = default;
        return false;
    }

    public void Clear() => Array.Clear(_tickets);
}
