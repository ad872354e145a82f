namespace Kestrune.Client.Level.Flow.Triggers;

/// <summary>A condition that holds unless a subclass says otherwise.</summary>
public class TriggerableBase : ITriggerable
{
    public virtual bool ShouldTrigger() => true;
}
