/*
 * Builds the Kingdom's level UI as a tree of rects and returns its KingdomUi with the references
 * filled in. Build keeps the root inactive while it lays out the hand, the energy bar and the
 * labels, stores the parts in the KingdomUi's fields, and then activates the root. Entry turns a
 * card's rect into a clickable card, and Label makes shaded text that takes no clicks. Positions
 * derive from the size constants, so resizing a card also moves the texts and the bar stacked
 * above it.
 */
using System.Numerics;
using Kestrune.Client.CardViews;
using Kestrune.Client.Level.Kingdom.Ui;
using Kestrune.Client.Templates.Ui.Game;
using Kestrune.Client.Ui.Content;
using Kestrune.Client.Ui.Widgets.Buttons;
using Kestrune.Engine.Kern;
using Kestrune.Engine.Ui;
using Kestrune.Engine.Ui.Text;
using Kestrune.Engine.World;

namespace Kestrune.Client.Templates.Level.Kingdom.Ui;

/// <summary>
/// The Kingdom's level UI as shapes: the debug hand's four card entries along the foot of the screen with each card's
/// text over it, the energy bar with its number above them, the goal at the top and the clock at the top right.
/// </summary>
public static class KingdomUiPlaceholder
{
    /// <summary>
    /// Shared by all the hand's entries, so a lookup by name can't tell them apart; the index in
    /// handCards does.
    /// </summary>
    public const string HandCardName = "KingdomHandCard";
    public const string EnergyBarName = "KingdomEnergyBar";
    public const int HandSize = 4;
    public static readonly Vector2 CardSize = new(110f, 154f);
    /// <summary>
    /// Measured from centre to centre: with cards 110 wide, 14 stays free between neighbours.
    /// </summary>
    public const float CardSpacing = 124f;
    public const float BarWidth = 480f;
    public const string CardTextName = "KingdomCardText";
    public const string EnergyTextName = "KingdomEnergyText";
    public const string GoalName = "KingdomGoal";
    public const string ClockName = "KingdomClock";
    public const float CardTextHeight = 70f;
    public const float CardTextSize = 14f;

    private static readonly Color s_card = new(0.20f, 0.24f, 0.34f);
    private static readonly Color s_barBack = new(0.10f, 0.12f, 0.18f, 0.85f);
    private static readonly Color s_energy = new(0.55f, 0.40f, 0.95f);
    private static readonly Color s_shade = new(0.06f, 0.07f, 0.10f, 0.72f);

    public static KingdomUi Build()
    {
        var root = RectTransform.Create("KingdomUi", null);
        UiRects.Stretch(root);
        // Off until the end of the method, so nothing under the root is active while references
        // are still missing.
        root.SceneObject.SetActive(false);
        var ui = root.SceneObject.AddComponent<KingdomUi>();
        var hand = RectTransform.Create("Hand", root);
        UiRects.Place(hand, new Vector2(0.5f, 0f), new Vector2(HandSize * CardSpacing, CardSize.Y), new Vector2(0f, 16f + (CardSize.Y / 2f)));
        ui.handCards = new CardEntry[HandSize];
        for (int i = 0; i < HandSize; i++)
        {
            var rect = RectTransform.Create(HandCardName, hand);
            // Centres the row on the hand: for four cards the factors are -1.5, -0.5, 0.5 and 1.5,
            // giving x = -186, -62, 62 and 186.
            UiRects.Place(rect, new Vector2(0.5f, 0.5f), CardSize, new Vector2((i - ((HandSize - 1) / 2f)) * CardSpacing, 0f));
            ui.handCards[i] = Entry(rect);
        }

        // What each card does and costs, over it.
        ui.cardTexts = new TextBlock[HandSize];
        // Uses the same x formula as the entries, so cardTexts[i] stands over handCards[i]; change
        // both together.
        for (int i = 0; i < HandSize; i++)
        {
            ui.cardTexts[i] = Label(hand, CardTextName, new Vector2(0.5f, 1f), new Vector2(CardSpacing - 6f, CardTextHeight),
                new Vector2((i - ((HandSize - 1) / 2f)) * CardSpacing, 4f + (CardTextHeight / 2f)), CardTextSize);
        }

        // Foot margin, card, text and a gap: 16 + 154 + 70 + 22 = 262, the bar's middle.
        float barY = 16f + CardSize.Y + CardTextHeight + 22f;
        var bar = RectTransform.Create(EnergyBarName, root);
        UiRects.Place(bar, new Vector2(0.5f, 0f), new Vector2(BarWidth, 24f), new Vector2(0f, barY));
        bar.SceneObject.AddComponent<Image>().Color = s_barBack;
        var fill = RectTransform.Create("Fill", bar);
        // Both anchors sit on the bar's left edge and span its height, so SizeDelta.X is the
        // fill's full width and a Y of 0 means as tall as the bar. With the pivot at the left, a
        // change of width moves only the right end.
        fill.AnchorMin = new Vector2(0f, 0f);
        fill.AnchorMax = new Vector2(0f, 1f);
        fill.Pivot = new Vector2(0f, 0.5f);
        fill.AnchoredPosition = Vector2.Zero;
        fill.SizeDelta = new Vector2(BarWidth * KingdomUi.InitialEnergyBarFill, 0f);
        fill.SceneObject.AddComponent<Image>().Color = s_energy;
        ui.energyBarFillContainer = bar;
        ui.energyBarFill = fill;
        // The bar ends 240 right of the middle; this label, 160 wide and centred at 330, starts at
        // 250.
        ui.energyText = Label(root, EnergyTextName, new Vector2(0.5f, 0f), new Vector2(160f, 28f), new Vector2((BarWidth / 2f) + 90f, barY), 18f);
        // The goal under the top of the screen, the clock at its right.
        ui.goalText = Label(root, GoalName, new Vector2(0.5f, 1f), new Vector2(620f, 40f), new Vector2(0f, -32f), 22f);
        ui.clockText = Label(root, ClockName, new Vector2(1f, 1f), new Vector2(110f, 40f), new Vector2(-75f, -32f), 28f);
        root.SceneObject.SetActive(true);
        return ui;
    }

    // Light text on a dark shade, so that it reads over the meadow and the sky.
    private static TextBlock Label(RectTransform parent, string name, Vector2 anchor, Vector2 size, Vector2 offset, float fontSize)
    {
        var rect = RectTransform.Create(name, parent);
        UiRects.Place(rect, anchor, size, offset);
        var shade = rect.SceneObject.AddComponent<Image>();
        shade.Color = s_shade;
        // Graphics here ignore the pointer, so a label never catches a click meant for something
        // beneath it.
        shade.RaycastTarget = false;
        var inner = RectTransform.Create("Text", rect);
        UiRects.Stretch(inner);
        var text = inner.SceneObject.AddComponent<TextBlock>();
        text.FontSize = fontSize;
        text.Color = Color.White;
        text.Alignment = Alignment.MiddleCenter;
        text.RaycastTarget = false;
        return text;
    }

    // The card's name stands in for its face; clicking the entry plays the card.
    private static CardEntry Entry(RectTransform rect)
    {
        rect.SceneObject.AddComponent<Image>().Color = s_card;
        var entry = rect.SceneObject.AddComponent<CardEntry>();
        entry.button = rect.SceneObject.AddComponent<UIGenericButton>();
        entry.cardRoot = RectTransform.Create("CardRoot", rect);
        UiRects.Stretch(entry.cardRoot);
        var name = PanelParts.Text(entry.cardRoot, "CardName", new Vector2(0.5f, 0.5f), new Vector2(CardSize.X - 12f, 90f), 20f);
        // The label gets its entry by reference, as it sits two levels below it.
        name.SceneObject.AddComponent<CardNameLabel>().entry = entry;
        return entry;
    }
}
