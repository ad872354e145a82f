using System.Numerics;
using Kestrune.Client.Core.Content;
using Kestrune.Client.Menus.MainMenu;
using Kestrune.Client.Menus.Shop;
using Kestrune.Client.StandIns.Ui.Content;
using Kestrune.Client.Templates.Ui.Game;
using Kestrune.Client.State.TopBar;
using Kestrune.Client.Ui.Content;
using Kestrune.Client.Ui.Panels.TransactionEndpoints;
using Kestrune.Client.Ui.Services.TopBar;
using Kestrune.Client.Ui.Widgets.Buttons;
using Kestrune.Client.Ui.Widgets.Goodies;
using Kestrune.Client.Ui.Services.Sprites;
using Kestrune.Engine.Content;
using Kestrune.Engine.Kern;
using Kestrune.Engine.Render;
using Kestrune.Engine.Ui;
using Kestrune.Engine.Ui.Text;
using Kestrune.Engine.World;
using Protomsg.Corvel;

namespace Kestrune.Client.Templates.Menus.MainMenu;

/// <summary>
/// The menu's top-bar items as shapes: the sample world's gold and gems, each a currency item (the currency's picture and its
/// rolling balance) that opens the shop at its section and that flying rewards of its currency land on, and the layout
/// that the menu's screens showing them give the bar.
/// </summary>
public static class MainMenuTopBarPlaceholder
{
    public const string GoldItemAddress = "UI/TopBar/Items/MenuGold";
    public const string GemsItemAddress = "UI/TopBar/Items/MenuGems";
    public const string GoldItemId = "gold";
    public const string GemsItemId = "gems";

    /// <summary>The sample world's gold and gems (their currency enumeration ids).</summary>
    public const ulong Gold = 21;
    public const ulong Gems = 22;

    private static readonly Color s_pill = new(0.12f, 0.14f, 0.22f);

    /// <summary>
    /// The gold and gems on one line. One instance for every screen that names it, so that moving between two of them
    /// keeps the bar's items (and their counts) as they are.
    /// </summary>
    public static TopBarLayoutConfig CurrencyLayout { get; } = new()
    {
        LayoutConfig =
        [
            new Line
            {
                Rows =
                [
                    new PrefabTopBarElement { id = GoldItemId, PrefabRef = new PrefabRef { Address = GoldItemAddress } },
                    new PrefabTopBarElement { id = GemsItemId, PrefabRef = new PrefabRef { Address = GemsItemAddress } },
                ],
            },
        ],
    };

    /// <summary>Registers the two items that <see cref="CurrencyLayout"/> names.</summary>
    public static void Register(ContentCatalog catalog)
    {
        ArgumentNullException.ThrowIfNull(catalog);
        var goodies = GoodiePlaceholders.Register(catalog);
        catalog.AddTemplate(GoldItemAddress, () => BuildCurrencyItem("Gold", Gold, ShopPanelSections.Gold, goodies));
        catalog.AddTemplate(GemsItemAddress, () => BuildCurrencyItem("Gems", Gems, ShopPanelSections.Gems, goodies));
    }

    private static SceneObject BuildCurrencyItem(string name, ulong currency, ShopPanelSections section, GoodieConfigCollectionBase goodies)
    {
        var rect = RectTransform.Create(name);
        rect.SizeDelta = new Vector2(200f, 44f);
        rect.SceneObject.AddComponent<Image>().Color = s_pill;
        var button = rect.SceneObject.AddComponent<UIGenericButton>();
        var icon = RectTransform.Create("Icon", rect);
        icon.AnchorMin = icon.AnchorMax = new Vector2(0f, 0.5f);
        icon.SizeDelta = new Vector2(36f, 36f);
        icon.AnchoredPosition = new Vector2(24f, 0f);
        // The counter loads the currency's own picture into the icon: the one its rewards show on every screen.
        var iconImage = icon.SceneObject.AddComponent<Image>();
        iconImage.RaycastTarget = false;
        var iconLoader = icon.SceneObject.AddComponent<AsyncImageLoader>();
        var amount = RectTransform.Create("Amount", rect);
        UiRects.Stretch(amount);
        amount.OffsetMin = new Vector2(52f, 0f);
        var number = amount.SceneObject.AddComponent<TextBlock>();
        number.FontSize = 26f;
        number.Color = PanelParts.TextColour;
        number.Alignment = Alignment.MiddleLeft;
        number.RaycastTarget = false;
        var counter = amount.SceneObject.AddComponent<CurrencyCounterGoodie>();
        counter.Number = number;
        counter.image = iconLoader;
        var item = rect.SceneObject.AddComponent<MainMenuCurrencyTopBarItem>();
        item.Currency = new CurrencyEnumRef(currency);
        item.Button = button;
        item.Counter = counter;
        item.GoodieConfig = goodies;
        item.GoToShopSectionOnClick = section;
        item.TransactionEndpoint = rect.SceneObject.AddComponent<TransactionEndpoint>();
        item.TransactionEndpoint.AssignedCurrency = new CurrencyEnumRef(currency);
        return rect.SceneObject;
    }
}
