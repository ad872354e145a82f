using Kestrune.Engine.World;

namespace Kestrune.Client.Level.Runner.Track.Pieces;

/// <summary>The piece laid where a piece of one mesh type is followed by one of another.</summary>
#pragma warning disable IDE1006 // names that templates, stored data and callers rely on (docs/layout.md, "Names")
public readonly record struct TubeConnectionRule(TubeMeshTypeReference from, TubeMeshTypeReference to, SceneObject? template);
#pragma warning restore IDE1006
