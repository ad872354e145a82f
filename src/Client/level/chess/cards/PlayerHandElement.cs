/*
 * Turns queued card moves into flights between the hand arrangement, the next-card slot and the
 * discard point. EnsureReflectsSimulationState fills the queue, and UpdatePlayback, run each
 * frame, starts, drops or keeps each waiting move by what the slots hold. A flight is an async
 * task that applies its move to the slots when it ends, however it ends, and asks for a settling.
 * Once no flight is left, Resynchronise has both slots read the piles again. Cards are found
 * through the registry, so the services must be provided first.
 */
using Kestrune.Client.Core.Logging;
using Kestrune.Client.Level.Cards.Slots;
using Kestrune.Client.Level.Chess.Flow.Players;
using Kestrune.Client.Level.Chess.Ids;
using Kestrune.Client.Level.Chess.Registry;
using Kestrune.Client.Level.Registry;
using Kestrune.Core.Logging;
using Kestrune.Core.Services;
using Kestrune.Engine.Loop;
using Kestrune.Engine.Motion;
using Kestrune.Engine.Tasks;
using Kestrune.Engine.World;
using PileType = Kestrune.Client.Level.Chess.Flow.Players.PlayerCards.PileType;

namespace Kestrune.Client.Level.Chess.Cards;

/// <summary>
/// The local player's hand on screen: the hand slots, the next-card slot and the discard point. The piles are
/// the truth; the hand plays their moves in order as short flights, never two on one place at once, and
/// settles on the piles whenever it is told to or the last flight has ended. A headless battle has none.
/// </summary>
public class PlayerHandElement : Behaviour, IServiceUser
{
    public const float ANIM_TO_HAND_CARD_END_SCALE = 1.5f;
    public const float FlightSeconds = 0.3f;
    public const float DeathSeconds = 0.5f;
    public const string NotMainThreadError = "StartCardMove must be called from the Main Thread!";

#pragma warning disable IDE1006 // names that templates, stored data and callers rely on (docs/layout.md, "Names")
    [Authored]
    private ActivatableCardArrangementGo? activatableCardsHandGo;

    [Authored]
    private NextActivatableCardSlotGo? nextActivatableCardSlotGo;

    [Authored]
    private CardSlotGo? discardCardSlotGo;
#pragma warning restore IDE1006

    /// <summary>
    /// A flight stays listed until its move has been applied to the slots; a requested settling
    /// waits for this to be empty.
    /// </summary>
    private readonly Dictionary<long, PlayerCards.CardMove> _runningTasks = [];
    private IServiceRef<LevelRegistryBase>? _registry;
    private List<PlayerCards.CardMove> _cardMovesToBePlayed = [];
    /// <summary>
    /// Collects the moves that must go on waiting, then changes places with the list above, so that
    /// no new list is made each frame.
    /// </summary>
    private List<PlayerCards.CardMove> _cardMovesToBePlayedScratch = [];
    /// <summary>
    /// Shared by the flights started since the last settling; null until the first of them creates
    /// it.
    /// </summary>
    private CancellationTokenSource? _playbackCts;
    private long _nextTrackingId = 1;
    /// <summary>
    /// Set whenever a move has been applied. It is a flag rather than a direct call so that
    /// settling cannot cancel other flights or clear the queue while UpdatePlayback walks through
    /// it.
    /// </summary>
    private bool _requestedEnsureReflectsSimulationState;
    private int _mainThreadId;
    private LogChannel? _log;

    public ActivatableCardArrangementGo? ActivatableCardsHandArrangement
    {
        get => activatableCardsHandGo;
        set => activatableCardsHandGo = value;
    }

    public NextActivatableCardSlotGo? NextActivatableCardSlot
    {
        get => nextActivatableCardSlotGo;
        set => nextActivatableCardSlotGo = value;
    }

    public CardSlotGo? DiscardCardSlot
    {
        get => discardCardSlotGo;
        set => discardCardSlotGo = value;
    }

    public LogChannel Log
    {
        get => _log ??= new LogChannel(nameof(PlayerHandElement), new EngineLogger(Host.Log));
        set => _log = value;
    }

    /// <summary>Moves waiting to be played, in arrival order.</summary>
    public IReadOnlyList<PlayerCards.CardMove> WaitingMoves => _cardMovesToBePlayed;

    /// <summary>The flights in the air by tracking id (1, 2, 3, ... in start order).</summary>
    public IReadOnlyDictionary<long, PlayerCards.CardMove> RunningMoves => _runningTasks;

    /// <summary>
    /// Null without a registry or when it is not the Chess one; no card then resolves, and waiting
    /// moves are dropped.
    /// </summary>
    private LevelRegistry? Registry => _registry?.Get() as LevelRegistry;

    public void ProvideServicesUsing(ServiceCollection sc)
    {
        activatableCardsHandGo?.ProvideServicesUsing(sc);
        nextActivatableCardSlotGo?.ProvideServicesUsing(sc);
        sc.FulfillService(ref _registry, throwOnMissing: false);
    }

    /// <summary>Binds the hand to the local player with room for <paramref name="handSize"/> cards.</summary>
    public virtual void SetupCharacterAbilityCardElements(PlayerId localPlayer, int handSize)
    {
        if (activatableCardsHandGo is { } hand)
        {
            hand.Setup(localPlayer, PileType.Hand, null);
            hand.Setup(handSize);
        }

        nextActivatableCardSlotGo?.Setup(localPlayer, PileType.Draw, null);
    }

    public virtual void ShowCharacterAbilityCardElements(bool show)
    {
        nextActivatableCardSlotGo?.SceneObject.SetActive(show);
        activatableCardsHandGo?.SceneObject.SetActive(show);
    }

    /// <summary>Queues the moves in order; without any it settles on the piles at once.</summary>
    public virtual void EnsureReflectsSimulationState(List<PlayerCards.CardMove>? moves)
    {
        if (moves is { Count: > 0 })
        {
            // The moves are added to the hand's own list, so the caller keeps ownership of the one
            // passed in.
            _cardMovesToBePlayed.AddRange(moves);
            return;
        }

        Resynchronise();
    }

    /// <summary>Whether the hand's arrangement holds the card.</summary>
    public virtual bool HoldsCard(CardId id) => activatableCardsHandGo?.ResolveCard(id) is { } card && activatableCardsHandGo.HasCard(card);

    /// <summary>
    /// Replaces the list's content. The whole hand counts as one slot here, and the discard point
    /// is left out because cards only pass through it.
    /// </summary>
    public void GetAllSlots(List<ICardSlot> slots)
    {
        slots.Clear();
        if (activatableCardsHandGo is not null)
        {
            slots.Add(activatableCardsHandGo);
        }

        if (nextActivatableCardSlotGo is not null)
        {
            slots.Add(nextActivatableCardSlotGo);
        }
    }

    /// <summary>
    /// Goes once through the waiting moves. One that has to wait does not hold up those behind it:
    /// with a full hand, a Draw to Hand move is kept while a Hand to Discard move behind it starts,
    /// and the draw can follow once that card has left its slot.
    /// </summary>
    public void UpdatePlayback()
    {
        if (_cardMovesToBePlayed.Count > 0)
        {
            _cardMovesToBePlayedScratch.Clear();
            bool changed = false;
            for (int i = 0; i < _cardMovesToBePlayed.Count; i++)
            {
                PlayerCards.CardMove move = _cardMovesToBePlayed[i];
                if (CanStartCardMove(move))
                {
                    // A move without animation changes the slots within this call, so the moves
                    // after it are judged by the new state.
                    StartCardMove(move);
                    changed = true;
                }
                else if (!CanSkipCardMove(move))
                {
                    _cardMovesToBePlayedScratch.Add(move);
                }
                else
                {
                    changed = true;
                }
            }

            // If nothing was started or dropped, the scratch list has the same content as the
            // queue and no swap is needed.
            if (changed)
            {
                (_cardMovesToBePlayed, _cardMovesToBePlayedScratch) = (_cardMovesToBePlayedScratch, _cardMovesToBePlayed);
            }
        }

        if (_requestedEnsureReflectsSimulationState && _runningTasks.Count == 0)
        {
            _requestedEnsureReflectsSimulationState = false;
            Resynchronise();
        }
    }

    /// <summary>
    /// Creation is taken to happen on the main thread; StartCardMove compares against this id.
    /// </summary>
    protected override void OnCreated() => _mainThreadId = Environment.CurrentManagedThreadId;

    protected override void OnFrame() => UpdatePlayback();

    /// <summary>
    /// Stops the flights still in the air, so their tweens do not go on for a hand that is gone.
    /// </summary>
    protected override void OnDestroyed()
    {
        _playbackCts?.Cancel();
        _playbackCts?.Dispose();
        _playbackCts = null;
    }

    /// <summary>
    /// Makes the slots match the piles at once. Flights are cancelled first, since one still
    /// running could move a card after it has been seated.
    /// </summary>
    private void Resynchronise()
    {
        _playbackCts?.Cancel();
        _playbackCts?.Dispose();
        _playbackCts = null;
        // The piles are read in full below, so playing the waiting moves afterwards would show
        // them a second time.
        _cardMovesToBePlayed.Clear();
        // Reset after the cancel, because a flight that ends during it sets the flag again. One
        // that ends later still asks for another settling.
        _requestedEnsureReflectsSimulationState = false;
        // The next-card slot is synced before the hand; seating a card there also takes it out of
        // the hand.
        nextActivatableCardSlotGo?.SyncPile();
        activatableCardsHandGo?.SyncPile();
    }

    /// <summary>
    /// A move starts only when its card sits where the move begins and there is room where it ends.
    /// None, Discard and Dead have no slot to check, so they are always ready; a pile type not
    /// listed here never is.
    /// </summary>
    private bool CanStartCardMove(PlayerCards.CardMove move)
    {
        if (ResolveCard(move.CardId) is not { } card)
        {
            return false;
        }

        bool fromReady = move.FromPileType switch
        {
            PileType.None or PileType.Discard or PileType.Dead => true,
            PileType.Draw => nextActivatableCardSlotGo?.HasCard(card) == true,
            PileType.Hand => activatableCardsHandGo?.HasCard(card) == true,
            _ => false,
        };
        bool toReady = move.ToPileType switch
        {
            PileType.None or PileType.Discard or PileType.Dead => true,
            PileType.Draw => nextActivatableCardSlotGo is { } next && !next.HasCard(),
            PileType.Hand => activatableCardsHandGo?.HasEmptySlots() == true,
            _ => false,
        };
        return fromReady && toReady;
    }

    /// <summary>
    /// Asked only about moves that cannot start; a skipped move is dropped without touching the
    /// slots. That applies to a card with no object, to a card leaving the draw pile for somewhere
    /// other than the hand without being shown, and to a card going to the draw pile while the
    /// next-card slot is taken. A Draw to Hand move whose card is not shown yet waits instead.
    /// </summary>
    private bool CanSkipCardMove(PlayerCards.CardMove move)
    {
        if (ResolveCard(move.CardId) is not { } card)
        {
            return true;
        }

        bool nextHoldsIt = nextActivatableCardSlotGo?.HasCard(card) == true;
        return (move.FromPileType == PileType.Draw && move.ToPileType != PileType.Hand && !nextHoldsIt)
            || (move.ToPileType == PileType.Draw && nextActivatableCardSlotGo?.HasCard() == true);
    }

    private void StartCardMove(PlayerCards.CardMove move)
    {
        if (Environment.CurrentManagedThreadId != _mainThreadId)
        {
            Log.Error(NotMainThreadError);
            return;
        }

        // Only these pairs have a flight. Any other, such as None to Hand when cards are first
        // dealt, is applied at once and followed by a settling.
        Func<CardId, CancellationToken, Task>? animation = (move.FromPileType, move.ToPileType) switch
        {
            (PileType.Draw, PileType.Hand) => AnimateDrawToHand,
            (PileType.Draw, PileType.Dead) => AnimateToDead,
            (PileType.Hand, PileType.Dead) => AnimateToDead,
            (PileType.Hand, PileType.Discard) => AnimateHandToDiscard,
            (PileType.Discard, PileType.Hand) => AnimateDiscardToHand,
            _ => null,
        };
        if (animation is null)
        {
            ApplyCardMove(move);
            _requestedEnsureReflectsSimulationState = true;
            return;
        }

        long trackingId = _nextTrackingId++;
        TrackAndRunAnimTask(trackingId, animation, move).Forget();
    }

    private async Task TrackAndRunAnimTask(long trackingId, Func<CardId, CancellationToken, Task> animation, PlayerCards.CardMove move)
    {
        // Runs before the first await, so the flight is already listed when StartCardMove returns
        // and a settling in the same frame waits for it.
        _runningTasks.TryAdd(trackingId, move);
        _playbackCts ??= new CancellationTokenSource();
        try
        {
            await animation(move.CardId, _playbackCts.Token);
        }
        catch (OperationCanceledException)
        {
        }
        catch (Exception e)
        {
            Log.Error(e);
        }
        finally
        {
            // Applied after success, cancellation and failure alike, so a broken animation cannot
            // leave a card in its old slot. The flight is removed last, when its result is in
            // place and the settling has been requested.
            ApplyCardMove(move);
            _requestedEnsureReflectsSimulationState = true;
            _runningTasks.Remove(trackingId);
        }
    }

    /// <summary>
    /// Takes the card out of its old slot before putting it into the new one. Only Hand and Draw
    /// have slots to leave.
    /// </summary>
    private void ApplyCardMove(PlayerCards.CardMove move)
    {
        if (move.FromPileType == PileType.Hand)
        {
            activatableCardsHandGo?.UnassignCard(move.CardId);
        }
        else if (move.FromPileType == PileType.Draw)
        {
            nextActivatableCardSlotGo?.UnassignCard(move.CardId);
        }

        switch (move.ToPileType)
        {
            case PileType.Hand:
                activatableCardsHandGo?.AssignCard(move.CardId);
                break;
            case PileType.Draw:
                nextActivatableCardSlotGo?.AssignCard(move.CardId);
                break;
            default:
                // None, Discard and Dead show no card, so its object is hidden.
                ResolveCard(move.CardId)?.SetActive(false);
                break;
        }
    }

    private ActivatableCardGo? ResolveCard(CardId id) => Registry?.Queries?.ResolveActivatableCardGo(id);

    private async Task AnimateDrawToHand(CardId id, CancellationToken token)
    {
        if (ResolveCard(id) is not { } card)
        {
            return;
        }

        // Interaction is switched off so that the player cannot grab the card between two slots.
        card.EnableInteraction(false);
        await FlyToHand(card, token);
    }

    private async Task AnimateDiscardToHand(CardId id, CancellationToken token)
    {
        if (ResolveCard(id) is not { } card || discardCardSlotGo is not { } discard)
        {
            return;
        }

        // A discarded card was hidden when its move was applied, so it has to be shown again. It
        // is attached to the discard point before FlyToHand reads its transform, so that the
        // flight starts from there.
        card.SetActive(true);
        card.OnAttachedToSlot(discard);
        card.EnableInteraction(false);
        await FlyToHand(card, token);
    }

    // Moves towards the slot the card will take and swells to 1.5 over the same 0.3 s. A cancelled flight
    // stops both motions: a move left running would carry the card on after it has been seated in its slot.
    private async Task FlyToHand(ActivatableCardGo card, CancellationToken token)
    {
        // With no slot to fly to, the flight ends at once and the caller's finally block still
        // applies the move.
        if (activatableCardsHandGo?.GetCurrentOrEmptyCardSlotFor(card) is not { } slot)
        {
            return;
        }

        var placement = card.Transform;
        var target = placement.InverseTransformPoint(slot.Transform.Position);
        var move = placement.TweenLocalMove(target, FlightSeconds, false);
        move.Link = card.SceneObject;
        var scale = placement.TweenScale(ANIM_TO_HAND_CARD_END_SCALE, FlightSeconds);
        // A cancelled flight kills its move: the card is seated at the slot at once, and a move left running would
        // carry it off again.
        var moved = move.AwaitCompletion(token, throwOnCancellation: false);
        // Both tweens are already running, so waiting for one after the other takes 0.3 s in all,
        // not 0.6 s.
        await scale.AwaitCompletion(token, throwOnCancellation: false);
        await moved;
    }

    /// <summary>
    /// Serves deaths from the hand and from the next-card slot; ApplyCardMove hides the card once
    /// the animation is over.
    /// </summary>
    private async Task AnimateToDead(CardId id, CancellationToken token)
    {
        if (ResolveCard(id) is not { } card)
        {
            return;
        }

        card.EnableInteraction(false);
        await card.PlayOnDeathAnimation(DeathSeconds, token);
    }

    private async Task AnimateHandToDiscard(CardId id, CancellationToken token)
    {
        if (ResolveCard(id) is not { } card)
        {
            return;
        }

        card.EnableInteraction(false);
        // No flight of its own: it waits for the card's tweens, and ApplyCardMove then empties the
        // hand slot and hides the card.
        await card.PlayWaitForTweensAnimation(token);
    }
}
