using Kestrune.Client.Level.Chess.Ids;
using Protomsg.Core2.ChessCore.Teams;

namespace Kestrune.Client.Level.Chess.Flow.Players;

/// <summary>What a player is set up with.</summary>
public sealed record PlayerSetupParcel(PlayerId Id, Side Side, bool IsLocal);
