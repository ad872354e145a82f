using System.Runtime.InteropServices;

namespace Kestrune.CardLane.Simulation.Pipeline;

/// <summary>
/// The actions still to run in a crank, kept in the ordering rule's order with the head first. Tickets count
/// every action ever enqueued in the match and are never reused.
/// </summary>
public sealed class ActionQueue
{
    private readonly List<SimulationActionBase> _queue = [];
    private int _nextActionTicket;

    public ActionQueue() => Reset();

    public bool HasAnyQueued => _queue.Count > 0;

    public void Enqueue(SimulationActionBase action, SimulationActionPriority priority)
    {
        ArgumentNullException.ThrowIfNull(action);
        action.SetPriority(priority);
        action.SetActionTicket(TakeActionTicket());
        // An action queued again before it ran has taken a new ticket in place, so the list is sorted again as a whole.
        if (Holds(action))
        {
            _queue.Add(action);
            ListSort.Sort(_queue, default(ActionComparer));
            return;
        }

        _queue.Insert(PlaceOf(action), action);
    }

    /// <summary>Removes and returns the head; only called while an action is queued.</summary>
    public SimulationActionBase Dequeue()
    {
        SimulationActionBase head = _queue[0];
        _queue.RemoveAt(0);
        return head;
    }

    public int TakeActionTicket() => _nextActionTicket++;

    public void Reset()
    {
        _queue.Clear();
        _nextActionTicket = 1;
    }

    // By reference, as the list's own search would compare actions, without asking each for its equality.
    private bool Holds(SimulationActionBase action)
    {
        foreach (SimulationActionBase queued in CollectionsMarshal.AsSpan(_queue))
        {
            if (ReferenceEquals(queued, action))
            {
                return true;
            }
        }

        return false;
    }

    private readonly struct ActionComparer : IComparer<SimulationActionBase>
    {
        public int Compare(SimulationActionBase? x, SimulationActionBase? y) => SimulationActionBase.Compare(x!, y!);
    }

    // The queue is always in order and the order is total (tickets are unique), so the new action's place is found by
    // halving: the queue sorted again would be the same list.
    private int PlaceOf(SimulationActionBase action)
    {
        int low = 0;
        int high = _queue.Count;
        while (low < high)
        {
            int middle = (low + high) >>> 1;
            if (SimulationActionBase.Compare(_queue[middle], action) < 0)
            {
                low = middle + 1;
            }
            else
            {
                high = middle;
            }
        }

        return low;
    }
}
