using System.Numerics;
using Kestrune.Client.CardViews;
using Kestrune.Client.Core.Content;
using Kestrune.Client.GameUi.Widgets.Goodies;
using Kestrune.Client.GameUi.Widgets.Goodies.Views;
using Kestrune.Client.Localization.Components;
using Kestrune.Client.Menus.Components.Entries;
using Kestrune.Client.Menus.Goodies.Views;
using Kestrune.Client.Ui.Content;
using Kestrune.Client.Ui.Services.Sprites;
using Kestrune.Client.Ui.Widgets.Buttons;
using Kestrune.Client.Ui.Widgets.Goodies;
using Kestrune.Engine.Content;
using Kestrune.Client.StandIns.Ui.Content;
using Kestrune.Client.Templates.Ui.Content;
using Kestrune.Engine.Kern;
using Kestrune.Engine.Render;
using Kestrune.Engine.Ui;
using Kestrune.Engine.Ui.Text;
using Kestrune.Engine.World;

namespace Kestrune.Client.Templates.Menus.Goodies;

/// <summary>
/// Stand-in menu goodie views until art exists: one tile per kind (a coloured face with the kind's picture, name and
/// amount, a currency's amount above its name; a pack as its body and ripped top), a configuration collection mapping each kind to its tile, and a
/// fallback collection that shows every unspecified kind with one generic tile and picture.
/// </summary>
public static class MenuGoodiePlaceholders
{
    public const string CurrencyAddress = "UI/Goodies/Menu/Currency";
    public const string PlayerIconAddress = "UI/Goodies/Menu/PlayerIcon";
    public const string PlayerIconFrameAddress = "UI/Goodies/Menu/PlayerIconFrame";
    public const string EmoteImageAddress = "UI/Goodies/Menu/EmoteImage";
    public const string EmoteTextAddress = "UI/Goodies/Menu/EmoteText";
    public const string FeatureAddress = "UI/Goodies/Menu/Feature";
    public const string CardAddress = "UI/Goodies/Menu/Card";
    public const string CardUnlockAddress = "UI/Goodies/Menu/CardUnlock";
    public const string CardBacksideAddress = "UI/Goodies/Menu/CardBackside";
    public const string PackSummaryCardAddress = "UI/Goodies/Menu/PackSummaryCard";
    public const string UnspecifiedAddress = "UI/Goodies/Menu/Unspecified";
    public const string GachaPackAddress = "UI/Goodies/Menu/GachaPack";
    public const string AnyItemPictureAddress = "UI/Goodies/Menu/AnyItemPicture";

    public static readonly Color CurrencyFace = new(0.96f, 0.78f, 0.25f);
    public static readonly Color PictureFace = new(0.35f, 0.62f, 0.85f);
    public static readonly Color CardFace = new(0.55f, 0.45f, 0.90f);
    public static readonly Color UnspecifiedFace = new(0.45f, 0.47f, 0.52f);
    public static readonly Color PackFace = new(0.30f, 0.24f, 0.36f);
    // A pack model's proportions, small enough to leave the tile's foot to the pack's name.
    public static readonly Vector2 PackBodySize = new(44f, 62f);

    /// <summary>A card back drawn upright on its tile, in the card back picture's own proportions.</summary>
    public static readonly Vector2 CardBackSize = new(46f, 66f);

    private static readonly Color s_anyItemMark = new(0.95f, 0.95f, 0.98f);

    /// <summary>Registers the tiles once per catalog and gives the collection mapping each kind to its tile.</summary>
    public static GoodieConfigCollection Register(ContentCatalog catalog)
    {
        ArgumentNullException.ThrowIfNull(catalog);
        if (!catalog.Contains(CurrencyAddress))
        {
            catalog.AddTemplate(CurrencyAddress, () => Tile<CurrencyGoodie>("Currency", CurrencyFace,
                (view, parts) => (view.image, view.number, view.title) = (parts.ImageAbove, parts.NumberAbove, parts.Name)));
            catalog.AddTemplate(PlayerIconAddress, () => Picture<PlayerIconGoodie>("PlayerIcon"));
            catalog.AddTemplate(PlayerIconFrameAddress, () => Picture<PlayerIconFrameGoodie>("PlayerIconFrame"));
            catalog.AddTemplate(EmoteImageAddress, () => Picture<EmoteImageGoodie>("EmoteImage"));
            catalog.AddTemplate(FeatureAddress, () => Picture<FeatureGoodie>("Feature"));
            catalog.AddTemplate(EmoteTextAddress, () => Tile<EmoteTextGoodie>("EmoteText", PictureFace, (view, parts) => view.text = parts.Title));
            catalog.AddTemplate(CardAddress, () => Tile<CardGoodie>("Card", CardFace,
                (view, parts) => (view.cardEntry, view.number, view.title) = (parts.CardAbove(), parts.NumberAbove, parts.Name)));
            catalog.AddTemplate(CardUnlockAddress, () => Tile<CardUnlockGoodie>("CardUnlock", CardFace, (view, parts) => view.cardEntry = parts.Card()));
            catalog.AddTemplate(CardBacksideAddress, () => Tile<CardBacksideGoodie>("CardBackside", PictureFace,
                (view, parts) => (view.image, view.title) = (parts.CardBackImage, parts.Title)));
            catalog.AddTemplate(PackSummaryCardAddress, () => Tile<PackSummaryCardGoodie>("PackSummaryCard", CardFace,
                (view, parts) => (view.cardEntry, view.number) = (parts.LargeCard(), parts.Number)));
            catalog.AddAsset(AnyItemPictureAddress, () => Sprite.Whole("AnyItem", WidgetPlaceholders.Tinted(PlaceholderShapes.Ring("AnyItem", 64, 10f, 60f), s_anyItemMark)));
            catalog.AddTemplate(UnspecifiedAddress, () => Tile<UnspecifiedGoodie>("Unspecified", UnspecifiedFace, WireUnspecified));
        }
        AddPackTile(catalog);
        var fallback = new GoodieConfigCollection();
        foreach (var kind in (ContentType[])[ContentType.CardType, ContentType.CurrencyType, ContentType.RandomUnlockedCards, ContentType.RandomizedContent, ContentType.CardUnlockUnspecified,
            ContentType.PlayerIconUnspecified, ContentType.PlayerIconFrameUnspecified, ContentType.EmoteImageUnspecified, ContentType.EmoteTextUnspecified])
        {
            fallback.configs.Add(Entry(kind, UnspecifiedAddress));
        }
        var config = new GoodieConfigCollection { fallbackConfig = fallback };
        config.configs.Add(Entry(ContentType.Currency, CurrencyAddress));
        config.configs.Add(Entry(ContentType.CurrencyRange, CurrencyAddress));
        config.configs.Add(Entry(ContentType.PlayerIcon, PlayerIconAddress));
        config.configs.Add(Entry(ContentType.PlayerIconFrame, PlayerIconFrameAddress));
        config.configs.Add(Entry(ContentType.EmoteImage, EmoteImageAddress));
        config.configs.Add(Entry(ContentType.EmoteText, EmoteTextAddress));
        config.configs.Add(Entry(ContentType.Features, FeatureAddress));
        config.configs.Add(Entry(ContentType.Card, CardAddress));
        config.configs.Add(Entry(ContentType.CardRange, CardAddress));
        config.configs.Add(Entry(ContentType.CardUnlock, CardUnlockAddress));
        config.configs.Add(Entry(ContentType.CardBackside, CardBacksideAddress));
        config.configs.Add(PackEntry(catalog));
        return config;
    }

    /// <summary>The collection of a pack opening's summary: the menus' tiles, a card shown by the summary's own card view.</summary>
    public static GoodieConfigCollection PackSummary(ContentCatalog catalog)
    {
        var menu = Register(catalog);
        var summary = new GoodieConfigCollection { fallbackConfig = menu.fallbackConfig };
        foreach (var entry in menu.configs)
        {
            bool card = entry.appliesTo.contentType is ContentType.Card or ContentType.CardRange;
            summary.configs.Add(card ? new GoodieConfig { Name = entry.Name, appliesTo = entry.appliesTo, viewTemplate = new AssetReference(PackSummaryCardAddress), options = entry.options } : entry);
        }
        return summary;
    }

    /// <summary>Registers the pack tile once per catalog and gives the entry showing gacha packs with it.</summary>
    public static GoodieConfig PackEntry(ContentCatalog catalog)
    {
        ArgumentNullException.ThrowIfNull(catalog);
        AddPackTile(catalog);
        return Entry(ContentType.GachaPack, GachaPackAddress);
    }

    private static void AddPackTile(ContentCatalog catalog)
    {
        if (!catalog.Contains(GachaPackAddress))
        {
            // The pack answers a tap as its options say: its name in a toast, or its inspection.
            catalog.AddTemplate(GachaPackAddress, () => Tile<GachaPackGoodie>("GachaPack", PackFace, (view, parts) =>
            {
                view.button = parts.Button();
                parts.Pack();
                view.title = parts.PackName;
            }));
        }
    }

    // Every kind standing for some item of its kind shows the one stand-in picture.
    private static void WireUnspecified(UnspecifiedGoodie view, TileParts parts)
    {
        (view.image, view.number) = (parts.Image, parts.Number);
        var picture = new AssetReference(AnyItemPictureAddress);
        view.anyCard = view.randomUnlockedCards = view.anyCurrency = view.anyPlayerIcon = view.anyPlayerIconFrame = picture;
        view.anyCardUnlock = view.anyEmoteImage = view.anyEmoteText = view.genericRandomizedContent = view.anyCardBackside = picture;
    }

    private static GoodieConfig Entry(ContentType kind, string address) => new()
    {
        Name = kind.ToString(),
        appliesTo = new(kind),
        viewTemplate = new AssetReference(address),
        // A view writes its range over its number, so only range kinds show one; kinds without an amount show no "+0".
        options = kind switch
        {
            ContentType.CurrencyRange or ContentType.CardRange => new GoodieConfigOptions { numberRangeDisplay = NumberRangeDisplayMode.PlusRange, titleDisplay = TitleDisplayMode.Plain },
            // A pack's tile names the pack; a tap opens its inspection, which lists what it holds.
            ContentType.GachaPack => new GoodieConfigOptions { numberDisplay = NumberDisplayMode.None, titleDisplay = TitleDisplayMode.Plain, onClick = OnClickAction.ShowInspectModal },
            ContentType.RandomizedContent or ContentType.CardUnlockUnspecified => new GoodieConfigOptions { numberDisplay = NumberDisplayMode.None, titleDisplay = TitleDisplayMode.Plain },
            _ => new GoodieConfigOptions { numberDisplay = NumberDisplayMode.Plus, titleDisplay = TitleDisplayMode.Plain },
        },
    };

    private static SceneObject Picture<T>(string name) where T : DataPictureGoodie, new() =>
        Tile<T>(name, PictureFace, (view, parts) => (view.image, view.title) = (parts.Image, parts.Title));

    /// <summary>A stretched tile (the goodie service zeroes a goodie's size delta, so it fills its bag) with its parts; built inactive, the view made last.</summary>
    private static SceneObject Tile<T>(string name, Color face, Action<T, TileParts> wire) where T : GoodieBase, new()
    {
        var root = RectTransform.Create(name);
        root.SceneObject.SetActive(false);
        UiRects.Stretch(root);
        root.SceneObject.AddComponent<Image>().Color = face;
        var view = root.SceneObject.AddComponent<T>();
        wire(view, new TileParts(root));
        root.SceneObject.SetActive(true);
        return root.SceneObject;
    }

    /// <summary>Makes a part of the tile only when its view asks for it.</summary>
    private sealed class TileParts(RectTransform root)
    {
        // The picture over an amount and a name: on the smallest tile (a track's checkpoint) its foot stays above the
        // amount's digits.
        private const float AboveSide = 42f;
        private static readonly Vector2 s_aboveAnchor = new(0.5f, 0.71f);
        private static readonly Vector2 s_packAnchor = new(0.5f, 0.6f);
        private static readonly Color s_packName = new(0.95f, 0.93f, 0.98f);

        public AsyncImageLoader Image => Picture(new Vector2(0.5f, 0.6f), 64f);

        /// <summary>A card back in a card's upright shape, over the tile's name.</summary>
        public AsyncImageLoader CardBackImage => Picture(new Vector2(0.5f, 0.6f), CardBackSize);

        /// <summary>A smaller picture higher up, leaving room for an amount and a name below it.</summary>
        public AsyncImageLoader ImageAbove => Picture(s_aboveAnchor, AboveSide);

        public TextBlock Number => Text("Number", new Vector2(0.5f, 0.14f), 24f);

        /// <summary>The amount above the name, for a tile that shows both.</summary>
        public TextBlock NumberAbove => Text("Number", new Vector2(0.5f, 0.3f), 22f);

        /// <summary>The item's name along the tile's foot, as wide as the tile, which is wide enough for a two-word name on one line.</summary>
        public LocalizedUiText Name
        {
            get
            {
                var block = Text("Title", new Vector2(0.5f, 0.11f), 17f);
                var rect = (RectTransform)block.Transform;
                (rect.AnchorMin, rect.AnchorMax, rect.SizeDelta) = (rect.AnchorMin with { X = 0f }, rect.AnchorMax with { X = 1f }, rect.SizeDelta with { X = 0f });
                return block.SceneObject.AddComponent<LocalizedUiText>();
            }
        }

        public LocalizedUiText Title
        {
            get
            {
                var block = Text("Title", new Vector2(0.5f, 0.14f), 18f);
                return block.SceneObject.AddComponent<LocalizedUiText>();
            }
        }

        /// <summary>The whole tile as a button.</summary>
        public UIGenericButton Button() => root.SceneObject.AddComponent<UIGenericButton>();

        /// <summary>The pack's name along the tile's foot, light over the pack tile's dark face.</summary>
        public LocalizedUiText PackName
        {
            get
            {
                var name = Name;
                name.TextComponent.Color = s_packName;
                return name;
            }
        }

        /// <summary>A pack drawn as its body with the strip of its ripped-off top, in the pack model's colours, above the pack's name.</summary>
        public void Pack()
        {
            var body = RectTransform.Create("PackBody", root);
            UiRects.Place(body, s_packAnchor, PackBodySize);
            var bodyImage = body.SceneObject.AddComponent<Image>();
            (bodyImage.Color, bodyImage.RaycastTarget) = (FancyPackPlaceholders.BodyColour, false);
            var top = RectTransform.Create("PackTop", body);
            UiRects.Place(top, new Vector2(0.5f, 1f), new Vector2(PackBodySize.X, 12f), new Vector2(0f, -6f));
            var topImage = top.SceneObject.AddComponent<Image>();
            (topImage.Color, topImage.RaycastTarget) = (FancyPackPlaceholders.TopColour, false);
        }

        /// <summary>The card's face over the whole tile.</summary>
        public CardEntry Card()
        {
            var rect = RectTransform.Create("CardEntry", root);
            UiRects.Stretch(rect);
            return CardEntryOn(rect);
        }

        /// <summary>The card's face over most of the tile, above a line for its amount.</summary>
        public CardEntry LargeCard()
        {
            var rect = RectTransform.Create("CardEntry", root);
            UiRects.Place(rect, new Vector2(0.5f, 0.6f), new Vector2(110f, 130f));
            return CardEntryOn(rect);
        }

        /// <summary>The card's face fitted into the tile's upper part, leaving room for an amount and a name below it.</summary>
        public CardEntry CardAbove()
        {
            var rect = RectTransform.Create("CardEntry", root);
            UiRects.Place(rect, s_aboveAnchor, new Vector2(AboveSide, AboveSide));
            return CardEntryOn(rect);
        }

        // The card's visual goes under its root, which the entry fits to the rectangle.
        private static CardEntry CardEntryOn(RectTransform rect)
        {
            var entry = rect.SceneObject.AddComponent<CardEntry>();
            entry.cardRoot = RectTransform.Create("CardRoot", rect);
            UiRects.Stretch(entry.cardRoot);
            return entry;
        }

        private AsyncImageLoader Picture(Vector2 anchor, float size) => Picture(anchor, new Vector2(size, size));

        private AsyncImageLoader Picture(Vector2 anchor, Vector2 size)
        {
            var rect = RectTransform.Create("Image", root);
            UiRects.Place(rect, anchor, size);
            rect.SceneObject.AddComponent<Image>().RaycastTarget = false;
            return rect.SceneObject.AddComponent<AsyncImageLoader>();
        }

        private TextBlock Text(string name, Vector2 anchor, float size, float width = 110f)
        {
            var rect = RectTransform.Create(name, root);
            UiRects.Place(rect, anchor, new Vector2(width, 30f));
            var block = rect.SceneObject.AddComponent<TextBlock>();
            block.FontSize = size;
            block.Color = new Color(0.08f, 0.08f, 0.1f);
            block.Alignment = Alignment.MiddleCenter;
            block.RaycastTarget = false;
            return block;
        }
    }
}
