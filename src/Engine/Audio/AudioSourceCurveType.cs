namespace Kestrune.Engine.Audio;

/// <summary>The distance curves a source can carry.</summary>
public enum AudioSourceCurveType
{
    CustomRolloff = 0,
    SpatialBlend = 1,
    ReverbZoneMix = 2,
    Spread = 3,
}
