/*
 * Decides from a component's declared waits, and what has happened so far, whether it may be
 * initialised.
 */
namespace Kestrune.Client.Level.Tick;

/// <summary>The one readiness rule both tick-component bases share.</summary>
internal static class TickDependencies
{
    public static bool AreReady(Dependencies dependencies, bool startCalled, bool servicesProvided)
    {
        if (dependencies.ShouldWaitForStart && !startCalled)
        {
            return false;
        }

        // A wait not declared never blocks: Dependencies(false, false) is ready at once.
        return !dependencies.ShouldWaitForServices || servicesProvided;
    }
}
