using Kestrune.Engine.World;

namespace Kestrune.Client.Motion.Smoothers;

/// <summary>
/// The authored settings of a value smoother: its kind and the settings of every kind, so that a
/// change of kind in the editor keeps the others' numbers.
/// </summary>
[Authored]
public sealed class ControlSystemConfig
{
    [field: Authored]
    public ControlSystemType Type { get; set; } = ControlSystemType.SnapToTarget;

    [field: Authored]
    public DhoConfig FieldsDho { get; set; } = new();

    [field: Authored]
    public FolConfig FieldsFol { get; set; } = new();

    [field: Authored]
    public ConstantSpeedConfig FieldsConstantSpeed { get; set; } = new();

    /// <summary>The settings of the chosen kind; none for snap-to or an unknown kind.</summary>
    public IControlSystemTypeConfig? GetTypeConfig() => Type switch
    {
        ControlSystemType.Dho => FieldsDho,
        ControlSystemType.Fol => FieldsFol,
        ControlSystemType.ConstantSpeed => FieldsConstantSpeed,
        _ => null,
    };
}
