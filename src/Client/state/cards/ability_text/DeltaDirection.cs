namespace Kestrune.Client.State.Cards.AbilityText;

/// <summary>Which ways the value and the percentage of a delta moved.</summary>
[Flags]
#pragma warning disable CA1028 // the directions are an unsigned mask
public enum DeltaDirection : uint
#pragma warning restore CA1028
{
    None = 0,
    NoValueChange = 1,
    PositiveValueDelta = 2,
    NegativeValueDelta = 4,
    NoPercentageDelta = 8,
    PositivePercentageDelta = 16,
    NegativePercentageDelta = 32,
}
