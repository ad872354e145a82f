namespace Kestrune.Client.Level.Runner.Track;

/// <summary>How a ribbon's cross-section is made: the box of six points, or sampled from the profile curve.</summary>
public enum ProfileStyle
{
    Classic = 0,
    Curve = 1,
}
