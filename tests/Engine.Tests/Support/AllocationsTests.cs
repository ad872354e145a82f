using Kestrune.Testing;
using Xunit;

namespace Kestrune.Engine.Tests.Support;

/// <summary>The step-by-step allocation reading the frame tests use: exact for steps no collection ran through.</summary>
public sealed class AllocationsTests
{
    [Fact]
    public void Each_step_is_read_alone_and_what_the_steps_allocate_is_summed()
    {
        int runs = 0;
        Assert.Equal(0, Allocations.EachOf(50, () => runs++));
        Assert.Equal(50, runs);

        long allocated = Allocations.EachOf(50, () => GC.KeepAlive(new byte[100]));
        Assert.InRange(allocated, 50 * 100, 50 * 200);
    }

    [Fact]
    public void A_step_a_collection_ran_through_is_left_out_and_another_is_read_in_its_place()
    {
        int runs = 0;
        // Every other step allocates and collects: those are left out, and the quiet ones read 0.
        long allocated = Allocations.EachOf(20, () =>
        {
            if (runs++ % 2 == 0)
            {
                GC.KeepAlive(new byte[100]);
                GC.Collect(0);
            }
        });

        Assert.Equal(0, allocated);
        Assert.Equal(40, runs);
        Assert.Throws<InvalidOperationException>(() => Allocations.EachOf(5, () =>
        {
            GC.KeepAlive(new byte[100]);
            GC.Collect(0);
        }));
    }
}
