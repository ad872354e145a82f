namespace Kestrune.Chess.Content.Levels;

/// <summary>The Chess character a level character becomes and the special ability it brings (0 for none).</summary>
public readonly record struct LevelCharacterSource(ulong ChessCharacterId, ulong SpecialAbilityId);
