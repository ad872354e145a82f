using Kestrune.Core.Services;

namespace Kestrune.Client.Level.Cardlane.Interactions;

/// <summary>
/// Everything the local player can do during his turn: the eight interactions, the board's drag and drop wired to the
/// card move, and the board's affordances kept in step with what is legal on the card move's hypothesis.
/// </summary>
public partial class InteractionSystem : TheaterSystem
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

    private bool _interactivePhase;

    public ToggleInteraction? EndTurn => _allInteractions[InteractionId.EndTurn] as ToggleInteraction;

    public CardMoveInteraction? CardMove => _allInteractions[InteractionId.CardMove] as CardMoveInteraction;

    public ToggleGroupInteraction? DashLaneSelector => _allInteractions[InteractionId.DashLaneSelector] as ToggleGroupInteraction;

    public HoldToSpeedUpInteraction? SpeedUp => _allInteractions[InteractionId.SpeedUp] as HoldToSpeedUpInteraction;

    public EmoteInteraction? Emote => _allInteractions[InteractionId.Emote] as EmoteInteraction;

    public OpenCardInteraction? OpenCardInspector => _allInteractions[InteractionId.OpenCardInspector] as OpenCardInteraction;

    public TimeLimitInteraction? TimeLimit => _allInteractions[InteractionId.TimeLimit] as TimeLimitInteraction;

    public ToggleInteraction? MatchResultContinue => _allInteractions[InteractionId.MatchResultContinue] as ToggleInteraction;

    public bool IsInteractivePhase => _interactivePhase;

    /// <summary>The player may act: the end-turn toggle is enabled, and the time limit runs when the turn has one.</summary>
    public void BeginInteractivePhase(float timeLimitSeconds)
    {
        _interactivePhase = true;
        EndTurn?.Enable(true);
        TimeLimit?.Begin(timeLimitSeconds);
    }

    /// <summary>The player's turn is over: the end-turn toggle is disabled (which resets it) and so is the time limit.</summary>
    public void OnEndInteractivePhase()
    {
        _interactivePhase = false;
        CardMove?.HideAllCardOutlines();
        EndTurn?.Enable(false);
        TimeLimit?.Enable(false);
    }

    public int GetRemainingRingPool() => CardMove?.RemainingRingPool ?? 0;

    public override void ProvideServicesUsing(ServiceCollection sc)
    {
        base.ProvideServicesUsing(sc);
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
