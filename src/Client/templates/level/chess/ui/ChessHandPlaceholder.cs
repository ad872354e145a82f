using System.Numerics;
using Kestrune.Client.Level.Cards.DragDrop;
using Kestrune.Client.Level.Chess.Cards;
using Kestrune.Client.Level.Presentation.Ui;
using Kestrune.Client.Localization.Components;
using Kestrune.Client.Ui.Content;
using Kestrune.Engine.Kern;
using Kestrune.Engine.Render;
using Kestrune.Engine.Ui;
using Kestrune.Engine.Ui.Text;
using Kestrune.Engine.World;

namespace Kestrune.Client.Templates.Level.Chess.Ui;

/// <summary>
/// Placeholder templates of the hand of cards: the hand's row of slots with the next-card slot and the
/// discard point (added to the HUD's bottom bar), and the canvas-kind card templates whose visuals the hand
/// shows: the visuals take their card's progress every tick and their highlight from the hand.
/// </summary>
public static class ChessHandPlaceholder
{
    /// <summary>At least as many slots as the largest hand a battle allows.</summary>
    public const int HandSlots = 5;
    public const float SlotWidth = 116f;
    public static readonly Vector2 CardSize = new(106f, 150f);

    /// <summary>The cost badge's side and its number's size on screen, in pixels.</summary>
    public const float CostBadgePixels = 40f;
    public const float CostFontPixels = 30f;

    /// <summary>The card's smallest type, in pixels of a 1280 x 720 window: the least size that still reads.</summary>
    public const float CaptionFontPixels = 14f;

    private static readonly Color s_slotColour = new(1f, 1f, 1f, 0.08f);
    private static readonly Color s_cardColour = new(0.85f, 0.78f, 0.6f);
    private static readonly Color s_artColour = new(0.35f, 0.45f, 0.7f);
    private static readonly Color s_costColour = new(0.2f, 0.55f, 1f);
    private static readonly Color s_glowColour = new(1f, 0.95f, 0.5f, 0.6f);
    private static readonly Color s_textColour = new(0.97f, 0.97f, 0.98f);
    private static readonly Color s_descriptionBack = new(0.1f, 0.1f, 0.14f, 0.82f);
    private static readonly Color s_captionColour = new(0.18f, 0.14f, 0.1f);

    /// <summary>The hand on the bottom bar above the energy bar: the next-card slot at the left, the row, the discard point at the right.</summary>
    public static PlayerHandElement AddHand(RectTransform bottom)
    {
        var root = RectTransform.Create("Hand", bottom);
        UiRects.Place(root, new Vector2(0.5f, 0f), new Vector2((HandSlots + 2) * SlotWidth, CardSize.Y + 4f), new Vector2(0f, 46f + ((CardSize.Y + 4f) / 2f)));
        var hand = root.SceneObject.AddComponent<PlayerHandElement>();

        var next = RectTransform.Create("NextCard", root);
        UiRects.Place(next, new Vector2(0f, 0.5f), CardSize * 0.8f, new Vector2(SlotWidth * 0.5f, 0f));
        next.SceneObject.AddComponent<Image>().Color = s_slotColour;
        var nextSlot = next.SceneObject.AddComponent<NextActivatableCardSlotGo>();
        var caption = RectTransform.Create("NextCaption", next);
        UiRects.Place(caption, new Vector2(0.5f, 1f), new Vector2(SlotWidth, 30f), new Vector2(0f, 20f));
        var captionText = caption.SceneObject.AddComponent<TextBlock>();
        captionText.Text = "Next";
        captionText.FontSize = 24f;
        captionText.Color = s_textColour;
        captionText.Alignment = Alignment.MiddleCenter;
        nextSlot.NextTextRoot = caption.SceneObject;
        hand.NextActivatableCardSlot = nextSlot;

        var row = RectTransform.Create("Cards", root);
        UiRects.Place(row, new Vector2(0.5f, 0.5f), new Vector2(HandSlots * SlotWidth, CardSize.Y), Vector2.Zero);
        var arrangement = row.SceneObject.AddComponent<ActivatableCardArrangementGo>();
        arrangement.DropSlot = row.SceneObject.AddComponent<LevelCardGoDropSlot>();
        for (int i = 0; i < HandSlots; i++)
        {
            var slot = RectTransform.Create("Slot" + i, row);
            UiRects.Place(slot, new Vector2(0.5f, 0.5f), CardSize, new Vector2((i - ((HandSlots - 1) / 2f)) * SlotWidth, 0f));
            slot.SceneObject.AddComponent<Image>().Color = s_slotColour;
            slot.SceneObject.AddComponent<PlayerHandCardSlotGo>();
        }

        hand.ActivatableCardsHandArrangement = arrangement;
        var discard = RectTransform.Create("Discard", root);
        UiRects.Place(discard, new Vector2(1f, 0.5f), CardSize * 0.5f, new Vector2(-SlotWidth * 0.5f, 0f));
        hand.DiscardCardSlot = discard.SceneObject.AddComponent<CardSlotGo>();
        return hand;
    }

    /// <summary>A hand card (ability or spell): a rectangle that takes touches and hands its drags to the level's drag and drop, under which its visuals are placed.</summary>
    public static SceneObject BuildCard<TCard>(string name)
        where TCard : ActivatableCardGo, new()
    {
        var root = RectTransform.Create(name);
        root.SizeDelta = CardSize;
        var card = root.SceneObject.AddComponent<TCard>();
        var touch = root.SceneObject.AddComponent<Image>();
        touch.Color = Color.Clear;
        card.InteractionGraphic = touch;
        card.DragItem = root.SceneObject.AddComponent<LevelCardGoDragItem>();
        // Fades the card while it is held over the board.
        root.SceneObject.AddComponent<CanvasGroup>();
        return root.SceneObject;
    }

    /// <summary>
    /// The canvas visuals of a hand card: the face, its art (the simple card renders into it), what it does, the charge
    /// overlay, the glow shown when the card becomes usable and the cost badge.
    /// </summary>
    public static SceneObject BuildCanvasCardVisuals()
    {
        var root = RectTransform.Create("CanvasCardVisuals");
        root.SizeDelta = CardSize;
        var visuals = root.SceneObject.AddComponent<SimpleCardCanvasVisuals>();
        var glow = Rect("Glow", root, CardSize + new Vector2(16f, 16f), Vector2.Zero);
        glow.SceneObject.AddComponent<Image>().Color = s_glowColour;
        visuals.Glow = glow.SceneObject;
        var face = Rect("Face", root, CardSize, Vector2.Zero);
        face.SceneObject.AddComponent<Image>().Color = s_cardColour;
        var art = Rect("Art", root, CardSize - new Vector2(16f, 60f), new Vector2(0f, 14f));
        var artImage = art.SceneObject.AddComponent<RawImage>();
        artImage.Color = s_artColour;
        visuals.CardRawImage = artImage;
        var caption = root.SceneObject.AddComponent<HandCardCaption>();
        caption.TitleText = Caption(root, "Title", CaptionFontPixels + 1f, new Vector2(0f, (-CardSize.Y / 2f) + 33f));
        caption.SourceText = Caption(root, "Source", CaptionFontPixels, new Vector2(0f, (-CardSize.Y / 2f) + 14f));
        caption.DescriptionText = Description(root);
        var level = Rect("Level", root, new Vector2(44f, 18f), new Vector2((CardSize.X / 2f) - 26f, (CardSize.Y / 2f) - 13f)).SceneObject.AddComponent<TextBlock>();
        level.FontSize = CaptionFontPixels;
        level.Color = s_captionColour;
        level.Alignment = Alignment.MiddleRight;
        caption.LevelText = level;
        var cardRoot = Rect("CardRoot", root, CardSize, Vector2.Zero);
        visuals.CardRoot = cardRoot;
        var overlay = Rect("ChargeOverlay", root, CardSize, Vector2.Zero);
        overlay.Pivot = new Vector2(0.5f, 1f);
        overlay.AnchoredPosition = new Vector2(0f, CardSize.Y / 2f);
        var overlayImage = overlay.SceneObject.AddComponent<FilledImage>();
        overlayImage.RaycastTarget = false;
        visuals.ProgressOverlay = overlayImage;
        // The visuals scale the badge as they fit the card face into the card, and tint it white or grey by
        // affordability: it is sized in face units, and its blue is its sprite's.
        float faceUnits = 1f / FaceFit;
        var cost = Rect("Cost", root, new Vector2(CostBadgePixels, CostBadgePixels) * faceUnits, new Vector2((-CardSize.X / 2f) + 16f, (CardSize.Y / 2f) - 4f));
        var costImage = cost.SceneObject.AddComponent<Image>();
        costImage.Sprite = Sprite.Whole("cost badge", Filled(s_costColour), pixelsPerUnit: 1f);
        visuals.CostBackground = costImage;
        visuals.EnergyCostHolder = cost.SceneObject;
        var costText = Rect("CostText", cost, new Vector2(CostBadgePixels, CostBadgePixels) * faceUnits, Vector2.Zero).SceneObject.AddComponent<TextBlock>();
        costText.FontSize = CostFontPixels * faceUnits;
        costText.Color = s_textColour;
        costText.Alignment = Alignment.MiddleCenter;
        costText.RaycastTarget = false;
        visuals.EnergyCostText = costText;
        var effect = new SceneObject("UiEffect", root.Transform);
        visuals.UiEffect = effect.AddComponent<UiShaderEffect>();
        visuals.UiEffectTweener = effect.AddComponent<UiShaderEffectTweener>();
        visuals.UiEffectTweener.Effect = visuals.UiEffect;
        var graphics = new List<Graphic>();
        root.SceneObject.GetComponentsInChildren(graphics, true);
        foreach (var graphic in graphics)
        {
            graphic.RaycastTarget = false;
        }

        return root.SceneObject;
    }

    // One line of the card's caption across the face, in the face's dark ink.
    private static LocalizedUiText Caption(RectTransform root, string name, float size, Vector2 offset)
    {
        var rect = Rect(name, root, new Vector2(CardSize.X - 8f, size + 6f), offset);
        var text = rect.SceneObject.AddComponent<TextBlock>();
        text.FontSize = size;
        text.Color = s_captionColour;
        text.Alignment = Alignment.MiddleCenter;
        return rect.SceneObject.AddComponent<LocalizedUiText>();
    }

    // What the card does, in light type on a dark strip over its art: the strip runs from the title up to the top edge
    // (the cost badge stands above it), so that five lines of readable type stay on the card.
    private static LocalizedUiText Description(RectTransform root)
    {
        var strip = Rect("DescriptionStrip", root, new Vector2(CardSize.X - 6f, 86f), new Vector2(0f, 12f));
        strip.SceneObject.AddComponent<Image>().Color = s_descriptionBack;
        var rect = Rect("Description", strip, new Vector2(CardSize.X - 8f, 86f), Vector2.Zero);
        var text = rect.SceneObject.AddComponent<TextBlock>();
        text.FontSize = CaptionFontPixels;
        text.Color = s_textColour;
        text.Alignment = Alignment.MiddleCenter;
        text.WordWrap = true;
        return rect.SceneObject.AddComponent<LocalizedUiText>();
    }

    /// <summary>The scale at which the visuals fit the card face into a hand card.</summary>
    public static float FaceFit => MathF.Min(CardSize.X / SimpleCardCanvasVisuals.CardFaceWidth, CardSize.Y / SimpleCardCanvasVisuals.CardFaceHeight);

    private static Texture2D Filled(Color colour)
    {
        var texture = new Texture2D("cost badge", 4, 4);
        for (int y = 0; y < 4; y++)
        {
            for (int x = 0; x < 4; x++)
            {
                texture.SetPixel(x, y, colour);
            }
        }

        texture.Apply();
        return texture;
    }

    private static RectTransform Rect(string name, RectTransform parent, Vector2 size, Vector2 offset)
    {
        var rect = RectTransform.Create(name, parent);
        UiRects.Place(rect, new Vector2(0.5f, 0.5f), size, offset);
        return rect;
    }
}
