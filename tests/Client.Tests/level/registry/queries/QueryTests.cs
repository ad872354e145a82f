/*
 * Checks the query layer over a list registry: filtering, walking, write protection, reuse after a
 * reset, and the manager's pooling and trimming. The constructor registers three numbered objects
 * with one of another kind among them, and most tests put a NumberQuery over that registry and
 * compare what it yields. Conditions change the query they are called on, so the returned query
 * can be ignored. The nested recorder, trim counter and manager stand in where a test must see
 * what a query or manager does to its partner.
 */
using Kestrune.Client.Level.Registry.Queries;
using IQueryable = Kestrune.Client.Level.Registry.Queries.IQueryable;
using Kestrune.Client.Level.Tick;
using Kestrune.Testing;
using Xunit;

namespace Kestrune.Client.Tests.Level.Registry.Queries;

public sealed class QueryTests
{
    private readonly ListQueryRegistry _registry = new();
    private readonly Numbered _one = new(1, "one");
    private readonly Numbered _two = new(2, "two");
    private readonly Numbered _three = new(3, "three");
    private readonly ReturnRecorder _manager = new();

    public QueryTests()
    {
        _registry.Register(_one);
        // Sits between the numbered objects, so a typed query has to step over it to reach the
        // second one.
        _registry.Register(new Other());
        _registry.Register(_two);
        _registry.Register(_three);
    }

    [Fact]
    public void Query_without_conditions_yields_its_kind_in_registry_order()
    {
        var query = new NumberQuery(_registry, null);

        Assert.Equal([_one, _two, _three], query.Resolve());
        Assert.Equal(3, query.Count());
        Assert.Same(_one, query.First());
    }

    [Fact]
    public void Empty_result_has_no_first_no_any_and_count_zero()
    {
        // The highest number is 3, so nothing passes a minimum of 9; First must then give null and
        // not throw.
        var query = new NumberQuery(_registry, null).AtLeast(9);

        Assert.Null(query.First());
        Assert.False(query.Any());
        Assert.Equal(0, query.Count());
    }

    [Fact]
    public void Accept_then_reject_and_the_reject_test_runs_only_for_accepted_objects()
    {
        var query = new NumberQuery(_registry, null).AtLeast(2).Except(3);

        Assert.Equal([_two], query.Resolve());
        // All three numbers are tested against the minimum, but only 2 and 3 pass it, so the
        // reject filter is asked twice and drops 3.
        Assert.Equal(3, query.Accepting.AcceptChecks);
        Assert.Equal(2, query.Rejecting.RejectChecks);
    }

    [Fact]
    public void Contains_without_conditions_asks_the_whole_registry_and_with_them_the_results()
    {
        var query = new NumberQuery(_registry, null);
        Assert.True(query.Contains(new Numbered(0)) is false);
        Assert.True(query.Contains(_one));
        // The registry answers for the object itself: an equal one that was never registered is not in it.
        Assert.False(query.Contains(new Numbered(1)));

        // From here on the answer comes from the filtered results, which compare by number: 1 is
        // now below the minimum, and a fresh object numbered 3 matches the registered one.
        query.AtLeast(2);
        Assert.False(query.Contains(_one));
        Assert.True(query.Contains(new Numbered(3)));
    }

    [Fact]
    public void Conditions_added_during_a_walk_apply_to_the_rest_of_it()
    {
        var query = new NumberQuery(_registry, null);
        var seen = new List<Numbered>();
        foreach (var item in query.Iterate())
        {
            seen.Add(item);
            // Added while the walk stands on the first object, so the second is already refused
            // when the walk reaches it. Repeating the call is harmless because exclusions form a
            // set.
            query.Except(2);
        }

        Assert.Equal([_one, _three], seen);
    }

    [Fact]
    public void Registering_during_a_walk_fails_the_walk_and_reset_is_not_supported()
    {
        var query = new NumberQuery(_registry, null);
        // The exception has to surface within the loop, so the whole walk sits inside the
        // assertion.
        Assert.Throws<InvalidOperationException>(() =>
        {
            foreach (var _ in query.Iterate())
            {
                _registry.Register(new Numbered(4));
            }
        });

        var walk = query.Iterate().GetEnumerator();
        Assert.Throws<NotSupportedException>(() => walk.Reset());
    }

    [Fact]
    public void Write_protected_query_refuses_conditions_with_the_logged_error()
    {
        var log = new LogCapture();
        var query = new NumberQuery(_registry, null) { Log = log.Channel("Queries") };
        query.Protect();

        // Both the query's own condition and the general Accept are refused, which makes two log
        // entries. Each hands back the same query, and the count stays 3 where a minimum of 3
        // would leave 1.
        Assert.Same(query, query.AtLeast(3).Accept(new NumberFilter { AtLeast = 3 }));
        Assert.Equal(3, query.Count());
        Assert.Equal(["Write protected Query can not have filters. Clone it first.", "Write protected Query can not have filters. Clone it first."], log.Errors);
    }

    [Fact]
    public void Accept_merges_a_shared_filter_without_keeping_it_and_dispose_returns_to_the_typed_pool()
    {
        var shared = new NumberFilter { AtLeast = 3 };
        var query = new NumberQuery(_registry, _manager).Accept(shared);
        Assert.Equal([_three], query.Resolve());

        query.Dispose();
        Assert.Equal([query], _manager.Returned);
        // The recorder only notes a returned query, so the test does the reset itself.
        query.Reset();
        Assert.Equal(3, query.Count());
        // Had the query kept the shared filter instead of merging it, the reset would have cleared
        // this minimum.
        Assert.Equal(3, shared.AtLeast);
    }

    // A pooled query is reset when it comes back; what it excluded before must not carry over to its next taker.
    [Fact]
    public void Reset_clears_the_exclusions_as_well_as_the_conditions()
    {
        var query = new NumberQuery(_registry, _manager).AtLeast(2).Except(3);
        Assert.Equal([_two], query.Resolve());

        query.Dispose();
        query.Reset();
        // A minimum of 1 admits all three objects, so an exclusion of 3 left over from before
        // would show as a missing last object.
        query.AtLeast(1);

        Assert.Equal([_one, _two, _three], query.Resolve());
    }

    [Fact]
    public void Deregister_removes_the_first_listing_of_the_object()
    {
        var registry = new ListQueryRegistry();
        registry.Register(_one);
        registry.Register(_two);
        registry.Register(_one);

        // The list 1, 2, 1 becomes 2, 1; removing the last listing would leave 1, 2.
        registry.Deregister(_one);

        Assert.Equal([_two, _one], new NumberQuery(registry, null).Resolve());
    }

    [Fact]
    public void List_registry_keeps_duplicates_until_deregistered_as_often()
    {
        // The constructor has already registered this object, so it is now listed twice and takes
        // two removals to disappear.
        _registry.Register(_one);
        var query = new NumberQuery(_registry, null);
        Assert.Equal(4, query.Count());

        _registry.Deregister(_one);
        Assert.True(_registry.Contains(_one));
        _registry.Deregister(_one);
        Assert.False(_registry.Contains(_one));
    }

    // The list of one kind follows every registration, keeps duplicates and the registry's order, and a registration
    // during a walk over it fails the walk as over the whole registry.
    [Fact]
    public void A_kind_walked_alone_follows_the_registry_in_its_order()
    {
        Assert.Equal([_one, _two, _three], Walk(new QuerySource<Numbered>(_registry.OfKind<Numbered>())));
        // The steps below turn 1, 2, 3 into 1, 3, 4, 1: new entries go to the end, a repeat is
        // kept and the removed one closes up.
        var four = new Numbered(4);
        _registry.Register(four);
        _registry.Register(_one);
        _registry.Deregister(_two);

        Assert.Equal([_one, _three, four, _one], Walk(new QuerySource<Numbered>(_registry.OfKind<Numbered>())));
        Assert.Single(Walk(new QuerySource<Other>(_registry.OfKind<Other>())));
        Assert.Throws<InvalidOperationException>(() =>
        {
            foreach (var _ in new QuerySource<Numbered>(_registry.OfKind<Numbered>()))
            {
                _registry.Register(new Numbered(5));
            }
        });
    }

    /// <summary>
    /// Walks the source with a plain foreach and keeps order and repeats, so the result can be
    /// compared as a list.
    /// </summary>
    private static List<T> Walk<T>(QuerySource<T> source)
        where T : class
    {
        var walked = new List<T>();
        foreach (var item in source)
        {
            walked.Add(item);
        }
        return walked;
    }

    [Fact]
    public void Manager_pools_only_queries_of_its_own_registry()
    {
        var manager = new SimpleQueryManager(new Random(3));
        // The count is read first and compared relatively, so the test does not depend on how many
        // queries a new manager already pools.
        int pooled = manager.PooledQueryCount;
        // This query reads another registry than the manager's own, so it must not enter the pool.
        manager.ReturnQuery(new Query(_registry, manager));
        Assert.Equal(pooled, manager.PooledQueryCount);

        manager.ReturnQuery(new Query(manager.QueryRegistry, manager));
        Assert.Equal(pooled + 1, manager.PooledQueryCount);
    }

    [Fact]
    public void First_tick_trims_and_later_trims_come_one_and_a_half_to_two_and_a_half_seconds_apart()
    {
        var registry = new TrimCounter();
        var manager = new CountingManager(registry);
        var dt = new Dt { Fixed = 0.1f };
        var trimTimes = new List<float>();
        // A hundred steps of 0.1 s cover ten seconds, enough for several trims; a rise in the
        // counter marks the step in which one happened.
        for (int step = 1; step <= 100; step++)
        {
            int before = registry.Trims;
            manager.Tick(dt);
            if (registry.Trims != before)
            {
                trimTimes.Add(step * 0.1f);
            }
        }

        Assert.Equal(0.1f, trimTimes[0], 4);
        // Pairs each trim with the next. A trim can only happen in a tick, so a wait of up to 2.5
        // s may run one step over, to 2.6 s; the thousandth allows for float rounding.
        Assert.All(trimTimes.Zip(trimTimes.Skip(1), (a, b) => b - a), gap => Assert.InRange(gap, 1.5f - 0.001f, 2.6f + 0.001f));

        // One tick longer than any wait still causes a single trim, with no catching up.
        dt.Fixed = 10f;
        int trims = registry.Trims;
        manager.Tick(dt);
        Assert.Equal(trims + 1, registry.Trims);
    }

    private sealed class Other : IQueryable;

    private sealed class ReturnRecorder : IQueryManager<NumberQuery>
    {
        public List<NumberQuery> Returned { get; } = [];

        public void ReturnTypedQuery(NumberQuery query) => Returned.Add(query);
    }

    /// <summary>
    /// Forwards to a real list registry except for Trim, which is only counted, so the inner list
    /// is not trimmed.
    /// </summary>
    private sealed class TrimCounter : IQueryRegistry
    {
        private readonly ListQueryRegistry _inner = new();

        public int Trims { get; private set; }

        public void Register(IQueryable queryable) => _inner.Register(queryable);

        public void Deregister(IQueryable queryable) => _inner.Deregister(queryable);

        public void Clear() => _inner.Clear();

        public void Trim() => Trims++;

        public IQuerySlots<IQueryable> Get() => _inner.Get();

        public bool Contains(IQueryable queryable) => _inner.Contains(queryable);
    }

    /// <summary>
    /// The fixed seed makes the random waits, and so the trim times, repeat from run to run.
    /// </summary>
    private sealed class CountingManager(IQueryRegistry registry) : QueryManagerBase(registry, new Random(11));
}
