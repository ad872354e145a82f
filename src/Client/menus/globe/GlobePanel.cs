using Kestrune.Client.Menus.Billboards;
using Kestrune.Client.Menus.MainMenu;
using Kestrune.Core.Services;
using Kestrune.Engine.World;

namespace Kestrune.Client.Menus.Globe;

/// <summary>
/// The globe's screen: the globe with what the server placed on its slots (trainer battles, treasure-hunt chests),
/// and the main menu's billboard beside it. It starts both at its first opening and hands its lifecycle on to the
/// billboard, which has no lifecycle of its own.
/// </summary>
public sealed class GlobePanel : MenuPanelBase
{
#pragma warning disable IDE1006 // names that templates, stored data and callers rely on (docs/layout.md, "Names")
    [Authored] public GlobeController? globe;
    [Authored] public BillboardController? billboard;
#pragma warning restore IDE1006

    private bool _started;

    public override void ProvideServicesUsing(ServiceCollection sc)
    {
        base.ProvideServicesUsing(sc);
        globe?.ProvideServicesUsing(sc);
        billboard?.ProvideServicesUsing(sc);
    }

    public override Task InitiateOpen(CancellationToken cancellationToken)
    {
        if (!_started)
        {
            _started = true;
            globe?.Init();
            billboard?.Init();
        }
        billboard?.OnOpen();
        return base.InitiateOpen(cancellationToken);
    }

    public override Task InitiateSleep(CancellationToken cancellationToken)
    {
        billboard?.OnSleep();
        return base.InitiateSleep(cancellationToken);
    }

    public override Task InitiateWakeup(CancellationToken cancellationToken)
    {
        billboard?.OnWakeUp();
        return base.InitiateWakeup(cancellationToken);
    }

    public override Task InitiateClose(CancellationToken cancellationToken)
    {
        billboard?.OnClose();
        _started = false;
        return base.InitiateClose(cancellationToken);
    }

    public override void UpdateWhenAwake()
    {
        base.UpdateWhenAwake();
        billboard?.UpdateWhenAwake();
    }
}
