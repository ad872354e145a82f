using System.Diagnostics.CodeAnalysis;
using Kestrune.Engine.Kern;

namespace Kestrune.Engine.Timeline;

/// <summary>
/// An animation clip of an <see cref="AnimationTrack"/>: curves over the clip's own seconds, sampled by
/// the track's output while the clip holds the director's time. Its behaviour in the graph does nothing.
/// </summary>
public sealed class CurveClip : ClipAsset
{
    private readonly List<CurveBinding> _curves = new();

    public IReadOnlyList<CurveBinding> Curves => _curves;

    public CurveClip Add(CurveBinding binding)
    {
        ArgumentNullException.ThrowIfNull(binding);
        _curves.Add(binding);
        return this;
    }

    /// <summary>Adds a curve for a float of a component (found by <paramref name="path"/> under the bound object).</summary>
    public CurveClip Add<[DynamicallyAccessedMembers(AnimatedProperty.AnimatedMembers)] TComponent>(string path, string propertyName, AnimationCurve curve) =>
        Add(new CurveBinding(path, typeof(TComponent), propertyName, curve));

    public override ClipBehaviour CreateBehaviour(TimelineDirector director) => new Playing();

    internal override bool BehaviourIsStateless => true;

    private sealed class Playing : ClipBehaviour;
}
