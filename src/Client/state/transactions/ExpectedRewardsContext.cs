
namespace Kestrune.Client.State.Transactions;

/// <summary>The reward-sequence screen's context when it opens before the server has answered.</summary>
public sealed record ExpectedRewardsContext(ExpectedTransaction ExpectedTransaction) : Kestrune.Client.Ui.Panels.IPanelContext;
