namespace Kestrune.Chess.Core2.Board;

/// <summary>A character's combat stats before modifiers: each after its power curve and as its table holds it.</summary>
public readonly record struct CharacterStats(BaseStatResult Attack, BaseStatResult Defense, BaseStatResult DamageResistance);
