using Kestrune.Engine.World;

namespace Kestrune.Engine.Timeline;

/// <summary>
/// A director's playback graph: exists from the first play or evaluation until the director stops (or
/// is destroyed), after which it is no longer <see cref="IsValid"/>. It holds the animation outputs of
/// the timeline's animation tracks (in track order) and the speed of its root, which scales the
/// director's time step.
/// </summary>
public sealed class TimelineGraph
{
    private readonly List<AnimationOutput> _outputs = new();
    // Outputs of an earlier life of this graph, made anew from these when the director revives it.
    // Sized up front: the graph's first stop would otherwise grow it in the middle of a frame.
    private readonly Stack<AnimationOutput> _spare = new(4);
    private readonly TimelineAnimationStep _step;
    private float _speed = 1f;
    private (int Outputs, int Slots, int Components) _reserved;

    internal TimelineGraph(TimelineDirector director, TimelineAnimationStep step)
    {
        Director = director;
        _step = step;
    }

    public TimelineDirector Director { get; }

    internal TimelineAnimationStep Step => _step;

    public bool IsValid { get; private set; } = true;

    public int AnimationOutputCount => _outputs.Count;

    public AnimationOutput GetAnimationOutput(int index) => _outputs[index];

    /// <summary>The root's speed: the director's time advances by the frame's step times this (finite, at least 0).</summary>
    public float Speed
    {
        get => _speed;
        set => _speed = float.IsFinite(value) && value >= 0f ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "A graph's speed is finite and at least 0.");
    }

    /// <summary>Plays the director of this graph (nothing once the graph is gone).</summary>
    public void Play()
    {
        if (IsValid)
        {
            Director.Play();
        }
    }

    /// <summary>A new animation output on this graph for a target, fed by no track until <see cref="AnimationOutput.SetSource"/>.</summary>
    public AnimationOutput CreateAnimationOutput(string name, SceneObject? target)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (!IsValid)
        {
            throw new InvalidOperationException("The graph was destroyed.");
        }
        AnimationOutput output;
        if (_spare.TryPop(out var spare))
        {
            spare.Revive(name, target);
            output = spare;
        }
        else
        {
            output = new AnimationOutput(this, name, target, _step);
        }
        _outputs.Add(output);
        _step.Add(output);
        return output;
    }

    internal void ResolveOutputs()
    {
        for (int i = 0; i < _outputs.Count; i++)
        {
            _outputs[i].Resolve();
        }
    }

    /// <summary>
    /// Keeps room in the animation step for what the resolved outputs drive (once per graph: a second call replaces the
    /// first), so that this graph playing beside every other prepared one takes nothing new in a frame.
    /// </summary>
    internal void ReserveResolved()
    {
        ReleaseReservation();
        int slots = 0;
        int components = 0;
        for (int i = 0; i < _outputs.Count; i++)
        {
            var output = _outputs[i];
            slots += output.DrivenCount;
            for (int d = 0; d < output.DrivenCount; d++)
            {
                components += IsFirstOwner(i, d) ? 1 : 0;
            }
        }
        _reserved = (_outputs.Count, slots, components);
        _step.Reserve(_outputs.Count, slots, components);
    }

    /// <summary>Gives back what <see cref="ReserveResolved"/> kept (the director is going, or builds another graph).</summary>
    internal void ReleaseReservation()
    {
        _step.Unreserve(_reserved.Outputs, _reserved.Slots, _reserved.Components);
        _reserved = default;
    }

    // Whether the component of the output's driven float comes up here first among the outputs' driven floats.
    private bool IsFirstOwner(int output, int driven)
    {
        var owner = _outputs[output].GetDriven(driven).Slot.Owner;
        for (int i = 0; i <= output; i++)
        {
            for (int d = 0; d < (i == output ? driven : _outputs[i].DrivenCount); d++)
            {
                if (ReferenceEquals(_outputs[i].GetDriven(d).Slot.Owner, owner))
                {
                    return false;
                }
            }
        }
        return true;
    }

    internal void Sample(double time, double duration)
    {
        for (int i = 0; i < _outputs.Count; i++)
        {
            _outputs[i].Sample(time, duration);
        }
    }

    internal void Destroy()
    {
        IsValid = false;
        // In reverse, so a revival takes them back in the order they were made.
        for (int i = _outputs.Count - 1; i >= 0; i--)
        {
            var output = _outputs[i];
            output.Invalidate();
            _step.Remove(output);
            _spare.Push(output);
        }
        _outputs.Clear();
    }

    /// <summary>Makes the destroyed graph a new one for the same director: valid, speed 1, no outputs yet.</summary>
    internal void Revive()
    {
        IsValid = true;
        _speed = 1f;
    }
}
