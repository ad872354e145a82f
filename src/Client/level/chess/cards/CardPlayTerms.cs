using Protomsg.Core2.ChessCore.Actuations;
using Protomsg.Core2.ChessCore.Aiming;
using Protomsg.Core2.ChessCore.Targeting;

namespace Kestrune.Client.Level.Chess.Cards;

/// <summary>
/// What playing a card costs and how it aims, read from its game data; the default (no data) costs 0,
/// has no refund behaviour and no aim values.
/// </summary>
public readonly record struct CardPlayTerms(
    int Cost,
    ActuationRefundBehavior RefundBehavior,
    AimAssist? AimAssist,
    AimRules? AimRules,
    AimPreview? AimPreview,
    TargetingRules? TargetingRules);
