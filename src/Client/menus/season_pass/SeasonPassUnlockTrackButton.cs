/*
 * Presents one paid track: its name, its purchase picture and the shop product that unlocks it,
 * whose display and buying are left to the product container. SeasonPassUnlockTracksLayout drives
 * it by passing on the services, showing or hiding its scene object and calling Setup for a locked
 * track. The services must come before Setup, which uses them to find the product's data and
 * snapshot.
 */
using Kestrune.Client.Localization.Components;
using Kestrune.Client.Menus.Shop;
using Kestrune.Client.Ui.Services.Sprites;
using Kestrune.Core.Corvel.Ids;
using Kestrune.Core.Services;
using Kestrune.Core.World;
using Kestrune.Engine.Tasks;
using Kestrune.Engine.World;
using Protomsg.GameData.SeasonPass;
using Protomsg.GameData.Shop;

namespace Kestrune.Client.Menus.SeasonPass;

/// <summary>One locked paid track on offer: its name and picture, and the shop's product that unlocks it.</summary>
public sealed class SeasonPassUnlockTrackButton : Behaviour, IServiceUser
{
#pragma warning disable IDE1006 // names that templates, stored data and callers rely on (docs/layout.md, "Names")
    [Authored] public LocalizedUiText? trackNameText;
    [Authored] public AsyncImageLoader? trackPurchaseImage;
    [Authored] public ShopProductContainer? productContainer;
#pragma warning restore IDE1006

    private IServiceRef<ShopService>? _shop;
    private IServiceRef<WorldService>? _world;

    public SeasonPassTrack? Track { get; private set; }

    public void ProvideServicesUsing(ServiceCollection sc)
    {
        ArgumentNullException.ThrowIfNull(sc);
        sc.FulfillService(ref _shop, throwOnMissing: false);
        sc.FulfillService(ref _world, throwOnMissing: false);
        // The container is configured in Setup and gets its services only through this call.
        productContainer?.ProvideServicesUsing(sc);
    }

    public void Setup(SeasonPassTrack? track, bool showConfirmation, CancellationToken cancellationToken)
    {
        if (track is null)
        {
            return;
        }
        Track = track;
        trackNameText?.SetLocalizationTextRef(track.Presentation?.DisplayName);
        if (trackPurchaseImage is not null && track.Presentation?.PurchaseImage is { Address.Length: > 0 } image)
        {
            trackPurchaseImage.LoadSpriteFromAddressable(image, true, null);
        }
        // Id 0 stands for no product, so there is nothing to look up and the container is left as
        // it is.
        if (track.ShopProductId == 0)
        {
            return;
        }
        ShopProductData? product = null;
        _world?.Get()?.ShopProducts?.GetRaw((RawAssetId)track.ShopProductId, out product);
        var snapshot = _shop?.Get()?.GetSeasonPassProductSnapshot((RawAssetId)track.ShopProductId);
        // The container needs both the product's data and its snapshot; if either is missing it is
        // hidden, while the track's name and picture remain.
        if (product is null || snapshot is null || productContainer is null)
        {
            productContainer?.SceneObject.SetActive(false);
            return;
        }
        // An earlier Setup may have hidden the container, so it is switched on again before it is
        // configured.
        productContainer.SceneObject.SetActive(true);
        // Not awaited: Setup returns while the container may still be loading, and the token is
        // the caller's means of stopping it.
        productContainer.Configure(product, ShopSlot.SeasonPassesStore, snapshot, showConfirmation, null, null, cancellationToken).Forget();
    }
}
