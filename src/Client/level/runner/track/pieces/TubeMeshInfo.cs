using Kestrune.Engine.World;

namespace Kestrune.Client.Level.Runner.Track.Pieces;

/// <summary>
/// What a tube piece template is: its mesh type, its modelled length along local +z and diameter (the piece is
/// scaled by the tube's diameter over it), its floor's range in degrees and whether a reversed level lays it end first.
/// </summary>
public sealed class TubeMeshInfo : Component
{
#pragma warning disable IDE1006 // names that templates, stored data and callers rely on (docs/layout.md, "Names")
    [Authored] public TubeMeshTypeReference type;
    [Authored] public float length = 10f;
    [Authored] public float diameter = 15f;
    [Authored] public float floorStartAngle;
    [Authored] public float floorEndAngle;
    [Authored] public bool flipZWhenRunningInReverse;
#pragma warning restore IDE1006

    public TubeMeshTypeReference TubeMeshType => type;

    public float Length => length;

    public float Diameter => diameter;

    public bool FlipZWhenRunningInReverse => flipZWhenRunningInReverse;

    public float FloorStartAngleRad => floorStartAngle * TubeMath.Deg2Rad;

    /// <summary>The end in radians, a whole turn on when it does not lie past the start: equal ends are a full turn.</summary>
    public float FloorEndAngleRad => (floorEndAngle * TubeMath.Deg2Rad) + (floorStartAngle < floorEndAngle ? 0f : RibbonPosition.TwoPi);
}
