namespace Kestrune.Client.Level.Chess.Characters;

/// <summary>A character's attack, defense and maximum health when the battle started.</summary>
public readonly record struct CharacterInitialStats(int Attack, int Defense, int MaxHealth);
