using TimeStampMessage = Protomsg.MatchCore.Time.TimeStamp;

namespace Kestrune.CardLane.Simulation.Match;

/// <summary>
/// When something happened in a match: the simulation's process number and the turn it fell in. Stamps are
/// ordered and equal by process number alone; process number 0 marks an event that has not happened.
/// </summary>
public readonly struct TimeStamp : IEquatable<TimeStamp>, IComparable<TimeStamp>
{
    public static readonly TimeStamp Invalid;

    public TimeStamp(int processNumber, int turnNumber)
    {
        ProcessNumber = processNumber;
        TurnNumber = turnNumber;
    }

    public TimeStamp(TimeStampMessage? message)
        : this(message?.ProcessNumber ?? 0, message?.TurnNumber ?? 0)
    {
    }

    public int ProcessNumber { get; }

    public int TurnNumber { get; }

    public bool IsValid => ProcessNumber >= 1 && TurnNumber >= 0;

    public static bool operator ==(TimeStamp left, TimeStamp right) => left.Equals(right);

    public static bool operator !=(TimeStamp left, TimeStamp right) => !left.Equals(right);

    public bool Equals(TimeStamp other) => ProcessNumber == other.ProcessNumber;

    public override bool Equals(object? obj) => obj is TimeStamp other && Equals(other);

    public override int GetHashCode() => ProcessNumber;

    public int CompareTo(TimeStamp other) => ProcessNumber.CompareTo(other.ProcessNumber);

    public TimeStampMessage ToProto() => new() { ProcessNumber = ProcessNumber, TurnNumber = TurnNumber };
}
