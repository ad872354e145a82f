using Kestrune.Core.Logging;

namespace Kestrune.Core.Services;

/// <summary>A slot for a service with no typed dependencies.</summary>
public class ServiceDefinition<T> : ServiceDefinitionBase<T>
    where T : class, IService
{
    public void SetService(T service, LogChannel? logger)
    {
        BaseInitService(service, logger, []);
        service.OnInitService();
        BasePostInitService();
    }
}
