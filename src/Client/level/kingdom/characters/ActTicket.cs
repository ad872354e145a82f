namespace Kestrune.Client.Level.Kingdom.Characters;

/// <summary>Names one act run; 0 is none.</summary>
public readonly record struct ActTicket(uint Ticket)
{
    public static ActTicket Invalid => default;

    public ActTicket CreateNext() => new(Ticket + 1);
}
