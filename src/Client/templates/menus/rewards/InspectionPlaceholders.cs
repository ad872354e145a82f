/*
 * Builds the panels for looking into a reward and into a gacha pack, and registers both with the
 * catalog and the panel configuration. `Register` first obtains the goodie configuration and then
 * captures it in both templates, so the two panels work from the same one. Each build method makes
 * a framed box with a heading, a goodie grid from `Grid` and a back button, stores them in its
 * panel and activates the root last.
 */
using System.Numerics;
using Kestrune.Client.GameUi.Widgets.PlayerIcons;
using Kestrune.Client.Menus.Rewards;
using Kestrune.Client.Templates.GameUi.Widgets.PlayerIcons;
using Kestrune.Client.Templates.Menus.Goodies;
using Kestrune.Client.Templates.Ui.Game;
using Kestrune.Client.Ui.Content;
using Kestrune.Client.Ui.Panels;
using Kestrune.Client.Ui.Widgets.Goodies;
using Kestrune.Engine.Content;
using Kestrune.Engine.Ui;
using Kestrune.Engine.World;
using Protomsg.GameData.Dialogue;

namespace Kestrune.Client.Templates.Menus.Rewards;

/// <summary>The reward and gacha-pack inspections as framed boxes with a goodie grid; the pack's box also has its title and the level badge.</summary>
public static class InspectionPlaceholders
{
    public const string RewardAddress = "UI/Panels/InspectReward";
    public const string GachaPackAddress = "UI/Panels/InspectGachaPack";

    /// <summary>
    /// Shared by both boxes and by the grid, which takes its width from it.
    /// </summary>
    private static readonly Vector2 s_boxSize = new(760f, 420f);

    public static void Register(ContentCatalog catalog, TavroPanelConfiguration configuration)
    {
        ArgumentNullException.ThrowIfNull(catalog);
        ArgumentNullException.ThrowIfNull(configuration);
        // Has to come first, since the templates below capture its result.
        var goodies = MenuGoodiePlaceholders.Register(catalog);
        GoodiePlaceholders.Register(catalog);
        catalog.AddTemplate(RewardAddress, () => BuildReward(goodies));
        catalog.AddTemplate(GachaPackAddress, () => BuildGachaPack(goodies));
        configuration.Panels.valueList.Add(new PanelMappingEntry { lookup = (int)PanelId.InspectReward, panelAsset = new PanelAssetReference(RewardAddress) });
        configuration.Panels.valueList.Add(new PanelMappingEntry { lookup = (int)PanelId.InspectGachaPack, panelAsset = new PanelAssetReference(GachaPackAddress) });
    }

    /// <summary>
    /// On the 420-unit box the heading ends at 344.6, the grid covers 110 to 310 and the back
    /// button reaches up to 67, so the parts stay clear of each other.
    /// </summary>
    public static SceneObject BuildReward(GoodieConfigCollection goodies)
    {
        var (root, panel) = PanelParts.PanelRoot<InspectRewardPanel>("InspectReward");
        var box = PanelParts.FramedBox(root, "Box", new Vector2(0.5f, 0.5f), s_boxSize);
        PanelParts.Text(box, "Heading", new Vector2(0.5f, 0.88f), new Vector2(640f, 50f), 34f).SetNonLocalizedText("Rewards");
        panel.smorgasbord = Grid(box);
        panel.goodieConfig = goodies;
        panel.NavigateBackButton = PanelParts.BackButton(box, new Vector2(0.5f, 0.1f), new Vector2(160f, 50f), 24f);
        root.SceneObject.SetActive(true);
        return root.SceneObject;
    }

    public static SceneObject BuildGachaPack(GoodieConfigCollection goodies)
    {
        var (root, panel) = PanelParts.PanelRoot<InspectGachaPackPanel>("InspectGachaPack");
        var box = PanelParts.FramedBox(root, "Box", new Vector2(0.5f, 0.5f), s_boxSize);
        // Narrower than the reward panel's heading to make room for the badge: 560 units centred
        // in 760 end at 660, and the badge is centred at 684. The text itself is left unset.
        panel.gachaPackTitle = PanelParts.Text(box, "PackTitle", new Vector2(0.5f, 0.88f), new Vector2(560f, 50f), 34f);
        var badge = PlayerIconPlaceholders.BuildLevelBadge();
        var badgeRect = (RectTransform)badge.Transform;
        // The badge is built as a tree of its own and only then moved under the box. Its world
        // placement is not kept, as the next line gives it an anchor in the box along with its own
        // size.
        badgeRect.SetParent(box, false);
        UiRects.Place(badgeRect, new Vector2(0.9f, 0.88f), badgeRect.SizeDelta);
        panel.playerLevelBadge = badge.GetComponent<PlayerLevelBadge>();
        panel.smorgasbord = Grid(box);
        panel.goodieConfig = goodies;
        panel.NavigateBackButton = PanelParts.BackButton(box, new Vector2(0.5f, 0.1f), new Vector2(160f, 50f), 24f);
        root.SceneObject.SetActive(true);
        return root.SceneObject;
    }

    /// <summary>
    /// Leaves a margin of 30 units on each side of the box, and the row fills the whole grid: 700
    /// by 200.
    /// </summary>
    private static GoodieSmorgasbord Grid(RectTransform box)
    {
        var grid = RectTransform.Create("Goodies", box);
        UiRects.Place(grid, new Vector2(0.5f, 0.5f), new Vector2(s_boxSize.X - 60f, 200f));
        var smorgasbord = grid.SceneObject.AddComponent<GoodieSmorgasbord>();
        smorgasbord.customLayout = GoodiePlaceholders.AddRow(grid, "Row", new Vector2(0.5f, 0.5f), new Vector2(s_boxSize.X - 60f, 200f));
        return smorgasbord;
    }
}
