namespace Kestrune.Chess.Content.Characters;

/// <summary>A star level's stats after the power level's curves, before modifiers.</summary>
public readonly record struct ScaledCharacterStats(int Power, int Health, int Attack, int Defense, int DamageResistance);
