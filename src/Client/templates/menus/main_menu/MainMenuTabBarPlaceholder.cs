using Kestrune.Client.Ui.Widgets.Input;
using System.Numerics;
using Kestrune.Client.Localization.Components;
using Kestrune.Client.Localization.Keys;
using Kestrune.Client.Menus.MainMenu;
using Kestrune.Client.Templates.Ui.Game;
using Kestrune.Client.Ui.Content;
using Kestrune.Client.Ui.Widgets.Badges;
using Kestrune.Client.Ui.Widgets.Tabs;
using Kestrune.Engine.Kern;
using Kestrune.Engine.Ui;
using Kestrune.Engine.Ui.Text;
using Kestrune.Engine.UiInput;
using Protomsg.GameData.Features;
using static Kestrune.Client.Menus.MainMenu.MainMenuConstants;

namespace Kestrune.Client.Templates.Menus.MainMenu;

/// <summary>The bottom tab bar of the main menu as shapes: a dark strip along the bottom with one labelled tab button per stack.</summary>
public static class MainMenuTabBarPlaceholder
{
    public const float Height = 96f;

    private static readonly Color s_barColour = new(0.08f, 0.09f, 0.14f);
    private static readonly Color s_tabOn = new(0.95f, 0.86f, 0.62f);
    private static readonly Color s_tabOff = new(0.22f, 0.25f, 0.35f);
    private static readonly Color s_labelColour = new(0.1f, 0.1f, 0.12f);
    private static readonly Color s_badgeColour = new(0.86f, 0.22f, 0.22f);

    /// <summary>
    /// One tab of the bar: its stack, its label (also the tab object's name) and the feature that unlocks it; with a
    /// key the label shows the key's text instead.
    /// </summary>
    public readonly record struct Tab(MajorPageTabs Stack, string Label, FeatureId Feature, LocalizedKey? Key = null);

    /// <summary>The bar under <paramref name="parent"/>, its tabs from left to right; each tab object is named by its label and "Tab".</summary>
    public static MainMenuPageTabController Build(RectTransform parent, IReadOnlyList<Tab> tabs)
    {
        ArgumentNullException.ThrowIfNull(tabs);
        var rect = RectTransform.Create("TabBar", parent);
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = new Vector2(1f, 0f);
        rect.Pivot = new Vector2(0.5f, 0f);
        rect.SizeDelta = new Vector2(0f, Height);
        // Built asleep: the bar takes its tab buttons when it wakes.
        rect.SceneObject.SetActive(false);
        rect.SceneObject.AddComponent<Canvas>();
        rect.SceneObject.AddComponent<KestruneGraphicRaycaster>();
        rect.SceneObject.AddComponent<Image>().Color = s_barColour;
        var bar = rect.SceneObject.AddComponent<MainMenuPageTabController>();
        bar.UnselectedHeightFraction = 0.85f;
        bar.SelectedWidthFraction = 0.4f;
        foreach (var tab in tabs)
        {
            var button = AddTab(rect, tab);
            switch (tab.Stack)
            {
                case MajorPageTabs.Play:
                    bar.playTabButton = button;
                    break;
                case MajorPageTabs.Shop:
                    bar.shopTabButton = button;
                    break;
                case MajorPageTabs.Cards:
                    bar.collectionTabButton = button;
                    break;
            }
        }
        rect.SceneObject.SetActive(true);
        return bar;
    }

    private static TabButton AddTab(RectTransform parent, Tab tab)
    {
        var root = RectTransform.Create(tab.Label + "Tab", parent);
        root.SceneObject.AddComponent<Image>().Color = Color.Clear;
        var (on, off) = PanelParts.ToggleFaces(root, s_tabOn, s_tabOff);
        var label = RectTransform.Create("Label", root);
        UiRects.Stretch(label);
        var text = label.SceneObject.AddComponent<TextBlock>();
        text.Text = tab.Label;
        text.FontSize = 30f;
        text.Color = s_labelColour;
        text.Alignment = Alignment.MiddleCenter;
        text.RaycastTarget = false;
        if (tab.Key is { } key)
        {
            label.SceneObject.AddComponent<LocalizedUiText>().SetLocalizationReference(key, null);
        }
        var button = root.SceneObject.AddComponent<MainMenuTabButton>();
        button.FeatureId = tab.Feature;
        button.ToggleGroupOn = on.SceneObject;
        button.ToggleGroupOff = off.SceneObject;
        button.DimIfNotInteractable = false;
        var tabButton = root.SceneObject.AddComponent<TabButton>();
        tabButton.button = button;
        // A red counter at the tab's top right corner, hidden while the tab has nothing new.
        tabButton.newBadge = PanelParts.CountBadge(root, new Vector2(1f, 1f), new Vector2(34f, 34f), new Vector2(-28f, -18f), s_badgeColour, 20f, Color.White);
        return tabButton;
    }

}
