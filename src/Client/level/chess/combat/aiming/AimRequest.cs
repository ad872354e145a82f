using Kestrune.Chess.Core2.Board;
using Protomsg.Core2.ChessCore.Aiming;
using Protomsg.Core2.ChessCore.Targeting;

namespace Kestrune.Client.Level.Chess.Combat.Aiming;

/// <summary>What an immediate aim resolution is asked with.</summary>
public readonly record struct AimRequest(
    AimSource Source, AimRules? Rules, TargetingRules? TargetingRules, AimAssist? AimAssist, bool IgnoreRangeChecks, bool EnforceTargetFindability);
