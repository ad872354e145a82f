namespace Kestrune.Client.Level.Flow.Triggers;

/// <summary>An action of a level trigger.</summary>
public interface ITriggerableAction
{
    ActionPhase GetPhase();

    void Trigger();
}
