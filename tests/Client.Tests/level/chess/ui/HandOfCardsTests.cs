/*
 * Checks how the hand of cards on screen catches up with the card piles, both when it is given
 * moves to animate and when it has to resynchronise at once. The constructor ties one hand element
 * to the fixture's local player, and xUnit runs it anew for each test. A test deals cards, changes
 * the piles with MoveInPiles and then calls EnsureReflectsSimulationState, in that order, because
 * the hand is brought into line with piles that have already changed. It then steps frames and
 * watches the running moves, the waiting moves and the cards held by the row and the next slot.
 */
using System.Numerics;
using Kestrune.Client.Level.Chess.Cards;
using Kestrune.Client.Templates.Level.Chess.Ui;
using Kestrune.Client.Tests.Core;
using Kestrune.Client.Tests.Level.Chess.Flow;
using Kestrune.Engine.Ui;
using Kestrune.Engine.World;
using Kestrune.Testing;
using Protomsg.Core2.ChessCore.Teams;
using Xunit;
using Move = Kestrune.Client.Level.Chess.Flow.Players.PlayerCards.CardMove;
using Pile = Kestrune.Client.Level.Chess.Flow.Players.PlayerCards.PileType;

namespace Kestrune.Client.Tests.Level.Chess.Ui;

public sealed class HandOfCardsTests : HeadlessHost
{
    private const int HandSize = 4;
    private readonly FlowFixture _flow;
    private readonly PlayerHandElement _hand;

    public HandOfCardsTests()
    {
        _flow = new FlowFixture();
        var canvas = RectTransform.Create("Screen").SceneObject.AddComponent<Canvas>();
        _hand = ChessHandPlaceholder.AddHand(canvas.RectTransform);
        _flow.Registry.RegisterObject(_hand.SceneObject);
        _flow.Registry.RegisterObject(new CardsHelper());
        // The link is made both ways: the hand is set up with the local player's id, and the
        // player's cards are then given the hand.
        _hand.SetupCharacterAbilityCardElements(_flow.Local.Id, HandSize);
        _flow.Local.PlayerCards.SetPlayerHandElementGo(_hand);
    }

    private ActivatableCardArrangementGo Row => _hand.ActivatableCardsHandArrangement!;

    private NextActivatableCardSlotGo Next => _hand.NextActivatableCardSlot!;

    [Fact]
    public void With_a_full_hand_the_draw_waits_for_the_played_card_to_leave_and_the_new_top_card_shows_after_the_last_flight()
    {
        var cards = Deal(hand: 4, draw: 2);
        var played = cards[0];
        var drawn = cards[4];
        // Called as frame code calls them, so what they await comes back through the loop and not the busy pool.
        _ = InHostContext(() => played.PlayOnPlayAnimation(0.4f, CancellationToken.None));
        MoveInPiles(played, Pile.Hand, Pile.Discard);
        MoveInPiles(drawn, Pile.Draw, Pile.Hand);

        InHostContext(() => _hand.EnsureReflectsSimulationState([new Move(played.Id, Pile.Hand, Pile.Discard), new Move(drawn.Id, Pile.Draw, Pile.Hand)]));
        RunFrames(2);
        // Moves are keyed by a running number from 1, so the played card's move is 1 and the draw
        // behind it becomes 2 once it starts.
        Assert.Equal([1L], _hand.RunningMoves.Keys);
        Assert.Single(_hand.WaitingMoves);
        Assert.True(Next.HasCard(drawn));

        // The draw waits while the played card's 0.4 s play tween runs and the card is still in the hand.
        int frames = RunUntil(() => !Row.HasCard(played), () => Assert.False(_hand.RunningMoves.ContainsKey(2)));
        // At 60 frames a second 0.4 s is 24 frames, and two of them ran before the count began,
        // which leaves 22.
        Assert.True(frames >= 22, $"the played card left after {frames} frames");
        Assert.False(played.IsActive);
        // Either sign will do: the draw may be in flight or may already have landed when the
        // condition is polled.
        RunUntil(() => _hand.RunningMoves.ContainsKey(2) || Row.HasCard(drawn), null);
        Assert.Empty(_hand.WaitingMoves);

        // With cards[4] drawn, cards[5] is the top of the draw pile, and the slot shows it only
        // once no flight is left.
        RunUntil(() => _hand.RunningMoves.Count == 0 && Next.HasCard(cards[5]), null);
        Assert.True(Row.HasCard(drawn));
        // Sorted by id because the test fixes which cards are seated, not the order in which the
        // row returns them.
        Assert.Equal([cards[1], cards[2], cards[3], drawn], Row.GetCards().OrderBy(c => c.Id.Value));
    }

    [Fact]
    public void A_flight_cancelled_by_a_resynchronisation_leaves_the_card_seated_in_its_slot()
    {
        var cards = Deal(hand: 1, draw: 1);
        var drawn = cards[1];
        MoveInPiles(drawn, Pile.Draw, Pile.Hand);
        InHostContext(() => _hand.EnsureReflectsSimulationState([new Move(drawn.Id, Pile.Draw, Pile.Hand)]));
        // Five frames start the flight without finishing it, so the resynchronisation below has
        // something to cancel.
        RunFrames(5);
        Assert.Single(_hand.RunningMoves);

        InHostContext(() => _hand.EnsureReflectsSimulationState(null));
        RunUntil(() => _hand.RunningMoves.Count == 0, null);
        // The extra frames would expose a leftover tween that still moved or scaled the card after
        // the cancellation.
        RunFrames(30);

        Assert.True(Row.HasCard(drawn));
        Assert.Equal(Vector3.Zero, drawn.Transform.LocalPosition);
        Assert.Equal(Vector3.One, drawn.Transform.LocalScale);
    }

    [Fact]
    public void An_empty_move_list_resynchronises_at_once_like_none()
    {
        var cards = Deal(hand: 2, draw: 1);
        var touch = RectTransform.Create("touch area").SceneObject.AddComponent<Image>();
        cards[0].InteractionGraphic = touch;
        touch.RaycastTarget = true;
        // The card leaves the pile with no move to report it, so only a comparison with the piles
        // can reveal that it is gone.
        _flow.Local.PlayerCards.HandPile.RemoveCard(cards[0].Id);

        // No frame is run before the assertions, so the whole resynchronisation has to happen
        // inside this call.
        _hand.EnsureReflectsSimulationState([]);

        // The released card takes no more touches.
        Assert.False(touch.RaycastTarget);
        Assert.False(Row.HasCard(cards[0]));
        Assert.True(Row.HasCard(cards[1]));
        Assert.True(Next.HasCard(cards[2]));
        Assert.True(Next.NextTextRoot!.ActiveSelf);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_card_leaving_the_draw_pile_for_the_discard_is_dropped_unless_the_next_slot_shows_it(bool shown)
    {
        var cards = Deal(hand: 0, draw: 2);
        // The card dealt first is the top of the draw pile and the one shown, so cards[0] is the
        // shown case and cards[1] the hidden one.
        var card = shown ? cards[0] : cards[1];
        MoveInPiles(card, Pile.Draw, Pile.Discard);

        _hand.EnsureReflectsSimulationState([new Move(card.Id, Pile.Draw, Pile.Discard)]);
        RunFrames(1);

        // Applied, the shown card leaves the next slot (hidden) and the slot shows the new top card.
        Assert.Empty(_hand.WaitingMoves);
        Assert.Equal(!shown, Next.HasCard(cards[0]));
        Assert.Equal(shown, Next.HasCard(cards[1]));
        // This constrains the shown case only; with shown false it holds whatever the card's
        // state.
        Assert.False(card.IsActive && shown);
    }

    [Fact]
    public void A_card_going_back_to_the_draw_pile_while_the_next_slot_shows_a_card_is_dropped_rather_than_kept_waiting()
    {
        var cards = Deal(hand: 1, draw: 1);
        MoveInPiles(cards[0], Pile.Hand, Pile.Draw);

        _hand.EnsureReflectsSimulationState([new Move(cards[0].Id, Pile.Hand, Pile.Draw)]);
        RunFrames(1);

        Assert.Empty(_hand.WaitingMoves);
        Assert.Empty(_hand.RunningMoves);
    }

    // The move is applied as soon as its animation fails, not only by the resynchronisation after every flight.
    [Fact]
    public void A_failing_animation_is_logged_and_its_move_applied_while_other_flights_still_run()
    {
        var log = new LogCapture();
        _hand.Log = log.Channel("PlayerHandElement");
        var cards = Deal(hand: 2, draw: 1);
        var dying = cards[0];
        var drawn = cards[2];
        var visuals = new SceneObject("visuals").AddComponent<Kestrune.Client.Tests.Level.Chess.Cards.CardAnimationTests.RecordingStateVisuals>();
        visuals.PresetFailure = new InvalidOperationException("dissolve broke");
        dying.AttachCardVisuals(visuals);
        MoveInPiles(drawn, Pile.Draw, Pile.Hand);
        MoveInPiles(dying, Pile.Hand, Pile.Dead);

        // The draw is listed first so that its flight is under way when the other card's animation
        // throws.
        InHostContext(() => _hand.EnsureReflectsSimulationState([new Move(drawn.Id, Pile.Draw, Pile.Hand), new Move(dying.Id, Pile.Hand, Pile.Dead)]));
        RunUntil(() => visuals.Presets.Count > 0, null);
        RunFrames(2);

        Assert.Contains("dissolve broke", Assert.Single(log.Errors), StringComparison.Ordinal);
        // The move left running is the draw's, which shows that the dying card left the row
        // without waiting for the flights to end.
        Assert.Single(_hand.RunningMoves);
        Assert.False(Row.HasCard(dying));
        Assert.True(Row.HasCard(cards[1]));
    }

    // Waiting for a group of tweens comes back to the frame loop as a post: the frames spun meanwhile are cheap and
    // only make the flight look longer, which no assertion bounds from above.
    private int RunUntil(Func<bool> done, Action? meanwhile) => RunFramesUntil(() =>
    {
        if (done())
        {
            return true;
        }
        // Reached only on polls where done is still false, so a check passed in here need not hold
        // on the frame that ends the wait.
        meanwhile?.Invoke();
        return false;
    }, 100_000, "gave up waiting");

    // Spell cards of the local side, put into the piles and shown by a resynchronisation.
    private List<SpellCardGo> Deal(int hand, int draw)
    {
        var cards = new List<SpellCardGo>();
        var piles = _flow.Local.PlayerCards;
        // The first cards go to the hand and the rest to the draw pile: with hand 4 and draw 2,
        // indices 0 to 3 are held, 4 is the top of the draw pile and 5 comes next.
        for (int i = 0; i < hand + draw; i++)
        {
            var card = _flow.SpellCard(Side.A);
            cards.Add(card);
            (i < hand ? piles.HandPile : piles.DrawPile).AddCard(card.Id);
        }

        _hand.EnsureReflectsSimulationState(null);
        return cards;
    }

    /// <summary>
    /// Changes the piles alone and leaves the view stale until the next
    /// EnsureReflectsSimulationState. The source pile must exist, while a target for which GetPile
    /// returns null simply leaves the card in no pile.
    /// </summary>
    private void MoveInPiles(SpellCardGo card, Pile from, Pile to)
    {
        var piles = _flow.Local.PlayerCards;
        piles.GetPile(from)!.RemoveCard(card.Id);
        piles.GetPile(to)?.AddCard(card.Id);
    }
}
