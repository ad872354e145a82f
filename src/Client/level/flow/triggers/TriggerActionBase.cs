namespace Kestrune.Client.Level.Flow.Triggers;

/// <summary>An action that does nothing; concrete actions set their own phase.</summary>
public class TriggerActionBase : ITriggerableAction
{
#pragma warning disable IDE1006 // names that templates, stored data and callers rely on (docs/layout.md, "Names")
    protected ActionPhase _phase = ActionPhase.Untriggered;
#pragma warning restore IDE1006

    public ActionPhase GetPhase() => _phase;

    public virtual void Trigger()
    {
    }
}
