using Kestrune.Chess.Core2.Actuations;
using Kestrune.Chess.Core2.Board;
using Kestrune.Chess.Core2.Targeting;
using Protomsg.Core2.ChessCore.Actuations;

namespace Kestrune.Client.Level.Chess.Combat.Actuation;

/// <summary>One run of an actuation chain: the chain, who causes it, the aim and the target.</summary>
public readonly record struct ActuationRequest(ActuationChain? Data, ActuationSource Source, Aim Aim, Target Target);
