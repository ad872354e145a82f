using Kestrune.Client.Cards;
using Kestrune.Client.Level.Chess.Ids;
using Protomsg.Core2.ChessCore.Teams;
using Kestrune.Core.Corvel.Ids;

namespace Kestrune.Client.Level.Chess.Cards;

/// <summary>What a character card is set up with.</summary>
public sealed record CharacterCardSetupParcel(CardId Id, CardSource Source, CardEnum CardEnumId, CardLevels Levels, Side Allegiance, CharacterId AttachedCharacterId);
