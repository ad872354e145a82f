/*
 * Checks that a RunnerServiceUser holds on to a RunnerServiceCollection, and that a plain
 * ServiceCollection or null clears what it held.
 */
using Kestrune.Client.Level.Runner;
using Kestrune.Client.Tests.Core;
using Kestrune.Core.Services;
using Kestrune.Engine.World;
using Xunit;

namespace Kestrune.Client.Tests.Level.Runner;

public sealed class RunnerServiceUserTests : HeadlessHost
{
    [Fact]
    public void It_keeps_only_the_runners_own_collection_and_forgets_it_for_any_other()
    {
        var user = new SceneObject("user").AddComponent<RunnerServiceUser>();
        var runner = new RunnerServiceCollection();

        user.ProvideServicesUsing(runner);
        Assert.Same(runner, user.Services);

        user.ProvideServicesUsing(new ServiceCollection());
        Assert.Null(user.Services);

        // Provided again so that the null case starts from a held collection; otherwise Services
        // would be null already.
        user.ProvideServicesUsing(runner);
        user.ProvideServicesUsing(null!);
        Assert.Null(user.Services);
    }
}
