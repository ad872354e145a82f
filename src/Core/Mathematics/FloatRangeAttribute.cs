/// <summary>Marks a serialised field with the bounds an inspector offers for it; the game only stores them.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class FloatRangeAttribute(float min, float max) : Attribute
{
    public float Min { get; } = min;
    public float Max { get; } = max;
}
