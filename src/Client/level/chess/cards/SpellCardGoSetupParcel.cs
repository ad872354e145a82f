using Kestrune.Client.Level.Chess.Ids;
using Protomsg.Core2.ChessCore.Teams;

namespace Kestrune.Client.Level.Chess.Cards;

/// <summary>What a spell card is set up with.</summary>
public sealed record SpellCardGoSetupParcel(CardId Id, CardSource Source, ulong SpellDataId, Side Allegiance);
