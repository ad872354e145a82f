using Kestrune.Client.Level.Presentation.Ui;
using Kestrune.Client.Level.Runner.Phases;
using Kestrune.Client.Level.Runner.Squad;
using Kestrune.Engine.World;
using Theater.Main;

namespace Kestrune.Client.Level.Runner.Ui;

/// <summary>The runner's in-level UI: the squad's steering input, the placement hand, health bars and the white overlay.</summary>
public class RunnerUi : LevelUiBase
{
    #pragma warning disable IDE1006 // names the design fixes (docs/layout.md, "Names")
    [Authored] public TubeRunnerInteractionController? interactionController;
    [Authored] public HealthBarUiRegistry? healthBarUiRegistry;
    [Authored] public PlayerHandElement? playerHandElement;
    #pragma warning restore IDE1006

    public ICharacterController? InteractionController => interactionController;

    public HealthBarUiRegistry? HealthBarUiRegistry => healthBarUiRegistry;

    public PlayerHandElement? PlayerHandElement => playerHandElement;

    /// <summary>While any reason holds it, the white overlay is not used.</summary>
    public BoolOrGate<WhiteScreenDisablerReason> WhiteScreenDisabler { get; } = new();

    public virtual void Setup(IReadOnlyList<Character> characters)
    {
    }

    public virtual void SetupForGamePhase(RunnerGamePhase phase)
    {
    }

    public virtual void TurnWhiteScreenOn(float duration)
    {
    }

    public virtual void TurnWhiteScreenOff(float duration)
    {
    }

    public override void RegisterDialogueTargetGetters()
    {
    }

    public override void ClearDialogueTargetGetters()
    {
    }
}
