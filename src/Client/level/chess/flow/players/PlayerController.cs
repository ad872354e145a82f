using Kestrune.Chess.Core2.Actuations;
using System.Numerics;
using Kestrune.Chess.Core2.Board;
using Kestrune.Chess.Core2.Space;
using Kestrune.Client.Level.Chess.Board.Grid;
using Kestrune.Client.Level.Chess.Cards;
using Kestrune.Client.Level.Chess.Characters;
using Kestrune.Client.Level.Chess.Ids;
using Kestrune.Client.Level.Chess.Queries;
using Kestrune.Client.Level.Chess.Registry;
using Kestrune.Client.Level.Tick;
using Kestrune.Client.Localization.Catalogue;
using Kestrune.Client.State.Currency;
using Kestrune.Core.PathFinding;
using Kestrune.Core.Services;
using Kestrune.Core.World;
using Protomsg.Core2.ChessCore.Actuations;
using Protomsg.Core2.ChessCore.Aiming;
using Kestrune.Client.Ui.Services.FloatingTexts;
using EightConnectedDirection = Protomsg.Core2.ChessCore.Space.EightConnectedDirection;
using AimRuleType = Protomsg.Core2.ChessCore.Aiming.AimType;
using AimType = Kestrune.Chess.Core2.Board.AimType;

namespace Kestrune.Client.Level.Chess.Flow.Players;

/// <summary>
/// Where a player's input becomes battle state: on the player's step it carries out the signals its chess
/// controller set (placing characters, playing cards with their energy set aside) and settles a play's
/// energy when the activation reports back. Each activation ticket is settled once: a later report for it
/// (an ability killed after it actuated reports again) leaves the energy alone.
/// </summary>
public sealed class PlayerController(Player self) : PlayerComponentBase(self)
{
    private const string ToastId = "error";
    private const float DirectionAimMinimumOffset = 0.1f;
    private const float RefusedPlayWiggleFrequency = 10f;

    private readonly Dictionary<uint, int> _unsettledCosts = new(8);
    private IChessController? _baseChessController;
    private ServiceRef<WorldService>? _world;
    private ServiceRef<TavroFloatingTextService>? _floatingText;
    private bool _characterPlacementEnabled;
    private bool _battleEnabled;
    private bool _characterPlacementEnded;

    public bool CharacterPlacementEnded => _characterPlacementEnded;

    public IChessController? ChessController => _baseChessController;

    public override void ProvideServicesUsing(ServiceCollection sc)
    {
        base.ProvideServicesUsing(sc);
        // No card service: nothing here reads the player's cards, so a missing one is no wiring error.
        sc.FulfillService(ref _world, throwOnMissing: false);
        sc.FulfillService(ref _floatingText, throwOnMissing: false);
    }

    public void SetChessController(IChessController? controller) => _baseChessController = controller;

    public void SetupCharacterPlacement()
    {
        _characterPlacementEnded = false;
        _characterPlacementEnabled = true;
        _baseChessController?.SetupCharacterPlacement();
    }

    public void ClearCharacterPlacement()
    {
        _characterPlacementEnabled = false;
        _baseChessController?.ClearCharacterPlacement();
    }

    public void RefreshCharacterPlacement() => _baseChessController?.RefreshCharacterPlacement();

    public void EndCharacterPlacement()
    {
        if (IsCharacterPlacementValid())
        {
            _characterPlacementEnded = true;
        }
    }

    public void ResetEndCharacterPlacement() => _characterPlacementEnded = false;

    public void SetupBattle()
    {
        _battleEnabled = true;
        _baseChessController?.SetupBattle();
    }

    public void ClearBattle()
    {
        _battleEnabled = false;
        _baseChessController?.ClearBattle();
    }

    public void Tick(Dt dt)
    {
        if (_baseChessController is not { } controller)
        {
            return;
        }

        if (_characterPlacementEnabled)
        {
            PlacementStep(controller);
        }
        else if (_battleEnabled && controller.ActivateCardSignal is { IsSet: true } signal)
        {
            TriggerPlayCardBattle(signal.Card!, signal.Aim, signal.CardActivationTicket);
            signal.Reset();
        }
    }

    public void OnCharacterDeath(CharacterId id)
    {
        if (Registry is { Queries: { } queries } && queries.ResolveCharacterGo(id) is { } character && character.State.Allegiance == Self.Side)
        {
            _baseChessController?.OnCharacterDeath(id);
            // The player sees the dead hero's card go and is told why; a card still in the draw or discard pile
            // leaves unseen, and saying then that one leaves the hand would belie the hand on the screen.
            if (Self.PlayerCards.LastDeathTookAHandCard)
            {
                _floatingText?.Get()?.ShowToastText(ToastId, LocalizationEntries.ABILITY_CARD_LEFT_WITH_ITS_CHARACTER);
            }
        }
    }

    /// <summary>An activation actuated: its cost is given back below the card's refund threshold, else spent.</summary>
    public void OnCardActivated(CardId cardId, ActuationResultType result, uint ticket)
    {
        if (Registry is not { } registry || ChessLevelObjects.ResolveCard(registry, cardId) is not ActivatableCardGo card)
        {
            return;
        }

        if (_unsettledCosts.Remove(ticket, out int cost))
        {
            if (IsRefunded(card, result))
            {
                Refund(card, cost);
            }
            else if (cost > 0)
            {
                Self.EnergyPool.ConsumeFromReserved(cost);
            }
        }

        _baseChessController?.RefreshBattle();
    }

    /// <summary>An ability that stopped before it started: its cost is given back and the ticket's outline hidden.</summary>
    public void OnCardActivationStopped(CardId cardId, uint ticket)
    {
        if (Registry is not { } registry || ChessLevelObjects.ResolveCard(registry, cardId) is not ActivatableCardGo card)
        {
            return;
        }

        if (_unsettledCosts.Remove(ticket, out int cost))
        {
            Refund(card, cost);
        }

        _baseChessController?.RefreshBattle();
        registry.CurrentEncounterGrid?.HideAbilityOutline(ticket);
    }

    public void OnCardActivationEnded(CardId cardId, uint ticket) => Registry?.CurrentEncounterGrid?.HideAbilityOutline(ticket);

    /// <summary>
    /// The aim a card takes at a cell and a grid-space point, by its rules' aim type: a direction aim needs
    /// the point more than 0.1 from its source character and takes the direction nearest to it (the earlier
    /// one on a tie). Invalid without rules or what the type needs.
    /// </summary>
    public static Aim ResolveAim(ActivatableCardGo card, GridCellGo? aimedCell, Vector2 gridSpacePoint, LevelRegistry registry)
    {
        ArgumentNullException.ThrowIfNull(card);
        ArgumentNullException.ThrowIfNull(registry);
        if (!card.TryGetAimRules(out var rules) || rules is null)
        {
            return Aim.None;
        }

        var source = card.TryGetSourceCharacterId(out var id) ? registry.Queries?.ResolveCharacterGo(id) : null;
        switch (rules.AimType)
        {
            case AimRuleType.Aimless:
                return Aim.Aimless;
            case AimRuleType.AtCharacter when aimedCell is not null && FirstStandingIn(registry, aimedCell.EncounterGridCell.GridSpaceCell) is { } aimed:
                return Aim.AtCharacter(aimed);
            case AimRuleType.AtGridPosition when aimedCell is not null:
                return Aim.AtGridPosition(GridCell.From(aimedCell.EncounterGridCell.GridSpaceCell));
            case AimRuleType.AtSelf when source is not null:
                return Aim.AtCharacter(source);
            case AimRuleType.InFourConnectedDirection when source is not null && Towards(source, gridSpacePoint) is { } offset:
                return Aim.InFourConnectedDirection(Nearest(GridDirections.Four, offset, static d => GridDirections.UnitVector(d)));
            case AimRuleType.InEightConnectedDirection when source is not null && Towards(source, gridSpacePoint) is { } offset:
                return Aim.InEightConnectedDirection(Nearest(GridDirections.Eight, offset, static d => GridDirections.UnitVector(d)));
            default:
                return Aim.None;
        }
    }

    private static CharacterGo? FirstStandingIn(LevelRegistry registry, GridSpaceCell cell)
    {
        if (registry.Queries is not { } queries)
        {
            return null;
        }

        using var living = CharacterGoQueryRecipes.LivingAndActive(queries.QueryCharacterGos());
        foreach (var character in living.Iterate())
        {
            if (character.State.Position.GetNearestCell() == cell)
            {
                return character;
            }
        }

        return null;
    }

    private static Vector2? Towards(CharacterGo source, Vector2 point)
    {
        var offset = point - source.State.Position.GetGridSpacePosition();
        return offset.Length() > DirectionAimMinimumOffset ? Vector2.Normalize(offset) : null;
    }

    private static T Nearest<T>(T[] directions, Vector2 offset, Func<T, Vector2> unit)
    {
        var best = directions[0];
        float bestDot = float.NegativeInfinity;
        foreach (var direction in directions)
        {
            float dot = Vector2.Dot(unit(direction), offset);
            if (dot > bestDot)
            {
                best = direction;
                bestDot = dot;
            }
        }

        return best;
    }

    private bool IsCharacterPlacementValid() => Registry is not null;

    private void PlacementStep(IChessController controller)
    {
        if (controller.ResetMoveSwappedCharactersSignal is { IsSet: true } reset)
        {
            TriggerMoveSwappedCharacters(reset.Characters!, reset.ToGridCell!);
            reset.Reset();
        }

        if (controller.MoveSwappedCharactersSignal is { IsSet: true } move)
        {
            TriggerMoveSwappedCharacters(move.Characters!, move.ToGridCell!);
            move.Reset();
        }

        if (controller.PlaceCharacterSignal is { IsSet: true } place)
        {
            TriggerPlaceCharacter(place.Character!, place.ToGridCell!);
            place.Reset();
        }
    }

    // The moves below need no physics synchronisation after them: a ray reads the transforms as they stand.
    private void TriggerMoveSwappedCharacters(List<CharacterGo> characters, GridCellGo cell)
    {
        if (Registry is null || characters.Count == 0)
        {
            return;
        }

        foreach (var character in characters)
        {
            PutAt(character, cell.EncounterGridCell.GridSpaceCell);
        }
    }

    private void TriggerPlaceCharacter(CharacterGo character, GridCellGo cell)
    {
        if (Registry is not { Queries: { } queries })
        {
            return;
        }

        GridSpaceCell oldCell = character.State.Position.GetNearestCell();
        GridSpaceCell target = cell.EncounterGridCell.GridSpaceCell;
        using (var onTarget = CharacterGoQueryRecipes.LivingAndActive(queries.QueryCharacterGos()).OnSide(Self.Side))
        {
            foreach (var other in onTarget.Iterate())
            {
                if (other.State.Position.GetNearestCell() == target)
                {
                    PutAt(other, oldCell);
                }
            }
        }

        PutAt(character, target);
        _baseChessController?.RefreshCharacterPlacement();
    }

    private void TriggerPlayCardBattle(ActivatableCardGo card, Aim? aim, uint ticket)
    {
        if (Registry is not { } registry)
        {
            return;
        }

        var grid = registry.CurrentEncounterGrid;
        if (!card.IsValid() || !card.CanTrigger() || !card.TryGetAimSource(out AimSource source) || !card.TryGetAimRules(out var rules) || rules is null)
        {
            // An unplayable card drops the signal; its ticket's confirmation and outline go with it, since nothing
            // else would end them and they would stay on the board.
            grid?.CancelAbilityConfirmation(ticket);
            grid?.HideAbilityOutline(ticket);
            return;
        }

        if (aim is not { IsValid: true } accepted || !IsAimValidForRules(registry, rules, accepted, source))
        {
            _baseChessController?.RefreshBattle();
            registry.InteractionController?.WiggleCard(card, ignoreRunning: false, RefusedPlayWiggleFrequency);
            grid?.PlayAbilityFailed(ticket);
            grid?.HideAbilityOutline(ticket);
            return;
        }

        bool hasCost = card.TryGetEnergyCost(out int cost);
        if (hasCost && !Self.EnergyPool.Reserve(cost))
        {
            _floatingText?.Get()?.ShowToastText(ToastId, LocalizationEntries.ABILITY_NOT_ENOUGH_ENERGY);
            _baseChessController?.RefreshBattle();
            grid?.CancelAbilityConfirmation(ticket);
            grid?.HideAbilityOutline(ticket);
            return;
        }

        _unsettledCosts[ticket] = hasCost ? cost : 0;
        Self.PlayerCards.PlayCard(card.Id);
        card.Activate(accepted, source, ticket);
        card.CardVisual?.SetHighlight(true);
    }

    private static bool IsAimValidForRules(LevelRegistry registry, AimRules rules, in Aim aim, in AimSource source) =>
        registry.Aiming?.IsAimValidForRules(aim, source, rules) == true;

    private static void PutAt(CharacterGo character, GridSpaceCell cell) =>
        character.State.SetPosition(CharacterPosition.AtCell(cell, EightConnectedDirection.North), character);

    // A card that names no refund rule is never refunded.
    private static bool IsRefunded(ActivatableCardGo card, ActuationResultType result) =>
        card.TryGetRefundBehavior(out var behaviour) && ActuationResultTypes.IsRefunded(behaviour, result);

    private void Refund(ActivatableCardGo card, int cost)
    {
        if (Self.PlayerCards.PlayerHandElement?.HoldsCard(card.Id) == true)
        {
            card.SetActive(true);
        }

        if (cost > 0)
        {
            Self.EnergyPool.ClearReserve(cost);
        }

        Self.EnergyPool.SetAndResetConsumedValue(-1);
    }
}
