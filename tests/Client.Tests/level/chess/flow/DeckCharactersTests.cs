/*
 * Runs the creation of deck characters against a hand-made world of two cards and checks the card
 * levels each character ends up with. A stub cards service answers the level lookups; it is built
 * into the level tier first, then the fixture, the world and the deck follow, and only then are
 * the characters created.
 */
using Kestrune.Client.Boot.Services;
using Kestrune.Client.Cards;
using Kestrune.Client.Level.Chess.Flow.Executor;
using Kestrune.Client.State.Cards;
using Kestrune.Client.Tests.Core;
using Kestrune.Core.Corvel.Ids;
using Kestrune.Core.Services;
using Kestrune.Testing;
using Protomsg.Corvel;
using Protomsg.GameData.Cards;
using Protomsg.GameData.Chess;
using Protomsg.Worldpb;
using Xunit;

namespace Kestrune.Client.Tests.Level.Chess.Flow;

/// <summary>The local deck made into characters: card 1 is levelled up by the player, card 2 is as new.</summary>
public sealed class DeckCharactersTests : HeadlessHost
{
    /// <summary>
    /// Four different numbers, so levels that were swapped or partly copied would not compare
    /// equal.
    /// </summary>
    private static readonly CardLevels s_levelledUp = new(3, 1, 0, 2);

    [Fact]
    public void Each_deck_character_plays_at_the_players_levels_of_its_card()
    {
        var cards = new LevelledCards();
        TemplatelessTiers.Only(Ruzizo.Cards).Use(Ruzizo.Cards, () => cards).BuildNow(ServiceTier.Level);
        var flow = new FlowFixture(extraServices: Ruzizo.Cards);
        flow.Board.Services.World.SetGameConfigurationInternal(World(), null);
        flow.Local.PlayerCards.SetInitialDeck([1, 2]);

        DeckCharacters.Create(flow.Registry, flow.Local, CancellationToken.None);

        var levels = new Dictionary<ulong, CardLevels>();
        using (var characters = flow.Registry.Queries!.QueryCharacterGos())
        {
            foreach (var character in characters.Iterate())
            {
                // The sample board has characters of its own; only those made from the deck count
                // here.
                if (character.State.FromDeck)
                {
                    levels[character.CardId] = character.State.Levels;
                }
            }
        }

        // Card 2 must be present with default levels, so a deck character that was not created
        // fails the test too.
        Assert.Equal(new Dictionary<ulong, CardLevels> { [1] = s_levelledUp, [2] = default }, levels);
    }

    private static ClientGameData World()
    {
        var world = new ClientGameData { GameSettings = { new Protomsg.GameData.GameSettings.GameSettings { Header = new AssetHeader { Id = 60 } } } };
        var enums = new EnumDefinition { Header = new AssetHeader { Id = 900 }, EnumType = (int)Protomsg.GameData.TavroEnumType.Card };
        world.TavroEnums.Add(enums);
        for (ulong card = 1; card <= 2; card++)
        {
            // The deck number leads to the card data by asset id: deck card 1 is entry 1, which
            // names asset 1001, whose chess character is 5001.
            enums.Entries.Add(new EnumValue { Id = card, Name = $"Card{card}", AssetId = 1000 + card });
            world.Cards.Add(new CardData { Header = new AssetHeader { Id = 1000 + card }, ChessData = new ChessData { ChessCharacterId = 5000 + card } });
        }

        return world;
    }

    /// <summary>The player's cards as far as the deck reads them: card 1's levels are raised.</summary>
    private sealed class LevelledCards : CardsService
    {
        public override CardLevels GetCardLevels(CardEnum card) => (ulong)card == 1 ? s_levelledUp : default;
    }
}
