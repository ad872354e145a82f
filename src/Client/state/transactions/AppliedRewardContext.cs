using Protomsg.Game.Economypb;

namespace Kestrune.Client.State.Transactions;

/// <summary>
/// The reward-sequence screen's context that hands it what the server granted: one reward ticket's rewards, in the
/// server's order. It belongs to that screen, but the transaction service that opens the screen sits on a lower
/// floor (docs/layout.md, "Areas and floors"), so the context lives here with its maker and not nested in the panel.
/// </summary>
public sealed record AppliedRewardContext(IReadOnlyList<AppliedReward> AppliedReward) : Kestrune.Client.Ui.Panels.IPanelContext;
