namespace Kestrune.Client.State.Transactions;

/// <summary>
/// The reward-sequence screen's context when it opens before the server has answered. Like
/// <see cref="AppliedRewardContext"/> it lives with the transaction service that makes it, a floor below the screen.
/// </summary>
public sealed record ExpectedRewardsContext(ExpectedTransaction ExpectedTransaction) : Kestrune.Client.Ui.Panels.IPanelContext;
