using Kestrune.Client.Ui.Widgets.Lists;

namespace Kestrune.Client.Menus.Shop;

/// <summary>The virtualised list of a store's section views.</summary>
public sealed class StoreInfiniteScroll : KestruneInfiniteScroll<IStoreSection>
{
}
