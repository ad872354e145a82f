using Kestrune.Engine.World;

namespace Kestrune.Client.Motion.Smoothers;

/// <summary>The lag's calibration.</summary>
[Authored]
public sealed class FolDynamicsConfig
{
    [field: Authored]
    public FolCalibrationType CalibrationType { get; set; }

    [field: Authored]
    public RiseTimeConfig FieldsRiseTime { get; set; } = new();

    /// <summary>The chosen calibration; none for a kind outside the enumeration.</summary>
    public IFolTypeConfig? GetConfig() => CalibrationType == FolCalibrationType.RiseTime ? FieldsRiseTime : null;
}
