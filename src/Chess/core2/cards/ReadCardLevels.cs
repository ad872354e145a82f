namespace Kestrune.Chess.Core2.Cards;

/// <summary>A placed or spawned character's levels as the battle reads them from its fixed card levels.</summary>
public readonly record struct ReadCardLevels(uint PowerLevel, uint VisualLevel, int StarLevelIndex, uint FancinessLevel);
