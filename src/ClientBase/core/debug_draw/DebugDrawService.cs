using Kestrune.Core.Services;

namespace Kestrune.Client.Core.DebugDraw;

/// <summary>The developer debug-drawing service's registry presence; it has nothing to wait for.</summary>
public class DebugDrawService : Service
{
    public override void OnInitService() => SignalReady();

    public override void OnDestroyService()
    {
    }
}
