using Kestrune.Client.Core.Services;
using Kestrune.Client.State.SaveGames;
using Kestrune.Core.Services;

using Kestrune.Client.Net.PlayerState;
namespace Kestrune.Client.Boot.Devtools;

/// <summary>
/// The performance tracker's slot holder, which tracks nothing: its object destroys itself as soon as it is created,
/// so the slot empties again at the end of that frame. It never signals ready.
/// </summary>
public sealed class PerformanceTrackerService : ComponentService<SaveGameService, PlayerStateService>
{
    public override void OnInitService(ServiceRef<SaveGameService> t1, ServiceRef<PlayerStateService> t2)
    {
    }

    public override void OnDestroyService()
    {
    }

    public bool AreAllEnabled(PerfStat mask) => false;

    public bool AreAnyEnabled(PerfStat mask) => false;

    protected override void OnCreated() => Destroy(SceneObject);
}
