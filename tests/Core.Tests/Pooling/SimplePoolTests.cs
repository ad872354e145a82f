/*
 * Checks when SimplePool runs its factory, in which order it hands items back and what it shows of
 * its contents. The tests build their pools from a factory, an optional clean-up callback and an
 * initial count. Where it matters whether an item was made or reused, the factory increments a
 * captured local.
 */
using Source.Utils.NoEngine.Pooling;
using Xunit;

namespace Kestrune.Core.Tests.Pooling;

public class SimplePoolTests
{
    [Fact]
    public void Factory_runs_for_the_initial_items_and_when_empty()
    {
        int made = 0;
        var pool = new SimplePool<object>(() => { made++; return new object(); }, null, 0);
        Assert.Equal(0, made);
        pool.Take();
        Assert.Equal(1, made);

        var filled = new SimplePool<object>(() => { made++; return new object(); }, null, 2);
        // The counter carries on from the first pool: 1 item made there plus 2 made during
        // construction gives 3.
        Assert.Equal(3, made);
        filled.Take();
        filled.Take();
        Assert.Equal(3, made);
    }

    [Fact]
    public void Returned_items_come_back_cleaned_last_in_first_out()
    {
        var pool = new SimplePool<List<int>>(() => [], list => list.Clear(), 0);
        List<int> first = [1];
        List<int> second = [2];
        pool.Return(first);
        pool.Return(second);
        // Compared by identity, since cleaned lists have equal contents.
        Assert.Same(second, pool.Take());
        Assert.Same(first, pool.Take());
        Assert.Empty(first);
    }

    [Fact]
    public void Get_all_lists_only_idle_items()
    {
        var pool = new SimplePool<object>(() => new object(), null, 3);
        Assert.Equal(3, pool.GetAll().Count());
        object taken = pool.Take();
        pool.Take();
        pool.Take();
        Assert.Empty(pool.GetAll());
        pool.Return(taken);
        Assert.Equal([taken], pool.GetAll());

        object later = new();
        pool.Return(later);
        Assert.Equal([later, taken], pool.GetAll());
    }

    [Fact]
    public void A_returned_null_is_handed_out_like_any_item()
    {
        int made = 0;
        var pool = new SimplePool<object?>(() => { made++; return new object(); }, null, 0);

        // Null counts as a stored item here, so the next Take must not fall back to the factory.
        pool.Return(null);

        Assert.Null(pool.Take());
        Assert.Equal(0, made);
    }

    [Fact]
    public void Reserve_makes_idle_items_up_to_the_count_so_that_many_takes_make_none()
    {
        int made = 0;
        var pool = new SimplePool<object>(() => { made++; return new object(); }, null, 2);

        pool.Reserve(5);
        // Two items are already idle, so Reserve makes the other three: 2 + 3 = 5.
        Assert.Equal(5, made);
        for (int i = 0; i < 5; i++)
            pool.Take();
        pool.Reserve(0);

        Assert.Equal(5, made);
    }
}
