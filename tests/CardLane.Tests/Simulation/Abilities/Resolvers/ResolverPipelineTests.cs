/*
 * Checks the order of steps that the Resolver base class runs in Resolve, using RecordingResolver
 * as a minimal subclass. The base class gets the candidates, filters them one by one, collects
 * statistics over the survivors, filters again against those statistics, and hands the rest to
 * selection and output. The subclass records what it was asked, so the tests can compare its lists
 * with the expected sequence. Resolve itself leaves the helper untouched; storing a result is left
 * to the caller.
 */
using Kestrune.CardLane.Simulation.Abilities.Resolvers;
using Kestrune.CardLane.Tests.Fixtures;
using Protomsg.MatchCore.Resolvers;
using Xunit;
using IntResult = Kestrune.CardLane.Simulation.Abilities.Resolvers.ResolverResult<int, Protomsg.MatchCore.Resolvers.IntValueResolutionResult>;

namespace Kestrune.CardLane.Tests.Simulation.Abilities.Resolvers;

public sealed class ResolverPipelineTests
{
    /// <summary>
    /// Borrows the factory from ResolverHelperTests and starts with no contexts, which the last
    /// test depends on.
    /// </summary>
    private readonly ResolverHelper _helper = ResolverHelperTests.NewHelper(new TestMatch(TestRules.Points()));

    [Fact]
    public void A_filtered_subset_tests_each_candidate_once_in_order_and_filters_survivors_against_their_statistics()
    {
        // The even survivors are 2, 8, 6, 4 with sum 20 and mean 5, so only 8 and 6 pass the
        // second filter. Over all six candidates the mean would be 28 / 6 = 4, which also keeps 8
        // and 6, so the StatsOver check is what proves the right set was used.
        var resolver = new RecordingResolver(ResolverSelectionType.FromFilteredSubset, [5, 2, 8, 3, 6, 4]);

        IntResult result = resolver.Resolve(default, _helper, ignoreSoftLimits: true);

        Assert.Equal([5, 2, 8, 3, 6, 4], resolver.Filtered);
        Assert.Equal([2, 8, 6, 4], resolver.StatsOver);
        Assert.Equal([8, 6], result.Values!);
        // The output's resolver id holds the number of final objects here, so 2 shows that the
        // output was filled after the last filter.
        Assert.Equal(2UL, result.ResolutionOutput!.ResolverId);
        Assert.True(resolver.SawIgnoreSoftLimits);
    }

    [Fact]
    public void Other_selection_types_give_the_selection_no_subset_and_run_no_filter()
    {
        // ContextualAnchor is not a subset selection, so the candidates 1 and 2 must never reach
        // the filter.
        var resolver = new RecordingResolver(ResolverSelectionType.ContextualAnchor, [1, 2]);

        IntResult result = resolver.Resolve(default, _helper, ignoreSoftLimits: false);

        Assert.Empty(resolver.Filtered);
        // The selection passes on the null subset it received, and a null list makes the result
        // invalid, with SingleValue falling back to 0.
        Assert.False(result.IsValid);
        Assert.Equal(0, result.SingleValue);
    }

    [Fact]
    public void Resolving_stores_nothing_in_the_helper()
    {
        new RecordingResolver(ResolverSelectionType.FromFilteredSubset, [2]).Resolve(default, _helper, false);

        Assert.Equal(0, _helper.ContextCount);
    }

    /// <summary>Keeps even values, then those above the survivors' mean; records what it was asked.</summary>
    private sealed class RecordingResolver(ResolverSelectionType selectionType, int[] baseObjects)
        : Resolver<int, RecordingResolver.MeanStats, IntValueResolutionResult>
    {
        /// <summary>
        /// Appended to and never cleared, so a candidate tested twice would appear twice.
        /// </summary>
        public List<int> Filtered { get; } = [];

        public List<int> StatsOver { get; } = [];

        public bool SawIgnoreSoftLimits { get; private set; }

        public override ResolverSelectionType SelectionType => selectionType;

        protected override IntValueResolutionResult CreateResolutionOutput() => new();

        protected override MeanStats CollectObjectStats(List<int> objects)
        {
            // Appends as well, so collecting statistics a second time would show up as repeated
            // values.
            StatsOver.AddRange(objects);
            return new MeanStats(objects);
        }

        /// <summary>
        /// Returns a new list on every call, so changes made to it do not reach the array the test
        /// passed in.
        /// </summary>
        protected override List<int> GetBaseObjects(ResolverContext context, ResolverHelper helper, IntValueResolutionResult? resolutionOutput) => [.. baseObjects];

        protected override bool ObjectPassesFilter(int obj, ResolverContext context, ResolverHelper helper, bool ignoreSoftLimits)
        {
            // Recorded before the test for evenness, so rejected candidates appear too.
            Filtered.Add(obj);
            SawIgnoreSoftLimits = ignoreSoftLimits;
            return obj % 2 == 0;
        }

        /// <summary>
        /// Dereferences the statistics without a check, so it relies on the base class collecting
        /// them before this filter runs.
        /// </summary>
        protected override bool ObjectPassesStatsFilter(int obj, MeanStats? stats, ResolverContext context, ResolverHelper helper, bool ignoreSoftLimits) =>
            obj > stats!.Mean;

        /// <summary>
        /// Returns the subset unchanged, null included, which makes the pipeline's input to
        /// selection visible in the result.
        /// </summary>
        protected override List<int>? SelectObjects(
            List<int>? subset, ResolverContext context, ResolverHelper helper, bool ignoreSoftLimits, IntValueResolutionResult? resolutionOutput) => subset;

        /// <summary>
        /// A null list counts as 0 objects; the output itself must not be null.
        /// </summary>
        protected override void InsertFinalObjectsIntoResolutionOutput(List<int>? finalObjects, IntValueResolutionResult? resolutionOutput) =>
            resolutionOutput!.ResolverId = (ulong)(finalObjects?.Count ?? 0);

        public sealed class MeanStats : ResolverObjectSetStats<int>
        {
            public MeanStats(List<int> objects)
                : base(objects)
            {
                int sum = 0;
                foreach (int value in objects)
                {
                    sum += value;
                }

                // Integer division cuts off the fraction, and the check for zero avoids dividing
                // by an empty set's count.
                Mean = objects.Count == 0 ? 0 : sum / objects.Count;
            }

            public int Mean { get; }
        }
    }
}
