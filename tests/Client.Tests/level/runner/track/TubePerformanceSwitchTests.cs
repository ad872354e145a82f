/*
 * Checks that disabling a tube removes the developer performance switch registered with that tube
 * as its key, while a switch under another key stays in the shared list.
 */
using Kestrune.Client.Devtools.Performance;
using Kestrune.Client.Level.Runner.Track;
using Kestrune.Client.Tests.Core;
using Xunit;

namespace Kestrune.Client.Tests.Level.Runner.Track;

public sealed class TubePerformanceSwitchTests : HeadlessHost
{
    [Fact]
    public void Disabling_the_tube_removes_the_switches_under_it_and_leaves_the_others()
    {
        SplineTube tube = TubeFixtures.Straight();
        var other = new object();
        DevPerformanceToggleables.AddPerformanceToggleable(tube, "tube", static () => true, static _ => { });
        DevPerformanceToggleables.AddPerformanceToggleable(other, "other", static () => true, static _ => { });
        try
        {
            tube.Enabled = false;

            Assert.DoesNotContain(DevPerformanceToggleables.Toggleables, toggleable => ReferenceEquals(toggleable.Key, tube));
            Assert.Contains(DevPerformanceToggleables.Toggleables, toggleable => ReferenceEquals(toggleable.Key, other));
        }
        finally
        {
            // The list is static and outlives the test, so both keys are removed even when an
            // assertion fails. After a pass the tube's switch is already gone by this point.
            DevPerformanceToggleables.RemovePerformanceToggleable(tube);
            DevPerformanceToggleables.RemovePerformanceToggleable(other);
        }
    }
}
