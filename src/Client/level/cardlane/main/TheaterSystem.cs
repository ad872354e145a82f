using Kestrune.Core.Logging;
using Kestrune.Core.Services;

namespace Kestrune.Client.Level.Cardlane.Main;

/// <summary>The plain-object base of the presentation's systems: a log channel and the ready flag; the hooks do nothing.</summary>
public abstract class TheaterSystem : ITheaterSystem
{
#pragma warning disable IDE1006 // names that templates, stored data and callers rely on (docs/layout.md, "Names")
    protected LogChannel? _logger;
#pragma warning restore IDE1006

    public bool IsReady { get; set; }

    public LogChannel? Logger => _logger;

    public void SetLogger(LogChannel logger) => _logger = logger;

    public virtual void EverythingIsReady()
    {
    }

    public virtual void ProvideServicesUsing(ServiceCollection sc)
    {
    }

    public virtual void DestroySystem()
    {
    }
}
