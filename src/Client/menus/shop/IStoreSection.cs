using Kestrune.Client.Core.Services;
using Kestrune.Engine.World;
using Protomsg.Game.Shoppb;
using Protomsg.Game.TickTimer;

namespace Kestrune.Client.Menus.Shop;

/// <summary>The view of one store section: built from its snapshot, refreshed in place, ticked while its screen is awake.</summary>
public interface IStoreSection : IComponent
{
    Task Configure(int sectionOrder, ulong sectionGuid, SectionSnapshot? section, TickTimerSnapshot? storeRefreshTime, CancellationToken cancellationToken);

    Task Refresh(ulong sectionGuid, SectionSnapshot section, SectionSnapshot? oldSection, TickTimerSnapshot? storeRefreshTime,
        CancellationToken cancellationToken);

    void LazyUpdate();

    /// <summary>The scene object of the product view at that index, or none.</summary>
    SceneObject? GetProductAtIndex(int index);
}
