using System.Numerics;
using Kestrune.Client.Localization.Catalogue;
using Kestrune.Client.Localization.Components;
using Kestrune.Client.Menus.Cards;
using Kestrune.Client.Menus.Components.CardParts;
using Kestrune.Client.Menus.CostButtons;
using Kestrune.Client.Templates.Ui.Game;
using Kestrune.Client.Ui.Content;
using Kestrune.Client.Ui.Widgets.Badges;
using Kestrune.Client.Ui.Widgets.Buttons;
using Kestrune.Client.Ui.Widgets.Decorators;
using Kestrune.Client.Ui.Widgets.Tabs;
using Kestrune.Engine.Kern;
using Kestrune.Engine.Ui;
using Kestrune.Engine.Ui.Text;
using Kestrune.Engine.World;

namespace Kestrune.Client.Templates.Menus.Cards;

/// <summary>
/// The card sheet as shapes: a bar of three labelled tabs with their badges, each tab's texts in the middle, the
/// shared action button at the bottom and a flash strip that rises over the sheet when a level is bought.
/// </summary>
public static class CardSheetPlaceholder
{
    private static readonly Color s_sheet = new(0.13f, 0.15f, 0.23f);
    private static readonly Color s_tab = new(0.22f, 0.26f, 0.38f);
    private static readonly Color s_flash = new(1f, 0.95f, 0.7f, 0.6f);
    private static readonly Color s_shortFace = new(0.30f, 0.33f, 0.38f);
    private static readonly Color s_disabledFace = new(0.25f, 0.27f, 0.30f);

    /// <summary>The sheet, filling <paramref name="parent"/>; built inactive parts are activated here.</summary>
    public static CardSheetContent Build(RectTransform parent)
    {
        var root = RectTransform.Create("CardSheet", parent);
        UiRects.Stretch(root);
        root.SceneObject.SetActive(false);
        root.SceneObject.AddComponent<Image>().Color = s_sheet;
        var sheet = root.SceneObject.AddComponent<CardSheetContent>();

        var bar = RectTransform.Create("Tabs", root);
        UiRects.Place(bar, new Vector2(0.5f, 0.92f), new Vector2(600f, 64f));
        sheet.tabController = bar.SceneObject.AddComponent<InspectCardTabController>();
        sheet.cardTabButton = Tab(bar, "CardTab", 0, LocalizationEntries.CARD_TAB_BUTTON);
        sheet.skillsTabButton = Tab(bar, "SkillsTab", 1, LocalizationEntries.SKILL_TAB_BUTTON);
        sheet.gearsTabButton = Tab(bar, "GearsTab", 2, LocalizationEntries.GEARS_TAB_BUTTON);

        sheet.powerTabComponent = Power(root);
        sheet.skillsTabComponent = Skills(root);
        sheet.gearsTabComponent = Content(root, "GearsTab").SceneObject.AddComponent<GearsTabComponent>();

        var action = PanelParts.Button<RichTextCostButton>(root, "Action", new Vector2(0.5f, 0.2f), new Vector2(320f, 70f), PanelParts.BuyColour);
        // Beside the button, not under it: on a sheet at its lowest height on a wide window a line under it is cut.
        action.costText = PanelParts.Text((RectTransform)action.Transform, "Cost", new Vector2(1f, 0.5f), new Vector2(300f, 36f), 24f);
        var cost = (RectTransform)action.costText.Transform;
        cost.Pivot = new Vector2(0f, 0.5f);
        cost.AnchoredPosition = new Vector2(12f, 0f);
        // Card copies show as owned over needed.
        action.displayBalance = true;
        // The sheet's upgrade listens on the button's buy callback, which only a direct-buy button calls.
        action.allowDirectBuy = true;
        // The button's face by its affordability (normal, cannot afford, disabled): while the owned copies or the gold
        // fall short, the upgrade is not green beside a counter in the shortfall colour.
        action.affordabilityDecorator = new DecoratorsGroup
        {
            items = [new ImageColoringDecorator { Target = action.ScaledRoot!.SceneObject.GetComponent<Image>(), values = [PanelParts.BuyColour, s_shortFace, s_disabledFace] }],
        };
        sheet.upgradeButton = action;
        var activation = RectTransform.Create("Activation", root);
        UiRects.Stretch(activation);
        var widget = activation.SceneObject.AddComponent<CardActivation>();
        widget.activationRoot = activation.SceneObject;
        sheet.cardActivation = widget;

        var flashRoot = RectTransform.Create("LevelUpEffect", root);
        UiRects.Stretch(flashRoot);
        var flash = RectTransform.Create("Flash", flashRoot);
        flash.AnchorMin = new Vector2(0f, 0f);
        flash.AnchorMax = new Vector2(1f, 0f);
        flash.SizeDelta = new Vector2(0f, 120f);
        flash.SceneObject.AddComponent<Image>().Color = s_flash;
        flashRoot.SceneObject.SetActive(false);
        sheet.leveUpEffect = flash;
        root.SceneObject.SetActive(true);
        return sheet;
    }

    private static TabButton Tab(RectTransform bar, string name, int index, Kestrune.Client.Localization.Keys.LocalizedKey label)
    {
        var rect = RectTransform.Create(name, bar);
        rect.SceneObject.SetActive(false);
        rect.AnchorMin = new Vector2(index / 3f, 0f);
        rect.AnchorMax = new Vector2((index + 1) / 3f, 1f);
        rect.SizeDelta = new Vector2(-8f, 0f);
        rect.SceneObject.AddComponent<Image>().Color = s_tab;
        PanelParts.Text(rect, "Label", new Vector2(0.5f, 0.5f), new Vector2(180f, 56f), 26f).SetLocalizationReference(label, null);
        var tab = rect.SceneObject.AddComponent<TabButton>();
        tab.button = rect.SceneObject.AddComponent<UIGenericButton>();
        var badge = RectTransform.Create("Badge", rect);
        UiRects.Place(badge, new Vector2(0.95f, 0.9f), new Vector2(28f, 28f));
        tab.newBadge = badge.SceneObject.AddComponent<Badge>();
        rect.SceneObject.SetActive(true);
        return tab;
    }

    private static RectTransform Content(RectTransform root, string name)
    {
        var rect = RectTransform.Create(name, root);
        UiRects.Place(rect, new Vector2(0.5f, 0.56f), new Vector2(900f, 170f));
        return rect;
    }

    private static PowerTabComponent Power(RectTransform root)
    {
        var content = Content(root, "PowerTab");
        content.SceneObject.SetActive(false);
        var power = content.SceneObject.AddComponent<PowerTabComponent>();
        var stats = RectTransform.Create("Stats", content);
        UiRects.Place(stats, new Vector2(0.3f, 0.5f), new Vector2(420f, 170f));
        var statsPower = stats.SceneObject.AddComponent<CardStatsPower>();
        statsPower.powerStat = Stat(stats, "Power", 0.83f);
        statsPower.attackStat = Stat(stats, "Attack", 0.5f);
        statsPower.healthStat = Stat(stats, "Health", 0.17f);
        power.cardStatsPower = statsPower;
        var level = RectTransform.Create("Level", content);
        UiRects.Place(level, new Vector2(0.75f, 0.8f), new Vector2(300f, 60f));
        var cardLevel = level.SceneObject.AddComponent<CardLevel>();
        cardLevel.levelRoot = level.SceneObject;
        // The tab shows the level as a bare number: its caption beside it says what the number is.
        var caption = PanelParts.Text(level, "Caption", new Vector2(0.5f, 0.5f), new Vector2(150f, 60f), 28f);
        UiRects.Place((RectTransform)caption.Transform, new Vector2(0.5f, 0.5f), new Vector2(150f, 60f), new Vector2(-45f, 0f));
        caption.TextComponent.Alignment = Alignment.MiddleRight;
        caption.SetLocalizationReference(LocalizationEntries.CARD_LEVEL_CAPTION, null);
        cardLevel.levelText = PanelParts.Text(level, "Text", new Vector2(0.5f, 0.5f), new Vector2(100f, 60f), 34f);
        UiRects.Place((RectTransform)cardLevel.levelText.Transform, new Vector2(0.5f, 0.5f), new Vector2(100f, 60f), new Vector2(85f, 0f));
        cardLevel.levelText.TextComponent.Alignment = Alignment.MiddleLeft;
        power.cardLevel = cardLevel;
        power.skillNameText = PanelParts.Text(content, "SkillName", new Vector2(0.75f, 0.4f), new Vector2(360f, 50f), 28f);
        content.SceneObject.SetActive(true);
        return power;
    }

    private static SkillsTabComponent Skills(RectTransform root)
    {
        var content = Content(root, "SkillsTab");
        content.SceneObject.SetActive(false);
        var skills = content.SceneObject.AddComponent<SkillsTabComponent>();
        var skill = content.SceneObject.AddComponent<CardStatsSkill>();
        // The ability's parts under a root of their own: the tab shows and hides its content, the skill its ability.
        var ability = RectTransform.Create("Ability", content);
        UiRects.Stretch(ability);
        skill.abilityRoot = ability.SceneObject;
        // The ability's texts on the left, the stat lines the next level raises on the right, as on the power tab.
        skill.titleText = PanelParts.Text(ability, "Title", new Vector2(0.27f, 0.85f), new Vector2(480f, 50f), 32f);
        skill.levelText = PanelParts.Text(ability, "Level", new Vector2(0.27f, 0.62f), new Vector2(480f, 40f), 26f);
        skill.descriptionText = PanelParts.Text(ability, "Description", new Vector2(0.27f, 0.22f), new Vector2(480f, 80f), 22f);
        skill.stat1 = Stat(ability, "Stat1", 0.7f, 0.77f);
        skill.stat2 = Stat(ability, "Stat2", 0.3f, 0.77f);
        var none = PanelParts.Text(content, "NoAbility", new Vector2(0.5f, 0.6f), new Vector2(600f, 50f), 28f);
        none.SetLocalizationReference(LocalizationEntries.NO_ABILITY, null);
        none.SceneObject.SetActive(false);
        skill.noAbilityRoot = none.SceneObject;
        skills.skill = skill;
        content.SceneObject.SetActive(true);
        return skills;
    }

    private static CardStatContainer Stat(RectTransform parent, string name, float y, float x = 0.5f)
    {
        var rect = RectTransform.Create(name, parent);
        UiRects.Place(rect, new Vector2(x, y), new Vector2(420f, 50f));
        rect.SceneObject.SetActive(false);
        var stat = rect.SceneObject.AddComponent<CardStatContainer>();
        stat.title = PanelParts.Text(rect, "Title", new Vector2(0.3f, 0.5f), new Vector2(220f, 50f), 26f);
        stat.value = ValueText(rect, "Value", 0.72f);
        stat.increment = ValueText(rect, "Increment", 0.92f);
        rect.SceneObject.SetActive(true);
        return stat;
    }

    private static TextBlock ValueText(RectTransform parent, string name, float x)
    {
        var text = PanelParts.Text(parent, name, new Vector2(x, 0.5f), new Vector2(120f, 50f), 26f);
        return text.TextComponent;
    }
}
