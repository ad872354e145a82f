using System.Diagnostics.CodeAnalysis;
using Kestrune.Engine.Kern;

namespace Kestrune.Engine.Timeline;

/// <summary>
/// One curve of a <see cref="CurveClip"/>: which float it drives (a component of the bound object, or
/// of a descendant found by its slash-separated path of names) and its values over the clip's seconds.
/// </summary>
public sealed class CurveBinding
{
    public CurveBinding(string path, [DynamicallyAccessedMembers(AnimatedProperty.AnimatedMembers)] Type componentType, string propertyName, AnimationCurve curve)
    {
        ArgumentNullException.ThrowIfNull(path);
        ArgumentNullException.ThrowIfNull(componentType);
        ArgumentNullException.ThrowIfNull(curve);
        Property = AnimatedProperty.Find(componentType, propertyName)
            ?? throw new ArgumentException($"{componentType.Name} has no float \"{propertyName}\" to animate.", nameof(propertyName));
        Path = path;
        ComponentType = componentType;
        Curve = curve;
    }

    /// <summary>Names from the bound object down to the animated one ("" for the bound object itself).</summary>
    public string Path { get; }

    public Type ComponentType { get; }

    public AnimatedProperty Property { get; }

    public AnimationCurve Curve { get; }
}
