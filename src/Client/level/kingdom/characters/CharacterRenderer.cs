/*
 * Remembers the last pose asked for and turns a change of pose into one call on the puppet.
 * PlayPose ignores a repeat of the current pose, while PlayPoseInternal can force it to start
 * again. The timing queries read the puppet directly, whatever the current pose, and answer 0 when
 * there is no puppet.
 */
using System.Numerics;
using Kestrune.Client.Level.Tick;
using Kestrune.Client.Presentation.Puppet;
using Kestrune.Engine.World;

namespace Kestrune.Client.Level.Kingdom.Characters;

/// <summary>Plays a character's logical poses on its puppet and answers the puppet's timings.</summary>
public sealed class CharacterRenderer : TickComponentMb
{
    private LogicalPose _currentPose;

#pragma warning disable IDE1006 // names that templates, stored data and callers rely on (docs/layout.md, "Names")
    [Authored] public CharacterPuppet? dashDirector;
#pragma warning restore IDE1006

    public override TickCategory TickCategory => TickCategory.Characters;

    protected override Dependencies Dependencies => Dependencies.WaitForAll;

    public LogicalPose CurrentPose => _currentPose;

    public override void Init()
    {
        base.Init();
        // Back to None, so the first real pose after Init counts as a change and is played.
        _currentPose = LogicalPose.None;
        // Built with the fighter: its first attack or fall then plays without building its timeline's graph.
        dashDirector?.PrepareGraphs();
    }

    public void PlayPose(LogicalPose pose) => PlayPoseInternal(pose, false);

    public void PlayPoseInternal(LogicalPose pose, bool forceRestart)
    {
        // Lets callers ask for the same pose on every tick without restarting its animation.
        if (pose == _currentPose && !forceRestart)
        {
            return;
        }

        // Stored before the puppet is checked, so CurrentPose follows the request even when no
        // active puppet can show it.
        _currentPose = pose;
        if (dashDirector is not { IsActiveAndEnabled: true } puppet)
        {
            return;
        }

        // None has no case: it leaves the puppet as it is, but makes the next request for any
        // other pose count as a change.
        switch (pose)
        {
            case LogicalPose.Idle:
                puppet.PlayIdle(randomizeStartTime: false, useUnscaleTime: false);
                break;
            case LogicalPose.Attack:
                // GetAttackAnimationDuration measures this same state; change both together, or
                // attack timing drifts from what is shown.
                puppet.PlayDash(CharacterAnimationState.DashingAndWinning);
                break;
            case LogicalPose.Run:
                puppet.PlayRun();
                break;
            case LogicalPose.Spawn:
                puppet.PlaySpawnAndIdle();
                break;
            case LogicalPose.Death:
                puppet.PlayDespawn(null);
                break;
        }
    }

    public float GetSpawnAnimationDuration() => dashDirector?.CalculateStateDuration(CharacterAnimationState.Spawning) ?? 0f;

    public float GetDespawnAnimationDuration() => dashDirector?.CalculateStateDuration(CharacterAnimationState.Despawning) ?? 0f;

    public float GetAttackAnimationDuration() => dashDirector?.CalculateStateDuration(CharacterAnimationState.DashingAndWinning) ?? 0f;

    public float GetAttackAnimationClashTime() => dashDirector?.CalculateDashAndWinClashTime() ?? 0f;

    public void SetClashWorldPosition(Vector3 point) => dashDirector?.SetClashPosition(point);
}
