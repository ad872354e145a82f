namespace Kestrune.Client.Level.Chess.Flow.Phases;

/// <summary>The phases of a Chess battle; the numbers are the keys the HUD and the saved states use.</summary>
public enum ChessGamePhase
{
    Invalid = 0,
    IntroSequence = 1,
    CharacterPlacement = 2,
    PlacementToBattleSequence = 3,
    Battle = 4,
    BattleStart = 5,
    BattleToBattleSequence = 6,
    BattleToResultSequence = 7,
    Result = 8,
    PostResultSequence = 9,
    PreBattleSequence = 10,
}
