using Kestrune.Client.Level.Cardlane.Cards;
using Kestrune.Client.Level.Cardlane.Presentation;
using Kestrune.Core.Services;
using Dev = Protomsg.SaveGame.SaveGame.Types.Dev;
using Kestrune.Client.Level.Cardlane.Main;

namespace Kestrune.Client.Level.Cardlane.Interactions;

/// <summary>
/// Everything the local player can do during his turn: the eight interactions, the board's drag and drop wired to the
/// card move, and the board's affordances kept in step with what is legal on the card move's hypothesis.
/// </summary>
public partial class InteractionSystem : TheaterSystem, IInteractions
{
    private readonly Dictionary<InteractionId, InteractionBase> _allInteractions = new()
    {
        [InteractionId.EndTurn] = new ToggleInteraction(),
        [InteractionId.CardMove] = new CardMoveInteraction(),
        [InteractionId.DashLaneSelector] = new ToggleGroupInteraction(),
        [InteractionId.SpeedUp] = new HoldToSpeedUpInteraction(),
        [InteractionId.Emote] = new EmoteInteraction(),
        [InteractionId.OpenCardInspector] = new OpenCardInteraction(),
        [InteractionId.TimeLimit] = new TimeLimitInteraction(),
        [InteractionId.MatchResultContinue] = new ToggleInteraction(),
    };

    private readonly TheaterCardGoDragAndDropComponent3D? _dragAndDropComponent;
    private readonly TheaterCheats? _cheats;
    private IServiceRef<TheaterRegistry>? _theaterRegistry;
    private IServiceRef<TheaterAudioEvents>? _audio;
    private bool _interactivePhase;
    private bool _hasInteractableCardsInHand;
    private bool _hasValidRemainingActions;
    private bool _hasDashActionAvailable;
    private bool _hasCardPlayAvailable;

    /// <summary>The board's drag and drop and the developer switches (for the field-slot indicators) are the scene's.</summary>
    public InteractionSystem(TheaterCardGoDragAndDropComponent3D? dragAndDropComponent, TheaterCheats? cheats)
    {
        _dragAndDropComponent = dragAndDropComponent;
        _cheats = cheats;
    }

    /// <summary>Some hand card may be played now, on the turn so far.</summary>
    public bool HasInteractableCardsInHand => _hasInteractableCardsInHand;

    public bool HasValidRemainingActions => _hasValidRemainingActions;

    public bool HasCardPlayAvailable => _hasCardPlayAvailable;

    public bool HasDashActionAvailable => _hasDashActionAvailable;

    public ToggleInteraction? EndTurn => _allInteractions[InteractionId.EndTurn] as ToggleInteraction;

    public CardMoveInteraction? CardMove => _allInteractions[InteractionId.CardMove] as CardMoveInteraction;

    public ToggleGroupInteraction? DashLaneSelector => _allInteractions[InteractionId.DashLaneSelector] as ToggleGroupInteraction;

    public HoldToSpeedUpInteraction? SpeedUp => _allInteractions[InteractionId.SpeedUp] as HoldToSpeedUpInteraction;

    public EmoteInteraction? Emote => _allInteractions[InteractionId.Emote] as EmoteInteraction;

    public OpenCardInteraction? OpenCardInspector => _allInteractions[InteractionId.OpenCardInspector] as OpenCardInteraction;

    public TimeLimitInteraction? TimeLimit => _allInteractions[InteractionId.TimeLimit] as TimeLimitInteraction;

    public ToggleInteraction? MatchResultContinue => _allInteractions[InteractionId.MatchResultContinue] as ToggleInteraction;

    public bool IsInteractivePhase => _interactivePhase;

    /// <summary>
    /// The player may act: the drag and drop is on, the cards are registered, the board's affordances are refreshed,
    /// the end-turn toggle is enabled and the time limit runs when the turn has one.
    /// </summary>
    public void BeginInteractivePhase(float timeLimitSeconds)
    {
        _interactivePhase = true;
        _dragAndDropComponent?.SetEnabled(true);
        RegisterCardsToDragAndDrop();
        UpdateInteractableState();
        CheckEnableMoveToIndicators();
        if (IndicatorMode == Dev.Types.ShowFieldCardSlotIndicators.AlwaysDuringInteraction)
        {
            _showFieldCardSlotIndicators = true;
            ShowFieldCardSlotIndicators(Kestrune.CardLane.Simulation.Match.CardInstanceIdentifier.Invalid, null);
        }

        EndTurn?.Enable(true);
        TimeLimit?.Begin(timeLimitSeconds);
    }

    /// <summary>The player's turn is over: nothing can be dragged, the marks go, the end-turn toggle and the time limit are disabled.</summary>
    public void OnEndInteractivePhase()
    {
        _lastDraggedItem = null;
        _interactivePhase = false;
        _dragAndDropComponent?.SetEnabled(false);
        Registry?.PlayerHand?.SetCardsInteractable(false, TheaterCardGo.InteractableOperator.InteractivePhase);
        UnregisterCardsFromDragAndDrop();
        DisableMoveToIndicators();
        if (IndicatorMode == Dev.Types.ShowFieldCardSlotIndicators.AlwaysDuringInteraction)
        {
            _showFieldCardSlotIndicators = false;
            HideFieldCardSlotIndicators();
        }

        CardMove?.HideAllCardOutlines();
        EndTurn?.Enable(false);
        TimeLimit?.Enable(false);
    }

    public int GetRemainingRingPool() => CardMove?.RemainingRingPool ?? 0;

    public override void ProvideServicesUsing(ServiceCollection sc)
    {
        base.ProvideServicesUsing(sc);
        sc.FulfillService(ref _theaterRegistry);
        sc.FulfillService(ref _audio);
        foreach (InteractionBase interaction in _allInteractions.Values)
        {
            interaction.ProvideServicesUsing(sc);
        }
    }

    public override void DestroySystem()
    {
        base.DestroySystem();
        foreach (InteractionBase interaction in _allInteractions.Values)
        {
            interaction.Destroy();
        }
    }
}
