using System.Numerics;
using Kestrune.CardLane.Simulation.Match;
using Kestrune.CardLane.Simulation.Match.Scores;
using Kestrune.Client.Level.Cardlane.Cards;
using Kestrune.Client.Level.Cardlane.Presentation;
using Kestrune.Core.Services;
using Kestrune.Engine.World;
using Protomsg.GameData.MatchRules;
using Protomsg.GameData.TheaterFeatureFlags;
using FieldPosition = Kestrune.CardLane.Simulation.Match.Space.FieldPosition;
using SpaceHalfLane = Kestrune.CardLane.Simulation.Match.Space.HalfLane;
using Side = Protomsg.MatchCore.Space.Side;
using SpaceSlot = Kestrune.CardLane.Simulation.Match.Space.Slot;
using SpaceUtils = Simulation.Utils.SpaceUtils;

namespace Kestrune.Client.Level.Cardlane.Field;

/// <summary>
/// One side's half of one lane. Its slots are found through the registry by (half lane, index 1..count), so it
/// never holds them itself; a missing slot object at an index is skipped. After a removal the cards close up
/// towards slot 1, keeping their order.
/// </summary>
public class HalfLane : Behaviour, IServiceUser
{
    private SpaceHalfLane _posHalfLane;
    private ICardMovedOutOfHalfLane? _cardMoveInteraction;
    private ServiceRef<TheaterRegistry>? _theaterRegistry;
    private int _slotsCount = 4;
    private LanePowerDisplay? _powerDisplay;
    private bool _showScoringBaseDisplay;
    private ScoringBaseDisplay? _scoringBaseDisplay;
    private Vector3? _clashMeetPointPosition;

    public SpaceHalfLane PosHalfLane => _posHalfLane;

    public int SlotsCount => _slotsCount;

    /// <summary>Whether the half lane is the local player's side; set at set-up.</summary>
    public bool IsLocalSide { get; private set; }

    /// <summary>The half lane's drop target on the board; none on the opponent's side.</summary>
    public Interactions.HalfLaneTheaterCardGoDropSlot3D? DropSlot { get; set; }

    [field: Authored] public DashIndicator? DashingIndicator { get; set; }

    [field: Authored] public FrozenIndicator? FrozenIndicator { get; set; }

    [field: Authored] public DropIndicator? DropIndicator { get; set; }

    [field: Authored] public DropIndicator? MoveToIndicator { get; set; }

    [field: Authored] public LaneTriggerIndicator? TriggerIndicator { get; set; }

    /// <summary>The total-power number used when the half lane is the local side's.</summary>
    [field: Authored] public LanePowerDisplay? PlayerPowerDisplay { get; set; }

    /// <summary>The total-power number used when the half lane is the other side's.</summary>
    [field: Authored] public LanePowerDisplay? OpponentPowerDisplay { get; set; }

    /// <summary>Where the cards of the two half lanes meet in a clash; loot rises from there too.</summary>
    [field: Authored] public Transform? CardClashMeetPoint { get; set; }

    /// <summary>The scoring-base display used by the other side's half lane.</summary>
    [field: Authored] public ScoringBaseDisplay? PlayerScoringBaseDisplay { get; set; }

    /// <summary>The scoring-base display used by the local side's half lane.</summary>
    [field: Authored] public ScoringBaseDisplay? OpponentScoringBaseDisplay { get; set; }

    /// <summary>The anchor of the half lane's dash button.</summary>
    [field: Authored] public Transform? DashButtonPivot { get; set; }

    /// <summary>The world-space canvas of the half lane's dash button, seen through the board's camera.</summary>
    [field: Authored] public Kestrune.Engine.Ui.Canvas? DashButtonCanvas { get; set; }

    /// <summary>The camera the dash-button canvas is seen through.</summary>
    public Kestrune.Engine.Render.Camera? Camera { get; private set; }

    /// <summary>The board's camera: the dash-button canvas takes its pointer events and draws through it.</summary>
    public void SetCamera(Kestrune.Engine.Render.Camera? cam)
    {
        Camera = cam;
        if (DashButtonCanvas is { } canvas)
        {
            canvas.WorldCamera = cam;
        }
    }

    public Transform? LootSpawnPoint => CardClashMeetPoint;

    /// <summary>The power display chosen at set-up for the half lane's side.</summary>
    public LanePowerDisplay? PowerDisplay => _powerDisplay;

    /// <summary>Whether the match score shows scoring bases on the lanes.</summary>
    public bool ShowScoringBaseDisplay => _showScoringBaseDisplay;

    /// <summary>The scoring-base display chosen at set-up for the half lane's side.</summary>
    public ScoringBaseDisplay? ScoringBaseDisplay => _scoringBaseDisplay;

    public void SetDashingIndicator(DashIndicator.IndicatorState state) => DashingIndicator?.SetState(state);

    public void SetFrozenIndicator(bool show) => FrozenIndicator?.Show(show);

    public void SetDropIndicator(bool show) => DropIndicator?.Show(show);

    public void SetMoveToIndicator(bool show) => MoveToIndicator?.Show(show);

    public void SetTriggerIndicator(bool show) => TriggerIndicator?.Show(show);

    public void ShowTotalPowerDisplay(bool show) => _powerDisplay?.Show(show);

    /// <summary>The total power, neutral below 1, otherwise for the side whose half lane it is.</summary>
    public void SetTotalPowerDisplay(int totalPower, int opposingTotalPower) =>
        _powerDisplay?.Display(totalPower, totalPower < 1 ? LanePowerDisplay.ValueDisplayType.Neutral
            : IsLocalSide ? LanePowerDisplay.ValueDisplayType.Positive : LanePowerDisplay.ValueDisplayType.Negative);

    /// <summary>Whether the power display may show at all (the lane power feature).</summary>
    public void SetFeatureEnabled(bool featureEnabled)
    {
        if (_powerDisplay is { } display)
        {
            display.SetCanBeShown(featureEnabled);
            display.PropagateVisibility();
        }
    }

    public void SetCardMoveInteraction(ICardMovedOutOfHalfLane? interaction) => _cardMoveInteraction = interaction;

    public virtual void ProvideServicesUsing(ServiceCollection sc)
    {
        ArgumentNullException.ThrowIfNull(sc);
        sc.FulfillService(ref _theaterRegistry, true);
        OpponentScoringBaseDisplay?.ProvideServicesUsing(sc);
        PlayerScoringBaseDisplay?.ProvideServicesUsing(sc);
    }

    /// <param name="laneHeightForMirroring">0 for the local half field; the lane's height for the upper one, whose clash point is mirrored.</param>
    /// <param name="score">The match's score; none shows no scoring bases.</param>
    public void Setup(SpaceHalfLane posHalfLane, float laneHeightForMirroring, MatchRulesData matchRules, MatchScoreBase? score)
    {
        ArgumentNullException.ThrowIfNull(matchRules);
        _slotsCount = matchRules.MaxCardsPerHalfLane;
        _posHalfLane = posHalfLane;
        IsLocalSide = Registry?.LocalPlayer?.Team?.Side == posHalfLane.Side;
        DashingIndicator?.Configure(!IsLocalSide);
        FrozenIndicator?.Configure(!IsLocalSide);
        if (!IsLocalSide && CardClashMeetPoint is { } meet)
        {
            Vector3 at = _clashMeetPointPosition ??= meet.LocalPosition;
            meet.LocalPosition = at with { Z = -at.Z - laneHeightForMirroring };
        }
        else if (CardClashMeetPoint is { } own && _clashMeetPointPosition is { } kept)
        {
            own.LocalPosition = kept;
        }

        _powerDisplay = IsLocalSide ? PlayerPowerDisplay : OpponentPowerDisplay;
        LanePowerDisplay? other = IsLocalSide ? OpponentPowerDisplay : PlayerPowerDisplay;
        other?.Show(false);
        other?.Display(0, LanePowerDisplay.ValueDisplayType.Neutral);
        _powerDisplay?.Show(true);
        _powerDisplay?.Display(0, LanePowerDisplay.ValueDisplayType.Neutral);

        PlayerScoringBaseDisplay?.Show(false);
        OpponentScoringBaseDisplay?.Show(false);
        _showScoringBaseDisplay = score?.DisplaysLaneScoringBases == true;
        _scoringBaseDisplay = IsLocalSide ? OpponentScoringBaseDisplay : PlayerScoringBaseDisplay;
        Side opposing = SpaceUtils.ResolveRelativeSide(posHalfLane.Side, Protomsg.MatchCore.Space.RelativeSide.OpposingSide);
        _scoringBaseDisplay?.Setup(new SpaceHalfLane(posHalfLane.Lane, opposing), matchRules);
    }

    /// <summary>The value only, for a half lane set up before the rules are known.</summary>
    public void Setup(SpaceHalfLane posHalfLane) => _posHalfLane = posHalfLane;

    /// <summary>
    /// Shows the match as it stands on this half lane: its cards' total power and whether it is frozen (it cannot
    /// dash); with scoring bases, the base the other side attacks.
    /// </summary>
    public void EnsureUiReflectsSimulationState(MatchInstance match)
    {
        ArgumentNullException.ThrowIfNull(match);
        Side opposing = SpaceUtils.ResolveRelativeSide(_posHalfLane.Side, Protomsg.MatchCore.Space.RelativeSide.OpposingSide);
        SetTotalPowerDisplay(
            match.GetHalfLaneTotalPower(_posHalfLane)?.CurrentValue ?? 0,
            match.GetHalfLaneTotalPower(new SpaceHalfLane(_posHalfLane.Lane, opposing))?.CurrentValue ?? 0);
        SetFrozenIndicator(match.GetHalfLaneCanDash(_posHalfLane) is { CurrentValue: false });
        if (_showScoringBaseDisplay && _scoringBaseDisplay is { } display
            && match.MatchScore is MatchScoreLaneScoringBases bases && bases.GetScoringBase(_posHalfLane) is { } scoringBase)
        {
            display.EnsureUiReflectsSimulationState(scoringBase);
        }
    }

    /// <summary>
    /// A free slot, or none but the card is coming back: it left this half lane during the turn and undo is on,
    /// so a full half lane still takes it back.
    /// </summary>
    public bool CanAddCard(TheaterCardGo card)
    {
        ArgumentNullException.ThrowIfNull(card);
        if (GetFirstFreeSlot() is not null)
        {
            return true;
        }

        return _cardMoveInteraction is { } moves && moves.WasMovedOutOf(card.Identifier, _posHalfLane)
            && Registry?.TheaterFeatureFlags?.IsFeatureDisabled(TheaterFeature.Undo) != true;
    }

    /// <summary>The first slot without a card takes it; <see cref="FieldPosition.Invalid"/> when none is free.</summary>
    public FieldPosition AddCard(TheaterCardGo card)
    {
        if (GetFirstFreeSlot() is not { } slot)
        {
            return FieldPosition.Invalid;
        }

        slot.AssignCard(card);
        return slot.FieldPosition;
    }

    /// <summary>Puts the card in the slot and pushes the cards from there on one slot down; one pushed past the last slot leaves the half lane.</summary>
    public FieldPosition ForceAddCardToSlotAndCascadeTheRest(TheaterCardGo card, int slotIndex, out List<TheaterHalfLaneCascadeMove> resultingMoves)
    {
        resultingMoves = [];
        if (SlotAt(slotIndex) is not { } chosen)
        {
            return FieldPosition.Invalid;
        }

        TheaterCardGo? pushed = chosen.Card;
        if (pushed is not null)
        {
            chosen.UnassignCard(pushed);
        }

        chosen.AssignCard(card);
        FieldPosition last = chosen.FieldPosition;
        for (int index = slotIndex + 1; pushed is not null && index <= _slotsCount; index++)
        {
            if (SlotAt(index) is not { } slot)
            {
                continue;
            }

            TheaterCardGo? next = slot.Card;
            if (next is not null)
            {
                slot.UnassignCard(next);
            }

            resultingMoves.Add(new TheaterHalfLaneCascadeMove(pushed.Identifier, last, slot.FieldPosition));
            slot.AssignCard(pushed);
            last = slot.FieldPosition;
            pushed = next;
        }

        if (pushed is not null)
        {
            resultingMoves.Add(new TheaterHalfLaneCascadeMove(pushed.Identifier, last, FieldPosition.Invalid));
        }

        return chosen.FieldPosition;
    }

    /// <summary>Takes the card out and closes the gap; <see cref="FieldPosition.Invalid"/> and no moves when no slot holds it.</summary>
    public FieldPosition UnassignCard(TheaterCardGo card, out List<TheaterHalfLaneCascadeMove> resultingMoves)
    {
        for (int index = 1; index <= _slotsCount; index++)
        {
            if (SlotAt(index) is { } slot && slot.HasCard(card))
            {
                slot.UnassignCard(card);
                resultingMoves = CascadeCards();
                return slot.FieldPosition;
            }
        }

        resultingMoves = [];
        return FieldPosition.Invalid;
    }

    /// <summary>Closes every gap towards slot 1, keeping the cards' order: one move per card that changed slot.</summary>
    public List<TheaterHalfLaneCascadeMove> CascadeCards()
    {
        var moves = new List<TheaterHalfLaneCascadeMove>();
        for (int i = 1; i <= _slotsCount; i++)
        {
            if (SlotAt(i) is not { } empty || empty.HasCard())
            {
                continue;
            }

            for (int j = i + 1; j <= _slotsCount; j++)
            {
                if (SlotAt(j) is { Card: { } card } full)
                {
                    full.UnassignCard(card);
                    empty.AssignCard(card);
                    moves.Add(new TheaterHalfLaneCascadeMove(card.Identifier, full.FieldPosition, empty.FieldPosition));
                    break;
                }
            }
        }

        return moves;
    }

    public bool HasCards()
    {
        for (int index = 1; index <= _slotsCount; index++)
        {
            if (SlotAt(index)?.HasCard() == true)
            {
                return true;
            }
        }

        return false;
    }

    public Slot? GetFirstFreeSlot()
    {
        for (int index = 1; index <= _slotsCount; index++)
        {
            if (SlotAt(index) is { } slot && !slot.HasCard())
            {
                return slot;
            }
        }

        return null;
    }

    public List<TheaterCardGo> GetCards()
    {
        var cards = new List<TheaterCardGo>();
        for (int index = 1; index <= _slotsCount; index++)
        {
            if (SlotAt(index)?.Card is { } card)
            {
                cards.Add(card);
            }
        }

        return cards;
    }

    protected override void OnCreated()
    {
        DropSlot?.SetHalfLane(this);
        DashingIndicator?.SetState(DashIndicator.IndicatorState.Off);
        FrozenIndicator?.Show(false);
        DropIndicator?.Show(false);
        MoveToIndicator?.Show(false);
        TriggerIndicator?.Show(false);
        PlayerPowerDisplay?.Show(false);
        OpponentPowerDisplay?.Show(false);
        PlayerScoringBaseDisplay?.Show(false);
        OpponentScoringBaseDisplay?.Show(false);
    }

    protected override void OnDestroyed() => _theaterRegistry = null;

    private TheaterRegistry? Registry => _theaterRegistry?.Get();

    public Slot? SlotAt(int index) => Registry?.GetSlot(new FieldPosition(_posHalfLane, new SpaceSlot((uint)Math.Max(index, 0))));
}
