/*
 * Runs the ResolverUtils entry points that turn a resolver reference into a result, covering
 * custom assets, named past results and the last result. A test first adds its resolver data to a
 * ResolverWorld, then calls Build, and then resolves against the world's Helper. The entry points
 * store finished results in that helper, which is how a later reference of the past or last kind
 * finds them. The final test measures that such reuse allocates nothing.
 */
using Kestrune.CardLane.Simulation.Abilities.Resolvers;
using Kestrune.CardLane.Simulation.Match;
using Kestrune.CardLane.Tests.Fixtures;
using Kestrune.Testing;
using Protomsg.GameData.Resolvers;
using Protomsg.MatchCore.Resolvers;
using Xunit;
using IntResult = Kestrune.CardLane.Simulation.Abilities.Resolvers.ResolverResult<int, Protomsg.MatchCore.Resolvers.IntValueResolutionResult>;
using Subset = Protomsg.GameData.Resolvers.PlayerResolverSelection.Types.SubsetSelectionType;

namespace Kestrune.CardLane.Tests.Simulation.Abilities.Resolvers;

public sealed class ResolverEntryPointTests
{
    /// <summary>
    /// New for each test, because xUnit builds a new class instance per test; results stored in its
    /// helper do not carry over.
    /// </summary>
    private readonly ResolverWorld _world = new();

    [Fact]
    public void A_custom_reference_without_a_known_asset_is_invalid_and_stores_nothing()
    {
        _world.Build();

        // This reference leaves its resolver id unset, while the ones below name 404, which was
        // never added. Both cases must give an invalid result and not throw.
        Assert.False(ResolverUtils.ResolveIntValue(new IntValueResolverRef { Type = ResolverRefType.CustomResolver }, default, _world.Helper).IsValid);
        Assert.False(ResolverUtils.ResolvePlayers(new PlayerResolverRef { Type = ResolverRefType.CustomResolver, ResolverId = 404 }, default, _world.Helper).IsValid);
        Assert.False(ResolverUtils.ResolveCardTypes(new CardTypeResolverRef { Type = ResolverRefType.CustomResolver, ResolverId = 404 }, default, _world.Helper).IsValid);
        Assert.False(ResolverUtils.ResolveCardInstances(new CardInstanceResolverRef { Type = ResolverRefType.CustomResolver, ResolverId = 404 }, default, _world.Helper).IsValid);
        // A failed lookup must not even open a context on the helper's stack, let alone store an
        // invalid result as the last one.
        Assert.Equal(0, _world.Helper.ContextCount);
    }

    [Fact]
    public void A_turn_resolution_then_an_int_value_last_result_reference_is_invalid()
    {
        // Add returns the id that the reference must carry, and it comes before Build.
        ulong turn = _world.Add(new TurnResolverData { AbsoluteTurnNumber = 3 });
        _world.Build();

        ResolverResult<int, NoResolutionOutput> resolved = ResolverUtils.ResolveTurn(
            new TurnResolverRef { Type = ResolverRefType.CustomResolver, ResolverId = turn, ResolutionId = "t" }, default, _world.Helper);
        // The turn result is the latest one of integer kind, but it has a different output type,
        // so it must not be handed out as an int value.
        IntResult asInt = ResolverUtils.ResolveIntValue(new IntValueResolverRef { Type = ResolverRefType.LastResolutionResult }, default, _world.Helper);
        // The same stored turn is still reachable by its name "t" through the turn entry point.
        ResolverResult<int, NoResolutionOutput> again = ResolverUtils.ResolveTurn(
            new TurnResolverRef { Type = ResolverRefType.PastResolutionResult, ResolutionId = "t" }, default, _world.Helper);

        Assert.Equal(3, resolved.SingleValue);
        Assert.False(asInt.IsValid);
        Assert.Equal(3, again.SingleValue);
    }

    [Fact]
    public void An_empty_player_selection_is_stored_so_a_later_last_result_reference_finds_it_valid_and_empty()
    {
        // The filter contradicts itself for P1: the player must be on side A and also on the side
        // opposing P1, which is B. No player passes, so the selection of all survivors is empty.
        ulong nobody = _world.Add(new PlayerResolverData
        {
            Filter = new PlayerResolverFilter { OnSide = Protomsg.MatchCore.Space.Side.A, OnRelativeSide = Protomsg.MatchCore.Space.RelativeSide.OpposingSide },
            Selection = new PlayerResolverSelection { SelectionType = ResolverSelectionType.FromFilteredSubset, SubsetSelectionType = Subset.All },
        });
        _world.Build();
        ResolverContext asking = ResolverContext.Create(ResolverIntention.Unspecified, null, _world.Match.P1);

        // The return value is ignored on purpose, since the test is about what this call leaves in
        // the helper.
        ResolverUtils.ResolvePlayers(new PlayerResolverRef { Type = ResolverRefType.CustomResolver, ResolverId = nobody }, asking, _world.Helper);
        ResolverResult<Player, NoResolutionOutput> last = ResolverUtils.ResolvePlayers(new PlayerResolverRef { Type = ResolverRefType.LastResolutionResult }, asking, _world.Helper);

        // Valid and empty is distinct from invalid: the resolver ran and found nobody.
        Assert.True(last.IsValid);
        Assert.Empty(last.Values!);
    }

    [Fact]
    public void Reusing_a_stored_result_allocates_nothing_once_warm()
    {
        ulong turn = _world.Add(new IntValueResolverData { MatchInstanceSource = MatchInstanceSource.TurnNumber });
        _world.Build();
        // Stores the result under "n", so both references below have something to find.
        ResolverUtils.ResolveIntValue(new IntValueResolverRef { Type = ResolverRefType.CustomResolver, ResolverId = turn, ResolutionId = "n" }, default, _world.Helper);
        // References are built before measuring, so their own allocation is not counted.
        var past = new IntValueResolverRef { Type = ResolverRefType.PastResolutionResult, ResolutionId = "n" };
        var last = new IntValueResolverRef { Type = ResolverRefType.LastResolutionResult };
        // A first lookup lets one-time costs, such as JIT work and lazy setup, happen outside the
        // measured block.
        ResolverUtils.ResolveIntValue(past, default, _world.Helper);

        long allocated = Allocations.During(() =>
        {
            // A hundred lookups make even a small allocation per call show up in the total.
            for (int i = 0; i < 50; i++)
            {
                ResolverUtils.ResolveIntValue(past, default, _world.Helper);
                ResolverUtils.ResolveIntValue(last, default, _world.Helper);
            }
        });

        Assert.Equal(0, allocated);
    }
}
