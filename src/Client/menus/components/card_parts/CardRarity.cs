/*
 * Looks up a card's rarity in the world data and shows its title. ProvideServicesUsing must run
 * before Setup, because Setup reads the world service once and nothing here redraws the label
 * afterwards.
 */
using Kestrune.Client.Localization.Components;
using Kestrune.Client.State.Cards;
using Kestrune.Core.Services;
using Kestrune.Core.World;
using Kestrune.Engine.World;
using Protomsg.GameData;
using Protomsg.GameData.Rarities;

namespace Kestrune.Client.Menus.Components.CardParts;

/// <summary>A card's rarity label, hidden when the card's rarity is unknown.</summary>
public sealed class CardRarity : Behaviour, IServiceUser
{
#pragma warning disable IDE1006 // names that templates, stored data and callers rely on (docs/layout.md, "Names")
    [Authored] public LocalizedUiText? rarityText;
    [Authored] public SceneObject? rarityRoot;
#pragma warning restore IDE1006

    private ServiceCollection _services = new();
    private IServiceRef<WorldService>? _world;

    public Parcel CurrentParcel { get; private set; }

    public ServiceCollection GetKnownServices() => _services;

    public void ProvideServicesUsing(ServiceCollection sc)
    {
        _services = sc ?? throw new ArgumentNullException(nameof(sc));
        sc.FulfillService(ref _world, throwOnMissing: false);
    }

    public void Setup(Parcel parcel)
    {
        CurrentParcel = parcel;
        // Hidden before the lookup, so a label used again for another card does not keep showing
        // the old rarity when the id is 0 or the world service or the rarity asset is missing.
        rarityRoot?.SetActive(false);
        if (parcel.CardModel?.Data is { RarityEnumId: not 0 } data && _world?.Get() is { } world
            && world.GetAssetRaw(TavroEnumType.Rarity, data.RarityEnumId, out RarityData? rarity))
        {
            rarityText?.SetLocalizationTextRef(rarity.Presentation?.Title);
            // HideRarity affects visibility alone; the title has already been set by then.
            rarityRoot?.SetActive(!parcel.HideRarity);
        }
    }

    /// <summary>The card and whether its rarity stays hidden.</summary>
    public readonly record struct Parcel(CardModel? CardModel, bool HideRarity);
}
