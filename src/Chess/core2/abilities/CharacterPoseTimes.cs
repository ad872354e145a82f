namespace Kestrune.Chess.Core2.Abilities;

/// <summary>
/// Marker times of a character's ability animations, in seconds: the clash times (already falling back as
/// each physical pose says) and the lock markers (0 without a marker).
/// </summary>
public readonly record struct CharacterPoseTimes(float RegularClash, float RegularLock, float SpecialClash, float SpecialLock);
