namespace Kestrune.Client.Level.Runner.Track.Pieces;

/// <summary>A candidate middle piece and its weight in the draw.</summary>
public sealed class TubeMeshInfoWithWeight
{
#pragma warning disable IDE1006 // names the design fixes (docs/layout.md, "Names")
    public TubeMeshInfo? template;
    public float weight = 1f;
#pragma warning restore IDE1006
}
