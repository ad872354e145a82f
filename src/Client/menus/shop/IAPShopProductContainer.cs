/*
 * Shows a product sold through the platform's store and starts its purchase. ConfigureInternal
 * needs ProductSnapshot and ProductData to be set already; it checks the cost kind, fills the
 * price, count, icon and title, and attaches the buy handler to the button. OnClickBuy then
 * chooses between the shop's purchase flow and the unavailable dialog. That dialog runs on a token
 * source owned by this view, which OnDestroyed cancels.
 */
using System.Globalization;
using Kestrune.Client.Localization.Catalogue;
using Kestrune.Client.Localization.Components;
using Kestrune.Client.Platform.Errors;
using Kestrune.Client.Ui.Services.Sprites;
using Kestrune.Client.Ui.Widgets.Buttons;
using Kestrune.Engine.Tasks;
using Kestrune.Engine.World;
using Kestrune.Engine.Ui.Text;
using Protomsg.Game.Shoppb;
using Protomsg.GameData.Shop;

namespace Kestrune.Client.Menus.Shop;

/// <summary>
/// The view of a real-money product: the store's price and item count, and a buy tap through the real-money flow
/// (or the store-unavailable dialog without a store). It ignores buy handlers and the confirmation flag.
/// </summary>
public sealed class IAPShopProductContainer : ShopProductContainerBase
{
    /// <summary>
    /// A log message, not player text; the placeholder takes the product id from the snapshot.
    /// </summary>
    public const string WrongCostKind = "Prefab is made only for IAP cost type, product id {0}";

#pragma warning disable IDE1006 // names that templates, stored data and callers rely on (docs/layout.md, "Names")
    [Authored] public UITextButton? costButton;
    [Authored] public AsyncImageLoader? iconImage;
    [Authored] public TextBlock? countText;
    [Authored] public LocalizedUiText? titleText;
#pragma warning restore IDE1006

    private readonly Action _onClickBuy;
    /// <summary>
    /// Null until the first unavailable dialog, then shared by later ones until the view is
    /// destroyed.
    /// </summary>
    private CancellationTokenSource? _destroyed;

    public IAPShopProductContainer() => _onClickBuy = OnClickBuy;

    public void OnClickBuy()
    {
        if (!IsShopUnlocked())
        {
            return;
        }
        // The pattern covers both a missing shop service and billing that is not ready; either one
        // leads to the dialog below.
        if (Shop is { IsBillingReady: true } shop)
        {
            shop.StartIAPPurchaseFlow(ProductId, ShopSlot.Unspecified, DooberSpawnPoint).Forget();
            return;
        }
        // The dialog belongs to this view: it goes when the view does.
        _destroyed ??= new CancellationTokenSource();
        Dialogs.ConfirmAsync(LocalizationEntries.IPA_UNAVAILABLE_TITLE, LocalizationEntries.IPA_UNAVAILABLE_ANDROID, Dialogs.ConfirmOptions.Default,
            _destroyed.Token).Forget();
    }

    protected override void OnDestroyed()
    {
        // Cancelling comes before disposal, because a disposed source can no longer be cancelled
        // and an open dialog would not be told to close.
        _destroyed?.Cancel();
        _destroyed?.Dispose();
        _destroyed = null;
        base.OnDestroyed();
    }

    protected override Task ConfigureInternal(CancellationToken cancellationToken)
    {
        var snapshot = ProductSnapshot!;
        // Another cost kind is logged and the task completes normally, so the caller sees no
        // exception; the texts, icon and buy listener are not touched.
        if (snapshot.CostCase != ProductSnapshot.CostOneofCase.CostOsprinVp)
        {
            Logger?.Error(string.Format(CultureInfo.InvariantCulture, WrongCostKind, snapshot.ProductId));
            return Task.CompletedTask;
        }
        var product = Shop?.GetProductFromCatalog(snapshot.CostOsprinVp);
        string count = string.Empty;
        if (product is not null)
        {
            costButton?.Text?.SetNonLocalizedText(product.GetPrice().Text);
            // Only the first value is shown: if the values come as 500 and then 20, the text is
            // "500". A product without items leaves the count empty.
            foreach (var items in product.Items.Values)
            {
                count = items.ToString(CultureInfo.InvariantCulture);
                break;
            }
        }
        else
        {
            // Reached when the shop service is missing or its catalogue has no such product, so
            // there is no price to show.
            costButton?.Text?.SetLocalizationReference(LocalizationEntries.TAP_FOR_INFO, null);
        }
        if (countText is not null)
        {
            // Written even when empty, so a view configured again does not keep the previous
            // product's count.
            countText.Text = count;
        }
        // Comparing with true makes a missing shop service count as locked. OnClickBuy makes its
        // own unlock check and does not rely on this dimming.
        costButton?.SetDimmed(Shop?.IsShopSlotUnlocked(ShopSlot.MainStore) != true);
        if (ProductData!.Icon is not null && iconImage is not null)
        {
            iconImage.SceneObject.SetActive(true);
            iconImage.LoadSpriteFromAddressable(ProductData.Icon, useFadeIn: false, completed: null);
        }
        if (titleText is not null && ProductData.Title is not null)
        {
            titleText.SetLocalizationTextRef(ProductData.Title);
        }
        if (costButton is not null)
        {
            // Configuring can happen more than once, and without this each pass would add the
            // handler again and one tap would run it several times. It also drops listeners that
            // other code added to this button at run time.
            costButton.OnClick.RemoveAllListeners();
            costButton.OnClick.AddListener(_onClickBuy);
        }
        return Task.CompletedTask;
    }
}
