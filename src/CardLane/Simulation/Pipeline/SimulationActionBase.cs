namespace Kestrune.CardLane.Simulation.Pipeline;

/// <summary>One unit of a match's work. The queue gives it its ticket and priority when it is enqueued.</summary>
public abstract class SimulationActionBase
{
    private int _actionTicket;
    private SimulationActionPriority _priority;

    public int ActionTicket => _actionTicket;

    public SimulationActionPriority Priority => _priority;

    public static int Compare(SimulationActionBase a, SimulationActionBase b)
    {
        ArgumentNullException.ThrowIfNull(a);
        ArgumentNullException.ThrowIfNull(b);
        return SimulationActionPriority.Compare(a._priority.Type, a._actionTicket, b._priority.Type, b._actionTicket);
    }

    public abstract void Run(SimulationInstance simulation);

    public void SetActionTicket(int actionTicket) => _actionTicket = actionTicket;

    public void SetPriority(SimulationActionPriority priority) => _priority = priority;
}
