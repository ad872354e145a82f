namespace Kestrune.Client.Level.Runner.Squad;

/// <summary>An enemy as the dealer of a shot.</summary>
public readonly record struct EnemyDamageDealer(Enemy Enemy) : IDamageDealer;
