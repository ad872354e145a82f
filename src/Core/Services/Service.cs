namespace Kestrune.Core.Services;

/// <summary>A plain service with no typed dependencies.</summary>
public abstract class Service : ServiceImpl, IService
{
    public sealed override void SetDependencyInternal(IServiceRef? serviceRef, bool newReady)
    {
    }

    public override void OnAllDependenciesReady()
    {
    }

    public abstract void OnInitService();
}
