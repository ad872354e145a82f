namespace Kestrune.Client.Level.Flow.Triggers;

/// <summary>Holds when a child is true (an empty list never holds); stops at the first true.</summary>
public sealed class OrCompositeTrigger(IReadOnlyList<ITriggerable> triggers) : CompositeTrigger(triggers)
{
    public override bool ShouldTrigger()
    {
        for (int i = 0; i < Triggers.Count; i++)
        {
            if (Triggers[i].ShouldTrigger())
            {
                return true;
            }
        }

        return false;
    }
}
