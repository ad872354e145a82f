/*
 * Builds a tab bar from pooled-in parts and a caption that follows the selected tab. Build sets up
 * the controller, adds one button per label, attaches the badge counts, and only then selects the
 * first tab. From there each ActiveTabChanged event goes to ShowPage, which rewrites the caption.
 */
using System.Numerics;
using Kestrune.Client.Localization.Catalogue;
using Kestrune.Client.Localization.Components;
using Kestrune.Client.Localization.Keys;
using Kestrune.Client.Templates.Ui.Content;
using Kestrune.Client.Ui.Content;
using Kestrune.Client.Ui.Widgets.Tabs;
using Kestrune.Engine.Ui;

namespace Kestrune.App.Screens.Gallery.Sections;

/// <summary>A tab bar of three tabs, the selected one wider and taller; two tabs carry badges (new items, an info).</summary>
public sealed class TabsSection : GallerySection
{
    public enum GalleryTab
    {
        Play,
        Cards,
        Shop,
    }

    /// <summary>
    /// Must stay in the order of GalleryTab, because Build uses one index for both the label and
    /// the enum value.
    /// </summary>
    private static readonly LocalizedKey[] s_labels =
    [
        LocalizationEntries.GALLERY_TAB_PLAY,
        LocalizationEntries.GALLERY_TAB_CARDS,
        LocalizationEntries.GALLERY_TAB_SHOP,
    ];

    private LocalizedUiText? _page;

    public override LocalizedKey Title => LocalizationEntries.GALLERY_SECTION_TABS;

    public TabController<GalleryTab>? Bar { get; private set; }

    protected override void Build()
    {
        var barRect = RectTransform.Create("TabBar", Area);
        UiRects.Place(barRect, new Vector2(0.5f, 0.66f), new Vector2(280f, 64f));
        // The object stays inactive while the controller is added, so the size fractions are set
        // before it becomes active.
        barRect.SceneObject.SetActive(false);
        var bar = barRect.SceneObject.AddComponent<TabController<GalleryTab>>();
        bar.SelectedWidthFraction = 0.4f;
        bar.UnselectedHeightFraction = 0.8f;
        barRect.SceneObject.SetActive(true);
        Bar = bar;
        for (int i = 0; i < s_labels.Length; i++)
        {
            var tab = Gallery.Take<TabButton>(WidgetPlaceholders.TabButtonAddress, barRect);
            tab.Transform.FindDescendant(WidgetPlaceholders.LabelName)?.SceneObject.GetComponent<LocalizedUiText>()?.SetLocalizationReference(s_labels[i], null);
            bar.AddTabButton((GalleryTab)i, tab);
        }
        // The badges can be reached only after the loop above has added the tabs.
        bar.GetTabButton(GalleryTab.Cards)!.Badge!.AddNewGetter(static () => 3);
        bar.GetTabButton(GalleryTab.Shop)!.Badge!.AddInfoGetter(static () => 1);
        _page = GalleryText.Add(Area, "Page", new Vector2(0.5f, 0.22f), new Vector2(280f, 40f), 26f, null);
        // Subscribed before the first SwitchTab, which asks for the event to be raised; otherwise
        // the caption, made without a text, would stay empty until a later switch.
        bar.ActiveTabChanged += ShowPage;
        bar.OnInit(GalleryTab.Play);
        bar.SwitchTab(GalleryTab.Play, invokeTabChanged: true);
    }

    /// <summary>
    /// Enum values start at 0 and the caption counts from 1, so Shop (2) is shown as page 3.
    /// </summary>
    private void ShowPage(GalleryTab tab) => _page?.SetLocalizationReference(LocalizationEntries.GALLERY_TABS_PAGE, [(int)tab + 1]);
}
