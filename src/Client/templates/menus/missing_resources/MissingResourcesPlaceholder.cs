using System.Numerics;
using Kestrune.Client.Ui.Content;
using Kestrune.Client.Ui.Widgets.CostButtons;
using Kestrune.Client.Ui.Widgets.Goodies;
using Kestrune.Engine.Content;
using Kestrune.Engine.Ui;
using Kestrune.Engine.World;

using Kestrune.Client.Menus.MissingResources;
using Kestrune.Client.Templates.Menus.Goodies;
using Kestrune.Client.Templates.Ui.Game;
using Kestrune.Client.Menus.CostButtons;
using Kestrune.Client.Ui.Panels;
using Protomsg.GameData.Dialogue;
using static Kestrune.Client.Ui.Panels.IPanelBase;
namespace Kestrune.Client.Templates.Menus.MissingResources;

/// <summary>
/// The missing-resources panel as a framed box over the screen that asked for it: the explanation, the missing item's
/// tile, and a footer with the buy button.
/// </summary>
public static class MissingResourcesPlaceholder
{
    public const string Address = "UI/Panels/MissingResources";

    /// <summary>Registers the template and maps it under its panel id.</summary>
    public static void Register(ContentCatalog catalog, TavroPanelConfiguration configuration)
    {
        ArgumentNullException.ThrowIfNull(catalog);
        ArgumentNullException.ThrowIfNull(configuration);
        // The menus' tiles: a card shows its face, amount and name, a currency its picture, amount and name.
        var goodies = MenuGoodiePlaceholders.Register(catalog);
        catalog.AddTemplate(Address, () => Build(goodies));
        configuration.Panels.valueList.Add(new PanelMappingEntry { lookup = (int)PanelId.MissingResources, panelAsset = new PanelAssetReference(Address) });
    }

    public static SceneObject Build(GoodieConfigCollection goodieConfig)
    {
        var (root, panel) = PanelParts.PanelRoot<MissingResourcesPanel>("MissingResources");
        // The screen below stays in sight under the backdrop, a tap on which closes the panel.
        panel.SetHierarchyBehaviour(HierarchyBehaviourType.SeeThrough);
        var box = PanelParts.FramedBox(root, "Box", new Vector2(0.5f, 0.5f), new Vector2(560f, 420f));
        panel.bodyText = PanelParts.Text(box, "Body", new Vector2(0.5f, 0.82f), new Vector2(520f, 90f), 28f);
        var bag = RectTransform.Create("GoodieBag", box);
        UiRects.Place(bag, new Vector2(0.5f, 0.5f), new Vector2(120f, 120f));
        panel.goodieBag = bag.SceneObject.AddComponent<GoodieBag>();
        panel.goodieConfig = goodieConfig;
        var footer = RectTransform.Create("Footer", box);
        UiRects.Place(footer, new Vector2(0.5f, 0.14f), new Vector2(520f, 90f));
        panel.footer = footer.SceneObject;
        var buy = PanelParts.Button<RichTextCostButton>(footer, "BuyButton", new Vector2(0.5f, 0.5f), new Vector2(300f, 84f), PanelParts.BuyColour, 26f);
        var caption = (RectTransform)buy.Text!.Transform;
        UiRects.Place(caption, new Vector2(0.5f, 0.72f), new Vector2(280f, 36f));
        buy.costText = PanelParts.Text((RectTransform)caption.Parent!, "Cost", new Vector2(0.5f, 0.3f), new Vector2(280f, 40f), 26f);
        panel.buyButton = buy;
        root.SceneObject.SetActive(true);
        return root.SceneObject;
    }
}
