namespace Kestrune.Core.Services;

/// <summary>A lookup that must succeed found no slot of the asked type.</summary>
public sealed class ServiceDependencyException(string message) : Exception(message)
{
    internal static ServiceDependencyException NotFound(Type serviceType) =>
        new("Service dependency not fulfilled: Required service of type " + ServiceTypeNames.Of(serviceType)
            + " not found");
}
