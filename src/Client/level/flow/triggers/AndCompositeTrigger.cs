namespace Kestrune.Client.Level.Flow.Triggers;

/// <summary>Holds when no child is false (an empty list holds); stops at the first false.</summary>
public sealed class AndCompositeTrigger(IReadOnlyList<ITriggerable> triggers) : CompositeTrigger(triggers)
{
    public override bool ShouldTrigger()
    {
        for (int i = 0; i < Triggers.Count; i++)
        {
            if (!Triggers[i].ShouldTrigger())
            {
                return false;
            }
        }

        return true;
    }
}
