using Kestrune.Client.Core.DebugDraw;
using Kestrune.Core.Services;

namespace Kestrune.Core.DebugInput;

/// <summary>The developer input binding service's registry presence, depending on the debug-drawing service.</summary>
public class Manager : Service<DebugDrawService>
{
    public override void OnInitService(ServiceRef<DebugDrawService> t1) => SignalReady();

    public override void OnDestroyService()
    {
    }
}
