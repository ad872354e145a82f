namespace Kestrune.Chess.Core2.Abilities;

/// <summary>What the battle tells an ability act on one tick.</summary>
/// <param name="AimValid">The act's aim is still valid.</param>
/// <param name="MustStayInRange">The ability was not triggered by a card and its character is not on side A.</param>
/// <param name="AimInRange">The aim is within the ability's aim-rules range.</param>
public readonly record struct AbilityActConditions(bool AimValid, bool MustStayInRange, bool AimInRange);
