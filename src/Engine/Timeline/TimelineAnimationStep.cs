using Kestrune.Engine.Loop;

namespace Kestrune.Engine.Timeline;

/// <summary>
/// The timeline part of the frame's animation step: blends what every valid animation output sampled,
/// writes the floats, then tells the written components that listen. Nothing is allocated per frame once
/// the outputs have resolved their floats.
/// </summary>
internal sealed class TimelineAnimationStep(EngineLog log)
{
    // Room up front for a busy scene's animations: a new high of outputs, floats or components playing at once
    // (a battle's fighters joining in) would otherwise grow these in the middle of a frame.
    private const int InitialCapacity = 64;

    private readonly List<AnimationOutput> _outputs = new(InitialCapacity);
    private readonly List<AnimationOutput> _sorted = new(InitialCapacity);
    private readonly List<AnimatedSlot> _slots = new(InitialCapacity);
    private readonly List<AnimatedComponent> _components = new(InitialCapacity);
    private readonly Dictionary<(object, AnimatedProperty), AnimatedSlot> _slotsByKey = new(InitialCapacity);
    private readonly Dictionary<object, AnimatedComponent> _componentsByObject = new(InitialCapacity, ReferenceEqualityComparer.Instance);
    // Released slots and components wait here for the next graph that drives a float, so replays allocate nothing.
    private readonly Stack<AnimatedSlot> _freeSlots = new(InitialCapacity);
    private readonly Stack<AnimatedComponent> _freeComponents = new(InitialCapacity);
    private long _sequence;
    // What the prepared graphs could hold at once: the pools are filled up to it ahead, so the first play of a prepared
    // graph beside the others (a fighter's first attack while the rest idle) takes what it drives instead of making it.
    private int _reservedOutputs;
    private int _reservedSlots;
    private int _reservedComponents;

    internal long NextSequence() => ++_sequence;

    /// <summary>Makes room now for a prepared graph's outputs, floats and components, kept until <see cref="Unreserve"/>.</summary>
    public void Reserve(int outputs, int slots, int components)
    {
        _reservedOutputs += outputs;
        _reservedSlots += slots;
        _reservedComponents += components;
        _outputs.EnsureCapacity(_reservedOutputs);
        _sorted.EnsureCapacity(_reservedOutputs);
        // Every slot made is either in use or free, so the two counts together are all there are.
        for (int made = _slots.Count + _freeSlots.Count; made < _reservedSlots; made++)
        {
            _freeSlots.Push(new AnimatedSlot());
        }
        _slots.EnsureCapacity(_reservedSlots);
        _slotsByKey.EnsureCapacity(_reservedSlots);
        _freeSlots.EnsureCapacity(_reservedSlots);
        for (int made = _components.Count + _freeComponents.Count; made < _reservedComponents; made++)
        {
            _freeComponents.Push(new AnimatedComponent());
        }
        _components.EnsureCapacity(_reservedComponents);
        _componentsByObject.EnsureCapacity(_reservedComponents);
        _freeComponents.EnsureCapacity(_reservedComponents);
    }

    /// <summary>Gives back what <see cref="Reserve"/> kept (what was made stays in the pools for the next).</summary>
    public void Unreserve(int outputs, int slots, int components)
    {
        _reservedOutputs -= outputs;
        _reservedSlots -= slots;
        _reservedComponents -= components;
    }

    public void Add(AnimationOutput output) => _outputs.Add(output);

    public void Remove(AnimationOutput output) => _outputs.Remove(output);

    public AnimatedSlot Acquire(object component, AnimatedProperty property)
    {
        if (!_slotsByKey.TryGetValue((component, property), out var slot))
        {
            if (!_componentsByObject.TryGetValue(component, out var owner))
            {
                owner = (_freeComponents.TryPop(out var freeOwner) ? freeOwner : new AnimatedComponent()).Init(component);
                _componentsByObject.Add(component, owner);
                _components.Add(owner);
            }
            slot = (_freeSlots.TryPop(out var freeSlot) ? freeSlot : new AnimatedSlot()).Init(component, property, owner, property.Get(component));
            owner.Slots++;
            _slotsByKey.Add((component, property), slot);
            _slots.Add(slot);
        }
        slot.Users++;
        return slot;
    }

    public void Release(AnimatedSlot slot)
    {
        if (--slot.Users > 0)
        {
            return;
        }
        _slotsByKey.Remove((slot.Component, slot.Property));
        _slots.Remove(slot);
        var owner = slot.Owner;
        slot.Clear();
        _freeSlots.Push(slot);
        if (--owner.Slots == 0)
        {
            _componentsByObject.Remove(owner.Component);
            _components.Remove(owner);
            owner.Clear();
            _freeComponents.Push(owner);
        }
    }

    /// <summary>Blends and writes every driven float, then raises the receivers' hooks.</summary>
    public void Apply()
    {
        if (_outputs.Count == 0)
        {
            return;
        }
        SortOutputs();
        for (int i = 0; i < _slots.Count; i++)
        {
            _slots[i].Touched = false;
        }
        for (int o = 0; o < _sorted.Count; o++)
        {
            var output = _sorted[o];
            float weight = Math.Clamp(output.Weight, 0f, 1f);
            for (int d = 0; d < output.DrivenCount; d++)
            {
                var driven = output.GetDriven(d);
                if (driven.TotalWeight <= 0f)
                {
                    continue;
                }
                var slot = driven.Slot;
                float sample = driven.WeightedSum / driven.TotalWeight;
                float amount = weight * Math.Min(1f, driven.TotalWeight);
                float from = slot.Touched ? slot.Value : slot.Rest;
                slot.Value = from + (sample - from) * amount;
                slot.Touched = true;
            }
        }
        for (int i = 0; i < _slots.Count; i++)
        {
            var slot = _slots[i];
            if (slot.Touched && slot.Owner.IsAlive)
            {
                slot.Property.Set(slot.Component, slot.Value);
                slot.Owner.Written = true;
            }
        }
        for (int i = 0; i < _components.Count; i++)
        {
            var owner = _components[i];
            if (!owner.Written)
            {
                continue;
            }
            owner.Written = false;
            if (owner.Receiver is { } receiver)
            {
                try
                {
                    receiver.OnAnimatedValuesApplied();
                }
                catch (Exception failure)
                {
                    log.WriteException(failure, owner.Component as World.EngineObject);
                }
            }
        }
    }

    // Ascending sort order, ties in the order the outputs were made; insertion sort into a reused list.
    private void SortOutputs()
    {
        _sorted.Clear();
        for (int i = 0; i < _outputs.Count; i++)
        {
            var output = _outputs[i];
            int at = _sorted.Count;
            while (at > 0 && Before(output, _sorted[at - 1]))
            {
                at--;
            }
            _sorted.Insert(at, output);
        }
    }

    private static bool Before(AnimationOutput a, AnimationOutput b) =>
        a.SortOrder != b.SortOrder ? a.SortOrder < b.SortOrder : a.Sequence < b.Sequence;
}
