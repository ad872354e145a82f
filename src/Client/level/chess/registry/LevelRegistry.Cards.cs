using Kestrune.Chess.Content.Cards;
using Kestrune.Client.Core.Logging;
using Kestrune.Client.Level.Cards.Visuals;
using Kestrune.Client.Level.Chess.Cards;
using Kestrune.Client.Level.Chess.Ids;
using Kestrune.Client.Level.Registry;
using Kestrune.Core.Corvel;
using Kestrune.Core.Logging;
using Kestrune.Engine.Loop;
using Kestrune.Engine.World;
using Protomsg.Core2.ChessCore.Teams;
using Protomsg.Game.Ftuepb;
using Protomsg.Corvel;
using Protomsg.GameData.Chess;
using Kestrune.Core.Corvel.Ids;

namespace Kestrune.Client.Level.Chess.Registry;

/// <summary>The registry's factories of the battle's ability and spell cards, and the deck the level uses.</summary>
public partial class LevelRegistry
{
    private const string UnlinkedAbilityCard = "Tried to create ability card '";

    private LogChannel? _cardsLog;

    private LogChannel CardsLog => _cardsLog ??= new LogChannel("LevelRegistry", new EngineLogger(Host.Log));

    /// <summary>A character card of the parcel's card, its visuals at the card's fanciness level; none when the card is unknown.</summary>
    public CharacterCardGo? InstantiateCharacterCardGo(CharacterCardSetupParcel parcel)
    {
        if (LevelRegistryHooks?.CharacterCards is not { CardPrefab: { } prefab } hooks || !parcel.CardEnumId.IsValid
            || WorldService is not { } world || !world.GetCard(parcel.CardEnumId, out var cardData))
        {
            return null;
        }

        var theater = cardData.TheaterData;
        return InstantiateCard<CharacterCardGo>(prefab, hooks, theater?.FancyCardPrefab, theater?.SimpleCardAssetId ?? 0, theater?.PlayingCardImage, card =>
        {
            card.Setup(parcel);
            RegisterObject(card.SceneObject);
            card.LateSetup();
        }, (uint)Math.Max(0, parcel.Levels.FancinessLevel));
    }

    public CharacterAbilityCardGo? InstantiateCharacterAbilityCardGo(CharacterAbilityCardSetupParcel parcel)
    {
        if (LevelRegistryHooks?.CharacterAbilityCards is not { CardPrefab: { } prefab } hooks || parcel.SpecialAbilityId == 0
            || WorldService?.AssetOrNull<SpecialAbilityData>(parcel.SpecialAbilityId) is not { } ability)
        {
            return null;
        }

        var theater = ability.Theater;
        return InstantiateCard<CharacterAbilityCardGo>(prefab, hooks, theater?.FancyCardPrefab, theater?.SimpleCardAssetId ?? 0, theater?.PlayingCardImage, card =>
        {
            card.Setup(parcel);
            RegisterObject(card.SceneObject);
            card.LateSetup();
        });
    }

    /// <summary>A spell card: its template from the spell hooks, its visuals from the ability-card hooks.</summary>
    public SpellCardGo? InstantiateSpellCardGo(SpellCardGoSetupParcel parcel)
    {
        if (LevelRegistryHooks is not { SpellCards.CardPrefab: { } prefab } hooks || parcel.SpellDataId == 0
            || WorldService?.AssetOrNull<SpellData>(parcel.SpellDataId) is not { } spell)
        {
            return null;
        }

        var theater = spell.Theater;
        return InstantiateCard<SpellCardGo>(prefab, hooks.CharacterAbilityCards, theater?.FancyCardPrefab, theater?.SimpleCardAssetId ?? 0, theater?.PlayingCardImage, card =>
        {
            card.Setup(parcel);
            RegisterObject(card.SceneObject);
            card.LateSetup();
        });
    }

    public SpellCardGo? CreateSpellCard(ulong spellCardId, Side allegiance, CardSource source) =>
        InstantiateSpellCardGo(new SpellCardGoSetupParcel(CreateCardId(), source, spellCardId, allegiance));

    /// <summary>
    /// An ability card linked to the character, or, without one, to the first character of the side made from
    /// the ability's own card; none (with a warning) when no character can be linked.
    /// </summary>
    public CharacterAbilityCardGo? CreateCharacterAbilityCard(ulong specialAbilityId, CharacterId linkedToCharacter, Side allegiance, CardSource source)
    {
        var ability = WorldService?.AssetOrNull<SpecialAbilityData>(specialAbilityId);
        if (linkedToCharacter == CharacterId.Invalid && ability?.Simulation is { CardId: not 0 } simulation && Queries is { } queries)
        {
            using var fromCard = queries.QueryCharacterGos().OnSide(allegiance);
            foreach (var character in fromCard.Iterate())
            {
                if (character.CardId == simulation.CardId)
                {
                    linkedToCharacter = character.Id;
                    break;
                }
            }
        }

        if (linkedToCharacter == CharacterId.Invalid)
        {
            CardsLog.Warning(UnlinkedAbilityCard + (ability?.Header is { } header ? header.GetDebugName() : "unknown") + "'");
            return null;
        }

        int skillLevel = Queries?.ResolveCharacterGo(linkedToCharacter) is { } linked ? SpecialAbilitySkillLevel(linked.CardId, specialAbilityId) : 1;
        return InstantiateCharacterAbilityCardGo(new CharacterAbilityCardSetupParcel(CreateCardId(), source, specialAbilityId, linkedToCharacter, allegiance, skillLevel));
    }

    /// <summary>
    /// The card of one extra battle item: an ability card for the first character of the side that can use the
    /// ability (or, without one, linked through the ability's own card), or a spell card; none for an empty item.
    /// </summary>
    public ChessCardGo? CreateAdditionalBattleItems(Item data, Side allegiance, CardSource source)
    {
        ArgumentNullException.ThrowIfNull(data);
        switch (data.CardCase)
        {
            case Item.CardOneofCase.SpecialAbilityCard:
                var user = CharacterId.Invalid;
                if (Queries is { } queries)
                {
                    using var able = queries.QueryCharacterGos().OnSide(allegiance).CanUseSpecialAbility(data.SpecialAbilityCard);
                    foreach (var character in able.Iterate())
                    {
                        user = character.Id;
                        break;
                    }
                }

                return CreateCharacterAbilityCard(data.SpecialAbilityCard, user, allegiance, source);
            case Item.CardOneofCase.SpellCard:
                return CreateSpellCard(data.SpellCard, allegiance, source);
            default:
                return null;
        }
    }

    /// <summary>The level's override deck when it has one, else the given deck.</summary>
    public CardEnum[] GetPlayerDeck(CardEnum[] playerDeck) =>
        LevelData?.Deck is { DeckCase: ChessLevel.Types.Deck.DeckOneofCase.OverrideDeck } deck
            ? [.. deck.OverrideDeck.Cards.Select(card => new CardEnum(card.CardId))]
            : playerDeck;

    private T? InstantiateCard<T>(SceneObject prefab, CardHooks hooks, PrefabRef? fancy, ulong simple, SpriteRef? sprite, Action<T> setup, uint fancinessLevel = 0)
        where T : ChessCardGo
    {
        var instance = InstantiateFromPool(prefab, CardOrphanageTransform, false);
        if (instance.GetComponent<T>() is not { } card)
        {
            DestroyPooledObject(instance);
            return null;
        }

        if (!InstantiateCardVisuals(fancy, fancinessLevel, simple, sprite, hooks, card.Transform, out CardVisualsBase? visuals) || visuals is null)
        {
            DestroyPooledObject(instance);
            return null;
        }

        card.AttachCardVisuals(visuals);
        setup(card);
        instance.SetActive(true);
        return card;
    }
}
