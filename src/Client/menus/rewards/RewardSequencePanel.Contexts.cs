using Kestrune.Client.State.Transactions;
using Kestrune.Client.Ui.Panels;
using Protomsg.Game.Economypb;

namespace Kestrune.Client.Menus.Rewards;

// The two ways the panel is opened: on what the server granted, or on what a transaction expects before it answers.
public sealed partial class RewardSequencePanel
{
    /// <summary>One reward ticket's rewards, in the server's order.</summary>
    public sealed record AppliedRewardContext(IReadOnlyList<AppliedReward> AppliedReward) : IPanelContext;

    /// <summary>A copy of the expected transaction, so a pack shows before the server has answered.</summary>
    public sealed record ExpectedRewardsContext(ExpectedTransaction ExpectedTransaction) : IPanelContext;
}
