namespace Kestrune.Chess.Core2.Board;

/// <summary>A character's combat stats before modifiers.</summary>
public readonly record struct CharacterStats(int Attack, int Defense, int DamageResistance);
