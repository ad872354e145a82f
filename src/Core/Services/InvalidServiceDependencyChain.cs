namespace Kestrune.Core.Services;

/// <summary>A slot was told of a dependency it does not have.</summary>
public sealed class InvalidServiceDependencyChain(string message) : Exception(message)
{
    internal static InvalidServiceDependencyChain NotADependency(Type serviceType, IServiceRef notifier) =>
        new("Invalid dependency chain. " + ServiceTypeNames.Of(serviceType)
            + " does not depend on the service " + ServiceTypeNames.Of(notifier));
}
