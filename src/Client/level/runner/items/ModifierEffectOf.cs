namespace Kestrune.Client.Level.Runner.Items;

/// <summary>One effect on a value of <typeparamref name="T"/>: replace it or add to it.</summary>
public abstract class ModifierEffect<T>
    where T : struct
{
#pragma warning disable IDE1006 // names that templates, stored data and callers rely on (docs/layout.md, "Names")
    public EffectType type;
    public T value;
#pragma warning restore IDE1006

    /// <summary>The effect applied to <paramref name="defaultValue"/>; the bounds are not applied.</summary>
    public abstract T GetValue(T defaultValue, T minValue, T maxValue);
}
