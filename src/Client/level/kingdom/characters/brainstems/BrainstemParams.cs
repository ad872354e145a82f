namespace Kestrune.Client.Level.Kingdom.Characters.Brainstems;

/// <summary>What a brainstem is begun with; each reads its own record and takes the default of any other.</summary>
public interface IBrainstemParams;

public readonly record struct StandAroundBrainstemParams : IBrainstemParams;

public readonly record struct FightToDeathBrainstemParams(Character? Target) : IBrainstemParams;

public readonly record struct MoveToTargetBrainstemParams(
    CharacterPosition TargetPosition,
    bool DoTurnAtEnd,
    Character? InvalidateIfCharacterMoves,
    Character? InvalidateIfCharacterDies,
    Character? InvalidateIfCharacterNotCurrentTarget) : IBrainstemParams;
