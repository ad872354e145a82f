using Kestrune.Client.Ui.Services.Sequences;

namespace Kestrune.Client.Motion.Animation;

/// <summary>
/// A canvas sequence played by the animation player on its own object: playing runs the program, the
/// next step moves it to its end phase, pausing leaves it running and stopping stops it at once.
/// </summary>
public sealed class ScriptableCanvasSequence : CanvasSequence
{
    private ScriptableAnimationPlayer? _player;

    public override bool GoActiveStateFollowsPlayState => false;

    protected override void OnStarted()
    {
        base.OnStarted();
        _player = GetComponent<ScriptableAnimationPlayer>();
    }

    public void RunToEnd() => _player?.RunToEnd();

    protected override bool DetermineIfItsPlaying() => _player is { IsPlaying: true };

    protected override void SetStateRunning(int sequence)
    {
        if (sequence == 0)
        {
            _player?.Run();
        }
        else
        {
            _player?.RunToEnd();
        }
    }

    // A stop at once, which does nothing before the player is initialised.
    protected override void SetStateStopped() => _player?.StopImmediately();

    protected override void SetStatePaused()
    {
    }
}
