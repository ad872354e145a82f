/*
 * Numbers the steps of the sequence; their order matters, because a comparison with
 * WaitingForAppliedReward decides which handler a step goes to.
 */
namespace Kestrune.Client.Menus.Rewards.PackOpening;

public sealed partial class PackOpeningSequence
{
    public enum State
    {
        WaitingForData = 0,
        PackAnimatingIn = 1,
        PackIdling = 2,
        InteractingToOpenPack = 3,
        AnimatingPackOpening = 4,
        /// <summary>
        /// The last pack step: values up to 5 are handled by the sequence itself, 6 and above by
        /// the item states.
        /// </summary>
        WaitingForAppliedReward = 5,
        IdlingBeforeRevealingContentItem = 6,
        AnimatingRevealingContentItem = 7,
        AnimatingRevealingContentItemSpecial = 8,
        ShowingContentItem = 9,
        AnimatingNextContentItemRevealed = 10,
        AnimatingNextContentItemUnrevealed = 11,
        AnimatingLastContentItemOut = 12,
        ShowingContentSummary = 13,
        AnimatingContentSummaryOut = 14,
        AnimatingSequenceFadeOut = 15,
        Finished = 16,
        Empty = 17,
    }
}
