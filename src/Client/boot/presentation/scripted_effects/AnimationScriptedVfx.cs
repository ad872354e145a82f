/*
 * Forwards the effect's play, stop and run-to-end calls to an authored animation player, and reads
 * that player's state to tell whether the effect is still playing. Without a player, playing and
 * stopping do nothing and the effect reports that it isn't playing.
 */
using Kestrune.Client.Motion.Animation;
using Kestrune.Client.Ui.Services.Vfx;
using Kestrune.Engine.World;

namespace Kestrune.Client.Boot.Presentation.ScriptedEffects;

/// <summary>A child effect that plays a scriptable animation; it lasts as long as the animation runs.</summary>
public class AnimationScriptedVfx : TavroScriptedVfx
{
#pragma warning disable IDE1006 // names that templates, stored data and callers rely on (docs/layout.md, "Names")
    [Authored] public ScriptableAnimationPlayer? scriptableAnimation;
#pragma warning restore IDE1006

    /// <summary>
    /// Every state but None counts as playing, so an animation still finishing after RunToEnd keeps
    /// the effect playing.
    /// </summary>
    public override bool IsPlaying() => scriptableAnimation is { } player && player.CurrentState != ScriptableAnimationPlayer.RuntimeState.None;

    /// <summary>Killing stops the animation at once; every other mode lets it finish. The duration is not used.</summary>
    public override void RunToEnd(RootVfx.StopMode stopMode, float runToEndDuration)
    {
        base.RunToEnd(stopMode, runToEndDuration);
        switch (stopMode)
        {
            case RootVfx.StopMode.KillImmediately:
                scriptableAnimation?.StopImmediately();
                break;
            case RootVfx.StopMode.StopEmittingAndWaitForExistingParticles:
            case RootVfx.StopMode.StopEmittingThenWaitForTimer:
            case RootVfx.StopMode.WaitThenKill:
            case RootVfx.StopMode.LetItStopOnItsOwn:
                scriptableAnimation?.RunToEnd();
                break;
            default:
                // Thrown even when no player is set, and only after the base call has run; a new
                // stop mode needs its own case here.
                throw new ArgumentOutOfRangeException(nameof(stopMode), stopMode, "not a stop mode");
        }
    }

    protected override void OnPlay(bool wasAlreadyRunning)
    {
        if (scriptableAnimation is { } player)
        {
            // Done at every play, before the animation is started, whether or not the effect was
            // already running.
            player.Initialize();
            player.RunOrRestart();
        }
    }

    protected override void OnStop(bool wasRunning) => scriptableAnimation?.StopImmediately();
}
