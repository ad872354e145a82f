namespace Kestrune.Server.Storage;

/// <summary>A player's record with the row it was read from, so that its commit can tell whether the call changed it.</summary>
public sealed record StoredPlayer(PlayerRecord Record, byte[] Row);
