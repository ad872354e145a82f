using Kestrune.Client.Level.Tick;

namespace Kestrune.Client.Level.Runner.Squad;

/// <summary>The runner UI's steering controller: the input of the control preset's scheme.</summary>
public class TubeRunnerInteractionController : TickComponentMb, ICharacterController
{
    public override TickCategory TickCategory => TickCategory.CharacterControl;

    public virtual float HorizontalTargetControl => 0f;

    public virtual bool IsInteracting => false;

    public virtual bool IsAbsolute => false;

    protected override Dependencies Dependencies => Dependencies.WaitForAll;

    public virtual void ResetController()
    {
    }

    /// <summary>Chooses the control preset, once.</summary>
    public virtual void ControlPresetInitialize()
    {
    }
}
