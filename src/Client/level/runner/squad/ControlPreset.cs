using Kestrune.Engine.World;

namespace Kestrune.Client.Level.Runner.Squad;

/// <summary>A steering set-up: its scheme, how fast it turns the squad and how far the joystick's handle goes.</summary>
public sealed class ControlPreset : Asset
{
    [field: Authored]
    public TubeRunnerInteractionController.ControlScheme Scheme { get; set; }

    /// <summary>Degrees of lateral angle per unit of control per second.</summary>
    [field: Authored]
    public float MaxAngleSpeed { get; set; } = 200f;

    [field: Authored]
    public float MaxDistance { get; set; } = 100f;
}
