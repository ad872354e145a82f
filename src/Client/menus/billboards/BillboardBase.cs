using Kestrune.Core.Services;
using Kestrune.Engine.World;
using Protomsg.GameData.Billboards;

namespace Kestrune.Client.Menus.Billboards;

/// <summary>The content a billboard shows, driven by its hosting screen's lifecycle through the controller.</summary>
public abstract class BillboardBase : Behaviour, IServiceUser
{
    public virtual void ProvideServicesUsing(ServiceCollection sc)
    {
    }

    public abstract void Setup(BillboardData data);

    public abstract void OnOpen();

    public abstract void OnClose();

    public abstract void OnSleep();

    public abstract void OnWakeUp();

    public abstract void UpdateWhenAwake();
}
