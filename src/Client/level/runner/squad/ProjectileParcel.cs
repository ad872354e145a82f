namespace Kestrune.Client.Level.Runner.Squad;

/// <summary>The values a projectile flies with, its configuration's as the modifiers changed them, and its damage ticket.</summary>
public readonly record struct ProjectileParcel(float RelativeSpeed, int Damage, float Lifetime, float EffectiveRange, bool DestroyedOnImpact, DamageInfoId DamageInfoId);
