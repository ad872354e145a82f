namespace Kestrune.Chess.Content.Levels;

/// <summary>The levels the player's own state records for one card.</summary>
public readonly record struct PlayerCardLevels(uint Power, uint Star, uint Visual, uint Fanciness);
