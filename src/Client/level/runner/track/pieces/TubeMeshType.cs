namespace Kestrune.Client.Level.Runner.Track.Pieces;

/// <summary>One kind of tube piece (a full pipe, a half pipe, ...): its id and the name tools show.</summary>
#pragma warning disable IDE1006 // names that templates, stored data and callers rely on (docs/layout.md, "Names")
public readonly record struct TubeMeshType(ulong id, string displayName);
#pragma warning restore IDE1006
