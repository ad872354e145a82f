namespace Kestrune.Server.Storage;

/// <summary>
/// A player's record with the row it was read from, so that its commit can tell whether the call changed it; and,
/// once a commit found it unchanged, that row's record as parsed, which no call is handed to change.
/// </summary>
public sealed record StoredPlayer(PlayerRecord Record, PlayerRecord? Committed, byte[] Row);
