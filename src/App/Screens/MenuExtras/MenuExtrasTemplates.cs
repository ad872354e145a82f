/*
 * Builds the menu-extras page in code and makes it reachable through the panel system. Register
 * must run before the page is opened: it adds BuildPage to the catalog under PageAddress and
 * points the Play panel id at that address. BuildPage then creates the root with its
 * MenuExtrasPage component, fills it section by section, and stores each widget on the component
 * so that the page's logic can reach it.
 */
using System.Numerics;
using Kestrune.App.Screens.MenuComponents;
using Kestrune.App.StandIns.MenuExtras;
using Kestrune.Client.Templates.Menus.Billboards;
using Kestrune.Client.Templates.Menus.Globe;
using Kestrune.Client.Templates.Ui.Game;
using Kestrune.Client.Ui.Content;
using Kestrune.Client.Ui.Panels;
using Kestrune.Client.Ui.Widgets.Buttons;
using Kestrune.Engine.Content;
using Kestrune.Engine.Kern;
using Kestrune.Engine.Ui;
using Kestrune.Engine.Ui.Text;
using Kestrune.Engine.World;
using Protomsg.GameData.Dialogue;
using static Kestrune.Client.Ui.Panels.IPanelBase;

namespace Kestrune.App.Screens.MenuExtras;

/// <summary>
/// The menu-extras page as shapes: the title and the stand-ins' labels at the top, the globe on the left, the
/// billboard on the right with the buttons of the other screens under it, and the status line at the bottom.
/// </summary>
public static class MenuExtrasTemplates
{
    public const string PageAddress = "Scenes/MenuExtras/Page";
    public const string Title = "Menu extras";
    public const string TrainerSummaryButtonName = "TrainerSummaryButton";
    public const string JoinMatchButtonName = "JoinMatchButton";
    public const string CreateMatchButtonName = "CreateMatchButton";
    public const string SurveyButtonName = "SurveyButton";
    public const string MaintenanceButtonName = "MaintenanceButton";
    /// <summary>
    /// The globe's section is sized from this value: 440 gives 480 by 500, which leaves room around
    /// the globe and for the section's caption.
    /// </summary>
    public const float GlobeDiameter = 440f;

    /// <summary>Adds the page and maps it to the scene stack's root.</summary>
    public static void Register(ContentCatalog catalog, TavroPanelConfiguration configuration)
    {
        ArgumentNullException.ThrowIfNull(catalog);
        ArgumentNullException.ThrowIfNull(configuration);
        catalog.AddTemplate(PageAddress, BuildPage);
        // The lookup is the panel id as an integer, and the asset reference must carry the address
        // the template was added under, or opening Play finds no template.
        configuration.Panels.valueList.Add(new PanelMappingEntry { lookup = (int)PanelId.Play, panelAsset = new PanelAssetReference(PageAddress) });
    }

    private static SceneObject BuildPage()
    {
        var (root, page) = PanelParts.OpaquePage<MenuExtrasPage>("MenuExtras");
        PanelParts.Caption(root, "Title", Title, new Vector2(0f, 1f), new Vector2(24f, -78f), 30f, Color.White);
        PanelParts.Caption(root, "StandInLabel", MenuExtrasStandInServer.Label, new Vector2(0f, 1f), new Vector2(360f, -70f), 18f, PanelParts.CaptionColour);
        PanelParts.Caption(root, "BattleLabel", "Stand-in battle service: a trainer battle's tap is only logged", new Vector2(0f, 1f), new Vector2(360f, -92f), 18f, PanelParts.CaptionColour);
        // Starts empty, and is kept on the page because its text is meant to change while the page
        // is shown, unlike the captions above.
        page.StatusText = PanelParts.Caption(root, "Status", "", new Vector2(0f, 1f), new Vector2(24f, -698f), 18f, PanelParts.CaptionColour);

        var globe = PanelParts.Section(root, "GlobeSection", "Globe", new Vector2(20f, -118f), new Vector2(GlobeDiameter + 40f, GlobeDiameter + 60f));
        page.Globe = GlobePlaceholders.Build(globe, new Vector2(0.5f, 0.46f), GlobeDiameter);

        var billboard = PanelParts.Section(root, "BillboardSection", "Billboard", new Vector2(540f, -118f), new Vector2(700f, 330f));
        page.Billboard = BillboardPlaceholders.BuildArea(billboard, "Billboard", new Vector2(0.5f, 0.45f), new Vector2(660f, 260f));

        // Shares the billboard's x offset and width. The y offsets are 348 apart and the billboard
        // is 330 high, so a taller billboard needs this section moved down too.
        var screens = PanelParts.Section(root, "ScreensSection", "Screens", new Vector2(540f, -466f), new Vector2(700f, 200f));
        // Anchors are fractions of the section: 0.18, 0.5 and 0.82 of 700 put the centres 224
        // apart, so buttons 200 wide leave gaps of 24. The second row keeps the same 224 spacing.
        page.TrainerSummaryButton = ScreenButton(screens, TrainerSummaryButtonName, "Trainer summary", new Vector2(0.18f, 0.62f));
        page.JoinMatchButton = ScreenButton(screens, JoinMatchButtonName, "Join match", new Vector2(0.5f, 0.62f));
        page.CreateMatchButton = ScreenButton(screens, CreateMatchButtonName, "Create match", new Vector2(0.82f, 0.62f));
        page.SurveyButton = ScreenButton(screens, SurveyButtonName, "Survey", new Vector2(0.34f, 0.2f));
        page.MaintenanceButton = ScreenButton(screens, MaintenanceButtonName, "Maintenance", new Vector2(0.66f, 0.2f));
        // Activated last, once the page's widget references are all assigned.
        root.SceneObject.SetActive(true);
        return root.SceneObject;
    }

    private static UIGenericButton ScreenButton(RectTransform parent, string name, string label, Vector2 anchor)
    {
        var button = PanelParts.Button<UITextButton>(parent, name, anchor, new Vector2(200f, 54f), PanelParts.ButtonColour, 24f);
        // The label is set as literal text, not as a localization key. The button must come with a
        // text block, because a null Text would throw here.
        button.Text!.SetNonLocalizedText(label);
        return button;
    }
}
