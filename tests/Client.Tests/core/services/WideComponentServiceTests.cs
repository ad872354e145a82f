/*
 * Checks that a component service with six dependency types passes each notice to the callback of
 * the matching type. The test calls SetDependencyInternal directly, with slots that were never
 * given a service, and reads from the journal which callbacks ran.
 */
using Kestrune.Client.Core.Services;
using Kestrune.Core.Services;
using Kestrune.Engine.World;
using Xunit;

namespace Kestrune.Client.Tests.Core.Services;

public sealed class WideComponentServiceTests : HeadlessHost
{
    [Fact]
    public void A_wide_form_dispatches_each_notice_to_the_callback_of_the_type_parameter_its_slot_serves()
    {
        var wide = new SceneObject("wide").AddComponent<SixDependencies>();
        var first = new ServiceDefinition<Dependency<int>>();
        var third = new ServiceDefinition<Dependency<long>>();
        var sixth = new ServiceDefinition<Dependency<double>>();
        // Its type is none of the six, so its notice must be ignored, like the null slot's below.
        var unknown = new ServiceDefinition<Dependency<string>>();

        // The flag tells ready (true) from destroyed (false). First, middle and last positions are
        // used, out of order, so the journal must follow the calls and not the positions.
        wide.SetDependencyInternal(sixth, true);
        wide.SetDependencyInternal(first, true);
        wide.SetDependencyInternal(third, false);
        wide.SetDependencyInternal(unknown, true);
        wide.SetDependencyInternal(null, true);

        Assert.Equal(["ready 6", "ready 1", "gone 3"], wide.Journal);
    }

    /// <summary>
    /// The tag only makes each closed type distinct, which spares six separate service classes.
    /// </summary>
    private sealed class Dependency<TTag> : Service
    {
        public override void OnInitService()
        {
        }

        public override void OnDestroyService()
        {
        }
    }

    /// <summary>
    /// Overrides only the callbacks the test expects; a notice sent to another one would be missing
    /// from the journal.
    /// </summary>
    private sealed class SixDependencies : ComponentService<
        Dependency<int>, Dependency<short>, Dependency<long>, Dependency<byte>, Dependency<float>, Dependency<double>>
    {
        public List<string> Journal { get; } = [];

        public override void OnDestroyService()
        {
        }

        protected override void OnDependencyReady(ServiceRef<Dependency<int>> dependency) => Journal.Add("ready 1");

        protected override void OnDependencyReady(ServiceRef<Dependency<double>> dependency) => Journal.Add("ready 6");

        protected override void OnDependencyDestroyed(ServiceRef<Dependency<long>> dependency) => Journal.Add("gone 3");
    }
}
