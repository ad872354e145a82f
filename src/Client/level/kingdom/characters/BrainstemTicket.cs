namespace Kestrune.Client.Level.Kingdom.Characters;

/// <summary>Names one brainstem run; 0 is none.</summary>
public readonly record struct BrainstemTicket(uint Ticket)
{
    public static BrainstemTicket Invalid => default;

    public BrainstemTicket CreateNext() => new(Ticket + 1);
}
