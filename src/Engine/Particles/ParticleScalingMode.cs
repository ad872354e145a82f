namespace Kestrune.Engine.Particles;

/// <summary>Which scale a system's particles take: the whole hierarchy's, the system's own local scale, or none but the shape's.</summary>
public enum ParticleScalingMode
{
    Hierarchy = 0,
    Local = 1,
    Shape = 2,
}
