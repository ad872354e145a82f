namespace Kestrune.Client.Motion.Animation.Values;

/// <summary>A value step whose target is drawn by the script, afresh for every loop.</summary>
public abstract class ValueScript<T> : ValueScript
{
    public abstract T GetTargetValue();
}
