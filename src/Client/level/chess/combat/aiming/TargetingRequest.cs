using Kestrune.Chess.Core2.Board;
using Protomsg.Core2.ChessCore.Targeting;

namespace Kestrune.Client.Level.Chess.Combat.Aiming;

/// <summary>What targeting is asked with: the aim, who aims, and the ability's targeting rules.</summary>
public readonly record struct TargetingRequest(Aim Aim, AimSource AimSource, TargetingRules? Rules);
