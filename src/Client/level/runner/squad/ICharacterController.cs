namespace Kestrune.Client.Level.Runner.Squad;

/// <summary>The steering input the squad mover reads each step.</summary>
public interface ICharacterController
{
    /// <summary>The steering value of this step.</summary>
    float HorizontalTargetControl { get; }

    void ResetController();

    /// <summary>The player is touching the current input.</summary>
    bool IsInteracting { get; }

    /// <summary>The value is an absolute drag position rather than a rate.</summary>
    bool IsAbsolute { get; }
}
