namespace Kestrune.Client.Level.Flow.Triggers;

/// <summary>A condition of a level trigger.</summary>
public interface ITriggerable
{
    bool ShouldTrigger();
}
