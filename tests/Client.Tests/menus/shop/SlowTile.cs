/*
 * Stands in for a shop product view in tests: Build makes an object holding the component, and
 * Configure waits a frame before it writes the values a test reads back. Until that frame has
 * passed, the three properties keep what the previous configuration left, or their defaults.
 */
using Kestrune.Client.Menus.Shop;
using Kestrune.Core.Corvel.Ids;
using Kestrune.Engine.Tasks;
using Kestrune.Engine.Ui;
using Kestrune.Engine.World;
using Protomsg.Game.Shoppb;
using Protomsg.Game.TickTimer;
using Protomsg.GameData.Shop;

namespace Kestrune.Client.Tests.Menus.Shop;

/// <summary>A product view whose configuration takes a frame, as a view loading its picture does; it records its configurations.</summary>
public sealed class SlowTile : Behaviour, IShopProductContainer
{
    public const string Address = "Test/Shop/SlowTile";

    public RawAssetId ProductId { get; private set; }

    public ShopSlot ShopSlot { get; private set; }

    public int Configured { get; private set; }

    public static SceneObject Build()
    {
        var rect = RectTransform.Create("SlowTile");
        rect.SizeDelta = new System.Numerics.Vector2(100f, 100f);
        rect.SceneObject.AddComponent<SlowTile>();
        return rect.SceneObject;
    }

    public void LazyUpdate()
    {
    }

    public async Task Configure(ShopProductData productData, ShopSlot shopSlot, ProductSnapshot? productSnapshot, bool showConfirmation,
        IShopProductContainer.BuyHandler? buyHandler, TickTimerSnapshot? storeRefreshTimer, CancellationToken cancellationToken)
    {
        await Frames.Next(cancellationToken: cancellationToken);
        ProductId = (RawAssetId)productData.Header.Id;
        ShopSlot = shopSlot;
        // Counted after the wait, so a configuration that is still waiting is not in the number.
        Configured++;
    }
}
