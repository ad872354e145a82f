namespace Kestrune.Engine.Motion;

/// <summary>
/// Tweens and callbacks placed on one timeline and played as a single tween. A tween added to a
/// sequence belongs to it: the runner no longer advances it, and the sequence plays, loops and kills
/// it. Each tween occupies its delay and all its loops; items are kept in start order, and a
/// callback fires when the play position passes its time (either way, in a yoyo). A sequence is
/// built before it starts; its ease (Linear by default) bends its timeline.
/// </summary>
public sealed class Sequence : Tween
{
    private const double BeforeStart = -1d;

    private readonly List<Item> _items = new();
    private float _length;
    private float _lastPlaced;
    private double _position = BeforeStart;

    public Sequence()
        : base(Ease.Linear, 0f)
    {
    }

    /// <summary>The length of one loop, set by what the sequence holds.</summary>
    public override float Duration
    {
        get => _length;
        set => throw new NotSupportedException("A sequence's duration is the span of what it holds.");
    }

    public override bool SpeedBased
    {
        get => false;
        set
        {
            if (value)
            {
                throw new NotSupportedException("A sequence cannot be speed-based.");
            }
        }
    }

    private protected override float LoopLength => _length;

    /// <summary>Adds the tween at the end of the timeline.</summary>
    public Sequence Append(Tween tween) => Place(_length, tween);

    /// <summary>Adds the tween at the start of the last item added (or of the last interval).</summary>
    public Sequence Join(Tween tween) => Place(_lastPlaced, tween);

    /// <summary>Adds the tween at <paramref name="at"/> seconds; the timeline grows to hold it.</summary>
    public Sequence Insert(float at, Tween tween) => Place(RequireTime(at, nameof(at)), tween);

    /// <summary>Adds a pause at the end.</summary>
    public Sequence AppendInterval(float seconds)
    {
        RequireBuilding();
        _lastPlaced = _length;
        _length += RequireTime(seconds, nameof(seconds));
        return this;
    }

    /// <summary>Adds a pause at the start: everything placed so far moves later.</summary>
    public Sequence PrependInterval(float seconds)
    {
        RequireBuilding();
        float shift = RequireTime(seconds, nameof(seconds));
        for (int i = 0; i < _items.Count; i++)
        {
            _items[i] = _items[i] with { Start = _items[i].Start + shift };
        }
        _length += shift;
        _lastPlaced += shift;
        return this;
    }

    public Sequence AppendCallback(Action callback) => InsertCallback(_length, callback);

    /// <summary>Calls <paramref name="callback"/> when the play position passes <paramref name="at"/> seconds.</summary>
    public Sequence InsertCallback(float at, Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        RequireBuilding();
        float start = RequireTime(at, nameof(at));
        AddInOrder(new Item(start, null, callback));
        _length = MathF.Max(_length, start);
        _lastPlaced = start;
        return this;
    }

    private protected override void OnStartup()
    {
    }

    private protected override void Apply(float eased, int cycle, bool silent) => MoveTo((double)eased * _length, silent);

    private protected override void OnLoopJump(bool toStart)
    {
        if (toStart)
        {
            RewindState();
        }
        else
        {
            MoveTo(_length, silent: true);
        }
    }

    /// <summary>Back before the start: started tweens write their start values, latest first.</summary>
    private protected override void RewindState()
    {
        for (int i = _items.Count - 1; i >= 0; i--)
        {
            if (_items[i].Tween is { IsAlive: true } tween)
            {
                tween.SetTimeInSequence(BeforeStart, silent: true);
            }
        }
        _position = BeforeStart;
    }

    private protected override void OnKilled()
    {
        foreach (var item in _items)
        {
            item.Tween?.KillNow();
        }
    }

    private Sequence Place(float at, Tween tween)
    {
        ArgumentNullException.ThrowIfNull(tween);
        RequireBuilding();
        if (!tween.IsAlive || tween.Parent is not null || tween.HasBegun)
        {
            throw new ArgumentException("Only a live tween that has not started and is in no sequence can be added.", nameof(tween));
        }
        for (Tween? holder = this; holder is not null; holder = holder.Parent)
        {
            if (ReferenceEquals(holder, tween))
            {
                throw new ArgumentException("A sequence cannot hold itself.", nameof(tween));
            }
        }
        if (tween.Loops < 0)
        {
            throw new ArgumentException("An endless tween cannot be placed in a sequence.", nameof(tween));
        }
        if (tween.SpeedBased)
        {
            throw new ArgumentException("A speed-based tween cannot be placed in a sequence: its length is unknown until it starts.", nameof(tween));
        }
        tween.Parent = this;
        AddInOrder(new Item(at, tween, null));
        _length = MathF.Max(_length, at + tween.SlotLength);
        _lastPlaced = at;
        return this;
    }

    private void AddInOrder(Item item)
    {
        int index = _items.Count;
        while (index > 0 && _items[index - 1].Start > item.Start)
        {
            index--;
        }
        _items.Insert(index, item);
    }

    // Forwards, items run in start order; backwards, in reverse, so the earliest tween writes last.
    private void MoveTo(double position, bool silent)
    {
        double from = _position;
        int generation = Generation;
        var items = _items;
        if (position >= from)
        {
            for (int i = 0; i < items.Count; i++)
            {
                if (!Run(items[i], position, silent, from < items[i].Start && items[i].Start <= position, generation))
                {
                    return;
                }
            }
        }
        else
        {
            for (int i = items.Count - 1; i >= 0; i--)
            {
                if (!Run(items[i], position, silent, position <= items[i].Start && items[i].Start < from, generation))
                {
                    return;
                }
            }
        }
        _position = position;
    }

    /// <summary>Runs one item; false when the sequence was killed or moved by what ran.</summary>
    private bool Run(Item item, double position, bool silent, bool passed, int generation)
    {
        if (item.Tween is { } tween)
        {
            if (tween.IsAlive)
            {
                tween.SetTimeInSequence(position - item.Start, silent);
            }
        }
        else if (passed && !silent)
        {
            Raise(item.Callback);
        }
        return !Interrupted(generation);
    }

    private void RequireBuilding()
    {
        if (HasBegun)
        {
            throw new InvalidOperationException("A sequence is built before it starts.");
        }
        if (!IsAlive)
        {
            throw new InvalidOperationException("The sequence has been killed.");
        }
    }

    private static float RequireTime(float seconds, string name)
    {
        if (!(seconds >= 0f) || float.IsInfinity(seconds))
        {
            throw new ArgumentOutOfRangeException(name, seconds, "A time in a sequence is finite and at least 0.");
        }
        return seconds;
    }

    private readonly record struct Item(float Start, Tween? Tween, Action? Callback);
}
