/*
 * Checks a hand of cards laid out as a fan: where a slot lies, how holders are reordered when one
 * empties, when a holder is added and what scale the hand settles at. Tests ask
 * GetCardAssignableFor for a holder, assign a card to it and then update the fan, at once with
 * InstantlyUpdateFan or over frames with UpdateFan.
 */
using System.Numerics;
using Kestrune.CardLane.Simulation.Match;
using Kestrune.Client.Level.Cardlane.Cards;
using Kestrune.Client.Tests.Core;
using Kestrune.Engine.World;
using Xunit;

namespace Kestrune.Client.Tests.Level.Cardlane.Cards;

/// <summary>The hand's fan: slots on an arc, holders that close up in order, a new holder when all are taken.</summary>
public sealed class PlayerHandTests : HeadlessHost
{
    private readonly PlayerHand _hand;

    public PlayerHandTests()
    {
        _hand = new SceneObject("Hand").AddComponent<PlayerHand>();
        _hand.systemSettings = new PlayerHandSystemSettings { CardSpacingAngle = 10f, CardArrangementRadius = 5f, CardYOffset = 2f };
        for (int i = 0; i < 3; i++)
        {
            _hand.CardHolders.Add(new SceneObject("Holder" + i, _hand.Transform).AddComponent<PlayerHandCardHolder>());
        }

        // Comes last, once the settings and the three holders are in place.
        _hand.AfterConfigReceived();
    }

    /// <summary>
    /// Slots are centred around angle 0 at 10 degrees apart, so the angle is (slot - (cards - 1) /
    /// 2) * 10: two cards give -5 and 5, and the middle one of three gives 0.
    /// </summary>
    [Theory]
    [InlineData(1, 0, 0f, 0f)]
    [InlineData(2, 0, -5f, -5f)]
    [InlineData(2, 1, 5f, 5f)]
    [InlineData(3, 1, 0f, 0f)]
    public void A_slot_lies_on_the_arc_whose_top_is_the_offset_turned_by_its_angle(int cards, int slot, float arcDegrees, float turn)
    {
        for (int i = 0; i < cards; i++)
        {
            _hand.GetCardAssignableFor(Id(i)).AssignCard(Card(i));
        }

        _hand.InstantlyUpdateFan();
        (Vector3 position, _, float angle) = _hand.CalculateSlotPos(slot);

        // The circle's centre lies one radius below the offset, at z = 2 - 5 = -3. At 0 degrees z
        // is 2, the offset itself; at -5 degrees x is about -0.436 and z about 1.981.
        float radians = arcDegrees * MathF.PI / 180f;
        Assert.Equal(5f * MathF.Sin(radians), position.X, 4);
        Assert.Equal(2f + (5f * MathF.Cos(radians)) - 5f, position.Z, 4);
        Assert.Equal(turn, angle, 4);
    }

    [Fact]
    public void A_holder_emptied_in_the_middle_goes_last_and_the_others_keep_their_order_and_sort_orders_by_place()
    {
        TheaterCardGo[] cards = [Card(0), Card(1), Card(2)];
        foreach (TheaterCardGo card in cards)
        {
            _hand.GetCardAssignableFor(card.CardInstanceIdentifier).AssignCard(card);
        }

        // Asking again for a card that is already held returns the holder it sits in.
        var middle = (PlayerHandCardHolder)_hand.GetCardAssignableFor(cards[1].CardInstanceIdentifier);
        Assert.True(middle.UnassignCard(cards[1]));
        _hand.InstantlyUpdateFan();

        Assert.Equal([cards[0], cards[2]], _hand.GetCards());
        Assert.Same(middle, _hand.Holders[^1]);
        // With the middle holder moved to the end, the third card closes up to place 1, and its
        // sort order follows the place.
        Assert.Equal(PlayerHandCardHolder.FirstSortOrder + 1, ((PlayerHandCardHolder)_hand.GetCardAssignableFor(cards[2].CardInstanceIdentifier)).SortOrder);
        // The holder no longer has this card, so a second removal reports false.
        Assert.False(middle.UnassignCard(cards[1]));
    }

    [Fact]
    public void A_card_asked_for_with_every_holder_taken_gets_a_new_holder_at_the_next_slot()
    {
        for (int i = 0; i < 3; i++)
        {
            _hand.GetCardAssignableFor(Id(i)).AssignCard(Card(i));
        }

        _hand.InstantlyUpdateFan();
        ICardAssignable fourth = _hand.GetCardAssignableFor(Id(3));

        Assert.Equal(4, _hand.Holders.Count);
        Assert.Equal(3, _hand.MaxCardsInHand);
        // No fan update runs after the request, so the new holder must already be made at its
        // slot.
        Assert.Equal(_hand.CalculateSlotPos(3).Position, fourth.Transform.LocalPosition);
        // A taken holder refuses another card instead of replacing its own.
        Assert.False(((PlayerHandCardHolder)_hand.GetCardAssignableFor(Id(0))).AssignCard(Card(9)));
    }

    // The smallest scale, what the hand's scale settles at; a hand whose largest size is reached at its own most
    // cards is at the smallest scale whatever its count.
    [Theory]
    [InlineData(null, 1f)]
    [InlineData(0.5f, 0.5f)]
    public void The_hand_s_scale_settles_between_its_largest_and_smallest(float? minHandScale, float settled)
    {
        // Null skips this block and leaves the settings at their own defaults, which is the case
        // that settles at 1.
        if (minHandScale is { } min)
        {
            _hand.systemSettings!.MinHandScale = min;
            _hand.systemSettings.MaxHandSizeAtNumCards = 3;
        }

        for (int i = 0; i < 3; i++)
        {
            _hand.GetCardAssignableFor(Id(i)).AssignCard(Card(i));
            _hand.UpdateFan();
            // The scale moves over frames, so it is given time to settle after each card.
            RunFrames(30);
        }

        Assert.Equal(settled, _hand.NominalHandScale, 4);
    }

    /// <summary>
    /// Index i stands for identifier i + 1, so no card here carries identifier 0.
    /// </summary>
    private static CardInstanceIdentifier Id(int i) => new((uint)(i + 1));

    /// <summary>
    /// Each call makes a new object, even for the same index. Two such cards share an identifier
    /// but are not the same reference, so a test that compares cards has to keep the ones it
    /// assigned.
    /// </summary>
    private TheaterCardGo Card(int i)
    {
        var card = new SceneObject("Card" + i).AddComponent<TheaterCardGo>();
        card.SetCardInstance(new CardInstance(Id(i), new Kestrune.CardLane.Simulation.Pipeline.SimulationInstance()), isOwnedByLocalPlayer: true);
        return card;
    }
}
