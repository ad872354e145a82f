using Kestrune.Client.Motion.Animation;
using Kestrune.Client.Ui.Services.Sequences;
using Kestrune.Engine.World;

namespace Kestrune.Client.Level.Cardlane.Hud;

/// <summary>A sign that shows and pulses while the sequence plays and is gone once it stops.</summary>
public sealed class PulsingSequence : CanvasSequence
{
    /// <summary>The looping pulse on the sign.</summary>
    [field: Authored] public ScriptableAnimationPlayer? Pulse { get; set; }

    protected override bool DetermineIfItsPlaying() => true;

    protected override void SetStateRunning(int sequence)
    {
        Pulse?.Initialize();
        Pulse?.Run();
    }

    protected override void SetStateStopped() => Pulse?.StopImmediately();

    protected override void SetStatePaused()
    {
    }
}
