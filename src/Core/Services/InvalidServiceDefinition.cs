/*
 * Builds the exceptions with which BaseInitService stops at the first unusable dependency, after
 * the slot has already stored its service.
 */
namespace Kestrune.Core.Services;

/// <summary>Registration was given a dependency that is not a registry slot.</summary>
public sealed class InvalidServiceDefinition(string message) : Exception(message)
{
    /// <summary>
    /// Takes a non-null dependency; BaseInitService sends null to NullDependency.
    /// </summary>
    internal static InvalidServiceDefinition NotASlot(IServiceRef dependency, Type serviceType) =>
        new("Invalid service definition. " + ServiceTypeNames.Of(dependency)
            + " does not appear to be an IServiceDefinition but was used as a dependency for service "
            + ServiceTypeNames.Of(serviceType));

    /// <summary>
    /// Position counts from 1: a null at index 0 reads "Dependency 1".
    /// </summary>
    internal static InvalidServiceDefinition NullDependency(int position, Type serviceType) =>
        new("Invalid service definition. Dependency " + position
            + " is null but was used as a dependency for service " + ServiceTypeNames.Of(serviceType));
}
