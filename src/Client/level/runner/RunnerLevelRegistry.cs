using Kestrune.Client.Level.Registry;

namespace Kestrune.Client.Level.Runner;

/// <summary>The level registry of a runner level: its zone entry point and the squads' movement.</summary>
public abstract class RunnerLevelRegistry : LevelRegistryBase
{
    public abstract RunnerZoneEntryPoint? ZoneEntryPoint { get; }

    public abstract RunnerCharacterMovement? CharacterMovement { get; }
}
