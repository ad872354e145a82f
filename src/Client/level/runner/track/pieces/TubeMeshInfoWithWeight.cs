namespace Kestrune.Client.Level.Runner.Track.Pieces;

/// <summary>A candidate middle piece and its weight in the draw.</summary>
public sealed class TubeMeshInfoWithWeight
{
#pragma warning disable IDE1006 // names that templates, stored data and callers rely on (docs/layout.md, "Names")
    public TubeMeshInfo? template;
    public float weight = 1f;
#pragma warning restore IDE1006
}
