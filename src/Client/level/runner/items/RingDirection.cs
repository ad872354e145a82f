/*
 * Selects a ring chain's course for RingsConfig, which defaults to AlongSpline.
 */
namespace Kestrune.Client.Level.Runner.Items;

public enum RingDirection
{
    AlongSpline = 0,
    InZDirection = 1,
}
