namespace Kestrune.Engine.Render.Volumes;

/// <summary>One override of a volume profile (motion blur, ...): switched on and off by <see cref="Active"/>.</summary>
public abstract class VolumeComponent
{
    public bool Active { get; set; } = true;
}
