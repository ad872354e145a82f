/*
 * Lets a test set an interaction's progress through Hold and Release, while the readings stay at
 * zero unless it is both enabled and held.
 */
using Kestrune.Client.Menus.Rewards.Interactions;

namespace Kestrune.Client.Tests.Menus.Rewards.PackOpening;

/// <summary>An interaction a test moves by hand; it answers only while enabled and records its resets and enables.</summary>
public sealed class ScriptedInteraction : RewardSequenceInteractionBase
{
    private float _progress;
    private float _delta;
    private bool _interacting;

    public List<string> Calls { get; } = [];

    public override bool IsInteracting => InteractionEnabled && _interacting;

    public override float ProgressFraction => IsInteracting ? _progress : 0f;

    public override float LastProgressFraction => ProgressFraction;

    public override float ProgressFractionDelta => IsInteracting ? _delta : 0f;

    /// <summary>
    /// The delta is measured from the previous Hold: 0.3 and then 0.5 gives 0.2. After Release it
    /// is measured from 0 again.
    /// </summary>
    public void Hold(float progress)
    {
        _delta = progress - _progress;
        _progress = progress;
        _interacting = true;
    }

    public void Release()
    {
        _interacting = false;
        _progress = 0f;
        _delta = 0f;
    }

    public override void ResetInteraction()
    {
        Calls.Add("reset");
        Release();
    }

    /// <summary>
    /// Left empty so that only Hold, Release and ResetInteraction change the progress.
    /// </summary>
    protected override void UpdateInteraction()
    {
    }

    /// <summary>
    /// Records the call before passing it on; SetEnabled(true, false) is stored as "enable True
    /// later".
    /// </summary>
    public override void SetEnabled(bool isEnabled, bool instant)
    {
        Calls.Add($"enable {isEnabled} {(instant ? "now" : "later")}");
        base.SetEnabled(isEnabled, instant);
    }
}
