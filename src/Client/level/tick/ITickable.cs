namespace Kestrune.Client.Level.Tick;

/// <summary>What the tick manager ticks. The category comes with the registration.</summary>
public interface ITickable
{
    /// <summary>Called once, right before the first tick.</summary>
    void Init();

    /// <summary>One step. The record is shared and rewritten every step: read it per call, never keep it.</summary>
    void Tick(Dt dt);

    /// <summary>Asked before every tick.</summary>
    bool ShouldTick();

    /// <summary>Asked before <see cref="Init"/> until it answers true.</summary>
    bool DependenciesReady();
}
