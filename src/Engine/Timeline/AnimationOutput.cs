using Kestrune.Engine.Loop;
using Kestrune.Engine.World;

namespace Kestrune.Engine.Timeline;

/// <summary>
/// Where a graph's animation goes: the values its source <see cref="AnimationTrack"/> samples, written to
/// the components of <see cref="Target"/>. Outputs that drive the same float blend in ascending
/// <see cref="SortOrder"/> (ties in the order made): each one moves the value from what the lower ones
/// left towards its own by its <see cref="Weight"/>, the lowest from the value the float had when it
/// was first driven. Valid until its graph is destroyed.
/// </summary>
public sealed class AnimationOutput
{
    private readonly TimelineAnimationStep _step;
    private readonly List<Driven> _driven = new();
    // For each clip of the source, which entry of _driven each of its curves feeds.
    private readonly List<int[]> _curveTargets = new();
    private SceneObject? _resolvedFor;
    private AnimationTrack? _resolvedSource;
    private bool _resolved;

    internal AnimationOutput(TimelineGraph graph, string name, SceneObject? target, TimelineAnimationStep step)
    {
        Graph = graph;
        Name = name;
        Target = target;
        _step = step;
        Sequence = step.NextSequence();
    }

    public TimelineGraph Graph { get; }

    public string Name { get; }

    /// <summary>The scene object whose components are animated (null: none).</summary>
    public SceneObject? Target { get; private set; }

    /// <summary>The track whose clips are sampled (null after <see cref="Detach"/>).</summary>
    public AnimationTrack? Source { get; private set; }

    public bool IsValid { get; private set; } = true;

    /// <summary>0 … 1: how far this output moves the values from what lower outputs left.</summary>
    public float Weight { get; set; } = 1f;

    public int SortOrder { get; set; }

    internal long Sequence { get; }

    internal int DrivenCount => _driven.Count;

    internal Driven GetDriven(int index) => _driven[index];

    public void SetTarget(SceneObject? target)
    {
        Target = target;
    }

    /// <summary>Feeds this output from a track of its graph's timeline.</summary>
    public void SetSource(AnimationTrack? source)
    {
        Source = source;
    }

    /// <summary>Takes source and target away: the output drives nothing from now on.</summary>
    public void Detach()
    {
        Source = null;
        Target = null;
        Release();
    }

    /// <summary>Samples the source's clips at a time of the timeline; curves of clips that do not hold the time weigh 0.</summary>
    internal void Sample(double time, double duration)
    {
        if (!IsValid)
        {
            return;
        }
        if (!_resolved || !ReferenceEquals(_resolvedFor, Target) || !ReferenceEquals(_resolvedSource, Source) || Target is { IsAlive: false })
        {
            Resolve();
        }
        for (int i = 0; i < _driven.Count; i++)
        {
            _driven[i].Reset();
        }
        if (Source is null)
        {
            return;
        }
        var clips = Source.Clips;
        for (int c = 0; c < clips.Count && c < _curveTargets.Count; c++)
        {
            var clip = clips[c];
            if (clip.Asset is not CurveClip curves || time < clip.Start || time > clip.End || time == clip.End && clip.End < duration)
            {
                continue;
            }
            double local = time - clip.Start;
            float weight = clip.WeightAt(local);
            var targets = _curveTargets[c];
            for (int k = 0; k < targets.Length; k++)
            {
                if (targets[k] >= 0)
                {
                    _driven[targets[k]].Add(curves.Curves[k].Curve.Evaluate((float)local), weight);
                }
            }
        }
    }

    internal void Invalidate()
    {
        IsValid = false;
        Release();
        Source = null;
        Target = null;
    }

    private void Resolve()
    {
        Release();
        _resolved = true;
        _resolvedFor = Target;
        _resolvedSource = Source;
        if (Source is null || Target is null || !Target.IsAlive)
        {
            return;
        }
        foreach (var clip in Source.Clips)
        {
            if (clip.Asset is not CurveClip curves)
            {
                _curveTargets.Add([]);
                continue;
            }
            var targets = new int[curves.Curves.Count];
            for (int k = 0; k < targets.Length; k++)
            {
                targets[k] = DrivenIndex(curves.Curves[k]);
            }
            _curveTargets.Add(targets);
        }
    }

    private int DrivenIndex(CurveBinding binding)
    {
        var holder = binding.Path.Length == 0 ? Target!.Transform : FindPath(Target!.Transform, binding.Path);
        if (holder is null)
        {
            EngineHost.Current?.Log.Write(LogKind.Warning, $"Animation output \"{Name}\": no object at \"{binding.Path}\" under {Target!.Name}.", Target);
            return -1;
        }
        object? component = binding.ComponentType.IsInstanceOfType(holder) ? holder : FindComponent(holder.SceneObject, binding.ComponentType);
        if (component is null)
        {
            EngineHost.Current?.Log.Write(LogKind.Warning, $"Animation output \"{Name}\": {holder.Name} has no {binding.ComponentType.Name}.", Target);
            return -1;
        }
        for (int i = 0; i < _driven.Count; i++)
        {
            if (ReferenceEquals(_driven[i].Slot.Component, component) && ReferenceEquals(_driven[i].Slot.Property, binding.Property))
            {
                return i;
            }
        }
        _driven.Add(new Driven(_step.Acquire(component, binding.Property)));
        return _driven.Count - 1;
    }

    private static Transform? FindPath(Transform from, string path)
    {
        var at = from;
        foreach (var name in path.Split('/'))
        {
            Transform? next = null;
            for (int i = 0; i < at.ChildCount; i++)
            {
                if (at.GetChild(i).Name == name)
                {
                    next = at.GetChild(i);
                    break;
                }
            }
            if (next is null)
            {
                return null;
            }
            at = next;
        }
        return at;
    }

    private static Component? FindComponent(SceneObject holder, Type type) => holder.Components.Find(type.IsInstanceOfType);

    private void Release()
    {
        foreach (var driven in _driven)
        {
            _step.Release(driven.Slot);
        }
        _driven.Clear();
        _curveTargets.Clear();
        _resolved = false;
    }

    /// <summary>One float this output drives, with the weighted sum of this frame's samples.</summary>
    internal sealed class Driven(AnimatedSlot slot)
    {
        public AnimatedSlot Slot { get; } = slot;

        public float WeightedSum { get; private set; }

        public float TotalWeight { get; private set; }

        public void Reset()
        {
            WeightedSum = 0f;
            TotalWeight = 0f;
        }

        public void Add(float value, float weight)
        {
            if (weight > 0f)
            {
                WeightedSum += value * weight;
                TotalWeight += weight;
            }
        }
    }
}
