namespace Kestrune.Core.World;

/// <summary>How a combat entity's main actuation chain acts over time.</summary>
/// <param name="IsKnown">The timing is known.</param>
/// <param name="NumTimesActuated">How many times the chain acts.</param>
/// <param name="ActuatedOverSeconds">Over how many seconds, counted from the entity's start.</param>
public readonly record struct ActuationMetaData(bool IsKnown, int NumTimesActuated, float ActuatedOverSeconds)
{
    public static readonly ActuationMetaData Unknown = new(false, 0, 0f);

    public bool Valid => IsKnown;

    public bool MultipleActuationsOverTime => IsKnown && NumTimesActuated > 1 && ActuatedOverSeconds > 0f;

    public static ActuationMetaData SingleShot() => new(true, 1, 0f);

    public static ActuationMetaData ActuationsOverTime(int numTimesActuated, float actuatedOverSeconds) =>
        new(true, numTimesActuated, actuatedOverSeconds);
}
