using Kestrune.Engine.World;

namespace Kestrune.Engine.Kern;

/// <summary>
/// A value over time, given by keys joined by cubic Hermite segments (each segment leaves its first
/// key with that key's out-slope and reaches the second with its in-slope). Without keys it is 0;
/// with one key, that key's value everywhere. Authored data: a clone of its holder gets its own copy.
/// </summary>
[Authored]
public sealed class AnimationCurve : IEquatable<AnimationCurve>
{
    [Authored]
    private Keyframe[] _keys;

    public AnimationCurve(params Keyframe[] keys)
    {
        _keys = Sorted(keys);
    }

    [field: Authored]
    public CurveWrapMode PreWrapMode { get; set; }

    [field: Authored]
    public CurveWrapMode PostWrapMode { get; set; }

    /// <summary>The keys in time order (a copy; <see cref="SetKeys"/> replaces them).</summary>
    public Keyframe[] Keys => (Keyframe[])_keys.Clone();

    public int Length => _keys.Length;

    public Keyframe this[int index] => _keys[index];

    /// <summary>A straight line from (t0, v0) to (t1, v1), clamped outside.</summary>
    public static AnimationCurve Linear(float t0, float v0, float t1, float v1)
    {
        if (t0 == t1)
        {
            return new AnimationCurve(new Keyframe(t0, v1));
        }
        float slope = (v1 - v0) / (t1 - t0);
        return new AnimationCurve(new Keyframe(t0, v0, 0f, slope), new Keyframe(t1, v1, slope, 0f));
    }

    /// <summary>One value from t0 to t1.</summary>
    public static AnimationCurve Constant(float t0, float t1, float value) =>
        new(new Keyframe(t0, value), new Keyframe(t1, value));

    /// <summary>From (t0, v0) to (t1, v1) with flat ends: slow, fast, slow.</summary>
    public static AnimationCurve EaseInOut(float t0, float v0, float t1, float v1) =>
        t0 == t1 ? new AnimationCurve(new Keyframe(t0, v1)) : new AnimationCurve(new Keyframe(t0, v0), new Keyframe(t1, v1));

    public void SetKeys(Keyframe[] keys)
    {
        ArgumentNullException.ThrowIfNull(keys);
        _keys = Sorted(keys);
    }

    /// <summary>Adds a key with flat slopes; false when a key already sits at that time.</summary>
    public bool AddKey(float time, float value) => AddKey(new Keyframe(time, value));

    public bool AddKey(Keyframe key)
    {
        RequireFinite(key.Time);
        if (Array.FindIndex(_keys, k => k.Time == key.Time) >= 0)
        {
            return false;
        }
        var keys = new Keyframe[_keys.Length + 1];
        _keys.CopyTo(keys, 0);
        keys[^1] = key;
        _keys = Sorted(keys);
        return true;
    }

    /// <summary>A curve of its own with the same keys and wrap modes.</summary>
    public AnimationCurve Copy() => new(_keys) { PreWrapMode = PreWrapMode, PostWrapMode = PostWrapMode };

    /// <summary>Takes the keys and wrap modes of <paramref name="other"/>; later changes to either stay apart.</summary>
    public void CopyFrom(AnimationCurve other)
    {
        ArgumentNullException.ThrowIfNull(other);
        _keys = (Keyframe[])other._keys.Clone();
        PreWrapMode = other.PreWrapMode;
        PostWrapMode = other.PostWrapMode;
    }

    /// <summary>Equal curves have the same keys in the same order and the same wrap modes.</summary>
    public bool Equals(AnimationCurve? other) =>
        other is not null && (ReferenceEquals(this, other) ||
            (PreWrapMode == other.PreWrapMode && PostWrapMode == other.PostWrapMode && _keys.AsSpan().SequenceEqual(other._keys)));

    public override bool Equals(object? obj) => Equals(obj as AnimationCurve);

    // Curves change after they are made, so the hash is the key count and wrap modes only: a curve
    // kept in a hashed set still finds itself after a key moves, as long as the count stays.
    public override int GetHashCode() => HashCode.Combine(_keys.Length, PreWrapMode, PostWrapMode);

    /// <summary>The curve's value at a time. Allocates nothing.</summary>
    public float Evaluate(float time)
    {
        var keys = _keys;
        if (keys.Length == 0)
        {
            return 0f;
        }
        if (keys.Length == 1 || float.IsNaN(time))
        {
            return keys[0].Value;
        }
        float first = keys[0].Time;
        float last = keys[^1].Time;
        if (time < first)
        {
            time = Wrap(time, first, last, PreWrapMode);
        }
        else if (time > last)
        {
            time = Wrap(time, first, last, PostWrapMode);
        }
        if (time <= first)
        {
            return keys[0].Value;
        }
        if (time >= last)
        {
            return keys[^1].Value;
        }
        int next = 1;
        while (keys[next].Time < time)
        {
            next++;
        }
        return Segment(keys[next - 1], keys[next], time);
    }

    private static float Segment(in Keyframe a, in Keyframe b, float time)
    {
        float span = b.Time - a.Time;
        if (span <= 0f)
        {
            return b.Value;
        }
        if (float.IsInfinity(a.OutTangent) || float.IsInfinity(b.InTangent))
        {
            return a.Value;
        }
        float t = (time - a.Time) / span;
        float t2 = t * t;
        float t3 = t2 * t;
        float h00 = 2f * t3 - 3f * t2 + 1f;
        float h10 = t3 - 2f * t2 + t;
        float h01 = -2f * t3 + 3f * t2;
        float h11 = t3 - t2;
        return h00 * a.Value + h10 * span * a.OutTangent + h01 * b.Value + h11 * span * b.InTangent;
    }

    private static float Wrap(float time, float first, float last, CurveWrapMode mode)
    {
        float span = last - first;
        if (span <= 0f || float.IsInfinity(time))
        {
            return time;
        }
        switch (mode)
        {
            case CurveWrapMode.Loop:
                {
                    float offset = (time - first) % span;
                    return first + (offset < 0f ? offset + span : offset);
                }
            case CurveWrapMode.PingPong:
                {
                    float offset = (time - first) % (2f * span);
                    if (offset < 0f)
                    {
                        offset += 2f * span;
                    }
                    return first + (offset <= span ? offset : 2f * span - offset);
                }
            default:
                return time;
        }
    }

    private static Keyframe[] Sorted(Keyframe[] keys)
    {
        ArgumentNullException.ThrowIfNull(keys);
        var copy = (Keyframe[])keys.Clone();
        foreach (var key in copy)
        {
            RequireFinite(key.Time);
        }
        // A stable sort keeps keys given at one time in their order. Keys come few and mostly in order, where an
        // insertion sort passes once; written out, it needs no generic sort made for the key type at run time.
        for (int i = 1; i < copy.Length; i++)
        {
            var key = copy[i];
            int at = i;
            for (; at > 0 && copy[at - 1].Time > key.Time; at--)
            {
                copy[at] = copy[at - 1];
            }
            copy[at] = key;
        }
        return copy;
    }

    private static void RequireFinite(float time)
    {
        if (!float.IsFinite(time))
        {
            throw new ArgumentOutOfRangeException(nameof(time), time, "A key's time must be finite.");
        }
    }
}
