/*
 * Names the two ways to lay out a currency chain.
 */
namespace Kestrune.Client.Level.Runner.Items;

/// <summary>
/// The explicit numbers keep a choice stored as a number valid when members are reordered.
/// </summary>
public enum CurrencyDirection
{
    AlongSpline = 0,
    InZDirection = 1,
}
