using Kestrune.Core.Services;
using Kestrune.Engine.World;

namespace Kestrune.Client.Level.Runner;

/// <summary>A component that keeps the services it is handed only when they are the runner's own collection.</summary>
public class RunnerServiceUser : Behaviour, IServiceUser
{
    public RunnerServiceCollection? Services { get; private set; }

    public virtual void ProvideServicesUsing(ServiceCollection sc) => Services = sc as RunnerServiceCollection;
}
