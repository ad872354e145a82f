namespace Kestrune.Client.Level.Runner.Track.Pieces;

/// <summary>Names a tube mesh type by its id; 0 names none.</summary>
#pragma warning disable IDE1006 // names that templates, stored data and callers rely on (docs/layout.md, "Names")
public readonly record struct TubeMeshTypeReference(ulong id);
#pragma warning restore IDE1006
