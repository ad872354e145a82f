namespace Kestrune.Client.Level.Flow.Triggers;

/// <summary>An action that does nothing; concrete actions set their own phase.</summary>
public class TriggerActionBase : ITriggerableAction
{
    protected ActionPhase _phase = ActionPhase.Untriggered;

    public ActionPhase GetPhase() => _phase;

    public virtual void Trigger()
    {
    }
}
