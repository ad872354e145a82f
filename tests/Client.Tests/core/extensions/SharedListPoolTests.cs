using Utils.Extensions;
using Xunit;

namespace Kestrune.Client.Tests.Core.Extensions;

public sealed class SharedListPoolTests
{
    [Fact]
    public void A_list_given_back_on_one_thread_is_never_handed_out_on_another()
    {
        var pool = SharedListPool<Marker>.Pool;
        var returned = pool.Take();
        pool.Return(returned);

        List<Marker>? takenElsewhere = null;
        var other = new Thread(() => takenElsewhere = SharedListPool<Marker>.Pool.Take());
        other.Start();
        other.Join();

        Assert.NotNull(takenElsewhere);
        Assert.NotSame(returned, takenElsewhere);
        Assert.Same(returned, pool.Take());
    }

    // A type of its own, so that no other test shares these lists.
    private sealed class Marker;
}
