using Kestrune.Client.Menus.MainMenu;
using Kestrune.Core.Services;
using Kestrune.Engine.Tasks;
using Kestrune.Engine.World;
using Protomsg.GameData.Dialogue;
using Protomsg.GameData.Shop;
using ShopElement = Protomsg.GameData.Dialogue.TargetElement.Types.ShopPanelElement;

namespace Kestrune.Client.Menus.Shop;

/// <summary>
/// The shop screen: the main store's sections in a scrolling list, kept in step with the shop fragment except while a
/// purchase runs. A context naming a section scrolls to it one frame after opening; the tutorial can point at the
/// first product of the first section (the daily free gift).
/// </summary>
public sealed class ShopPanel : MenuPanelBase
{
#pragma warning disable IDE1006 // names that templates, stored data and callers rely on (docs/layout.md, "Names")
    [Authored] public StoreContainer? storeContainer;
#pragma warning restore IDE1006

    private readonly Func<TargetElement.Types.MenuShopPanelUi, SceneObject?> _resolver;
    private ServiceRef<ShopService>? _shop;

    public ShopPanel() => _resolver = GetShopPanelElement;

    /// <summary>The store section index a bookmark scrolls to.</summary>
    public static int SectionIndexOf(ShopPanelSections section) => section switch
    {
        ShopPanelSections.Top or ShopPanelSections.Free => 0,
        ShopPanelSections.Gems => 1,
        ShopPanelSections.Gold => 2,
        _ => throw new ArgumentOutOfRangeException(nameof(section), section, "No store section for this bookmark"),
    };

    public override void ProvideServicesUsing(ServiceCollection sc)
    {
        base.ProvideServicesUsing(sc);
        sc.FulfillService(ref _shop, false);
        storeContainer?.ProvideServicesUsing(sc);
    }

    public override async Task CreateAndLoad(CancellationToken cancellationToken)
    {
        await base.CreateAndLoad(cancellationToken);
        if (storeContainer is not null)
        {
            await storeContainer.Setup(ShopSlot.MainStore, cancellationToken);
        }
    }

    public override async Task InitiateOpen(CancellationToken cancellationToken)
    {
        await MatchAndGoToBookmark(cancellationToken);
        await base.InitiateOpen(cancellationToken);
    }

    public override async Task InitiateWakeup(CancellationToken cancellationToken)
    {
        await MatchAndGoToBookmark(cancellationToken);
        await base.InitiateWakeup(cancellationToken);
    }

    public override Task InitiateSleep(CancellationToken cancellationToken) => Task.CompletedTask;

    public override async Task InitiateClose(CancellationToken cancellationToken)
    {
        if (storeContainer is not null)
        {
            await storeContainer.Clear(cancellationToken);
        }
        await base.InitiateClose(cancellationToken);
    }

    public override void UpdateWhenAwake()
    {
        base.UpdateWhenAwake();
        // A purchase pauses the store: its reply's snapshot is picked up once the purchase has ended.
        if (_shop?.Get()?.IsInPurchaseFlow != true)
        {
            storeContainer?.LazyUpdate();
        }
    }

    public override void RegisterUiElements()
    {
        base.RegisterUiElements();
        if (Dialogue?.Get() is { } dialogue && Dialogue.IsReady())
        {
            dialogue.GetMenuShopPanelElementUiFunc = _resolver;
        }
    }

    public override void ClearUiElements()
    {
        if (Dialogue?.Get() is { } dialogue && Dialogue.IsReady() && ReferenceEquals(dialogue.GetMenuShopPanelElementUiFunc, _resolver))
        {
            dialogue.GetMenuShopPanelElementUiFunc = null;
        }
        base.ClearUiElements();
    }

    /// <summary>The tutorial's targets on the shop: the daily free gift; nothing else.</summary>
    public SceneObject? GetShopPanelElement(TargetElement.Types.MenuShopPanelUi target) =>
        target?.Element == ShopElement.DailyFree ? GetDailyFree() : null;

    /// <summary>The daily free gift: the first product of the first section's view while it is live.</summary>
    public SceneObject? GetDailyFree() => storeContainer?.GetStoreSectionAtIndex(0)?.GetProductAtIndex(0);

    private async Task MatchAndGoToBookmark(CancellationToken cancellationToken)
    {
        if (storeContainer is not null)
        {
            await storeContainer.MatchSnapshotAsNecessary(cancellationToken);
        }
        if (ConsumePanelContext() is ShopPanelContext context)
        {
            GoToBookmark(SectionIndexOf(context.Section), cancellationToken).Forget();
        }
    }

    private async Task GoToBookmark(int sectionIndex, CancellationToken cancellationToken)
    {
        await Frames.Next(cancellationToken: cancellationToken);
        storeContainer?.ScrollToSection(sectionIndex);
    }
}
