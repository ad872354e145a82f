/*
 * Forwards a ready signal to the service's slot, or throws an exception naming the service's type
 * when the slot is null.
 */
namespace Kestrune.Core.Services;

/// <summary>The ready signal shared by the service bases.</summary>
internal static class ServiceSignal
{
    public static void Ready(IServiceDefinition? self, IServiceBase service)
    {
        if (self is null)
        {
            throw new InvalidOperationException(
                "Service " + ServiceTypeNames.Of(service.GetType()) + " signalled ready while not registered");
        }

        self.SignalReady();
    }
}
