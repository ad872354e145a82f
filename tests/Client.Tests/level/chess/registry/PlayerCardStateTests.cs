using Kestrune.Client.Boot.Services;
using Kestrune.Client.Cards;
using Kestrune.Client.Level.Chess.Cards;
using Kestrune.Client.Level.Chess.Flow.Executor;
using Kestrune.Client.Level.Chess.Flow.Loading;
using Kestrune.Client.Tests.Core;
using Kestrune.Client.Tests.Level.Chess.Flow;
using Kestrune.Client.Tests.State.Cards;
using Kestrune.Engine.World;
using Kestrune.Testing;
using Protomsg.Corvel;
using Protomsg.Game.Cardspb;
using Protomsg.GameData.Chess;
using Xunit;
using static Kestrune.Client.Tests.State.Cards.CardsFixture;

namespace Kestrune.Client.Tests.Level.Chess.Registry;

/// <summary>The battle reads the player's levels and skill levels of their cards from the card service.</summary>
public sealed class PlayerCardStateTests : HeadlessHost
{
    private const ulong FoxCharacter = 880;

    private readonly FlowFixture _flow;

    public PlayerCardStateTests()
    {
        _flow = new FlowFixture(null, null, Ruzizo.Cards);
        TemplatelessTiers.Only(Ruzizo.Cards).BuildNow(ServiceTier.Menu);
        var cards = new CardsFixture(Ruzizo.WorldData, Ruzizo.Cards, world =>
        {
            world.Cards[0].ChessData.ChessCharacterId = FoxCharacter;
            world.ChessSpecialAbility[0].Theater = new SpecialAbilityTheater { PlayingCardImage = new SpriteRef { Address = "cards/fox ability" } };
            world.Cards[0].TheaterData = new Protomsg.GameData.Cards.TheaterCardData { PlayingCardImage = new SpriteRef { Address = "cards/fox" } };
            world.ChessCharacters.Add(new ChessCharacterData
            {
                Header = new AssetHeader { Id = FoxCharacter },
                Simulation = new ChessCharacterSimulation { StarLevels = { Star(10), Star(20), Star(30) } },
            });
        });
        var fox = CardState(CardCollectionState.Owned, powerLevel: 4, starLevel: 2);
        fox.InventoryState.FancinessLevel = 1;
        fox.InventoryState.SpecialAbilities.Add(new CardSpecialAbilityState { SpecialAbilityId = BaseAbility, SkillLevel = 2 });
        cards.Cache((Fox, fox));
        _flow.Registry.LevelRegistryHooks!.CharacterAbilityCards = new()
        {
            CardPrefab = new SceneObject("ability card").AddComponent<CharacterAbilityCardGo>().SceneObject,
            CardSpriteVisuals = new SceneObject("card sprite").AddComponent<Kestrune.Client.Level.Cards.Visuals.CardSpriteVisuals>().SceneObject,
        };
    }

    [Theory]
    [InlineData(Fox, BaseAbility, 2)]
    [InlineData(Fox, VariantAbility, 2)] // a variant reads its base ability's level on the same card
    [InlineData(Owl, BaseAbility, 1)] // no state of the card
    [InlineData(0UL, BaseAbility, 1)] // no card
    public void A_special_abilitys_skill_level_comes_from_the_players_card(ulong card, ulong ability, int expected)
    {
        Assert.Equal(expected, _flow.Registry.SpecialAbilitySkillLevel(card, ability));
    }

    [Fact]
    public void A_deck_card_brings_its_character_at_the_cards_levels_and_its_ability_card_at_the_cards_skill_level()
    {
        _flow.Local.PlayerCards.SetInitialDeck([Fox, Owl]);

        DeckCharacters.Create(_flow.Registry, _flow.Local, CancellationToken.None);

        var levels = new List<CardLevels>();
        using (var query = _flow.Registry.Queries!.QueryCharacterGos())
        {
            foreach (var character in query.Iterate())
            {
                if (character.CardId == Fox)
                {
                    levels.Add(character.State.Levels);
                }
            }
        }

        Assert.Equal([new CardLevels(4, 2, 0, 1)], levels);
        var skills = new List<int>();
        using (var query = _flow.Registry.Queries.QueryCharacterAbilityCardGos())
        {
            foreach (var card in query.Iterate())
            {
                skills.Add(card.State!.SkillLevel);
            }
        }

        // Owl's card names no character, so its ability card has nobody to link to and is not made, with a warning.
        Assert.Equal([2], skills);
        Assert.Contains(Logged, entry => entry.Kind == Kestrune.Engine.Loop.LogKind.Warning && entry.Text.Contains("Tried to create ability card '", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(Protomsg.Core2.ChessCore.Teams.Side.A, true)]
    [InlineData(Protomsg.Core2.ChessCore.Teams.Side.B, false)] // the side has no character of that card
    public void An_unlinked_ability_card_links_to_its_sides_character_of_the_abilitys_card(Protomsg.Core2.ChessCore.Teams.Side side, bool made)
    {
        // This fixture's own world: Owl's card brings a character too, placed first; the variant names Fox's card as
        // its owner, and Fox's card is in the deck twice, so the link goes to the first of its characters.
        Ruzizo.WorldData.Get()!.AssetOrNull<Protomsg.GameData.Cards.CardData>(100 + Owl)!.ChessData.ChessCharacterId = FoxCharacter;
        _flow.Local.PlayerCards.SetInitialDeck([Owl, Fox, Fox]);
        DeckCharacters.Create(_flow.Registry, _flow.Local, CancellationToken.None);
        var foxes = new List<Kestrune.Client.Level.Chess.Ids.CharacterId>();
        using (var query = _flow.Registry.Queries!.QueryCharacterGos())
        {
            foreach (var character in query.Iterate())
            {
                if (character.CardId == Fox)
                {
                    foxes.Add(character.Id);
                }
            }
        }
        Assert.Equal(2, foxes.Count);
        var variant = Ruzizo.WorldData.Get()!.AssetOrNull<SpecialAbilityData>(VariantAbility)!;
        variant.Simulation = new SpecialAbilitySimulation { CardId = Fox };
        variant.Theater = new SpecialAbilityTheater { PlayingCardImage = new SpriteRef { Address = "cards/fox ability" } };

        var card = _flow.Registry.CreateCharacterAbilityCard(VariantAbility, Kestrune.Client.Level.Chess.Ids.CharacterId.Invalid, side, CardSource.MatchRules);

        Assert.Equal(made, card is not null);
        if (card is not null)
        {
            Assert.Equal(foxes[0], card.State!.SourceCharacterId);
            Assert.Equal(2, card.State.SkillLevel);
        }
    }

    [Fact]
    public void A_character_card_is_made_registered_and_active_for_a_known_card_and_not_at_all_for_an_unknown_one()
    {
        _flow.Registry.LevelRegistryHooks!.CharacterCards = new()
        {
            CardPrefab = new SceneObject("character card").AddComponent<CharacterCardGo>().SceneObject,
            CardSpriteVisuals = new SceneObject("card sprite").AddComponent<Kestrune.Client.Level.Cards.Visuals.CardSpriteVisuals>().SceneObject,
        };
        CharacterCardSetupParcel Parcel(ulong card) => new(_flow.Registry.CreateCardId(), CardSource.InitialDeck, card, new CardLevels(4, 2, 0, 1),
            Protomsg.Core2.ChessCore.Teams.Side.A, Kestrune.Client.Level.Chess.Ids.CharacterId.Invalid);

        var made = _flow.Registry.InstantiateCharacterCardGo(Parcel(Fox));

        Assert.NotNull(made);
        Assert.True(made.SceneObject.ActiveSelf);
        Assert.Same(made, _flow.Registry.Queries!.ResolveCardGo(made.Id));
        Assert.Equal("cards/fox", made.State!.CardData!.TheaterData.PlayingCardImage.Address);
        Assert.Null(_flow.Registry.InstantiateCharacterCardGo(Parcel(Unmapped)));
        Assert.Null(_flow.Registry.InstantiateCharacterCardGo(Parcel(0)));
    }

    [Fact]
    public void A_slot_character_of_the_players_levels_takes_the_cards_levels_without_the_difficulty()
    {
        Assert.Equal(new CardLevels(4, 2, 0, 1), LevelLoader.GetCharacterLevels(
            new LevelCharacter { CardId = Fox, UseLevelsInPlayerProfile = false }, 5, _flow.Registry.PlayerCardLevels));
        Assert.Equal(default, LevelLoader.GetCharacterLevels(
            new LevelCharacter { CardId = Owl, UseLevelsInPlayerProfile = true }, 5, _flow.Registry.PlayerCardLevels));
        Assert.Equal(new CardLevels(6, 3, 0, 1), LevelLoader.GetCharacterLevels(
            new LevelCharacter { CardId = Fox, SpecifiedLevels = new Protomsg.Core2.Cards.CardLevels { PowerLevel = 1, StarLevel = 1, FancinessLevel = 3 } },
            5, _flow.Registry.PlayerCardLevels));
        Assert.Equal(default, LevelLoader.GetCharacterLevels(new LevelCharacter { CardId = Fox }, 5, _flow.Registry.PlayerCardLevels));
    }

    private static StarLevel Star(int health) => new() { Stats = new CharacterStats { Health = health } };
}
