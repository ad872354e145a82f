using Kestrune.Core.Services;
using Kestrune.Core.World;
using Protomsg.Game.Calendarpb;
using Protomsg.Game.Snapshotpb;

using Kestrune.Client.State.Contracts;
using Kestrune.Client.Net.PlayerState;
namespace Kestrune.Client.State.LiveOps;

/// <summary>Keeps the latest calendar fragment, always with a developer event block.</summary>
public sealed class CalendarService : Service<PlayerStateService, WorldService>, ISnapshotCache
{
    private CalendarSnapshot _fragmentCalendar = new() { DebugEvents = new Events() };

    public CalendarSnapshot FragmentCalendar => _fragmentCalendar;

    public void CacheSnapshotFragment(SnapshotFragment fragment)
    {
        _fragmentCalendar = fragment.Calendar;
        _fragmentCalendar.DebugEvents ??= new Events();
    }

    // The player and the world are declared for the readiness they report; the cache reads neither, so no field keeps them.
    public override void OnInitService(ServiceRef<PlayerStateService> player, ServiceRef<WorldService> world)
    {
        _fragmentCalendar = new CalendarSnapshot { DebugEvents = new Events() };
        SignalReady();
    }

    public override void OnDestroyService()
    {
    }
}
