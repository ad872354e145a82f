using Kestrune.Engine.World;

namespace Kestrune.Client.Motion.Smoothers;

/// <summary>The oscillator's calibration: its kind and the settings of every kind.</summary>
[Authored]
public sealed class DhoDynamicsConfig
{
    [field: Authored]
    public DhoCalibrationType CalibrationType { get; set; } = DhoCalibrationType.TsZeta;

    [field: Authored]
    public KcmConfig FieldsKcm { get; set; } = new();

    [field: Authored]
    public OmegaNZetaConfig FieldsOmegaNZeta { get; set; } = new();

    [field: Authored]
    public TnZetaConfig FieldsTnZeta { get; set; } = new();

    [field: Authored]
    public SettleTimeZetaConfig FieldsTsZeta { get; set; } = new();

    /// <summary>The chosen calibration; none for a kind outside the enumeration.</summary>
    public IDhoTypeConfig? GetConfig() => CalibrationType switch
    {
        DhoCalibrationType.Kcm => FieldsKcm,
        DhoCalibrationType.OmegaNZeta => FieldsOmegaNZeta,
        DhoCalibrationType.TnZeta => FieldsTnZeta,
        DhoCalibrationType.TsZeta => FieldsTsZeta,
        _ => null,
    };
}
