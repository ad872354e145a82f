using Kestrune.Engine.World;

namespace Kestrune.Engine.Render.Volumes;

/// <summary>A post-processing volume on an object: the profile it applies (its own, or one shared).</summary>
public sealed class Volume : Behaviour
{
    public VolumeProfile? Profile { get; set; }
}
