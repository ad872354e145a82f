namespace Kestrune.Server.Storage;

/// <summary>
/// Which of a player's pending rewards a call consumed: those numbered above <see cref="After"/> with
/// <see cref="Ticket"/>, or with any ticket when it is null.
/// </summary>
public readonly record struct ConsumedRewards(ulong After, uint? Ticket);
