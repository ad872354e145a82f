using Kestrune.Engine.Entities;

namespace Kestrune.Client.Level.Runner.Track.Pieces;

/// <summary>The modelled length of a bent piece, over which it runs from its start frame to its end frame.</summary>
[MaterialProperty("_BendZLength")]
public struct BendZLength : IComponentData
{
    public float Value;
}
