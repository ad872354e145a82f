/*
 * Keeps the local half of the grid in step with the deck being edited, then saves the outcome.
 * ProvideServicesUsing must run first, since the other methods read the services it stores; Setup
 * then seeds the deck and forgets old cells. While the deck is edited, unassigning a card pushes
 * its character's cell on a stack and assigning one pops it, falling back to a walk over the free
 * cells. TryCallPlacementApi picks one of two send methods and starts it without awaiting it, so
 * the outcome is read from the two PlacementApiCall flags. Missing services mostly lead to an
 * early return or a default value.
 */
using Kestrune.Chess.Content.Levels;
using Kestrune.Client.Battle;
using Kestrune.Client.FlowTasks.Api;
using Kestrune.Client.Level.Chess.Cards;
using Kestrune.Client.Level.Chess.Characters;
using Kestrune.Client.Level.Chess.Flow;
using Kestrune.Client.Level.Chess.Flow.Players;
using Kestrune.Client.Level.Chess.Queries;
using Kestrune.Client.Level.Chess.Registry;
using Kestrune.Client.Level.Registry;
using Kestrune.Client.Localization.Catalogue;
using Kestrune.Client.Localization.Keys;
using Kestrune.Client.Net;
using Kestrune.Client.Platform.Errors;
using Kestrune.Client.State.Cards;
using Kestrune.Client.State.Features;
using Kestrune.Core.Corvel.Ids;
using Kestrune.Core.PathFinding;
using Kestrune.Core.Services;
using Kestrune.Core.World;
using Kestrune.Engine.Tasks;
using Protomsg.Core2.ChessCore.Teams;
using Protomsg.Game.Battleplacementpb;
using Protomsg.GameData.Chess;
using Protomsg.GameData.Decks;
using Protomsg.GameData.Features;
using Protomsg.Gameserver.Api.BattleMode;
using Protomsg.Gameserver.Api.BattlePlacement;
using ChessGridSpaceCell = Protomsg.Core2.ChessCore.Space.GridSpaceCell;
using EightConnectedDirection = Protomsg.Core2.ChessCore.Space.EightConnectedDirection;
using SaveStatus = Protomsg.Gameserver.Api.BattleMode.SaveDeckAndPlacementInBattleModeResponse.Types.Status;

namespace Kestrune.Client.Level.Chess.Placement;

/// <summary>
/// The level object behind placement: it puts the characters of cards the deck builder adds on the local half
/// of the grid and takes those of removed cards off it, and when placement ends sends the layout (and a changed
/// deck) to the game server. The save calls live as long as the level: a reply that comes after the level was
/// torn down is dropped without touching it.
/// </summary>
public sealed partial class PlacementHelper : IServiceUser, IDisposable
{
    /// <summary>
    /// Cells of unassigned characters, the latest on top. An entry may have been taken again since
    /// it was pushed, so OnAssignCardToChessDeck checks it before use.
    /// </summary>
    private readonly Stack<GridSpaceCell> _previousUsedCellsStack = new();
    /// <summary>
    /// Scratch list that CanShowDeckBuilder refills on each call; only its count is used.
    /// </summary>
    private readonly List<ulong> _ownedCards = [];
    private ServiceCollection _services = new();
    private IServiceRef<LevelRegistryBase>? _registry;
    private IServiceRef<IBattleService>? _battle;
    private ServiceRef<FeaturesService>? _features;
    private IServiceRef<CardsService>? _cards;
    private ServiceRef<WorldService>? _world;
    private IServiceRef<DeckService>? _decks;
    /// <summary>
    /// Null before services are provided and after Dispose; LevelLifetime then gives a token that
    /// never cancels.
    /// </summary>
    private CancellationTokenSource? _levelLifetime;

    /// <summary>
    /// True once a reply has been handled, whether it was good or bad. It stays false while a call
    /// is under way and when the level ended before the reply.
    /// </summary>
    public bool PlacementApiCallFinished { get; private set; }

    /// <summary>
    /// Tells success from failure only once PlacementApiCallFinished is true; before that, false
    /// does not mean success.
    /// </summary>
    public bool PlacementApiCallFinishedWithError { get; private set; }

    /// <summary>Cancelled when the level is torn down; the save calls and their alerts run under it.</summary>
    public CancellationToken LevelLifetime => _levelLifetime?.Token ?? CancellationToken.None;

    /// <summary>
    /// Null when no registry is provided or it is of another type than LevelRegistry; callers treat
    /// both as having no level.
    /// </summary>
    private LevelRegistry? Registry => _registry?.Get() as LevelRegistry;

    public void ProvideServicesUsing(ServiceCollection sc)
    {
        _services = sc ?? throw new ArgumentNullException(nameof(sc));
        // The services after this one are asked for with throwOnMissing off, so each use of them
        // has to cope with null.
        sc.FulfillService(ref _registry);
        sc.FulfillService(ref _battle, throwOnMissing: false);
        sc.FulfillService(ref _features, throwOnMissing: false);
        sc.FulfillService(ref _cards, throwOnMissing: false);
        sc.FulfillService(ref _world, throwOnMissing: false);
        sc.FulfillService(ref _decks, throwOnMissing: false);
        _levelLifetime?.Dispose();
        // Linked to the registry's DestroyToken, so the level's teardown cancels the save calls
        // even before Dispose runs. Without a registry only Dispose cancels them.
        _levelLifetime = _registry?.Get() is { } registry
            ? CancellationTokenSource.CreateLinkedTokenSource(registry.DestroyToken)
            : new CancellationTokenSource();
    }

    /// <summary>Ends the level's lifetime: calls still under way are cancelled and their late replies dropped.</summary>
    public void Dispose()
    {
        // Cancel has to come first: disposing a source does not signal its token, and a disposed
        // source can no longer be cancelled.
        _levelLifetime?.Cancel();
        _levelLifetime?.Dispose();
        // Makes a second Dispose harmless and keeps LevelLifetime from asking a disposed source
        // for its token.
        _levelLifetime = null;
    }

    /// <summary>The deck builder's set-up: the Chess deck starts as the local player's initial deck.</summary>
    public void Setup()
    {
        if (_decks?.Get() is { } decks)
        {
            // Cleared before the copy so that cards of an earlier edit do not mix with the initial
            // deck. Without a local player the deck stays empty.
            decks.ClearChessDeckCardIds();
            if (LocalPlayer() is { } local)
            {
                foreach (ulong card in local.PlayerCards.InitialDeck)
                {
                    decks.AddCardToChessDeck(card);
                }
            }
        }
        // Cells remembered from an earlier edit must not steer where the next cards land, so this
        // runs even without a deck service.
        _previousUsedCellsStack.Clear();
    }

    public bool CanShowDeckBuilder()
    {
        // A missing features service yields null, which is not true, and so counts as a locked
        // feature.
        if (_features?.Get()?.IsFeatureUnlockedAndEnabled(FeatureId.CardsPanel) != true || GetUserDeckRules() is not { } rules)
        {
            return false;
        }
        if (Registry?.LevelData is not { } level)
        {
            return false;
        }
        // Emptied first so that the count covers this call alone; without a cards service it is
        // then 0 rather than the previous count.
        _ownedCards.Clear();
        _cards?.Get()?.GetAllOwnedCardEnumsAsUlong(_ownedCards);
        // The feature flag can be passed as true because a closed feature has already returned
        // above.
        return PlacementRules.OffersDeckBuilder(level, cardsFeatureOpen: true, rules.NumCards, _ownedCards.Count);
    }

    /// <summary>
    /// Looks up the rules asset named by the running battle's configuration. Null without a battle
    /// or world service or when the asset is not found, and CanShowDeckBuilder then answers false.
    /// </summary>
    public UserDeckRules? GetUserDeckRules()
    {
        if (_battle?.Get()?.RunningBattleConfiguration is not { } configuration)
        {
            return null;
        }
        return _world?.Get()?.AssetOrNull<UserDeckRules>(configuration.UserDeckRulesAssetId);
    }

    /// <summary>Starts the save that the level and the deck call for; whether one was started (the placement phase then waits for its reply).</summary>
    public bool TryCallPlacementApi()
    {
        // Both flags are lowered before the decision, so the result of an earlier save cannot be
        // taken for this one's.
        PlacementApiCallFinished = false;
        PlacementApiCallFinishedWithError = false;
        if (Registry?.LevelData is not { } level)
        {
            return false;
        }
        bool offered = CanShowDeckBuilder();
        // Deck changes count only when the builder is offered; a missing deck service counts as
        // unchanged.
        bool deckChanged = offered && _decks?.Get()?.HasChessDeckChanges() == true;
        switch (PlacementRules.WhatToSave(level, offered, deckChanged))
        {
            case PlacementSave.Layout:
                // The parcel is built before the call starts, so it holds the layout as it stands
                // now, and later moves on the grid do not alter it.
                SendSavePlacementLayoutApi(CreateSavePlacementLayoutParcel()).Forget();
                return true;
            case PlacementSave.Deck:
                // The null parcel leaves the layout out of the request, so only the deck is sent.
                SendSaveDeckAndPlacementApi(null).Forget();
                return true;
            case PlacementSave.DeckAndLayout:
                SendSaveDeckAndPlacementApi(CreateSavePlacementLayoutParcel()).Forget();
                return true;
            default:
                // Both flags stay false here, so a caller must go by the return value and not wait
                // for PlacementApiCallFinished.
                return false;
        }
    }

    public SavePlacementLayoutParcel CreateSavePlacementLayoutParcel()
    {
        var registry = Registry;
        // The size is that of the first encounter's simulation; without an encounter or simulation
        // it goes out as 0 by 0.
        var size = registry?.LevelData is { Encounters.Count: > 0 } level ? level.Encounters[0].Simulation?.GridSize : null;
        var parcel = new SavePlacementLayoutParcel(
            _battle?.Get()?.RunningBattleConfiguration?.StartRequest.SlotId.Id ?? 0,
            new Protomsg.Utils.Vector2Int { X = size?.X ?? 0, Y = size?.Y ?? 0 });
        if (registry?.Queries is { } queries && LocalPlayer() is { } local)
        {
            // Characters of unassigned cards are still registered but inactive, so without this
            // filter they would be saved as placed.
            using var characters = CharacterGoQueryRecipes.LivingAndActive(queries.QueryCharacterGos().OnSide(local.Side));
            foreach (var character in characters.Iterate())
            {
                var cell = character.State.Position.GetNearestCell();
                parcel.CharactersPlacement.Add(new CharacterPlacement
                {
                    CardEnumId = character.State.CardEnumId,
                    Position = new ChessGridSpaceCell { GridCell = new Protomsg.Utils.Vector2Int { X = cell.X, Y = cell.Y } },
                });
            }
        }
        return parcel;
    }

    /// <summary>
    /// Sends the layout alone. The reply's content is not read: a call that returns while the level
    /// lives counts as finished without error.
    /// </summary>
    public async Task SendSavePlacementLayoutApi(SavePlacementLayoutParcel parcel)
    {
        ArgumentNullException.ThrowIfNull(parcel);
        var request = new SaveBattlePlacementLayoutRequest { SlotId = parcel.SlotId, GridSize = parcel.GridSize };
        request.CharactersPlacement.AddRange(parcel.CharactersPlacement);
        // Taken before the await, because after Dispose LevelLifetime returns a token that never
        // reports cancellation, and the check below would let a late reply through.
        var lifetime = LevelLifetime;
        await ApiCallTask<SaveBattlePlacementLayoutResponse>.Run(_services, lifetime,
            new ApiCallTaskInput { ApiPath = GameServerApiClient.BattlePlacementSaveLayoutAPIPath, Request = request, BlockUi = true });
        if (lifetime.IsCancellationRequested)
        {
            return;
        }
        PlacementApiCallFinished = true;
        PlacementApiCallFinishedWithError = false;
    }

    /// <summary>
    /// Sends the edited deck, plus the layout when a parcel is given, and turns the reply's status
    /// into the two flags and, on failure, an alert.
    /// </summary>
    public async Task SendSaveDeckAndPlacementApi(SavePlacementLayoutParcel? parcel)
    {
        var request = new SaveDeckAndPlacementInBattleModeRequest
        {
            BattleId = _battle?.Get()?.RunningBattleConfiguration?.BattleId ?? string.Empty,
            SaveDeck = new SaveDeck(),
        };
        if (_decks?.Get() is { } decks)
        {
            request.SaveDeck.Cards.AddRange(decks.GetChessDeckCardIds());
        }
        if (parcel is not null)
        {
            request.SaveBattlePlacementLayout = new SaveBattlePlacementLayout { SlotId = parcel.SlotId, GridSize = parcel.GridSize };
            request.SaveBattlePlacementLayout.CharactersPlacement.AddRange(parcel.CharactersPlacement);
        }
        var lifetime = LevelLifetime;
        var response = await ApiCallTask<SaveDeckAndPlacementInBattleModeResponse>.Run(_services, lifetime,
            new ApiCallTaskInput { ApiPath = GameServerApiClient.SaveDeckAndPlacementInBattleModeAPIPath, Request = request, BlockUi = true });
        if (lifetime.IsCancellationRequested)
        {
            return;
        }
        // Failure is assumed first and only the accepted statuses take it back. InvalidName, for
        // example, shows its alert and ends with both flags true.
        PlacementApiCallFinishedWithError = true;
        switch (response.Status)
        {
            case SaveStatus.Success:
            // Handled just like Success: no alert is shown and the edited deck is still given to
            // the local player.
            case SaveStatus.SaveDeckNotAllowed:
                PlacementApiCallFinished = true;
                PlacementApiCallFinishedWithError = false;
                // Must run before the clear below, since it reads the card ids from the deck
                // service; in the other order the player would get an empty deck.
                SetPlayerDeck();
                _decks?.Get()?.ClearChessDeckCardIds();
                return;
            case SaveStatus.InvalidCards:
                Alert(LocalizationEntries.SAVE_DECK_INVALID_ERROR_MESSAGE);
                break;
            case SaveStatus.InvalidName:
                Alert(LocalizationEntries.SAVE_DECK_INVALID_NAME_ERROR_MESSAGE);
                break;
            case SaveStatus.InvalidCardBackside:
                Alert(LocalizationEntries.SAVE_DECK_BACKSIDE_INVALID_ERROR_BODY);
                break;
            // Matches only when the deck service has a message for the validation result;
            // otherwise the status falls to the default case and its general error.
            case SaveStatus.FailedBattleModeValidation
                when _decks?.Get() is { } deckService && deckService.GetMessageForValidationErrors(response.DeckValidationResult, out var title, out var body, out var arguments):
                Dialogs.AlertAsync(title!, arguments is null ? body! : body!.CopyWithArguments(arguments), lifetime).Forget();
                break;
            default:
                Alert(LocalizationEntries.CLIENT_ERROR);
                break;
        }
        // Reached by the failure cases only, as the accepted ones return above; it ends the wait
        // even though the save failed.
        PlacementApiCallFinished = true;
    }

    /// <summary>After an accepted deck save: the local player plays the saved deck, and its new cards get their ability cards.</summary>
    public void SetPlayerDeck()
    {
        if (Registry is not { } registry || LocalPlayer() is not { } local)
        {
            return;
        }
        local.PlayerCards.SetDeck([.. (_decks?.Get()?.GetChessDeckCardIds() ?? []).Select(card => new CardEnum(card))]);
        var initial = local.PlayerCards.InitialDeck;
        foreach (ulong card in local.PlayerCards.GetPlayerDeck())
        {
            // With an initial deck of 5 and 7 and a saved deck of 5 and 9, only 9 goes on, and
            // only if it has a living, active character to own the ability card.
            if (Array.IndexOf(initial, card) >= 0 || FirstCharacterOfCard(card, livingAndActive: true) is not { } character)
            {
                continue;
            }
            // Only the first listed ability is used, and an id of 0 counts as none.
            if (_world?.Get() is { } world && world.GetCard(card, out var data)
                && data.ChessData is { SpecialAbilityIds: [var ability, ..] } && ability != 0)
            {
                registry.CreateCharacterAbilityCard(ability, character.Id, local.Side, CardSource.InitialDeck);
            }
        }
    }

    /// <summary>Puts the card's character on the cell freed last (when still free), else on the last free local cell of the walk.</summary>
    public void OnAssignCardToChessDeck(ulong card)
    {
        if (card == 0 || LocalPlayer() is not { } local)
        {
            return;
        }
        // The pair (-1, -1) stands for no cell found, here and in LastFreeLocalCell.
        var chosen = new GridSpaceCell(-1, -1);
        // The pop removes the entry even when its cell is taken, and older entries are not tried
        // in its place. If (2,1) and then (3,0) were freed, the next card gets (3,0) and the one
        // after it (2,1), as long as they are free.
        if (_previousUsedCellsStack.TryPop(out var freed) && !IsTakenByLocal(freed, local.Side))
        {
            chosen = freed;
        }
        if (chosen.X == -1 || chosen.Y == -1)
        {
            chosen = LastFreeLocalCell(local.Side);
        }
        // The local half is full: no character is made or moved.
        if (chosen.X == -1 || chosen.Y == -1)
        {
            local.PlayerController.RefreshCharacterPlacement();
            return;
        }
        // Inactive characters are included so that a card put back reuses the character hidden
        // when it was taken out, instead of making a second one.
        var character = FirstCharacterOfCard(card, livingAndActive: false);
        if (character is null && InstantiateCharacterGoForCard(card) is { } made)
        {
            character = made;
            // Only a newly made character needs a collider added; a reused one just has its own
            // switched on below.
            AddPlacementColliderToCharacter(made.Id);
        }
        if (character is not null)
        {
            // Position and active state are set before the visuals are refreshed, so the character
            // shows up on its cell without an animated move.
            character.State.SetPosition(CharacterPosition.AtCell(chosen, FacingOf(local.Side)), character);
            character.State.SetActive(true);
            character.EnsureReflectsSimulationState(CharacterVisualsMask.Everything, animateChanges: false);
            // Colliders read their transform when hit, so the moved character is pickable at once.
            EnableCharacterPlacementCollider(character.Id, true);
        }
        local.PlayerController.RefreshCharacterPlacement();
    }

    /// <summary>
    /// Makes an inactive character for the card, or returns null when the card is 0 or unknown, has
    /// no chess character, or the level, local player or world is missing.
    /// </summary>
    public CharacterGo? InstantiateCharacterGoForCard(ulong card)
    {
        if (card == 0 || Registry is not { } registry || LocalPlayer() is not { } local || _world?.Get() is not { } world
            || !world.GetCard(card, out var data) || data.ChessData is not { } chess || chess.ChessCharacterId == 0)
        {
            return null;
        }
        var levels = _cards?.Get()?.GetCardLevels(card) ?? default;
        var id = registry.CreateCharacterId();
        // Without combat maths the character gets 1 health, and so still starts with some.
        int health = registry.CombatMath?.CalculateHealth(chess.ChessCharacterId, levels).FinalStat ?? 1;
        // The zero cell is only a starting value: being inactive, the character does not count as
        // standing there, and OnAssignCardToChessDeck then gives it its real cell and activates
        // it.
        return registry.InstantiateCharacterGo(new CharacterSetupParcel
        {
            Id = id,
            ChessCharacterId = chess.ChessCharacterId,
            CardId = card,
            Allegiance = local.Side,
            Levels = levels,
            MaxHealth = health,
            Health = health,
            Position = CharacterPosition.AtCell(GridSpaceCell.Zero, FacingOf(local.Side)),
            StartsActive = false,
            FromDeck = true,
        });
    }

    /// <summary>Takes the card's character off the grid (it stays, inactive and hidden, for a later return) and remembers its cell.</summary>
    public void OnUnassignCardFromChessDeck(ulong card)
    {
        if (card == 0 || LocalPlayer() is not { } local)
        {
            return;
        }
        if (FirstCharacterOfCard(card, livingAndActive: false) is { } character)
        {
            // Remembered so that the next assigned card can take this place, which makes a swap of
            // two cards keep the layout.
            _previousUsedCellsStack.Push(character.State.Position.GetNearestCell());
            character.State.SetActive(false);
            character.EnsureReflectsSimulationState(CharacterVisualsMask.Everything, animateChanges: false);
            // As on assigning: colliders read their transform when hit, so the hidden character is no longer picked at once.
            EnableCharacterPlacementCollider(character.Id, false);
        }
        local.PlayerController.RefreshCharacterPlacement();
    }

    /// <summary>The player picked up a placed character while the deck builder is open: its card leaves the deck.</summary>
    public void TryUnassignCharacterFromChessDeck(CharacterGo character)
    {
        ArgumentNullException.ThrowIfNull(character);
        // The grid is not touched here; the builder is told to drop the card, and only if the
        // character has a valid one.
        if (CanShowDeckBuilder() && character.State.CardEnumId.IsValid && Registry?.LevelUi?.InGameDeckBuilder is { } builder)
        {
            builder.UnassignCharacterCard(character.State.CardEnumId);
        }
    }

    private Player? LocalPlayer() => Registry?.Queries?.ResolveLocalPlayer();

    /// <summary>
    /// Side A faces north; any other value, Unspecified included, faces south.
    /// </summary>
    private static EightConnectedDirection FacingOf(Side side) => side == Side.A ? EightConnectedDirection.North : EightConnectedDirection.South;

    private void Alert(LocalizedKey body) => Dialogs.AlertAsync(LocalizationEntries.ERROR_MENU_TITLE, body, LevelLifetime).Forget();

    /// <summary>
    /// Returns the first match in the query's order among the local side's characters, or null.
    /// Passing false for livingAndActive also finds those hidden by an unassign.
    /// </summary>
    private CharacterGo? FirstCharacterOfCard(ulong card, bool livingAndActive)
    {
        if (Registry?.Queries is not { } queries || LocalPlayer() is not { } local)
        {
            return null;
        }
        var query = queries.QueryCharacterGos().OnSide(local.Side).IsFromCard(card);
        using var characters = livingAndActive ? CharacterGoQueryRecipes.LivingAndActive(query) : query;
        foreach (var character in characters.Iterate())
        {
            return character;
        }
        return null;
    }

    /// <summary>
    /// Only living, active characters of the given side take a cell, so hidden ones and the other
    /// side's do not block it. Without queries the cell counts as free.
    /// </summary>
    private bool IsTakenByLocal(GridSpaceCell cell, Side side)
    {
        if (Registry?.Queries is not { } queries)
        {
            return false;
        }
        using var standing = CharacterGoQueryRecipes.LivingAndActive(queries.QueryCharacterGos().OnSide(side)).WithinSpace(new Board.Space.SingleCellSpace(cell));
        foreach (var _ in standing.Iterate())
        {
            return true;
        }
        return false;
    }

    // Every free cell of the walk is chosen in turn, so the last one wins.
    private GridSpaceCell LastFreeLocalCell(Side side)
    {
        var chosen = new GridSpaceCell(-1, -1);
        if (Registry?.Queries is not { } queries)
        {
            return chosen;
        }
        using var cells = queries.QueryGridCellGos().OnSide(side);
        foreach (var cell in cells.Iterate())
        {
            var position = cell.EncounterGridCell.GridSpaceCell;
            // If the walk visits (0,0), (1,0) and (2,0) and the last is taken, the result is
            // (1,0); with all three taken it stays (-1, -1).
            if (!IsTakenByLocal(position, side))
            {
                chosen = position;
            }
        }
        return chosen;
    }
}
