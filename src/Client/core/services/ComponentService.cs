/*
 * Base for component services without dependencies: dependency notices are dropped, which
 * subclasses cannot change, and OnInitService takes no references.
 */
using Kestrune.Core.Services;

namespace Kestrune.Client.Core.Services;

/// <summary>A scene-component service with no typed dependencies.</summary>
public abstract class ComponentService : ComponentServiceImpl, IService
{
    public sealed override void SetDependencyInternal(IServiceRef? serviceRef, bool newReady)
    {
    }

    public override void OnAllDependenciesReady()
    {
    }

    public abstract void OnInitService();
}
