/*
 * Checks ResolverHelper, the store that keeps resolver results by name and by last of their kind
 * on a stack of contexts. OnResolutionCompleted writes to the top context and the
 * GetPreviousResolution and GetLastResolution lookups read from it, while PushNewContext,
 * PopContext and Reset change which context that is. Further tests cover Copy, whose results must
 * stay independent of its source, and the round trip through ToProto and the restoring
 * constructor. The last test holds storing and looking up to zero allocations after a warm-up
 * round.
 */
using Kestrune.CardLane.Simulation.Abilities.Resolvers;
using Kestrune.CardLane.Simulation.Match;
using Kestrune.CardLane.Simulation.Match.Space;
using Kestrune.CardLane.Tests.Fixtures;
using Kestrune.Testing;
using Protomsg.MatchCore.Resolvers;
using Protomsg.MatchCore.Space;
using Xunit;
using CardResult = Kestrune.CardLane.Simulation.Abilities.Resolvers.ResolverResult<Kestrune.CardLane.Simulation.Match.CardInstance, Protomsg.MatchCore.Resolvers.CardInstanceResolutionResult>;
using IntResult = Kestrune.CardLane.Simulation.Abilities.Resolvers.ResolverResult<int, Protomsg.MatchCore.Resolvers.IntValueResolutionResult>;
using SpaceResult = Kestrune.CardLane.Simulation.Abilities.Resolvers.ResolverResult<Kestrune.CardLane.Simulation.Match.Space.FieldSpace, Protomsg.MatchCore.Resolvers.FieldSpaceResolutionResult>;
using PlayerResult = Kestrune.CardLane.Simulation.Abilities.Resolvers.ResolverResult<Kestrune.CardLane.Simulation.Match.Player, Kestrune.CardLane.Simulation.Abilities.Resolvers.NoResolutionOutput>;
using TurnResult = Kestrune.CardLane.Simulation.Abilities.Resolvers.ResolverResult<int, Kestrune.CardLane.Simulation.Abilities.Resolvers.NoResolutionOutput>;

namespace Kestrune.CardLane.Tests.Simulation.Abilities.Resolvers;

public sealed class ResolverHelperTests
{
    private readonly TestMatch _match = new(TestRules.Points());
    /// <summary>
    /// Starts with an empty context stack in each test, since xUnit constructs the class anew for
    /// each one.
    /// </summary>
    private readonly ResolverHelper _helper;

    public ResolverHelperTests() => _helper = NewHelper(_match);

    /// <summary>
    /// Internal because ResolverPipelineTests builds its helper here as well. The helper takes its
    /// simulation and random source from the same match.
    /// </summary>
    internal static ResolverHelper NewHelper(TestMatch match) =>
        new(match.Simulation, match.Simulation.Rng, TestSetupWorld.Create().Service);

    /// <summary>
    /// Carries resolver id 9 in its output, which the save test later reads back to show that the
    /// output survives along with the values.
    /// </summary>
    private static IntResult Ints(params int[] values) => new([.. values], new IntValueResolutionResult { ResolverId = 9 });

    /// <summary>
    /// Has the same value type as Ints but no resolution output, and that difference in type is
    /// what keeps the two kinds apart.
    /// </summary>
    private static TurnResult Turn(int turn) => new([turn], null);

    private CardResult Cards(params CardInstance[] cards) => new([.. cards], null);

    [Fact]
    public void Results_are_found_by_name_and_as_last_the_later_of_one_name_wins_and_an_empty_name_sets_only_the_last()
    {
        _helper.OnResolutionCompleted("a", Ints(1));
        _helper.OnResolutionCompleted("a", Ints(2));
        // An empty name leaves the named entry "a" at 2 and replaces only the last result, so the
        // two lookups below differ: 2 by name, 3 as last.
        _helper.OnResolutionCompleted("", Ints(3));

        Assert.True(_helper.GetPreviousResolution("a", out IntResult named));
        Assert.Equal([2], named.Values!);
        Assert.True(_helper.GetLastResolution(out IntResult last));
        Assert.Equal([3], last.Values!);
        // The empty string is never a key, so looking it up fails and the out value is an invalid
        // result.
        Assert.False(_helper.GetPreviousResolution("", out IntResult missing));
        Assert.False(missing.IsValid);
        // Nothing was pushed here: the first store opened a context by itself, and the later
        // stores reused it.
        Assert.Equal(1, _helper.ContextCount);
    }

    [Fact]
    public void A_turn_result_replaces_the_integer_kind_s_last_result_but_never_reads_as_an_int_value_result()
    {
        _helper.OnResolutionCompleted("n", Ints(4));
        // Int values and turns share one slot for the last result and one set of names, so this
        // overwrites both entries left by the line above.
        _helper.OnResolutionCompleted("n", Turn(7));

        // The lookup must not fall back to the older int value 4; a result of the other type means
        // no answer.
        Assert.False(_helper.GetLastResolution(out IntResult asInt));
        Assert.False(asInt.IsValid);
        Assert.False(_helper.GetPreviousResolution("n", out IntResult _));
        Assert.True(_helper.GetPreviousResolution("n", out TurnResult turn));
        Assert.Equal(7, turn.SingleValue);
    }

    [Fact]
    public void A_pushed_context_hides_earlier_results_until_it_is_popped_and_popping_an_empty_stack_changes_nothing()
    {
        _helper.OnResolutionCompleted("a", Ints(1));
        _helper.PushNewContext();
        // Lookups see the top context only and do not search further down the stack.
        Assert.False(_helper.GetPreviousResolution("a", out IntResult _));
        Assert.False(_helper.GetLastResolution(out IntResult _));

        // Reuses the name "a" in the upper context; after the pop the lower value 1 must come
        // back, not 5.
        _helper.OnResolutionCompleted("a", Ints(5));
        Assert.True(_helper.PopContext());
        Assert.True(_helper.GetPreviousResolution("a", out IntResult again));
        Assert.Equal([1], again.Values!);

        _helper.Reset();
        Assert.Equal(0, _helper.ContextCount);
        // Popping an empty stack reports false and leaves the count at zero, so it does not go
        // negative or throw.
        Assert.False(_helper.PopContext());
        Assert.Equal(0, _helper.ContextCount);
    }

    [Fact]
    public void A_copy_keeps_the_results_as_they_stood_and_each_side_stores_its_own()
    {
        _helper.OnResolutionCompleted("space", new SpaceResult([new Lane(1)], null));
        // Taken after "space" holds lane 1; what either side stores from here on must stay
        // invisible to the other.
        ResolverHelper copy = _helper.Copy();

        // Overwrites a name the copy already holds, which would leak through if both used one map;
        // the next line tests a newly added name.
        _helper.OnResolutionCompleted("space", new SpaceResult([new Lane(3)], null));
        _helper.OnResolutionCompleted("later", new SpaceResult([new Lane(3)], null));
        copy.OnResolutionCompleted("other", new SpaceResult([new Lane(2)], null));
        // Stores a kind that the source had not used before the copy, to show that this kind is
        // separate as well.
        copy.OnResolutionCompleted("ints", Ints(8));

        Assert.True(copy.GetPreviousResolution("space", out SpaceResult kept));
        Assert.Equal([(FieldSpace)new Lane(1)], kept.Values!);
        Assert.False(copy.GetPreviousResolution("later", out SpaceResult _));
        Assert.False(_helper.GetPreviousResolution("other", out SpaceResult _));
        Assert.False(_helper.GetPreviousResolution("ints", out IntResult _));
        // The source's last space is still lane 3, although the copy stored lane 2 afterwards.
        Assert.True(_helper.GetLastResolution(out SpaceResult sourceLast));
        Assert.Equal([(FieldSpace)new Lane(3)], sourceLast.Values!);
        // The random source is shared, not cloned, so draws made through the copy advance the same
        // sequence.
        Assert.Same(_helper.Rng, copy.Rng);
    }

    [Fact]
    public void Popping_a_context_leaves_the_name_maps_of_its_copies_intact()
    {
        _helper.OnResolutionCompleted("a", Ints(1));
        ResolverHelper copy = _helper.Copy();
        // The order matters: the source drops the context it had when copied, opens another and
        // writes the same name. If the copy relied on a map that gets cleared or reused, it would
        // lose its value or read 2.
        _helper.Reset();
        _helper.PushNewContext();
        _helper.OnResolutionCompleted("a", Ints(2));

        Assert.True(copy.GetPreviousResolution("a", out IntResult kept));
        Assert.Equal([1], kept.Values!);
    }

    [Fact]
    public void The_saved_form_brings_back_every_stored_kind_keeps_unknown_cards_in_place_and_leaves_turns_out()
    {
        CardInstance card = _match.FieldCard(_match.P1, 1, 1, 2);
        var output = new CardInstanceResolutionResult { ResolverId = 3, CardInstanceIds = { card.Identifier.Id } };
        _helper.OnResolutionCompleted("cards", new CardResult([card], output));
        _helper.OnResolutionCompleted("ints", Ints(4, 5));
        // Splits the results over two contexts, so the round trip also has to keep the stack's
        // order.
        _helper.PushNewContext();
        _helper.OnResolutionCompleted("spaces", new SpaceResult([new HalfField(Side.B), new Lane(2)], null));
        _helper.OnResolutionCompleted("players", new PlayerResult([_match.P2], null));
        // A turn has no saved form, so this one must be missing after the restore.
        _helper.OnResolutionCompleted("turn", Turn(3));

        var state = _helper.ToProto();
        // Restoring and saving again must give an equal message, which shows that nothing in the
        // saved form is lost on the way.
        Assert.Equal(state, new ResolverHelper(_match.Simulation, _match.Simulation.Rng, _helper.World, state).ToProto());
        // Adds an id that matches no card in the match. It goes in after the equality check, so
        // that check still compares unmodified state.
        state.ContextStack[0].PreviousCardInstanceResolverResults["cards"].CardInstanceIds.Add(999);
        var restored = new ResolverHelper(_match.Simulation, _match.Simulation.Rng, _helper.World, state);

        Assert.Equal(2, restored.ContextCount);
        Assert.True(restored.GetPreviousResolution("spaces", out SpaceResult spaces));
        Assert.Equal([(FieldSpace)new HalfField(Side.B), new Lane(2)], spaces.Values!);
        Assert.True(restored.GetLastResolution(out PlayerResult players));
        Assert.Equal([_match.P2], players.Values!);
        Assert.False(restored.GetPreviousResolution("turn", out TurnResult _));
        // The int values were stored in the lower context, so the top one has no last int value to
        // give.
        Assert.False(restored.GetLastResolution(out IntResult _));
        // Uncovers the first context, where the cards and int values were stored.
        restored.PopContext();
        Assert.True(restored.GetPreviousResolution("cards", out CardResult cards));
        // The unknown id 999 becomes null in its own place, so positions still line up with the
        // saved ids; readers of restored cards must expect null entries.
        Assert.Equal([card, null!], cards.Values!);
        Assert.Equal(output, cards.ResolutionOutput);
        Assert.True(restored.GetLastResolution(out IntResult ints));
        Assert.Equal([4, 5], ints.Values!);
        Assert.Equal(9UL, ints.ResolutionOutput!.ResolverId);
    }

    // A turn result takes the integer kind's last place but is never saved: the saved form keeps the named int
    // value and no last one, and a last int-value reference must stay unanswered after the round trip.
    [Fact]
    public void A_named_result_saved_without_a_last_result_of_its_kind_restores_by_name_alone()
    {
        _helper.OnResolutionCompleted("ints", Ints(4));
        // The empty name takes over the last place without touching the named "ints" entry.
        _helper.OnResolutionCompleted(string.Empty, Turn(2));
        _helper.OnResolutionCompleted("players", new PlayerResult([_match.P1], null));
        var state = _helper.ToProto();
        // Removes the last player result by hand, giving a second kind that has a named entry and
        // no last one.
        state.ContextStack[0].LastPlayerResolverResult = null;

        var restored = new ResolverHelper(_match.Simulation, _match.Simulation.Rng, _helper.World, state);

        Assert.True(restored.GetPreviousResolution("ints", out IntResult ints));
        Assert.Equal([4], ints.Values!);
        Assert.False(restored.GetLastResolution(out IntResult _));
        Assert.True(restored.GetPreviousResolution("players", out PlayerResult _));
        Assert.False(restored.GetLastResolution(out PlayerResult _));
    }

    [Fact]
    public void No_saved_state_gives_an_empty_stack()
    {
        // A null state is accepted and gives the same empty stack as a newly built helper.
        var restored = new ResolverHelper(_match.Simulation, _match.Simulation.Rng, _helper.World, null);

        Assert.Equal(0, restored.ContextCount);
    }

    [Fact]
    public void Storing_and_looking_up_results_allocates_nothing_once_warm()
    {
        // Both results are created once outside Round, so only the helper's own work is measured.
        IntResult ints = Ints(1);
        CardResult cards = Cards();
        // One full cycle that ends with a pop, so the stack is back at its starting depth and
        // repeating it does not make it grow.
        void Round()
        {
            _helper.PushNewContext();
            _helper.OnResolutionCompleted(string.Empty, ints);
            _helper.OnResolutionCompleted(string.Empty, cards);
            _helper.GetLastResolution(out IntResult _);
            // The name "x" is never stored, so this covers the cost of a miss.
            _helper.GetPreviousResolution("x", out CardResult _);
            _helper.PopContext();
        }

        // The first round may allocate, for instance for the context it pushes; later rounds must
        // manage without.
        Round();
        long allocated = Allocations.During(() =>
        {
            for (int i = 0; i < 50; i++)
            {
                Round();
            }
        });

        Assert.Equal(0, allocated);
    }
}
