/*
 * Pins down how an ability refers back to earlier resolver results. Results enter the helper's
 * history either through OnResolutionCompleted or through CompleteCustomResolution, and
 * ResolveStoredReference reads them back by reference type and id. The last test covers the
 * separate check that a card or card type reference is filled in at all.
 */
using Kestrune.CardLane.Simulation.Abilities.Resolvers;
using Kestrune.CardLane.Tests.Fixtures;
using Protomsg.MatchCore.Resolvers;
using Xunit;
using IntResult = Kestrune.CardLane.Simulation.Abilities.Resolvers.ResolverResult<int, Protomsg.MatchCore.Resolvers.IntValueResolutionResult>;

namespace Kestrune.CardLane.Tests.Simulation.Abilities.Resolvers;

public sealed class ResolverReferenceTests
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so each case starts with an
    /// empty history; the tests that expect nothing stored rely on that.
    /// </summary>
    private readonly ResolverHelper _helper = ResolverHelperTests.NewHelper(new TestMatch(TestRules.Points()));

    /// <summary>
    /// With 1 stored as "a" and then 2 as "b", an unknown or empty id falls back to the newest
    /// result, 2. LastResolutionResult gives 2 even for "a", as it does not look at the id. Types
    /// that name no stored result come back invalid, shown here as null.
    /// </summary>
    [Theory]
    [InlineData(ResolverRefType.PastResolutionResult, "a", 1)]
    [InlineData(ResolverRefType.PastResolutionResult, "unknown", 2)]
    [InlineData(ResolverRefType.PastResolutionResult, "", 2)]
    [InlineData(ResolverRefType.LastResolutionResult, "a", 2)]
    [InlineData(ResolverRefType.Unspecified, "a", null)]
    [InlineData(ResolverRefType.CustomResolver, "a", null)]
    public void Stored_references_find_the_named_result_else_the_last_one(ResolverRefType type, string resolutionId, int? expected)
    {
        _helper.OnResolutionCompleted("a", new IntResult([1], null));
        _helper.OnResolutionCompleted("b", new IntResult([2], null));

        IntResult result = ResolverUtils.ResolveStoredReference<int, IntValueResolutionResult>(type, resolutionId, _helper);

        Assert.Equal(expected, result.IsValid ? result.SingleValue : null);
    }

    [Fact]
    public void A_past_result_reference_with_nothing_stored_is_invalid()
    {
        IntResult result = ResolverUtils.ResolveStoredReference<int, IntValueResolutionResult>(ResolverRefType.PastResolutionResult, "a", _helper);

        Assert.False(result.IsValid);
    }

    [Fact]
    public void A_custom_resolution_stores_a_valid_result_even_when_empty_and_never_an_invalid_one()
    {
        // An invalid result is dropped, so it cannot become the "last" result that a later
        // reference falls back to.
        ResolverUtils.CompleteCustomResolution("gone", IntResult.Invalid, _helper);
        Assert.Equal(0, _helper.ContextCount);

        // Empty is a valid outcome, unlike invalid: it is stored and comes back with a list of no
        // values.
        ResolverUtils.CompleteCustomResolution("none", new IntResult([], null), _helper);
        IntResult last = ResolverUtils.ResolveStoredReference<int, IntValueResolutionResult>(ResolverRefType.LastResolutionResult, "", _helper);

        Assert.True(last.IsValid);
        Assert.Empty(last.Values!);
    }

    /// <summary>
    /// Both halves are needed: a type without an id fails, and so does an id whose type is
    /// Unspecified.
    /// </summary>
    [Theory]
    [InlineData(ResolverRefType.CustomResolver, 4UL, true)]
    [InlineData(ResolverRefType.CustomResolver, 0UL, false)]
    [InlineData(ResolverRefType.PastResolutionResult, 0UL, false)]
    [InlineData(ResolverRefType.Unspecified, 4UL, false)]
    public void A_reference_is_valid_with_a_type_and_a_resolver_id(ResolverRefType type, ulong resolverId, bool valid)
    {
        Assert.Equal(valid, new CardInstanceResolverRef { Type = type, ResolverId = resolverId }.IsValid());
        Assert.Equal(valid, new CardTypeResolverRef { Type = type, ResolverId = resolverId }.IsValid());
    }
}
