using System.Numerics;
using Kestrune.Client.CardViews;
using Kestrune.Client.Core.Content;
using Kestrune.Client.GameUi.Widgets.Goodies;
using Kestrune.Client.GameUi.Widgets.Goodies.PackOpening;
using Kestrune.Client.Localization.Components;
using Kestrune.Client.Menus.Goodies.Views;
using Kestrune.Client.Menus.Rewards.PackOpening;
using Kestrune.Client.StandIns.Ui.Content;
using Kestrune.Client.Templates.Ui.Game;
using Kestrune.Client.Ui.Content;
using Kestrune.Client.Ui.Services.Sprites;
using Kestrune.Client.Ui.Widgets.Goodies;
using Kestrune.Engine.Content;
using Kestrune.Engine.Kern;
using Kestrune.Engine.Render;
using Kestrune.Engine.Ui;
using Kestrune.Engine.Ui.Text;
using Kestrune.Engine.World;

namespace Kestrune.Client.Templates.Menus.Rewards.PackOpening;

/// <summary>
/// Stand-in 3D views of what a pack gives, one per kind until art exists: a card-sized face with a shape of its kind
/// (a coin for currencies, a framed square for icons and frames, a bubble for emotes, a star for features; a card back
/// shows its own picture), the picture, title and amount in the model, and the back ("?") shown while the view faces
/// away or stands in for its front. A card shows its own card entry, with the card's model, on a dark slot.
/// </summary>
public static class PackOpeningGoodieViewPlaceholders
{
    public const string CardAddress = "UI/RewardSequences/PackOpeningGoodies/Card";
    public const string CurrencyAddress = "UI/RewardSequences/PackOpeningGoodies/Currency";
    public const string PlayerIconAddress = "UI/RewardSequences/PackOpeningGoodies/PlayerIcon";
    public const string PlayerIconFrameAddress = "UI/RewardSequences/PackOpeningGoodies/PlayerIconFrame";
    public const string EmoteImageAddress = "UI/RewardSequences/PackOpeningGoodies/EmoteImage";
    public const string EmoteTextAddress = "UI/RewardSequences/PackOpeningGoodies/EmoteText";
    public const string FeatureAddress = "UI/RewardSequences/PackOpeningGoodies/Feature";
    public const string CardBacksideAddress = "UI/RewardSequences/PackOpeningGoodies/CardBackside";

    public static readonly Color CardSlot = new(0.12f, 0.13f, 0.18f);
    public static readonly Color CurrencyFace = new(0.96f, 0.78f, 0.25f);
    public static readonly Color PictureFace = new(0.35f, 0.62f, 0.85f);
    public static readonly Color EmoteFace = new(0.45f, 0.78f, 0.55f);
    public static readonly Color FeatureFace = new(0.85f, 0.45f, 0.70f);
    public static readonly Color CardBacksideFace = new(0.30f, 0.36f, 0.62f);
    public static readonly Color Shape = new(1f, 1f, 1f, 0.85f);

    private const float CardBacksidePictureScale = 100f;

    private static readonly Vector2 s_shapeSize = new(150f, 150f);

    /// <summary>Adds the views once per catalog.</summary>
    public static void Register(ContentCatalog catalog)
    {
        ArgumentNullException.ThrowIfNull(catalog);
        if (catalog.Contains(CurrencyAddress))
        {
            return;
        }
        catalog.AddTemplate(CardAddress, () => View<PackOpeningCardGoodie>("Card", CardSlot, _ => { }, (view, _) => CardEntryOn(view)));
        catalog.AddTemplate(CurrencyAddress, () => View<PackOpeningCurrencyGoodie>("Currency", CurrencyFace, Coin, (view, model) =>
        {
            Picture(view, model);
            view.number3D = Text(model, "Number3D", new Vector3(0f, -120f, -1f), 40f);
        }));
        catalog.AddTemplate(PlayerIconAddress, () => View<PackOpeningPlayerIconGoodie>("PlayerIcon", PictureFace, FramedSquare, Picture));
        catalog.AddTemplate(PlayerIconFrameAddress, () => View<PackOpeningPlayerIconFrameGoodie>("PlayerIconFrame", PictureFace, FramedSquare, Picture));
        catalog.AddTemplate(EmoteImageAddress, () => View<PackOpeningEmoteImageGoodie>("EmoteImage", EmoteFace, Bubble, Picture));
        catalog.AddTemplate(FeatureAddress, () => View<PackOpeningFeatureGoodie>("Feature", FeatureFace, Star, Picture));
        catalog.AddTemplate(CardBacksideAddress, () => View<PackOpeningCardBacksideGoodie>("CardBackside", CardBacksideFace, _ => { }, (view, model) =>
        {
            Picture(view, model);
            // A card back's picture is a card itself: one of its pixels to a unit of the model shows it card-sized.
            view.image3D!.Transform.LocalScale = new Vector3(CardBacksidePictureScale);
        }));
        catalog.AddTemplate(EmoteTextAddress, () => View<PackOpeningEmoteTextGoodie>("EmoteText", EmoteFace, Bubble, (view, _) =>
            view.text = PanelParts.Text((RectTransform)view.frontSide3DRoot!.Transform, "Text", new Vector2(0.5f, 0.5f), new Vector2(220f, 120f), 30f)));
    }

    /// <summary>What a pack's items are shown with: each kind's 3D view, the kinds without one on <paramref name="cards"/>.</summary>
    public static GoodieConfigCollection Config(AssetReference cards)
    {
        var config = new GoodieConfigCollection();
        config.configs.Add(Entry(ContentType.Card, CardAddress));
        config.configs.Add(Entry(ContentType.Currency, CurrencyAddress));
        config.configs.Add(Entry(ContentType.PlayerIcon, PlayerIconAddress));
        config.configs.Add(Entry(ContentType.PlayerIconFrame, PlayerIconFrameAddress));
        config.configs.Add(Entry(ContentType.EmoteImage, EmoteImageAddress));
        config.configs.Add(Entry(ContentType.EmoteText, EmoteTextAddress));
        config.configs.Add(Entry(ContentType.Features, FeatureAddress));
        config.configs.Add(Entry(ContentType.CardBackside, CardBacksideAddress));
        config.configs.Add(new GoodieConfig { Name = "Others", viewTemplate = cards });
        return config;
    }

    private static GoodieConfig Entry(ContentType kind, string address) => new()
    {
        Name = kind.ToString(),
        appliesTo = new(kind),
        viewTemplate = new AssetReference(address),
        options = new GoodieConfigOptions { numberDisplay = NumberDisplayMode.Plus, titleDisplay = TitleDisplayMode.Plain },
    };

    /// <summary>
    /// A stretched view (it fills its bag) whose model is laid out for the reference card size: the face with its
    /// shape, the back and the fake back as sides, and the kind's parts wired last; built inactive, the view made last.
    /// </summary>
    private static SceneObject View<T>(string name, Color face, Action<RectTransform> shape, Action<T, Transform> wire) where T : PackOpeningGoodieBase, new()
    {
        var root = RectTransform.Create(name);
        root.SceneObject.SetActive(false);
        UiRects.Stretch(root);
        var front = Side(root, "Front", face);
        shape(front);
        var back = Back(root, "Back");
        var fakeBack = Back(root, "FakeBack");
        var model = new SceneObject("Model", root.Transform);
        var view = root.SceneObject.AddComponent<T>();
        view._3DRect = root;
        view._3DRoot = model.Transform;
        view.frontSide3DRoot = front.SceneObject;
        view.backSide3DRoot = back.SceneObject;
        view.fakeBackSideShownAsFrontSide3DRoot = fakeBack.SceneObject;
        wire(view, model.Transform);
        root.SceneObject.SetActive(true);
        return root.SceneObject;
    }

    // The card entry fills the front; its card model is scaled down to the entry.
    private static void CardEntryOn(PackOpeningCardGoodie view)
    {
        var front = (RectTransform)view.frontSide3DRoot!.Transform;
        var entryRect = RectTransform.Create("CardEntry", front);
        UiRects.Stretch(entryRect);
        var entry = entryRect.SceneObject.AddComponent<CardEntry>();
        entry.cardRoot = RectTransform.Create("CardRoot", entryRect);
        UiRects.Stretch(entry.cardRoot);
        view.cardEntry = entry;
    }

    private static void Picture(PackOpeningPictureGoodie view, Transform model)
    {
        var picture = new SceneObject("Image3D", model);
        picture.Transform.LocalPosition = new Vector3(0f, 40f, -1f);
        picture.AddComponent<SpriteRenderer>();
        view.image3D = picture.AddComponent<AsyncWorldSpriteLoader>();
        view.title3D = Text(model, "Title3D", new Vector3(0f, -220f, -1f), 30f);
    }

    private static LocalizedWorldText Text(Transform model, string name, Vector3 position, float size)
    {
        var text = new SceneObject(name, model);
        text.Transform.LocalPosition = position;
        var block = text.AddComponent<WorldText>();
        block.FontSize = size;
        block.Color = new Color(0.08f, 0.08f, 0.1f);
        return text.AddComponent<LocalizedWorldText>();
    }

    private static RectTransform Side(RectTransform root, string name, Color colour)
    {
        var side = RectTransform.Create(name, root);
        UiRects.Stretch(side);
        side.SceneObject.AddComponent<Image>().Color = colour;
        return side;
    }

    private static RectTransform Back(RectTransform root, string name)
    {
        var back = Side(root, name, PackOpeningGoodieTile.Back);
        PanelParts.Text(back, "Label", new Vector2(0.5f, 0.5f), new Vector2(240f, 60f), 48f).SetNonLocalizedText("?");
        back.SceneObject.SetActive(false);
        return back;
    }

    private static void Coin(RectTransform face) =>
        ShapeImage(face, "Coin", s_shapeSize).Sprite = Disc("PackOpeningCoin");

    private static void FramedSquare(RectTransform face)
    {
        ShapeImage(face, "Frame", s_shapeSize);
        ShapeImage(face, "Inner", s_shapeSize - new Vector2(30f, 30f)).Color = PictureFace;
    }

    private static void Bubble(RectTransform face)
    {
        ShapeImage(face, "Bubble", new Vector2(180f, 120f)).Sprite = Disc("PackOpeningBubble");
        var tail = ShapeImage(face, "Tail", new Vector2(34f, 34f));
        ((RectTransform)tail.Transform).AnchoredPosition = new Vector2(-50f, -30f);
        tail.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 4f);
    }

    // Two squares turned an eighth of a turn apart make an eight-pointed star.
    private static void Star(RectTransform face)
    {
        ShapeImage(face, "Star", s_shapeSize * 0.75f);
        ShapeImage(face, "StarTurned", s_shapeSize * 0.75f).Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 4f);
    }

    private static Sprite Disc(string name) => Sprite.Whole(name, PlaceholderShapes.SoftDisc(name, 64));

    private static Image ShapeImage(RectTransform face, string name, Vector2 size)
    {
        var rect = RectTransform.Create(name, face);
        UiRects.Place(rect, new Vector2(0.5f, 0.6f), size);
        var image = rect.SceneObject.AddComponent<Image>();
        image.Color = Shape;
        image.RaycastTarget = false;
        return image;
    }
}
