using Kestrune.Core.Logging;
using Kestrune.Core.Services;
using Kestrune.Engine.World;

namespace Kestrune.Client.Level.Cardlane.Main;

/// <summary>
/// The scene-component base of the presentation's systems, with the settings asset set in the scene. Destroying its
/// scene object destroys the system too, so a derived <see cref="DestroySystem"/> may run twice and tolerates it.
/// </summary>
public abstract class ComponentTheaterSystem<TSettings> : Behaviour, ITheaterSystem
    where TSettings : TheaterSystemSettings
{
#pragma warning disable IDE1006 // names that templates, stored data and callers rely on (docs/layout.md, "Names")
    [Authored] public TSettings? systemSettings;
    private LogChannel? _logger;
#pragma warning restore IDE1006

    public virtual bool IsReady { get; set; }

    public virtual LogChannel? Logger => _logger;

    public virtual void SetLogger(LogChannel logger) => _logger = logger;

    /// <summary>One step of the frame, in seconds of the presentation's (scaled) time.</summary>
    public virtual void Tick(float deltaTime)
    {
    }

    public virtual void EverythingIsReady()
    {
    }

    public virtual void ProvideServicesUsing(ServiceCollection sc)
    {
    }

    public virtual void DestroySystem()
    {
    }

    protected override void OnDestroyed() => DestroySystem();
}
