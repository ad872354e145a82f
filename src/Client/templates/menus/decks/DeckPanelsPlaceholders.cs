/*
 * Builds the deck screens from plain shapes and makes them reachable through the content
 * catalogue. Register stores build methods under address strings, then adds panel ids to the
 * configuration that point at the same strings, so a panel is found from id to address to build
 * method. The inspection and quick choice screens make no entries themselves: they hold references
 * to a card or deck entry template, whose address must be in the catalogue by the time entries are
 * made.
 */
using System.Numerics;
using Kestrune.Client.CardViews;
using Kestrune.Client.Core.Content;
using Kestrune.Client.Menus.Decks;
using Kestrune.Client.Menus.Decks.Lists;
using Kestrune.Client.Templates.Ui.Game;
using Kestrune.Client.Ui.Content;
using Kestrune.Client.Ui.Panels;
using Kestrune.Client.Ui.Widgets.Buttons;
using Kestrune.Engine.Content;
using Kestrune.Engine.Kern;
using Kestrune.Engine.Ui;
using Kestrune.Engine.Ui.Layout;
using Kestrune.Engine.World;
using Protomsg.GameData.Dialogue;

namespace Kestrune.Client.Templates.Menus.Decks;

/// <summary>
/// The deck screens' stand-in templates and their panel mapping: the cards screen, the card-back chooser, the deck
/// inspection (a title over a row of cards) and the quick deck choice (a row of decks with a new-deck button).
/// </summary>
public static class DeckPanelsPlaceholders
{
    public const string InspectDeckAddress = "UI/Panels/InspectDeck";
    public const string InspectDeckCardAddress = "UI/Panels/InspectDeck/Card";
    public const string QuickDeckSelectAddress = "UI/Panels/QuickDeckSelect";

    private static readonly Color s_backdrop = new(0.08f, 0.10f, 0.18f, 0.94f);
    private static readonly Vector2 s_backPlace = new(0.08f, 0.95f);
    private static readonly Vector2 s_backSize = new(180f, 56f);

    /// <summary>
    /// Both arguments are checked before anything is added, so a null leaves neither target half
    /// filled. The mappings are appended, so a second call on the same configuration would list the
    /// four ids twice.
    /// </summary>
    public static void Register(ContentCatalog catalog, TavroPanelConfiguration configuration)
    {
        ArgumentNullException.ThrowIfNull(catalog);
        ArgumentNullException.ThrowIfNull(configuration);
        CardsPanelPlaceholder.Register(catalog);
        DeckCardBacksidePlaceholder.Register(catalog);
        catalog.AddTemplate(InspectDeckCardAddress, BuildInspectCard);
        catalog.AddTemplate(InspectDeckAddress, BuildInspectDeck);
        catalog.AddTemplate(QuickDeckSelectAddress, BuildQuickDeckSelect);
        Map(configuration, PanelId.Cards, CardsPanelPlaceholder.Address);
        Map(configuration, PanelId.DeckCardBackside, DeckCardBacksidePlaceholder.Address);
        Map(configuration, PanelId.InspectDeck, InspectDeckAddress);
        Map(configuration, PanelId.QuickDeckSelect, QuickDeckSelectAddress);
    }

    /// <summary>
    /// The row starts empty; the panel gets its root and the card template's address to fill it
    /// with. The row is 1.6 slots high and a card from BuildInspectCard 1.5, which leaves a tenth
    /// of a slot's height spare.
    /// </summary>
    public static SceneObject BuildInspectDeck()
    {
        var (root, panel) = PanelParts.PanelRoot<InspectDeckPanel>("InspectDeck");
        PanelParts.Backdrop(root, s_backdrop);
        panel.titleText = PanelParts.Text(root, "Title", new Vector2(0.5f, 0.82f), new Vector2(900f, 70f), 44f);
        var cards = RectTransform.Create("Cards", root);
        UiRects.Place(cards, new Vector2(0.5f, 0.5f), new Vector2(1700f, CardsPanelPlaceholder.SlotSize.Y * 1.6f));
        PanelParts.PackedLayout<HorizontalLayout>(cards, 20f, Alignment.MiddleCenter);
        panel.cardsRoot = cards;
        panel.cardTemplate = new ComponentReference<CardEntry>(InspectDeckCardAddress);
        panel.NavigateBackButton = PanelParts.BackButton(root, s_backPlace, s_backSize);
        // Activation comes last, so code that runs on it finds the title, row, card template and
        // back button already set.
        root.SceneObject.SetActive(true);
        return root.SceneObject;
    }

    public static SceneObject BuildQuickDeckSelect()
    {
        var (root, panel) = PanelParts.PanelRoot<QuickDeckSelectPanel>("QuickDeckSelect");
        PanelParts.Backdrop(root, s_backdrop);
        var row = RectTransform.Create("Decks", root);
        UiRects.Place(row, new Vector2(0.5f, 0.55f), new Vector2(1500f, 140f));
        // The row stays off while the list is added and wired, so the list does not wake before
        // its entry root, entry template and new-deck button are set.
        row.SceneObject.SetActive(false);
        PanelParts.PackedLayout<HorizontalLayout>(row, 16f, Alignment.MiddleCenter);
        var list = row.SceneObject.AddComponent<QuickDeckList>();
        list.deckEntriesRoot = row;
        list.deckEntryTemplateRef = new ComponentReference<DeckEntry>(CardsPanelPlaceholder.DeckEntryAddress);
        var create = PanelParts.Button<UITextButton>(root, "NewDeck", new Vector2(0.5f, 0.3f), new Vector2(220f, 60f), PanelParts.BuyColour);
        create.Text!.SetNonLocalizedText("New deck");
        list.newDeckButton = create;
        row.SceneObject.SetActive(true);
        panel.deckList = list;
        panel.NavigateBackButton = PanelParts.BackButton(root, s_backPlace, s_backSize);
        root.SceneObject.SetActive(true);
        return root.SceneObject;
    }

    /// <summary>
    /// One factor on both axes keeps the slot's proportions. The template is returned inactive, so
    /// a card made from it has to be switched on to show.
    /// </summary>
    private static SceneObject BuildInspectCard()
    {
        var rect = RectTransform.Create("InspectDeckCard");
        rect.SizeDelta = CardsPanelPlaceholder.SlotSize * 1.5f;
        rect.SceneObject.SetActive(false);
        rect.SceneObject.AddComponent<Image>().Color = PanelParts.Box;
        CardsPanelPlaceholder.CardEntryOn(rect, 20f);
        return rect.SceneObject;
    }

    /// <summary>
    /// The lookup key is the id's integer value, and the address must equal one given to the
    /// catalogue, or the panel id leads to no template.
    /// </summary>
    private static void Map(TavroPanelConfiguration configuration, PanelId id, string address) =>
        configuration.Panels.valueList.Add(new PanelMappingEntry { lookup = (int)id, panelAsset = new PanelAssetReference(address) });
}
