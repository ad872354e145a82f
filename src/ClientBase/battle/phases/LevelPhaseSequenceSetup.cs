namespace Kestrune.Client.Battle.Phases;

/// <summary>The phases of a level and whether it starts again at the first after the last.</summary>
public sealed class LevelPhaseSequenceSetup
{
    public List<LevelPhase> LevelPhases { get; } = [];

    public bool Loop { get; set; }

    public bool IsValid => LevelPhases.Count > 0;
}
