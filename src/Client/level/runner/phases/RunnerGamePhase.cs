namespace Kestrune.Client.Level.Runner.Phases;

/// <summary>The phases of a runner level; the numbers are fixed.</summary>
public enum RunnerGamePhase
{
    Invalid = 0,
    IntroSequence = 1,
    CharacterPlacement = 2,
    PlacementToRunningSequence = 3,
    Running = 4,
    RunningToResultSequence = 5,
    Result = 6,
    PostResultSequence = 7,
    PreCharacterPlacement = 8,
}
