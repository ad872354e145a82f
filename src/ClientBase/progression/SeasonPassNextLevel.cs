namespace Kestrune.Client.Progression;

/// <summary>
/// The next-level visual: the level in progress, shown as its number with a bar of progress out of
/// requirement; once every level is reached (<see cref="InProgress"/> false) the visual shows its last-level text.
/// </summary>
public readonly record struct SeasonPassNextLevel(bool InProgress, uint Number, uint Progress, uint Requirement);
