using Kestrune.Client.Level.Chess.Ids;
using Protomsg.Core2.ChessCore.Teams;

namespace Kestrune.Client.Level.Chess.Cards;

/// <summary>What an ability card is set up with.</summary>
public sealed record CharacterAbilityCardSetupParcel(CardId Id, CardSource Source, ulong SpecialAbilityId, CharacterId SourceCharacterId, Side Allegiance, int SkillLevel);
