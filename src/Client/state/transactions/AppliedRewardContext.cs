using Protomsg.Game.Economypb;

namespace Kestrune.Client.State.Transactions;

/// <summary>The reward-sequence screen's context that hands it what the server granted.</summary>
public sealed record AppliedRewardContext(IReadOnlyList<AppliedReward> AppliedRewards) : Kestrune.Client.Ui.Panels.IPanelContext;
