using Kestrune.Client.Ui.Panels;
using Kestrune.Core.Corvel.Ids;
using Kestrune.Core.World;
using Protomsg.GameData.Decks;

namespace Kestrune.Client.State.Cards;

/// <summary>Opens the deck inspection on a ready-made deck of the game data; none when the world lacks it.</summary>
public sealed class InspectDeckDataContext : IPanelContext
{
    public InspectDeckDataContext(RawAssetId deckAssetId, WorldService? world) => Data = world?.AssetOrNull<DeckData>(deckAssetId);

    public DeckData? Data { get; set; }
}
