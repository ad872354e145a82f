namespace Kestrune.Chess.Content.Levels;

/// <summary>What a card's Chess data names: its Chess character and the first of its special abilities (0 for none).</summary>
public readonly record struct CardChessLink(ulong ChessCharacterId, ulong FirstSpecialAbilityId);
