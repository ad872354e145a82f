/*
 * Checks how a ResolverContext derives its player, side and field space, and the questions
 * resolvers put to it: whether a card is being added to a space and whether a card has triggered
 * an ability. Contexts are built through ResolverContext.Create, through the constructor, or from
 * an ActuationContext, and are then queried directly without running a resolver. Two further tests
 * cover helpers on resolver results: spoofed card results and the check for valid field spaces.
 * Cards come from a TestMatch, either placed on the field or put in a hand by HandCard.
 */
using Kestrune.CardLane.Simulation.Abilities.Actuations;
using Kestrune.CardLane.Simulation.Abilities.Resolvers;
using Kestrune.CardLane.Simulation.Match;
using Kestrune.CardLane.Simulation.Match.Space;
using Kestrune.CardLane.Tests.Fixtures;
using Protomsg.MatchCore.Resolvers;
using Protomsg.MatchCore.Space;
using Protomsg.MatchCore.Variables;
using CardPosition = Kestrune.CardLane.Simulation.Match.CardPosition;
using Xunit;
using FieldPosition = Kestrune.CardLane.Simulation.Match.Space.FieldPosition;
using HalfLane = Kestrune.CardLane.Simulation.Match.Space.HalfLane;
using SpaceResult = Kestrune.CardLane.Simulation.Abilities.Resolvers.ResolverResult<Kestrune.CardLane.Simulation.Match.Space.FieldSpace, Protomsg.MatchCore.Resolvers.FieldSpaceResolutionResult>;

namespace Kestrune.CardLane.Tests.Simulation.Abilities.Resolvers;

public sealed class ResolverContextTests
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test, so cards placed by one test are not
    /// seen by another.
    /// </summary>
    private readonly TestMatch _match = new(TestRules.Points());

    [Fact]
    public void The_side_and_space_come_from_the_anchor_card_else_from_the_player()
    {
        // Lands in lane 2, slot 3 on P2's half, which is the position asserted for GetFieldSpace
        // below.
        CardInstance onField = _match.FieldCard(_match.P2, 2, 3, 1);
        CardInstance inHand = HandCard(_match.P2);

        ResolverContext fromCard = ResolverContext.Create(ResolverIntention.Unspecified, null, onField);
        ResolverContext offField = ResolverContext.Create(ResolverIntention.Unspecified, null, inHand);
        ResolverContext fromPlayer = ResolverContext.Create(ResolverIntention.Unspecified, null, _match.P1);
        ResolverContext nobody = ResolverContext.Create(ResolverIntention.Unspecified, null);
        // The anchor card belongs to P2 while the player is P1, so this context shows which of the
        // two decides the side.
        var askedByTheOtherPlayer = new ResolverContext(null, onField, _match.P1, null, ResolverIntention.Unspecified);

        Assert.Equal(Side.B, fromCard.GetSide());
        Assert.Equal(Side.B, askedByTheOtherPlayer.GetSide());
        Assert.Same(_match.P2, fromCard.Player);
        Assert.Equal((FieldSpace)new FieldPosition(new HalfLane(new Lane(2), Side.B), new Slot(3)), fromCard.GetFieldSpace());
        // A card in hand has no field position to give, so the space widens to the whole half of
        // its side.
        Assert.Equal((FieldSpace)new HalfField(Side.B), offField.GetFieldSpace());
        Assert.Equal(Side.A, fromPlayer.GetSide());
        Assert.Equal((FieldSpace)new HalfField(Side.A), fromPlayer.GetFieldSpace());
        // With neither card nor player the side is Unspecified and the space is null, so callers
        // have to handle a null space.
        Assert.Equal(Side.Unspecified, nobody.GetSide());
        Assert.Null(nobody.GetFieldSpace());
    }

    [Fact]
    public void An_actuation_resolves_as_its_card_s_allegiance_player_with_no_player_for_a_target_alone_else_as_its_own_player()
    {
        // The card sides with P2 while the actuations below name P1, so the asserted player
        // reveals which source was used.
        CardInstance card = _match.FieldCard(_match.P2, 1, 1, 1);
        CardInstance target = _match.FieldCard(_match.P2, 2, 1, 1);

        ResolverContext withCard = new ActuationContext(EntrySourceType.OnRevealAbility, _match.P1, card, target).CreateResolverContext(ResolverIntention.Unspecified);
        ResolverContext targetAlone = new ActuationContext(EntrySourceType.OnRevealAbility, _match.P1, null, target).CreateResolverContext(ResolverIntention.Unspecified);
        ResolverContext playerAlone = new ActuationContext(EntrySourceType.OnRevealAbility, _match.P1, null, null).CreateResolverContext(ResolverIntention.Unspecified);

        Assert.Same(_match.P2, withCard.Player);
        Assert.Same(target, withCard.TargetCardInstance);
        // P1 was passed in but is dropped when there is a target and no card; the target still
        // reaches the context.
        Assert.Null(targetAlone.Player);
        Assert.Same(target, targetAlone.TargetCardInstance);
        Assert.Same(_match.P1, playerAlone.Player);
    }

    [Fact]
    public void A_card_is_added_when_created_or_moved_into_a_space_it_is_not_already_in()
    {
        // The card stands in lane 1, so moving it within lane 1 adds nothing there, whereas moving
        // it to lane 2 does.
        CardInstance card = _match.FieldCard(_match.P1, 1, 2, 1);
        CardInstance inHand = HandCard(_match.P1);
        FieldSpace lane1 = new Lane(1);
        FieldSpace lane2 = new Lane(2);

        Assert.True(Context(ResolverIntention.CreatingNewCard).IsAddingACard(lane1));
        Assert.False(Context(ResolverIntention.MovingCard(card)).IsAddingACard(lane1));
        Assert.True(Context(ResolverIntention.MovingCard(card)).IsAddingACard(lane2));
        // A card in hand is in no lane yet, so entering lane 1 counts as adding it.
        Assert.True(Context(ResolverIntention.MovingCard(inHand)).IsAddingACard(lane1));
        // An unknown moving card cannot be shown to be in the space already, so it counts as
        // added.
        Assert.True(Context(ResolverIntention.MovingCard(null)).IsAddingACard(lane1));
        // Intentions that neither create nor move a card never add one, whatever the space.
        Assert.False(Context(ResolverIntention.TriggeringCardAbility).IsAddingACard(lane1));
        Assert.False(Context(ResolverIntention.Unspecified).IsAddingACard(lane1));
    }

    [Fact]
    public void A_card_has_triggered_an_ability_only_with_a_count_above_zero()
    {
        CardInstance counted = _match.FieldCard(_match.P1, 1, 1, 1);
        CardInstance zero = _match.FieldCard(_match.P1, 1, 2, 1);
        CardInstance absent = _match.FieldCard(_match.P1, 1, 3, 1);
        // Three cases are set up: a count of 2, a stored count of 0, and a card with no entry.
        // Only the first may answer true, so the presence of a key is not enough.
        var counts = new Dictionary<CardInstanceIdentifier, int> { [counted.Identifier] = 2, [zero.Identifier] = 0 };
        // The first card becomes the anchor and the second the target, which the last assertion
        // confirms.
        ResolverContext context = ResolverContext.Create(ResolverIntention.Unspecified, counts, counted, zero);

        Assert.True(context.CardInstanceHasTriggeredAnAbility(counted));
        Assert.False(context.CardInstanceHasTriggeredAnAbility(zero));
        Assert.False(context.CardInstanceHasTriggeredAnAbility(absent));
        // A context created without a count map answers false instead of failing.
        Assert.False(ResolverContext.Create(ResolverIntention.Unspecified, null).CardInstanceHasTriggeredAnAbility(counted));
        Assert.Same(zero, context.TargetCardInstance);
    }

    [Fact]
    public void A_spoof_names_the_given_cards_in_order_under_resolver_zero()
    {
        CardInstance first = _match.FieldCard(_match.P1, 1, 1, 1);
        CardInstance second = _match.FieldCard(_match.P2, 1, 1, 1);

        // The cards are passed in the reverse of their creation order, so the assertions would
        // notice sorting by id.
        var spoof = ResolverResultExtensions.CreateSpoof([second, first]);

        Assert.Equal([second, first], spoof.Values!);
        Assert.Equal(0UL, spoof.ResolutionOutput!.ResolverId);
        Assert.Equal([second.Identifier.Id, first.Identifier.Id], spoof.ResolutionOutput.CardInstanceIds);
        // SingleValue on an invalid result gives null for a reference type and does not throw.
        Assert.Null(ResolverResult<CardInstance, CardInstanceResolutionResult>.Invalid.SingleValue);
    }

    [Fact]
    public void Field_space_results_have_a_valid_space_only_when_one_of_them_is_valid()
    {
        Assert.False(SpaceResult.Invalid.HasAnyValidFieldSpaces());
        Assert.False(new SpaceResult([], null).HasAnyValidFieldSpaces());
        // A non-empty list is not enough: the zero space and lane 0 are both invalid, so the
        // answer stays false.
        Assert.False(new SpaceResult([new ZeroFieldSpace(), new Lane(0)], null).HasAnyValidFieldSpaces());
        // One valid lane next to an invalid one is sufficient.
        Assert.True(new SpaceResult([new Lane(0), new Lane(2)], null).HasAnyValidFieldSpaces());
    }

    /// <summary>
    /// Registers a card and then sets it up in the player's hand. Owner and allegiance are both the
    /// given player, so the side read from the card is that player's side.
    /// </summary>
    private CardInstance HandCard(Player player)
    {
        CardInstance card = _match.Registry.CreateCardInstance(_match.Registry.CreateCardIdentifier(), _match.Simulation);
        // The position pairs the hand with FieldPosition.Invalid, which is what makes this card
        // off the field for the context.
        card.Setup(new CardSetupParcel { Position = new CardPosition(player.Hand, FieldPosition.Invalid), OwnedBy = player, AllegianceTo = player }, _match.Simulation);
        return card;
    }

    private static ResolverContext Context(ResolverIntention intention) => ResolverContext.Create(intention, null);
}
