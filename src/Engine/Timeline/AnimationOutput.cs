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
    // The first _drivenCount entries are in use; the rest wait for the next resolution (as do the arrays below).
    private readonly List<Driven> _driven = new();
    private int _drivenCount;
    // For each clip of the source, which entry of _driven each of its curves feeds.
    private readonly List<int[]> _curveTargets = new();
    private int _curveTargetCount;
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

    /// <summary>Makes an output its graph dropped at the stop a new one of the revived graph: as if just made.</summary>
    internal void Revive(string name, SceneObject? target)
    {
        Name = name;
        Target = target;
        Source = null;
        IsValid = true;
        Weight = 1f;
        SortOrder = 0;
        Sequence = _step.NextSequence();
    }

    public TimelineGraph Graph { get; }

    public string Name { get; private set; }

    /// <summary>The scene object whose components are animated (null: none).</summary>
    public SceneObject? Target { get; private set; }

    /// <summary>The track whose clips are sampled (null after <see cref="Detach"/>).</summary>
    public AnimationTrack? Source { get; private set; }

    public bool IsValid { get; private set; } = true;

    /// <summary>0 … 1: how far this output moves the values from what lower outputs left.</summary>
    public float Weight { get; set; } = 1f;

    public int SortOrder { get; set; }

    internal long Sequence { get; private set; }

    internal int DrivenCount => _drivenCount;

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
        for (int i = 0; i < _drivenCount; i++)
        {
            _driven[i].Reset();
        }
        if (Source is null)
        {
            return;
        }
        var clips = Source.Clips;
        for (int c = 0; c < clips.Count && c < _curveTargetCount; c++)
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

    internal void Resolve()
    {
        Release();
        _resolved = true;
        _resolvedFor = Target;
        _resolvedSource = Source;
        if (Source is null || Target is null || !Target.IsAlive)
        {
            return;
        }
        // By index: an interface's enumerator would be boxed at every resolution.
        var clips = Source.Clips;
        for (int c = 0; c < clips.Count; c++)
        {
            int count = clips[c].Asset is CurveClip curves ? curves.Curves.Count : 0;
            if (_curveTargetCount == _curveTargets.Count)
            {
                _curveTargets.Add(count == 0 ? [] : new int[count]);
            }
            else if (_curveTargets[_curveTargetCount].Length != count)
            {
                _curveTargets[_curveTargetCount] = count == 0 ? [] : new int[count];
            }
            var targets = _curveTargets[_curveTargetCount++];
            for (int k = 0; k < targets.Length; k++)
            {
                targets[k] = DrivenIndex(((CurveClip)clips[c].Asset).Curves[k]);
            }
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
        for (int i = 0; i < _drivenCount; i++)
        {
            if (ReferenceEquals(_driven[i].Slot.Component, component) && ReferenceEquals(_driven[i].Slot.Property, binding.Property))
            {
                return i;
            }
        }
        if (_drivenCount == _driven.Count)
        {
            _driven.Add(new Driven());
        }
        _driven[_drivenCount].Use(_step.Acquire(component, binding.Property));
        return _drivenCount++;
    }

    private static Transform? FindPath(Transform from, string path)
    {
        var at = from;
        foreach (var range in path.AsSpan().Split('/'))
        {
            var name = path.AsSpan(range);
            Transform? next = null;
            for (int i = 0; i < at.ChildCount; i++)
            {
                if (name.SequenceEqual(at.GetChild(i).Name))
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

    private static Component? FindComponent(SceneObject holder, Type type)
    {
        var components = holder.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (type.IsInstanceOfType(components[i]))
            {
                return components[i];
            }
        }
        return null;
    }

    private void Release()
    {
        for (int i = 0; i < _drivenCount; i++)
        {
            _step.Release(_driven[i].Slot);
            _driven[i].Use(null!);
        }
        _drivenCount = 0;
        _curveTargetCount = 0;
        _resolved = false;
    }

    /// <summary>One float this output drives, with the weighted sum of this frame's samples.</summary>
    internal sealed class Driven
    {
        public AnimatedSlot Slot { get; private set; } = null!;

        public float WeightedSum { get; private set; }

        public float TotalWeight { get; private set; }

        public void Use(AnimatedSlot slot)
        {
            Slot = slot;
            Reset();
        }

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
