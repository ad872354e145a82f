/*
 * Builds one level of the upgrade track as a detached scene object, the template that
 * InspectCardPanelPlaceholder's level list names by Address. Build creates an inactive root with a
 * LevelUpItem on it, lets four helpers add the connecting bar, the level number, the copies
 * counter and the reward, and then activates the root. Each helper both creates its shapes and
 * assigns them to the item's fields. The helpers run in drawing order, so the bar, built first,
 * lies under the number.
 */
using System.Numerics;
using Kestrune.Client.Menus.Cards;
using Kestrune.Client.Menus.Components.Inspection;
using Kestrune.Client.Menus.Rewards;
using Kestrune.Client.Templates.Ui.Game;
using Kestrune.Client.Ui.Content;
using Kestrune.Client.Ui.Panels.TransactionEndpoints;
using Kestrune.Client.Ui.Widgets.Buttons;
using Kestrune.Client.Ui.Widgets.Goodies;
using Kestrune.Engine.Content;
using Kestrune.Engine.Kern;
using Kestrune.Engine.Ui;
using Kestrune.Engine.World;

namespace Kestrune.Client.Templates.Menus.Cards;

/// <summary>One upgrade track level as shapes: a reward box on top, the level number on its bar, the copies counter below.</summary>
public static class LevelUpItemPlaceholder
{
    public const string Address = "UI/Panels/InspectCard/LevelUpItem";

    /// <summary>
    /// The height of 300 is shared out by the helpers' anchors: the counter covers 27 to 57 from
    /// the bottom, the number 110 to 190 and the reward 207 to 297. A new height shifts the centres
    /// but not the parts' sizes, so check these gaps again.
    /// </summary>
    private static readonly Vector2 s_size = new(420f, 300f);
    private static readonly Color s_reached = new(0.35f, 0.70f, 0.40f);
    private static readonly Color s_future = new(0.45f, 0.45f, 0.50f);
    private static readonly Color s_ink = new(0.10f, 0.10f, 0.16f);
    private static readonly Color s_star = new(1f, 0.82f, 0.25f);

    public static void Register(ContentCatalog catalog)
    {
        ArgumentNullException.ThrowIfNull(catalog);
        catalog.AddTemplate(Address, Build);
    }

    public static SceneObject Build()
    {
        // No parent: the template stands alone, and whoever creates it from the catalogue places
        // it.
        var root = RectTransform.Create("LevelUpItem", null);
        root.SizeDelta = s_size;
        // Switched off before LevelUpItem is added, so that the component does not become active
        // until the helpers have set its fields.
        root.SceneObject.SetActive(false);
        var item = root.SceneObject.AddComponent<LevelUpItem>();
        item.scaleWhenCurrentLevel = 1.25f;
        item.futureUpgradeTint = s_future;
        item.collectedRewardTint = new Color(0.6f, 0.6f, 0.6f);
        BuildBar(root, item);
        BuildNumber(root, item);
        BuildProgress(root, item);
        BuildReward(root, item);
        item.startPoint = PanelParts.InteractionEndpoint(root.SceneObject);
        root.SceneObject.SetActive(true);
        return root.SceneObject;
    }

    private static void BuildBar(RectTransform root, LevelUpItem item)
    {
        var bar = RectTransform.Create("BarToNext", root);
        // Centred on the item's right edge and as wide as the item, the bar runs from this item's
        // middle to the next one's: from 210 to 630, where the next middle is 420 + 210. This
        // holds only while the list's item spacing is 0 and the bar's width equals s_size.X.
        UiRects.Place(bar, new Vector2(1f, 0.5f), new Vector2(420f, 18f));
        bar.SceneObject.AddComponent<Image>().Color = PanelParts.Box;
        var fill = RectTransform.Create("Fill", bar);
        UiRects.Stretch(fill);
        // The item gets the fill as an Image and the bar as a transform, so it can change the fill
        // and still move or hide the whole bar.
        item.barToNextFill = fill.SceneObject.AddComponent<Image>();
        item.barToNextFill.Color = s_reached;
        item.barToNextRoot = bar;
    }

    private static void BuildNumber(RectTransform root, LevelUpItem item)
    {
        var number = RectTransform.Create("Number", root);
        UiRects.Place(number, new Vector2(0.5f, 0.5f), new Vector2(80f, 80f));
        // Reached levels fill white, the rest show this grey; the number is dark on both.
        number.SceneObject.AddComponent<Image>().Color = s_future;
        // The fill covers the grey square completely, so the grey shows only where the fill is
        // hidden, reduced or see-through.
        var fill = RectTransform.Create("Fill", number);
        UiRects.Stretch(fill);
        item.numberBackgroundFill = fill.SceneObject.AddComponent<Image>();
        item.numberBackgroundFill.Color = s_reached;
        item.levelNumber = PanelParts.Text(number, "LevelNumber", new Vector2(0.5f, 0.5f), new Vector2(80f, 80f), 40f);
        item.levelNumber.TextComponent.Color = s_ink;
        item.numberRoot = number;
    }

    private static void BuildProgress(RectTransform root, LevelUpItem item)
    {
        var progress = RectTransform.Create("ProgressNumbers", root);
        UiRects.Place(progress, new Vector2(0.5f, 0.14f), new Vector2(200f, 30f));
        progress.SceneObject.AddComponent<Image>().Color = PanelParts.Box;
        var fill = RectTransform.Create("Fill", progress);
        UiRects.Stretch(fill);
        fill.SceneObject.AddComponent<Image>().Color = s_reached;
        var bar = progress.SceneObject.AddComponent<InventoryProgressBar>();
        // InventoryProgressBar takes the fill's transform, not its Image as the two fills above
        // do, so the fill's colour has to be set here.
        bar.barFill = fill;
        bar.barText = PanelParts.Text(progress, "Copies", new Vector2(0.5f, 0.5f), new Vector2(200f, 30f), 22f);
        item.progressNumbers = bar;
        item.progressNumbersRoot = progress;
    }

    /// <summary>
    /// Stacks the bubble, the goodie bag, the star and the power text on the same spot, the bubble
    /// at the back. All of them are built active, and which one shows is decided through the item's
    /// fields, not here.
    /// </summary>
    private static void BuildReward(RectTransform root, LevelUpItem item)
    {
        var reward = RectTransform.Create("Reward", root);
        UiRects.Place(reward, new Vector2(0.5f, 0.84f), new Vector2(110f, 90f));
        item.rewardRoot = reward;
        var bubble = RectTransform.Create("Bubble", reward);
        UiRects.Stretch(bubble);
        item.rewardBubble = bubble.SceneObject.AddComponent<Image>();
        item.rewardBubble.Color = PanelParts.Box;
        var bag = RectTransform.Create("Goodie", reward);
        UiRects.Stretch(bag);
        item.rewardGoodieBag = bag.SceneObject.AddComponent<GoodieBag>();
        item.rewardStar = BuildStar(reward);
        var power = RectTransform.Create("Power", reward);
        UiRects.Stretch(power);
        item.powerText = PanelParts.Text(power, "PowerText", new Vector2(0.5f, 0.5f), new Vector2(110f, 60f), 32f);
        item.powerRoot = power;
    }

    /// <summary>
    /// Makes the reward's star with a glow, a filled face and one number. Unlike the star of
    /// InspectCardStarsPlaceholder it has no empty face or empty number, so those two fields stay
    /// unset.
    /// </summary>
    private static InspectCardStar BuildStar(RectTransform parent)
    {
        var rect = RectTransform.Create("Star", parent);
        UiRects.Place(rect, new Vector2(0.5f, 0.5f), new Vector2(80f, 80f));
        var glow = RectTransform.Create("Glow", rect);
        // 96 against the star's 80 leaves a rim of 8 on each side.
        UiRects.Place(glow, new Vector2(0.5f, 0.5f), new Vector2(96f, 96f));
        var filled = RectTransform.Create("Filled", rect);
        UiRects.Stretch(filled);
        var star = rect.SceneObject.AddComponent<InspectCardStar>();
        star.glow = glow.SceneObject.AddComponent<Image>();
        star.glow.Color = new Color(1f, 1f, 0.8f, 0.4f);
        star.filledStar = filled.SceneObject.AddComponent<Image>();
        star.filledStar.Color = s_star;
        star.filledNumber = PanelParts.Text(rect, "StarNumber", new Vector2(0.5f, 0.5f), new Vector2(80f, 80f), 34f);
        star.filledNumber.TextComponent.Color = new Color(0.2f, 0.12f, 0.02f);
        star.button = rect.SceneObject.AddComponent<UIGenericButton>();
        return star;
    }
}
