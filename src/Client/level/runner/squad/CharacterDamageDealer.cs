namespace Kestrune.Client.Level.Runner.Squad;

/// <summary>A squad character as the dealer of a shot.</summary>
public readonly record struct CharacterDamageDealer(Character Character) : IDamageDealer;
