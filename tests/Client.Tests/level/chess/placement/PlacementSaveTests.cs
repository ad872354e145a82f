/*
 * Exercises what the placement helper sends to the game server when placement ends, and what it
 * does with the reply. Each test calls Start first, then sets owned cards, the selected deck and
 * the chess deck, scripts a reply where one is needed, and triggers the save through
 * TryCallPlacementApi or a phase tick. StepUntil then runs frames until the helper reports the
 * call finished. Assertions read the request the server received, the helper's two result flags,
 * the recorded alerts and the decks.
 */
using Kestrune.Client.Level.Chess.Flow.Phases;
using Kestrune.Client.Localization.Catalogue;
using Kestrune.Client.Net;
using Kestrune.Client.Tests.Net;
using Kestrune.Core.PathFinding;
using Kestrune.Engine.Loop;
using Kestrune.Engine.World;
using Protomsg.Game.Deckpb;
using Protomsg.GameData.Chess;
using Protomsg.Gameserver.Api.BattleMode;
using Protomsg.Gameserver.Api.BattlePlacement;
using Xunit;
using DeckCase = Protomsg.GameData.Chess.ChessLevel.Types.Deck.DeckOneofCase;
using SaveStatus = Protomsg.Gameserver.Api.BattleMode.SaveDeckAndPlacementInBattleModeResponse.Types.Status;

namespace Kestrune.Client.Tests.Level.Chess.Placement;

public sealed class PlacementSaveTests : PlacementFixture
{
    /// <summary>
    /// Two calls are possible: this one carries only a layout, while the deck call below carries
    /// the cards and, when the level allows saving, the layout too.
    /// </summary>
    private const string LayoutPath = GameServerApiClient.BattlePlacementSaveLayoutAPIPath;
    private const string DeckPath = GameServerApiClient.SaveDeckAndPlacementInBattleModeAPIPath;

    [Theory]
    [InlineData(3, false)]
    [InlineData(4, true)]
    public void The_deck_builder_needs_more_owned_cards_than_the_deck_holds(int owned, bool shown)
    {
        // The deck holds 3 cards, so owning exactly 3 leaves nothing to swap in and the builder
        // stays hidden; a fourth card makes it available.
        Start(Level(), numCards: 3);
        Cards.Owned.AddRange(Enumerable.Range(1, owned).Select(static i => (ulong)i));

        Assert.Equal(shown, Helper.CanShowDeckBuilder());
    }

    [Theory]
    [InlineData(DeckCase.UseLevelCards, false, false, true)]
    [InlineData(DeckCase.OverrideDeck, false, false, true)]
    [InlineData(DeckCase.UsePlayerDeck, true, false, true)]
    [InlineData(DeckCase.UsePlayerDeck, false, false, false)]
    public void The_deck_builder_needs_the_players_deck_its_feature_and_the_level_allowing_it(DeckCase deck, bool disabledByLevel, bool expected, bool cardsFeature)
    {
        Start(Level(deck, disableDeckBuilder: disabledByLevel), cardsFeature: cardsFeature);
        // Five owned cards against a deck of 3 satisfy the count rule, so each row fails for its
        // own reason: the deck choice in the first two, the level's switch in the third, the
        // missing Cards feature in the last.
        Cards.Owned.AddRange([1, 2, 3, 4, 5]);

        Assert.Equal(expected, Helper.CanShowDeckBuilder());
    }

    [Theory]
    [InlineData(DeckCase.UsePlayerDeck, true, false, false)]
    [InlineData(DeckCase.UseLevelCards, false, false, false)]
    [InlineData(DeckCase.UseLevelCards, false, true, false)]
    [InlineData(DeckCase.UsePlayerDeck, false, true, false)]
    public void Levels_that_save_nothing_start_no_call(DeckCase deck, bool disablePlacement, bool deckBuilder, bool disableSave)
    {
        // The last row passes disableSave as false, yet the player's deck combined with a deck
        // builder turns it on here. That row therefore covers a level with a usable builder, an
        // untouched chess deck and saving disabled.
        Start(Level(deck, disablePlacement: disablePlacement, disableSave: disableSave || (deckBuilder && deck == DeckCase.UsePlayerDeck)));
        if (deckBuilder)
        {
            Cards.Owned.AddRange([1, 2, 3, 4, 5]);
        }

        bool started = false;
        Complete(() => Task.FromResult(started = Helper.TryCallPlacementApi()));
        // The frames give a wrongly started call time to reach the server, so that the empty list
        // below proves something.
        StepFrames(20);

        Assert.False(started);
        Assert.Empty(Server.Received);
        // A call that never started does not count as finished, so a caller must look at the
        // returned value before waiting on this flag.
        Assert.False(Helper.PlacementApiCallFinished);
    }

    [Fact]
    public void Without_a_deck_builder_the_layout_of_the_living_local_characters_goes_out_with_the_first_encounters_grid()
    {
        // No owned cards are set, so the deck builder is unavailable (0 is not more than 3) and
        // the helper takes the layout-only call.
        Start(Level());
        Server.Script(LayoutPath, new ScriptedReply.Success(new SaveBattlePlacementLayoutResponse()));
        var placed = CardCharacter(501, new GridSpaceCell(2, 1));
        CardCharacter(502, new GridSpaceCell(3, 1), active: false);

        Complete(() => Task.FromResult(Helper.TryCallPlacementApi()));
        StepUntil(() => Helper.PlacementApiCallFinished);

        Assert.False(Helper.PlacementApiCallFinishedWithError);
        var call = Assert.Single(Server.Received);
        Assert.Equal(LayoutPath, call.Path);
        var request = SaveBattlePlacementLayoutRequest.Parser.ParseFrom(call.RequestBytes);
        Assert.Equal(SlotId, request.SlotId);
        // Level adds two encounters, 6 by 8 and 9 by 9; the size sent must be that of the first.
        Assert.Equal((6, 8), (request.GridSize.X, request.GridSize.Y));
        var sent = request.CharactersPlacement.Single(static p => p.CardEnumId == 501);
        Assert.Equal((2, 1), (sent.Position.GridCell.X, sent.Position.GridCell.Y));
        // Character 502 exists on the board but is inactive, so it must not be part of the saved
        // layout.
        Assert.DoesNotContain(request.CharactersPlacement, static p => p.CardEnumId == 502);
        Assert.True(placed.State.IsActive);
    }

    [Fact]
    public void A_changed_deck_with_the_save_disabled_goes_out_without_its_layout()
    {
        Start(Level(disableSave: true));
        Cards.Owned.AddRange([1, 2, 3, 4, 5]);
        Decks.CacheSnapshotFragment(SelectedDeck(1, 2, 3));
        Decks.AddCardToChessDeck(1);
        Decks.AddCardToChessDeck(2);
        // The selected deck is 1, 2, 3 and the chess deck becomes 1, 2, 4. One differing card is
        // enough to count as a change.
        Decks.AddCardToChessDeck(4);
        Server.Script(DeckPath, new ScriptedReply.Success(new SaveDeckAndPlacementInBattleModeResponse { Status = SaveStatus.Success }));

        Complete(() => Task.FromResult(Helper.TryCallPlacementApi()));
        StepUntil(() => Helper.PlacementApiCallFinished);

        var request = SaveDeckAndPlacementInBattleModeRequest.Parser.ParseFrom(Assert.Single(Server.Received).RequestBytes);
        Assert.Equal("battle-7", request.BattleId);
        Assert.Equal([1UL, 2UL, 4UL], request.SaveDeck.Cards);
        // Disabling the save drops only the layout: the changed deck is still sent, with this
        // field left unset.
        Assert.Null(request.SaveBattlePlacementLayout);
    }

    [Fact]
    public void An_unchanged_deck_with_the_save_disabled_sends_nothing()
    {
        Start(Level(disableSave: true));
        Cards.Owned.AddRange([1, 2, 3, 4, 5]);
        Decks.CacheSnapshotFragment(SelectedDeck(1, 2));
        // The same two cards as the selected deck, added in reverse. Order does not count as a
        // change, and with the layout save disabled there is nothing left to send.
        Decks.AddCardToChessDeck(2);
        Decks.AddCardToChessDeck(1);

        Assert.False(Helper.TryCallPlacementApi());
    }

    [Theory]
    [InlineData(SaveStatus.Success)]
    [InlineData(SaveStatus.SaveDeckNotAllowed)]
    public void An_accepted_deck_becomes_the_players_deck_and_the_chess_deck_is_emptied(SaveStatus status)
    {
        Start(Level());
        Cards.Owned.AddRange([1, 2, 3, 4, 5]);
        Decks.CacheSnapshotFragment(SelectedDeck(1, 2, 3));
        Decks.AddCardToChessDeck(4);
        // Two cards are fewer than the 3 the rules ask for, yet the call still goes out; the
        // verdict comes from the server's status.
        Decks.AddCardToChessDeck(5);
        Server.Script(DeckPath, new ScriptedReply.Success(new SaveDeckAndPlacementInBattleModeResponse { Status = status }));

        Complete(() => Task.FromResult(Helper.TryCallPlacementApi()));
        StepUntil(() => Helper.PlacementApiCallFinished);

        // SaveDeckNotAllowed is handled like Success: no error, no alert, and the level goes on
        // with the new cards.
        Assert.False(Helper.PlacementApiCallFinishedWithError);
        Assert.Equal([4UL, 5UL], Flow.Local.PlayerCards.GetPlayerDeck());
        Assert.Equal(0, Decks.GetChessDeckCardsCount());
        Assert.Empty(Alerts);
        var request = SaveDeckAndPlacementInBattleModeRequest.Parser.ParseFrom(Assert.Single(Server.Received).RequestBytes);
        Assert.NotNull(request.SaveBattlePlacementLayout);
    }

    // The cards of the deck the level started with have their ability cards already; only newly added ones get one.
    [Fact]
    public void An_accepted_deck_gives_ability_cards_only_to_the_living_characters_of_its_new_cards()
    {
        Start(Level());
        var world = new Protomsg.Worldpb.ClientGameData
        {
            GameSettings = { new Protomsg.GameData.GameSettings.GameSettings { Header = new Protomsg.Corvel.AssetHeader { Id = 60 } } },
            UserDeckRules = { new Protomsg.GameData.Decks.UserDeckRules { Header = new Protomsg.Corvel.AssetHeader { Id = DeckRulesId }, NumCards = 3 } },
        };
        var enums = new Protomsg.Corvel.EnumDefinition { Header = new Protomsg.Corvel.AssetHeader { Id = 900 }, EnumType = (int)Protomsg.GameData.TavroEnumType.Card };
        // Each card is reached through a chain of ids that must agree: card 5 has the enum entry
        // with asset 1005, whose card data names ability 705. A break in the chain would leave the
        // card without an ability to show.
        foreach (ulong id in new ulong[] { 4, 5 })
        {
            enums.Entries.Add(new Protomsg.Corvel.EnumValue { Id = id, Name = $"Card{id}", AssetId = 1000 + id });
            world.Cards.Add(new Protomsg.GameData.Cards.CardData { Header = new Protomsg.Corvel.AssetHeader { Id = 1000 + id }, ChessData = new Protomsg.GameData.Cards.ChessData { ChessCharacterId = 5000 + id, SpecialAbilityIds = { 700 + id } } });
            world.ChessSpecialAbility.Add(new SpecialAbilityData
            {
                Header = new Protomsg.Corvel.AssetHeader { Id = 700 + id },
                Theater = new SpecialAbilityTheater { PlayingCardImage = new Protomsg.Corvel.SpriteRef { Address = "cards/item" } },
                Simulation = new SpecialAbilitySimulation { Cost = 2, Ability = new Protomsg.Core2.ChessCore.Characters.Ability() },
            });
        }
        world.TavroEnums.Add(enums);
        Flow.Board.Services.World.SetGameConfigurationInternal(world, null);
        var templates = new SceneObject("card templates");
        // Switched off before the prefabs are made under it, so the templates themselves are not
        // active in the scene.
        templates.SetActive(false);
        Flow.Registry.LevelRegistryHooks!.CharacterAbilityCards = new()
        {
            CardPrefab = new SceneObject("ability card", templates.Transform).AddComponent<Kestrune.Client.Level.Chess.Cards.CharacterAbilityCardGo>().SceneObject,
            CardSpriteVisuals = new SceneObject("card sprite", templates.Transform).AddComponent<Kestrune.Client.Level.Cards.Visuals.CardSpriteVisuals>().SceneObject,
        };
        CardCharacter(4, new GridSpaceCell(0, 0));
        var added = CardCharacter(5, new GridSpaceCell(1, 0));
        // Card 4 belongs to the deck the level started with, so of the accepted cards 4 and 5 only
        // 5 is new. Both have living characters, which shows that it is the starting deck that
        // decides.
        Flow.Local.PlayerCards.SetInitialDeck([4]);
        Cards.Owned.AddRange([1, 2, 3, 4, 5]);
        Decks.CacheSnapshotFragment(SelectedDeck(1, 2, 3));
        Decks.AddCardToChessDeck(4);
        Decks.AddCardToChessDeck(5);
        Server.Script(DeckPath, new ScriptedReply.Success(new SaveDeckAndPlacementInBattleModeResponse { Status = SaveStatus.Success }));

        Complete(() => Task.FromResult(Helper.TryCallPlacementApi()));
        StepUntil(() => Helper.PlacementApiCallFinished);

        using var abilityCards = Flow.Registry.Queries!.QueryCharacterAbilityCardGos();
        var card = Assert.Single(abilityCards.Resolve());
        // Exactly one ability card exists, with ability 705 and the character of card 5 as its
        // source; a card for 704 would make Single fail.
        Assert.Equal((705UL, added.Id), (card.State!.SpecialAbilityId, card.State.SourceCharacterId));
    }

    /// <summary>
    /// The first three statuses have messages of their own and the rest share the general one.
    /// FailedBattleModeValidation lands there because this reply carries no validation result; with
    /// one, the alert can differ. The cast 42 checks that a bare number is also handled as an
    /// error.
    /// </summary>
    [Theory]
    [InlineData(SaveStatus.InvalidCards, "SAVE_DECK_INVALID_ERROR_MESSAGE")]
    [InlineData(SaveStatus.InvalidName, "SAVE_DECK_INVALID_NAME_ERROR_MESSAGE")]
    [InlineData(SaveStatus.InvalidCardBackside, "SAVE_DECK_BACKSIDE_INVALID_ERROR_BODY")]
    [InlineData(SaveStatus.Unspecified, "CLIENT_ERROR")]
    [InlineData(SaveStatus.FailedBattleModeValidation, "CLIENT_ERROR")]
    [InlineData((SaveStatus)42, "CLIENT_ERROR")]
    public void A_refused_deck_shows_one_alert_and_finishes_with_an_error(SaveStatus status, string body)
    {
        Start(Level());
        Cards.Owned.AddRange([1, 2, 3, 4, 5]);
        Decks.CacheSnapshotFragment(SelectedDeck(1, 2, 3));
        Decks.AddCardToChessDeck(4);
        Server.Script(DeckPath, new ScriptedReply.Success(new SaveDeckAndPlacementInBattleModeResponse { Status = status }));

        Complete(() => Task.FromResult(Helper.TryCallPlacementApi()));
        StepUntil(() => Helper.PlacementApiCallFinished);

        Assert.True(Helper.PlacementApiCallFinishedWithError);
        var (title, shown) = Assert.Single(Alerts);
        Assert.Equal(LocalizationEntries.ERROR_MENU_TITLE.GetLocalizedString(), title);
        Assert.Equal(Key(body).GetLocalizedString(), shown);
        // A refusal keeps the chess deck as the player left it, so the choice can be corrected and
        // sent again, and the level's own deck stays unset.
        Assert.Equal(1, Decks.GetChessDeckCardsCount());
        Assert.Empty(Flow.Local.PlayerCards.GetPlayerDeck());
    }

    [Fact]
    public void A_save_that_fails_lets_the_local_player_end_placement_again_and_the_save_is_tried_anew()
    {
        Start(Level());
        // Known to the level as its placement helper, with the services the save reads.
        Flow.Registry.RegisterObject(Helper);
        Helper.ProvideServicesUsing(new Kestrune.Core.Services.ServiceCollection(Flow.Board.LevelCollection, ClientSlot,
            Kestrune.Client.Boot.Services.Ruzizo.Features, Kestrune.Client.Boot.Services.Ruzizo.Cards, Kestrune.Client.Boot.Services.Ruzizo.Decks, Kestrune.Client.Boot.Services.Ruzizo.BusySpinner));
        Cards.Owned.AddRange([1, 2, 3, 4, 5]);
        Decks.CacheSnapshotFragment(SelectedDeck(1, 2, 3));
        Decks.AddCardToChessDeck(4);
        Server.Script(DeckPath, new ScriptedReply.Success(new SaveDeckAndPlacementInBattleModeResponse { Status = SaveStatus.InvalidCards }));
        Flow.Phases.SetPhaseState(ChessGamePhase.CharacterPlacement, false);
        var local = Flow.Local.PlayerController;

        local.EndCharacterPlacement();
        // This tick sees that the local player has ended placement and starts the save. The phase
        // can only move on at a later tick, after the reply has been handled.
        Complete(() => Task.FromResult(TickPhase()));
        StepUntil(() => Helper.PlacementApiCallFinished);
        TickPhase();
        Assert.Equal(ChessGamePhase.CharacterPlacement, Flow.Phases.CurrentGamePhase);
        // The failure clears the player's ended state, which is what lets EndCharacterPlacement
        // below count a second time.
        Assert.False(local.CharacterPlacementEnded);

        Server.Script(DeckPath, new ScriptedReply.Success(new SaveDeckAndPlacementInBattleModeResponse { Status = SaveStatus.Success }));
        local.EndCharacterPlacement();
        Complete(() => Task.FromResult(TickPhase()));
        // The finished flag alone might still be the one from the failed first call, so the wait
        // also asks for the error to be gone.
        StepUntil(() => Helper.PlacementApiCallFinished && !Helper.PlacementApiCallFinishedWithError);
        TickPhase();

        // One request for the refused save and one for the retry.
        Assert.Equal(2, Server.Received.Count);
        Assert.Equal(ChessGamePhase.PlacementToBattleSequence, Flow.Phases.CurrentGamePhase);
    }

    /// <summary>
    /// The returned value carries no result; it only lets the tick be wrapped in Task.FromResult
    /// for Complete.
    /// </summary>
    private bool TickPhase()
    {
        Flow.TickPhases(1);
        return true;
    }

    [Fact]
    public void A_failed_validation_the_deck_service_can_explain_shows_its_own_title()
    {
        Start(Level());
        Cards.Owned.AddRange([1, 2, 3, 4, 5]);
        Decks.CacheSnapshotFragment(SelectedDeck(1));
        Decks.AddCardToChessDeck(4);
        // A validation result with a known error type replaces the general error alert:
        // WrongCardNumber gives the incomplete deck title and text.
        var validation = new DeckValidationResult { Errors = { new DeckValidationError { ErrorType = ErrorType.WrongCardNumber } } };
        Server.Script(DeckPath, new ScriptedReply.Success(new SaveDeckAndPlacementInBattleModeResponse
        {
            Status = SaveStatus.FailedBattleModeValidation,
            DeckValidationResult = validation,
        }));

        Complete(() => Task.FromResult(Helper.TryCallPlacementApi()));
        StepUntil(() => Helper.PlacementApiCallFinished);

        var (title, body) = Assert.Single(Alerts);
        Assert.Equal(LocalizationEntries.INCOMPLETE_DECK_TITLE.GetLocalizedString(), title);
        Assert.Equal(LocalizationEntries.INCOMPLETE_DECK_DESCR.GetLocalizedString(), body);
    }

    [Fact]
    public void A_save_reply_after_the_level_is_torn_down_is_dropped_without_touching_the_level()
    {
        Start(Level());
        Cards.Owned.AddRange([1, 2, 3, 4, 5]);
        Decks.CacheSnapshotFragment(SelectedDeck(1, 2, 3));
        Decks.AddCardToChessDeck(4);
        var answer = new TaskCompletionSource();
        // The held reply goes out only when the answer task completes, so the test decides the
        // order: request received, level destroyed, one frame run, then the reply.
        Server.Script(DeckPath, new ScriptedReply.Held(answer.Task,
            new ScriptedReply.Success(new SaveDeckAndPlacementInBattleModeResponse { Status = SaveStatus.Success })));

        Complete(() => Task.FromResult(Helper.TryCallPlacementApi()));
        StepUntil(() => Server.Received.Any(call => call.Path == DeckPath));
        EngineObject.Destroy(Flow.Registry.SceneObject);
        Step();
        // The server answers once the level is gone; the frames after give the reply every chance to be handled.
        answer.SetResult();
        StepFrames(100);

        Assert.False(Helper.PlacementApiCallFinished);
        Assert.False(Helper.PlacementApiCallFinishedWithError);
        Assert.Empty(Flow.Local.PlayerCards.GetPlayerDeck());
        // The card is still in the chess deck because the dropped success must not empty it,
        // although the deck service outlives the level.
        Assert.Equal(1, Decks.GetChessDeckCardsCount());
        Assert.DoesNotContain(Logged, static entry => entry.Kind is LogKind.Exception or LogKind.Error);
    }

    private void StepFrames(int count)
    {
        for (int i = 0; i < count; i++)
        {
            Step();
        }
    }

    /// <summary>
    /// Attribute arguments must be constants, so the theory passes a key's field name and it is
    /// looked up here by reflection. The field is static, hence the null target; a misspelt name
    /// finds no field and throws, which fails the test.
    /// </summary>
    private static Kestrune.Client.Localization.Keys.LocalizedKey Key(string name) =>
        (Kestrune.Client.Localization.Keys.LocalizedKey)typeof(LocalizationEntries).GetField(name)!.GetValue(null)!;
}
