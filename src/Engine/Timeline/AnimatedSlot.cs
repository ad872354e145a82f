
namespace Kestrune.Engine.Timeline;

/// <summary>One animated float of one component, shared by every output that drives it.</summary>
internal sealed class AnimatedSlot(object component, AnimatedProperty property, AnimatedComponent owner, float rest)
{
    public object Component { get; } = component;

    public AnimatedProperty Property { get; } = property;

    public AnimatedComponent Owner { get; } = owner;

    /// <summary>The value the float had when it was first driven: where the lowest output blends from.</summary>
    public float Rest { get; } = rest;

    public int Users { get; set; }

    public float Value { get; set; }

    public bool Touched { get; set; }
}
