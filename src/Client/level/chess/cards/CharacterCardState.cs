/*
 * Keeps the parcel's values and looks up the card's data in the world service.
 * ProvideServicesUsing has to run before LateSetup, which otherwise finds no world and leaves the
 * data null.
 */
using Kestrune.Client.Cards;
using Kestrune.Client.Level.Chess.Ids;
using Kestrune.Core.Services;
using Kestrune.Core.World;
using Protomsg.Core2.ChessCore.Teams;
using Protomsg.GameData.Cards;
using Kestrune.Core.Corvel.Ids;

namespace Kestrune.Client.Level.Chess.Cards;

/// <summary>A character card's data: the card, its levels and the character it is attached to.</summary>
public sealed class CharacterCardState(CharacterCardSetupParcel parcel) : IServiceUser
{
    private ServiceRef<WorldService>? _world;

    public CardId Id { get; } = parcel.Id;

    public CardEnum CardEnumId { get; } = parcel.CardEnumId;

    public CardLevels Levels { get; } = parcel.Levels;

    public Side Allegiance { get; } = parcel.Allegiance;

    public CharacterId AttachedCharacterId { get; } = parcel.AttachedCharacterId;

    public CardData? CardData { get; private set; }

    public void ProvideServicesUsing(ServiceCollection sc) => sc.FulfillService(ref _world, throwOnMissing: false);

    public void LateSetup()
    {
        // An invalid card id, a missing world or an unknown card leaves CardData null, so readers
        // must allow for that.
        if (CardEnumId.IsValid && _world?.Get() is { } world && world.GetCard(CardEnumId, out var card))
        {
            CardData = card;
        }
    }
}
