
namespace Kestrune.Engine.Timeline;

/// <summary>One animated float of one component, shared by every output that drives it. Pooled by the animation step.</summary>
internal sealed class AnimatedSlot
{
    public object Component { get; private set; } = null!;

    public AnimatedProperty Property { get; private set; } = null!;

    public AnimatedComponent Owner { get; private set; } = null!;

    /// <summary>The value the float had when it was first driven: where the lowest output blends from.</summary>
    public float Rest { get; private set; }

    public int Users { get; set; }

    public float Value { get; set; }

    public bool Touched { get; set; }

    public AnimatedSlot Init(object component, AnimatedProperty property, AnimatedComponent owner, float rest)
    {
        Component = component;
        Property = property;
        Owner = owner;
        Rest = rest;
        Users = 0;
        Value = 0f;
        Touched = false;
        return this;
    }

    public void Clear()
    {
        Component = null!;
        Owner = null!;
    }
}
