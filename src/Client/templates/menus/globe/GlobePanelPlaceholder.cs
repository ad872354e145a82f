using System.Numerics;
using Kestrune.Client.Menus.Globe;
using Kestrune.Client.Templates.Menus.Billboards;
using Kestrune.Client.Templates.Ui.Game;
using Kestrune.Client.Ui.Content;
using Kestrune.Client.Ui.Panels;
using Kestrune.Engine.Content;
using Kestrune.Engine.Kern;
using Kestrune.Engine.World;
using Protomsg.GameData.Dialogue;
using static Kestrune.Client.Ui.Panels.IPanelBase;

namespace Kestrune.Client.Templates.Menus.Globe;

/// <summary>
/// The globe's screen as shapes: a night-blue backdrop, the globe on the left half, the billboard on the right, and
/// the back button at the top left, over the menu's tab bar.
/// </summary>
public static class GlobePanelPlaceholder
{
    public const string Address = "UI/Panels/MainMenu/Globe";
    public const float GlobeDiameter = 460f;
    public static readonly Vector2 BillboardSize = new(520f, 260f);

    private static readonly Color s_backdrop = new(0.07f, 0.09f, 0.16f);

    /// <summary>Adds the screen with the billboard's picture template and maps the globe's panel id to it.</summary>
    public static void Register(ContentCatalog catalog, TavroPanelConfiguration configuration)
    {
        ArgumentNullException.ThrowIfNull(catalog);
        ArgumentNullException.ThrowIfNull(configuration);
        BillboardPlaceholders.Register(catalog);
        catalog.AddTemplate(Address, Build);
        configuration.Panels.valueList.Add(new PanelMappingEntry { lookup = (int)PanelId.Globe, panelAsset = new PanelAssetReference(Address) });
    }

    public static SceneObject Build()
    {
        var (root, panel) = PanelParts.PanelRoot<GlobePanel>("Globe");
        panel.SetHierarchyBehaviour(HierarchyBehaviourType.Opaque);
        panel.FooterConfig.style = Footer.Style.MainNavigationBar;
        PanelParts.Backdrop(root, s_backdrop);
        panel.globe = GlobePlaceholders.Build(root, new Vector2(0.3f, 0.5f), GlobeDiameter);
        panel.billboard = BillboardPlaceholders.BuildArea(root, "Billboard", new Vector2(0.73f, 0.62f), BillboardSize);
        panel.NavigateBackButton = PanelParts.BackButton(root, new Vector2(0.08f, 0.94f), new Vector2(160f, 52f), 24f);
        root.SceneObject.SetActive(true);
        return root.SceneObject;
    }
}
