namespace Kestrune.Server.Storage;

/// <summary>
/// A player's record with the row it was read from and that row's record as committed, so that its commit can tell
/// whether the call changed it. <see cref="Committed"/> is the store's alone: no call is handed it to change.
/// </summary>
public sealed record StoredPlayer(PlayerRecord Record, PlayerRecord Committed, byte[] Row)
{
    /// <summary>A record parsed from its row: the call's copy and the committed one, apart.</summary>
    public static StoredPlayer FromRow(PlayerRecord parsed, byte[] row) => new(parsed, parsed.Clone(), row);
}
