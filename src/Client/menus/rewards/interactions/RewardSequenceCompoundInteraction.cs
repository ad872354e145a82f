/*
 * Merges several interactions into one by copying, on each update, the index, progress and delta
 * of the active child that leads. OnStarted gives the children a link to this compound, through
 * which they can read the combined LastProgressFraction. Enabling and resetting are passed down,
 * so each child keeps its own enabled flag and pending delays.
 */
using Kestrune.Engine.World;

namespace Kestrune.Client.Menus.Rewards.Interactions;

/// <summary>Several interactions at once: the interacting one of highest progress leads, an earlier one winning ties.</summary>
public sealed class RewardSequenceCompoundInteraction : RewardSequenceInteractionBase
{
#pragma warning disable IDE1006 // names that templates, stored data and callers rely on (docs/layout.md, "Names")
    [Authored] public List<RewardSequenceInteractionBase> interactionsToCombine = new();
#pragma warning restore IDE1006

    private int _currentInteractionIdx = -1;
    private float _currentProgressFraction;
    private float _lastProgressFraction;
    private float _currentProgressFractionDelta;

    public int CurrentInteractionIndex => _currentInteractionIdx;

    public override bool IsInteracting => _currentInteractionIdx >= 0;

    public override float ProgressFraction => _currentProgressFraction;

    public override float LastProgressFraction => _lastProgressFraction;

    public override float ProgressFractionDelta => _currentProgressFractionDelta;

    /// <summary>
    /// The base method is not called, so InteractionEnabled on the compound does not change here;
    /// UpdateInteraction goes by the children alone.
    /// </summary>
    public override void SetEnabled(bool isEnabled, bool instant)
    {
        foreach (var interaction in interactionsToCombine)
        {
            interaction.SetEnabled(isEnabled, instant);
        }
    }

    public override void ResetInteraction()
    {
        _currentInteractionIdx = -1;
        _currentProgressFraction = 0f;
        _lastProgressFraction = 0f;
        _currentProgressFractionDelta = 0f;
        foreach (var interaction in interactionsToCombine)
        {
            interaction.ResetInteraction();
        }
    }

    protected override void OnStarted()
    {
        foreach (var interaction in interactionsToCombine)
        {
            interaction.SetParentInteraction(this);
        }
    }

    protected override void UpdateInteraction()
    {
        // Saved before the clearing below, so the previous combined progress stays readable in an
        // update where no child interacts.
        _lastProgressFraction = _currentProgressFraction;
        _currentInteractionIdx = -1;
        _currentProgressFraction = 0f;
        _currentProgressFractionDelta = 0f;
        for (int i = 0; i < interactionsToCombine.Count; i++)
        {
            var interaction = interactionsToCombine[i];
            // The index test lets an interacting child lead at progress 0, which the comparison
            // alone would refuse. With 0, 0.4 and 0.4 the lead moves from index 0 to 1 and stays
            // there.
            if (interaction.IsActiveAndEnabled && interaction.IsInteracting
                && (_currentInteractionIdx < 0 || interaction.ProgressFraction > _currentProgressFraction))
            {
                _currentInteractionIdx = i;
                _currentProgressFraction = interaction.ProgressFraction;
                // This is the leader's own delta, so after a change of leader it can differ from
                // current minus last.
                _currentProgressFractionDelta = interaction.ProgressFractionDelta;
            }
        }
    }
}
