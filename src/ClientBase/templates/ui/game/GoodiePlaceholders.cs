using System.Numerics;
using Kestrune.Client.Core.Content;
using Kestrune.Client.Ui.Content;
using Kestrune.Client.Ui.Widgets.Goodies;
using Kestrune.Client.Ui.Widgets.Layouts;
using Kestrune.Engine.Content;
using Kestrune.Engine.Kern;
using Kestrune.Engine.Ui;
using Kestrune.Engine.Ui.Text;
using Kestrune.Engine.World;

namespace Kestrune.Client.Templates.Ui.Game;

/// <summary>
/// Stand-in goodie visuals until art exists: a currency or a card is a coloured tile with its count, made through
/// the goodie service from the configuration <see cref="Register"/> returns.
/// </summary>
public static class GoodiePlaceholders
{
    public const string CurrencyAddress = "UI/Goodies/CurrencyCounter";
    public const string CardAddress = "UI/Goodies/CardCounter";
    public const string BagAddress = "UI/Goodies/Bag";

    private static readonly Vector2 s_tileSize = new(120f, 120f);

    /// <summary>Registers the tiles once per catalog and gives a configuration showing currencies and cards with them.</summary>
    public static GoodieConfigCollection Register(ContentCatalog catalog)
    {
        ArgumentNullException.ThrowIfNull(catalog);
        if (!catalog.Contains(CurrencyAddress))
        {
            catalog.AddTemplate(CurrencyAddress, () => BuildTile<CurrencyCounterGoodie>("CurrencyCounter", new Color(0.96f, 0.78f, 0.25f)));
            catalog.AddTemplate(CardAddress, () => BuildTile<CardCounterGoodie>("CardCounter", new Color(0.55f, 0.45f, 0.90f)));
            catalog.AddTemplate(BagAddress, BuildBag);
        }
        var config = new GoodieConfigCollection();
        config.configs.Add(new GoodieConfig { appliesTo = new(ContentType.Currency), viewTemplate = new AssetReference(CurrencyAddress), options = PlainNumbers() });
        config.configs.Add(new GoodieConfig { appliesTo = new(ContentType.Card), viewTemplate = new AssetReference(CardAddress), options = PlainNumbers() });
        return config;
    }

    /// <summary>A row of bags laid out by a light grid, each bag made from <see cref="BagAddress"/>.</summary>
    public static SmorgasbordGridLayout AddRow(RectTransform parent, string name, Vector2 anchor, Vector2 size)
    {
        var rect = RectTransform.Create(name, parent);
        UiRects.Place(rect, anchor, size);
        var grid = rect.SceneObject.AddComponent<CheapGridLayout>();
        grid.cellSize = s_tileSize;
        grid.cellSpacing = new Vector2(16f, 16f);
        var row = rect.SceneObject.AddComponent<SmorgasbordGridLayout>();
        row.grid = grid;
        row.goodieBagPrefab = new ComponentReference<GoodieBag>(BagAddress);
        return row;
    }

    private static SceneObject BuildBag()
    {
        var root = RectTransform.Create("Bag");
        root.SizeDelta = s_tileSize;
        root.SceneObject.AddComponent<GoodieBag>();
        return root.SceneObject;
    }

    private static SceneObject BuildTile<T>(string name, Color colour) where T : CounterGoodie, new()
    {
        // The goodie service zeroes a goodie's size delta: stretched, the tile fills its bag.
        var root = RectTransform.Create(name);
        UiRects.Stretch(root);
        root.SceneObject.AddComponent<Image>().Color = colour;
        var numberRect = RectTransform.Create("Number", root);
        UiRects.Stretch(numberRect);
        var number = numberRect.SceneObject.AddComponent<TextBlock>();
        number.FontSize = 34f;
        number.Color = new Color(0.08f, 0.08f, 0.1f);
        number.Alignment = Alignment.MiddleCenter;
        number.RaycastTarget = false;
        root.SceneObject.AddComponent<T>().Number = number;
        return root.SceneObject;
    }

    private static GoodieConfigOptions PlainNumbers() => new() { numberDisplay = NumberDisplayMode.PlainNumber };
}
