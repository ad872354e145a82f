/*
 * Sets a service with three references by wrapping its OnInitService call in the base's init and
 * post-init steps.
 */
using Kestrune.Core.Logging;

namespace Kestrune.Core.Services;

/// <summary>A slot for a service with three typed dependencies.</summary>
public class ServiceDefinition<T, TD1, TD2, TD3> : ServiceDefinitionBase<T>
    where T : class, IService<TD1, TD2, TD3>
    where TD1 : class, IServiceBase
    where TD2 : class, IServiceBase
    where TD3 : class, IServiceBase
{
    public void SetService(T service, LogChannel? logger, ServiceRef<TD1> a, ServiceRef<TD2> b, ServiceRef<TD3> c)
    {
        BaseInitService(service, logger, [a, b, c]);
        // Runs second, so an exception thrown here leaves BaseInitService done and
        // BasePostInitService not called.
        service.OnInitService(a, b, c);
        BasePostInitService();
    }

    public void SetService(T service, ServiceRef<TD1> a, ServiceRef<TD2> b, ServiceRef<TD3> c) => SetService(service, null, a, b, c);
}
