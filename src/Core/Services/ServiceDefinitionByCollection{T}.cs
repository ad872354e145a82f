using Kestrune.Core.Logging;

namespace Kestrune.Core.Services;

/// <summary>A slot for a service that takes a whole collection in place of typed dependencies.</summary>
public class ServiceDefinitionByCollection<T> : ServiceDefinitionBase<T>
    where T : class, IServiceByCollection
{
    public void SetService(T service, LogChannel? logger, ServiceCollection serviceCollection)
    {
        BaseInitService(service, logger, []);
        service.OnInitService(serviceCollection);
        BasePostInitService();
    }
}
