using Protomsg.Worldpb;

namespace Kestrune.Core.WorldSources;

/// <summary>A world read strictly from its sources, with every scalar they set and its place.</summary>
public sealed record WorldSources(ClientGameData World, IReadOnlyList<FoundValue> Values);
