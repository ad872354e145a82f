/*
 * Builds the star-level screen from plain shapes and registers it for PanelId.InspectCardStars.
 * Build lays a backdrop that takes swipes, two full-screen card slots of the same make, a row for
 * the stars and a back button, and passes them to InspectCardStarsPanel through its fields.
 * CardSlot makes one slot and Star the single template star, whose faces come from Layer. No card,
 * ability text or star number is filled in here; the panel gets only the empty parts, and the root
 * is activated once they are all assigned.
 */
using System.Numerics;
using Kestrune.Client.CardViews;
using Kestrune.Client.Menus.Cards;
using Kestrune.Client.Menus.Components.Inspection;
using Kestrune.Client.Templates.Ui.Game;
using Kestrune.Client.Ui.Content;
using Kestrune.Client.Ui.Panels;
using Kestrune.Client.Ui.Widgets.Buttons;
using Kestrune.Client.Ui.Widgets.SmallComponents;
using Kestrune.Engine.Content;
using Kestrune.Engine.Kern;
using Kestrune.Engine.Ui;
using Kestrune.Engine.Ui.Layout;
using Kestrune.Engine.World;
using Protomsg.GameData.Dialogue;

namespace Kestrune.Client.Templates.Menus.Cards;

/// <summary>The star screen: the card at the chosen star level with its ability text, a row of numbered stars under it and a back button.</summary>
public static class InspectCardStarsPlaceholder
{
    public const string Address = "UI/Panels/InspectCardStars";
    /// <summary>
    /// One star's size, and through its Y the height of the star row. The layers and numbers in
    /// Star are sized from it too, so a change here carries through them.
    /// </summary>
    public static readonly Vector2 StarSize = new(90f, 90f);

    private static readonly Color s_slot = new(0.2f, 0.23f, 0.33f);
    private static readonly Color s_star = new(0.95f, 0.80f, 0.30f);
    private static readonly Color s_empty = new(0.35f, 0.37f, 0.45f);

    public static void Register(ContentCatalog catalog, TavroPanelConfiguration configuration)
    {
        ArgumentNullException.ThrowIfNull(catalog);
        ArgumentNullException.ThrowIfNull(configuration);
        catalog.AddTemplate(Address, Build);
        configuration.Panels.valueList.Add(new PanelMappingEntry { lookup = (int)PanelId.InspectCardStars, panelAsset = new PanelAssetReference(Address) });
    }

    public static SceneObject Build()
    {
        var (root, panel) = PanelParts.PanelRoot<InspectCardStarsPanel>("InspectCardStars");
        var backdrop = PanelParts.Backdrop(root, PanelParts.InspectionBackdrop);
        // Swipes are taken by the backdrop, which is created first and so lies behind the card,
        // the stars and the back button.
        panel.swipeInteraction = backdrop.SceneObject.AddComponent<SwipeInteraction>();
        backdrop.SceneObject.AddComponent<UIGenericButton>();
        // Two roots over the same full area, each with its own card and text, so that the panel
        // can animate the outgoing and the incoming card at the same time.
        var current = RectTransform.Create("CurrentRoot", root);
        UiRects.Stretch(current);
        var previous = RectTransform.Create("PreviousRoot", root);
        UiRects.Stretch(previous);
        panel.currAnimRoot = current;
        panel.prevAnimRoot = previous;
        (panel.cardWrapper1, panel.cardEntry1, panel.abilityText1) = CardSlot(current, "Slot1");
        (panel.cardWrapper2, panel.cardEntry2, panel.abilityText2) = CardSlot(previous, "Slot2");

        var stars = RectTransform.Create("Stars", root);
        UiRects.Place(stars, new Vector2(0.5f, 0.1f), new Vector2(900f, StarSize.Y));
        PanelParts.PackedLayout<HorizontalLayout>(stars, 20f, Alignment.MiddleCenter);
        panel.starsRoot = stars;
        // The template is a live star inside the row, not a catalogue address as the level items
        // of InspectCardPanelPlaceholder use.
        panel.starTemplate = Star(stars);

        panel.NavigateBackButton = PanelParts.BackButton(root, new Vector2(0.1f, 0.93f), new Vector2(200f, 60f));
        root.SceneObject.SetActive(true);
        return root.SceneObject;
    }

    /// <summary>
    /// Returns the wrapper, the card entry and the ability text in the order in which Build assigns
    /// them to the panel's numbered fields. The wrapper fills its parent, so the card at 0.3 and
    /// the text at 0.68 are placed as fractions of the whole screen.
    /// </summary>
    private static (RectTransform, CardEntry, Localization.Components.LocalizedUiText) CardSlot(RectTransform parent, string name)
    {
        var wrapper = RectTransform.Create(name, parent);
        UiRects.Stretch(wrapper);
        var card = RectTransform.Create("Card", wrapper);
        UiRects.Place(card, new Vector2(0.3f, 0.55f), new Vector2(300f, 450f));
        card.SceneObject.AddComponent<Image>().Color = s_slot;
        var entry = card.SceneObject.AddComponent<CardEntry>();
        entry.cardRoot = RectTransform.Create("CardRoot", card);
        // The card root keeps the card's full size whatever the slot's 300 by 450, whereas
        // CollectionPlaceholders stretches its card root to the slot.
        entry.cardRoot.SizeDelta = new Vector2(CardEntry.CardWidth, CardEntry.CardHeight);
        var text = PanelParts.Text(wrapper, "AbilityText", new Vector2(0.68f, 0.55f), new Vector2(560f, 300f), 26f);
        return (wrapper, entry, text);
    }

    private static InspectCardStar Star(RectTransform parent)
    {
        var rect = RectTransform.Create("Star", parent);
        rect.SizeDelta = StarSize;
        // Off while the star's fields are filled, and on again once the button, the last of them,
        // is assigned.
        rect.SceneObject.SetActive(false);
        // Creation order is drawing order: the glow lies at the back, the filled face covers the
        // empty one, and the numbers come on top.
        var glow = Layer(rect, "Glow", new Color(1f, 1f, 0.8f, 0.5f), 1.25f);
        var empty = Layer(rect, "Empty", s_empty, 1f);
        var filled = Layer(rect, "Filled", s_star, 1f);
        var star = rect.SceneObject.AddComponent<InspectCardStar>();
        star.glow = glow;
        star.emptyStar = empty;
        star.filledStar = filled;
        star.emptyNumber = PanelParts.Text(rect, "EmptyNumber", new Vector2(0.5f, 0.5f), StarSize, 36f);
        star.filledNumber = PanelParts.Text(rect, "FilledNumber", new Vector2(0.5f, 0.5f), StarSize, 36f);
        star.filledNumber.TextComponent.Color = new Color(0.2f, 0.12f, 0.02f);
        star.button = rect.SceneObject.AddComponent<UIGenericButton>();
        rect.SceneObject.SetActive(true);
        return star;
    }

    /// <summary>
    /// Adds a centred, single-colour image of StarSize times the scale. The glow's 1.25 gives 112.5
    /// against the star's 90, so a rim of 11.25 shows on each side.
    /// </summary>
    private static Image Layer(RectTransform parent, string name, Color colour, float scale)
    {
        var layer = RectTransform.Create(name, parent);
        UiRects.Place(layer, new Vector2(0.5f, 0.5f), StarSize * scale);
        var image = layer.SceneObject.AddComponent<Image>();
        image.Color = colour;
        return image;
    }
}
