/*
 * Finds the localized title of a goodie from its kind and the id it holds. GetTitle takes the
 * world service out of the caller's collection and switches on the kind: cards, currencies, packs,
 * icons, frames, features and decks read their title from game data, while emotes and card
 * backsides use a fixed entry. The result separates a goodie that names nothing, which gives the
 * EMPTY key, from one whose data cannot be found, which mostly gives null.
 */
using Kestrune.Client.Localization.Catalogue;
using Kestrune.Client.Localization.Keys;
using Kestrune.Core.Corvel.References;
using Kestrune.Core.Services;
using Kestrune.Core.World;
using Protomsg.Corvel;
using Protomsg.GameData;
using Protomsg.GameData.Cards;
using Protomsg.GameData.Currency;
using Protomsg.GameData.Decks;
using Protomsg.GameData.Economy;
using Protomsg.GameData.Features;
using Protomsg.GameData.PlayerIconFrames;
using Protomsg.GameData.PlayerIcons;

namespace Kestrune.Client.Ui.Widgets.Goodies;

// The goodie's title, from the data of what it names.
public readonly partial record struct GoodieContent
{
    /// <summary>The key of the goodie's title; none when the data it names is missing. The collection must hold the world.</summary>
    /// <exception cref="ServiceDependencyException">The collection has no world slot.</exception>
    /// <exception cref="InvalidOperationException">Its world slot holds no service.</exception>
    public LocalizedKey? GetTitle(ServiceCollection services)
    {
        ArgumentNullException.ThrowIfNull(services);
        // Both failures are raised before the switch, so even a kind that reads no game data, such
        // as an emote, cannot get a title without a world.
        var world = services.GetRef<WorldService>(throwOnMissing: true)?.Get()
            ?? throw new InvalidOperationException("a goodie's title needs the world service");
        // A valid card or currency id without data gives null, as does a card whose data has no
        // TheaterData. Icons and frames differ: when their data is missing or its title is empty,
        // they fall back to a general entry instead of null. A deck has no validity test, so its
        // result rests on the asset lookup alone.
        return ContentType.ContentType switch
        {
            Goodies.ContentType.Card or Goodies.ContentType.CardRange or Goodies.ContentType.CardUnlock => !CardEnumId.IsValid
                ? LocalizationEntries.EMPTY
                : world.GetAssetRaw(TavroEnumType.Card, CardEnumId, out CardData? card) && card.TheaterData is { } theater
                    ? LocalizedKey.FromTextRef(theater.Title)
                    : null,
            Goodies.ContentType.Currency or Goodies.ContentType.CurrencyRange => !CurrencyEnumId.IsValid
                ? LocalizationEntries.EMPTY
                : world.GetAssetRaw(TavroEnumType.Currency, CurrencyEnumId, out CurrencyData? currency) ? LocalizedKey.FromTextRef(currency.Title) : null,
            Goodies.ContentType.GachaPack => !GachaPackAssetId.IsValid
                ? LocalizationEntries.EMPTY
                : world.AssetOrNull<GachaPackData>(GachaPackAssetId)?.Visualization is { } visualization
                    ? LocalizedKey.FromTextRef(visualization.DisplayName)
                    : null,
            Goodies.ContentType.PlayerIcon => !PlayerIconEnumId.IsValid
                ? LocalizationEntries.EMPTY
                : world.GetAssetRaw(TavroEnumType.PlayerIcon, PlayerIconEnumId, out PlayerIconData? icon) && !icon.Title.IsEmpty()
                    ? LocalizedKey.FromTextRef(icon.Title)
                    : LocalizationEntries.PROFILE_IMAGE,
            Goodies.ContentType.PlayerIconFrame => !PlayerIconFrameEnumId.IsValid
                ? LocalizationEntries.EMPTY
                : world.GetAssetRaw(TavroEnumType.PlayerIconFrame, PlayerIconFrameEnumId, out PlayerIconFrameData? frame) && !frame.Title.IsEmpty()
                    ? LocalizedKey.FromTextRef(frame.Title)
                    : LocalizationEntries.PROFILE_FRAME,
            Goodies.ContentType.EmoteImage => EmoteImageEnumId.IsValid ? LocalizationEntries.EMOTE : LocalizationEntries.EMPTY,
            Goodies.ContentType.EmoteText => EmoteTextEnumId.IsValid ? LocalizationEntries.EMOTE_TEXT : LocalizationEntries.EMPTY,
            Goodies.ContentType.CardBackside => CardBacksideEnumId.IsValid ? LocalizationEntries.CARD_BACKSIDE : LocalizationEntries.EMPTY,
            Goodies.ContentType.Features => FeatureId == FeatureId.Unspecified ? LocalizationEntries.EMPTY : FeatureTitle(world),
            Goodies.ContentType.Deck => world.AssetOrNull<DeckData>(DeckAssetId) is { } deck ? LocalizedKey.FromTextRef(deck.DeckName) : null,
            _ => LocalizationEntries.EMPTY,
        };
    }

    /// <summary>
    /// GoodieConfig.ShouldApplyTo calls Equals on this value with its own configured kind, so
    /// equality of the kind helps decide which configuration entry serves the goodie.
    /// </summary>
    public IGoodieContentType GetContentType() => ContentType;

    /// <summary>
    /// Gives null when the world has no definition for the feature or the definition has no
    /// GoodieDisplay; GetTitle has already answered the unspecified feature with EMPTY.
    /// </summary>
    private LocalizedKey? FeatureTitle(WorldService world) =>
        world.FeatureDefinition(FeatureId)?.GoodieDisplay is { } display ? LocalizedKey.FromTextRef(display.Title) : null;
}
