using Kestrune.Core.Services;

namespace Kestrune.Client.StandIns.Level.Headless;

/// <summary>The base of the headless battle's stand-in services: ready at once, nothing to tear down.</summary>
public abstract class StandInService : ServiceImpl, IService
{
    public void OnInitService() => SignalReady();

    public override void OnDestroyService()
    {
    }

    public override void SetDependencyInternal(IServiceRef? serviceRef, bool newReady)
    {
    }

    public override void OnAllDependenciesReady()
    {
    }
}
