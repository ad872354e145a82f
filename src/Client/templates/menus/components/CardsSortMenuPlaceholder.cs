using System.Numerics;
using Kestrune.Client.Core.Content;
using Kestrune.Client.Localization.Components;
using Kestrune.Client.Menus.Components.Sorting;
using Kestrune.Client.Templates.Ui.Game;
using Kestrune.Client.Ui.Content;
using Kestrune.Client.Ui.Widgets.Buttons;
using Kestrune.Engine.Content;
using Kestrune.Engine.Kern;
using Kestrune.Engine.Ui;
using Kestrune.Engine.Ui.Text;
using Kestrune.Engine.World;

namespace Kestrune.Client.Templates.Menus.Components;

/// <summary>
/// The card order menu as shapes: an "Order" toggle at the top right of its parent, and below it the menu of order
/// buttons, built at their design width and scaled down to the screen.
/// </summary>
public static class CardsSortMenuPlaceholder
{
    public const string SortButtonAddress = "UI/Components/CardsSort/SortButton";
    public const string ToggleName = "SortToggle";

    public static void Register(ContentCatalog catalog)
    {
        ArgumentNullException.ThrowIfNull(catalog);
        if (!catalog.Contains(SortButtonAddress))
        {
            catalog.AddTemplate(SortButtonAddress, BuildSortButton);
        }
    }

    /// <summary>The order menu over <paramref name="parent"/>; <paramref name="toggleOffset"/> places the toggle from the top right corner.</summary>
    public static CardsSortController Build(RectTransform parent, Vector2 toggleOffset, float menuScale)
    {
        ArgumentNullException.ThrowIfNull(parent);
        var root = RectTransform.Create("SortMenu", parent);
        root.SceneObject.SetActive(false);
        UiRects.Stretch(root);
        var sort = root.SceneObject.AddComponent<CardsSortController>();
        var toggleRect = RectTransform.Create(ToggleName, root);
        UiRects.Place(toggleRect, new Vector2(1f, 1f), new Vector2(110f, 36f), toggleOffset);
        toggleRect.SceneObject.AddComponent<Image>().Color = PanelParts.ButtonColour;
        PanelParts.Text(toggleRect, "Label", new Vector2(0.5f, 0.5f), new Vector2(100f, 32f), 20f).SetNonLocalizedText("Order");
        var toggle = toggleRect.SceneObject.AddComponent<UiDecoratorToggleButton>();
        toggle.autoToggleOnClick = true;
        toggle.SetToggleState(false, notify: false);
        sort.menuButton = toggle;
        var menu = RectTransform.Create("Menu", root);
        // Hung from its top middle, so the buttons, centred across it, stay centred however wide the labels make it;
        // at its narrowest its right edge lines up with the toggle's.
        menu.AnchorMin = menu.AnchorMax = new Vector2(1f, 1f);
        menu.Pivot = new Vector2(0.5f, 1f);
        menu.SizeDelta = new Vector2(CardsSortController.MinButtonWidth, 800f);
        float halfWidth = (CardsSortController.MinButtonWidth + CardsSortController.MenuPadding) * menuScale / 2f;
        menu.AnchoredPosition = toggleOffset + new Vector2(55f - halfWidth, -22f);
        menu.LocalScale = new Vector3(menuScale);
        menu.SceneObject.AddComponent<Image>().Color = PanelParts.Box;
        sort.menuRoot = menu;
        sort.invisibleWall = new SceneObject("Wall", root.Transform);
        sort.sortButtonPrefab = new ComponentReference<SortToggleButton>(SortButtonAddress);
        root.SceneObject.SetActive(true);
        return sort;
    }

    private static SceneObject BuildSortButton()
    {
        var root = RectTransform.Create("SortButton");
        root.SceneObject.SetActive(false);
        // The menu sets each button's height from its top and its width; the button stays centred across the menu.
        root.AnchorMin = root.AnchorMax = new Vector2(0.5f, 1f);
        root.Pivot = new Vector2(0.5f, 0.5f);
        root.SizeDelta = new Vector2(CardsSortController.MinButtonWidth, 120f);
        root.SceneObject.AddComponent<Image>().Color = PanelParts.ButtonColour;
        var sortButton = root.SceneObject.AddComponent<SortToggleButton>();
        sortButton.button = root.SceneObject.AddComponent<UiDecoratorToggleButton>();
        sortButton.button.SetToggleState(false, notify: false);
        var label = RectTransform.Create("Label", root);
        UiRects.Stretch(label);
        sortButton.text = label.SceneObject.AddComponent<LocalizedUiText>();
        sortButton.text.TextComponent.FontSize = 56f;
        sortButton.text.TextComponent.Alignment = Alignment.MiddleCenter;
        root.SceneObject.SetActive(true);
        return root.SceneObject;
    }
}
