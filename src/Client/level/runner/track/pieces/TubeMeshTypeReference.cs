namespace Kestrune.Client.Level.Runner.Track.Pieces;

/// <summary>Names a tube mesh type by its id; 0 names none.</summary>
#pragma warning disable IDE1006 // names the design fixes (docs/layout.md, "Names")
public readonly record struct TubeMeshTypeReference(ulong id);
#pragma warning restore IDE1006
