namespace Kestrune.CardLane.Simulation.Pipeline;

/// <summary>Where an action joins the queue: front actions run before back ones, newest front first; back ones first in, first out.</summary>
public readonly struct SimulationActionPriority
{
    public static readonly SimulationActionPriority FrontOfQueue = new(PriorityType.FrontOfQueue);

    public static readonly SimulationActionPriority BackOfQueue = new(PriorityType.BackOfQueue);

    public SimulationActionPriority(PriorityType type) => Type = type;

    public enum PriorityType
    {
        FrontOfQueue = 0,
        BackOfQueue = 1,
    }

    public PriorityType Type { get; }

    /// <summary>Negative when the first action goes first. Tickets are unique, so the order is total.</summary>
    public static int Compare(PriorityType p1, int t1, PriorityType p2, int t2)
    {
        if (p1 != p2)
        {
            return ((int)p1).CompareTo((int)p2);
        }

        return p1 switch
        {
            PriorityType.BackOfQueue => t1.CompareTo(t2),
            PriorityType.FrontOfQueue => t2.CompareTo(t1),
            _ => 0,
        };
    }
}
