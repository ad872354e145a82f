namespace Kestrune.Server.Game;

/// <summary>What the server answers one call with: the framed reply, and the path and number for the record.</summary>
public readonly record struct CallReply(byte[] Body, ulong SequenceNumber);
