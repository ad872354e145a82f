using Kestrune.Client.Motion.Conditions;

namespace Kestrune.Client.Level.Runner.Result;

/// <summary>One test of a run's statistics, with the payload of its type.</summary>
public sealed class Condition
{
#pragma warning disable IDE1006 // names that templates, stored data and callers rely on (docs/layout.md, "Names")
    public Type type;
    public BoolCondition fieldLevelEndReached = new();
    public IntCondition fieldCharactersAliveCount = new();
    public FloatCondition fieldLevelDuration = new();
#pragma warning restore IDE1006

    public enum Type
    {
        None = 0,
        LevelEndReached = 1,
        CharactersAliveCount = 2,
        LevelDuration = 3,
    }

    /// <summary>Whether the end of the level was reached, compared with <see cref="Value"/>.</summary>
    public sealed class BoolCondition
    {
        public bool Value { get; set; }
    }

    /// <summary>An observed count on the left of <see cref="Operator"/>, <see cref="Value"/> on its right.</summary>
    public sealed class IntCondition
    {
        public int Value { get; set; }

        public Operator Operator { get; set; }
    }

    /// <summary>An observed duration in seconds on the left of <see cref="Operator"/>, <see cref="Value"/> on its right.</summary>
    public sealed class FloatCondition
    {
        public float Value { get; set; }

        public Operator Operator { get; set; }
    }
}
