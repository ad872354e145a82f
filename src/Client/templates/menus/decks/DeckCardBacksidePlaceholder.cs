/*
 * Builds the card-back chooser in code and offers it to the content catalog as two templates, the
 * screen and a single card-back button. Register ties each address to its builder. Build lays out
 * the screen with an empty entries row and hands the panel that row together with a reference to
 * the button's address, so the two templates meet only through that address. BuildButton stacks
 * two coloured layers under a picture and gives them to the button component.
 */
using System.Numerics;
using Kestrune.Client.Core.Content;
using Kestrune.Client.Localization.Catalogue;
using Kestrune.Client.Menus.Decks;
using Kestrune.Client.Templates.Ui.Game;
using Kestrune.Client.Ui.Content;
using Kestrune.Client.Ui.Services.Sprites;
using Kestrune.Client.Ui.Widgets.Buttons;
using Kestrune.Client.Ui.Widgets.CostButtons;
using Kestrune.Engine.Content;
using Kestrune.Engine.Kern;
using Kestrune.Engine.Ui;
using Kestrune.Engine.Ui.Layout;
using Kestrune.Engine.World;

namespace Kestrune.Client.Templates.Menus.Decks;

/// <summary>The card-back chooser: a title, a row of card-back buttons (the chosen one framed) and a back button.</summary>
public static class DeckCardBacksidePlaceholder
{
    public const string Address = "UI/Panels/DeckCardBackside";
    public const string ButtonAddress = "UI/Panels/DeckCardBackside/Button";
    /// <summary>
    /// Sets the button's own size, the picture's size inside it and the height of the entries row,
    /// so a change here moves all three together.
    /// </summary>
    public static readonly Vector2 ButtonSize = new(150f, 210f);

    private static readonly Color s_backdrop = new(0.10f, 0.13f, 0.22f);
    private static readonly Color s_selected = new(0.95f, 0.80f, 0.30f);
    private static readonly Color s_unselected = new(0.25f, 0.28f, 0.36f);

    public static void Register(ContentCatalog catalog)
    {
        ArgumentNullException.ThrowIfNull(catalog);
        catalog.AddTemplate(ButtonAddress, BuildButton);
        catalog.AddTemplate(Address, Build);
    }

    public static SceneObject Build()
    {
        var (root, panel) = PanelParts.PanelRoot<DeckCardBacksidePanel>("DeckCardBackside");
        PanelParts.Backdrop(root, s_backdrop);
        var title = PanelParts.Text(root, "Title", new Vector2(0.5f, 0.82f), new Vector2(700f, 60f), 40f);
        title.SetLocalizationReference(LocalizationEntries.CARD_BACKSIDE, null);

        var holder = RectTransform.Create("Entries", root);
        // At 150 wide with gaps of 24, five buttons take 846 of the 900; a sixth would need 1020.
        UiRects.Place(holder, new Vector2(0.5f, 0.5f), new Vector2(900f, ButtonSize.Y));
        PanelParts.PackedLayout<HorizontalLayout>(holder, 24f, Alignment.MiddleCenter);
        panel.cardBacksideEntriesHolder = holder;
        // The address must be one that Register adds, and its template must carry this component
        // type, which BuildButton puts on the root.
        panel.imageButtonTemplateRef = new ComponentReference<UISelectableAsyncImageButton>(ButtonAddress);

        var confirm = PanelParts.Button<UITextButton>(root, "Confirm", new Vector2(0.5f, 0.12f), new Vector2(220f, 64f), PanelParts.BuyColour);
        confirm.Text!.SetLocalizationReference(LocalizationEntries.OK, null);
        panel.confirmButton = confirm;
        panel.NavigateBackButton = PanelParts.BackButton(root, new Vector2(0.16f, 0.92f), new Vector2(220f, 64f));
        // Activation comes last, once the panel's fields are set.
        root.SceneObject.SetActive(true);
        return root.SceneObject;
    }

    /// <summary>One card-back button: a frame that shows the chosen state behind the card back's picture.</summary>
    public static SceneObject BuildButton()
    {
        var rect = RectTransform.Create("CardBackButton");
        rect.SizeDelta = ButtonSize;
        // Kept inactive while it is put together, and returned that way, so the button does not go
        // live before its layers and loader are set.
        rect.SceneObject.SetActive(false);
        // Both layers are made before the picture, so that it draws over them.
        var selected = Layer(rect, "Selected", s_selected);
        var unselected = Layer(rect, "Unselected", s_unselected);
        var picture = RectTransform.Create("Picture", rect);
        // Leaves 134 by 194 for the picture, so 8 units of the layer behind show on each side as
        // the frame.
        UiRects.Place(picture, new Vector2(0.5f, 0.5f), ButtonSize - new Vector2(16f, 16f));
        picture.SceneObject.AddComponent<Image>();
        var loader = picture.SceneObject.AddComponent<AsyncImageLoader>();
        var button = rect.SceneObject.AddComponent<UISelectableAsyncImageButton>();
        button.selectedLayer = selected;
        button.unselectedLayer = unselected;
        button.ScaledRoot = rect;
        button.SetAsyncImage(loader);
        return rect.SceneObject;
    }

    private static SceneObject Layer(RectTransform parent, string name, Color colour)
    {
        var layer = RectTransform.Create(name, parent);
        UiRects.Stretch(layer);
        layer.SceneObject.AddComponent<Image>().Color = colour;
        return layer.SceneObject;
    }
}
