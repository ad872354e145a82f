/*
 * Divides spring and damping by mass on every read: spring 8, damping 4 and mass 2 give terms 4
 * and 2.
 */
using Kestrune.Engine.World;

namespace Kestrune.Client.Motion.Smoothers;

/// <summary>Calibration by mass, spring and damping.</summary>
[Authored]
public sealed class KcmConfig : IDhoTypeConfig
{
    [field: Authored]
    public float Mass { get; set; }

    [field: Authored]
    public float Spring { get; set; }

    [field: Authored]
    public float Damping { get; set; }

    public float LinearTerm => Spring / Mass;

    public float FirstDerivativeTerm => Damping / Mass;
}
