namespace Kestrune.Client.Level.Runner.Items;

/// <summary>
/// One pickup of a one-time chain across runs: the chain's guid and the pickup's place in it. The place is a whole
/// int, as the server's message holds it, so that no two pickups of a long chain share one.
/// </summary>
public sealed record OneTimeItem(ulong Guid, int Index);
