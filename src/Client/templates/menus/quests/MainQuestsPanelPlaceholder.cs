using System.Numerics;
using Kestrune.Client.Core.Content;
using Kestrune.Client.GameUi.Widgets.ClockTimers;
using Kestrune.Client.Localization.Catalogue;
using Kestrune.Client.Localization.Components;
using Kestrune.Client.Localization.Keys;
using Kestrune.Client.Menus.CostButtons;
using Kestrune.Client.Menus.Quests;
using Kestrune.Client.Menus.Totalizers;
using Kestrune.Client.Templates.Menus.Totalizers;
using Kestrune.Client.Templates.Ui.Game;
using Kestrune.Client.Ui.Content;
using Kestrune.Client.Ui.Panels;
using Kestrune.Client.Ui.Widgets.Badges;
using Kestrune.Client.Ui.Widgets.Buttons;
using Kestrune.Client.Ui.Widgets.Layouts;
using Kestrune.Client.Ui.Widgets.Tabs;
using Kestrune.Engine.Content;
using Kestrune.Engine.Kern;
using Kestrune.Engine.Ui;
using Kestrune.Engine.Ui.Layout;
using Kestrune.Engine.Ui.Text;
using Kestrune.Engine.World;
using Protomsg.GameData.Dialogue;
using SortType = Kestrune.Client.Menus.Quests.QuestGroupDisplayBase<Protomsg.Game.Questspb.QuestGroupSnapshot, ulong>.QuestsSortType;

namespace Kestrune.Client.Templates.Menus.Quests;

/// <summary>
/// The quests screen as shapes: a title, the missions and achievements tabs (each with its badge), and per tab the
/// daily and weekly tracks at the left and the group's rows at the right under the countdown to new missions, with
/// the refill button below; the pending rows sort first.
/// </summary>
public static class MainQuestsPanelPlaceholder
{
    public const string Address = "UI/Panels/MainQuests";

    private const float TrackBarWidth = 280f;

    private static readonly Color s_backdrop = new(0.10f, 0.14f, 0.22f);
    private static readonly Color s_tabOn = new(0.95f, 0.86f, 0.62f);
    private static readonly Color s_tabOff = new(0.30f, 0.33f, 0.45f);

    /// <summary>Adds the screen's templates and maps the missions panel to it.</summary>
    public static void Register(ContentCatalog catalog, TavroPanelConfiguration configuration)
    {
        ArgumentNullException.ThrowIfNull(catalog);
        ArgumentNullException.ThrowIfNull(configuration);
        QuestPlaceholders.Register(catalog);
        if (!catalog.Contains(TotalizerPlaceholders.ProgressBarTotalizerAddress))
        {
            TotalizerPlaceholders.Register(catalog);
        }
        catalog.AddTemplate(Address, Build);
        configuration.Panels.valueList.Add(new PanelMappingEntry { lookup = (int)PanelId.Missions, panelAsset = new PanelAssetReference(Address) });
    }

    public static SceneObject Build()
    {
        var (root, panel) = PanelParts.PanelRoot<MainQuestsPanel>("MainQuests");
        PanelParts.Backdrop(root, s_backdrop);
        PanelParts.Text(root, "Title", new Vector2(0.5f, 0.94f), new Vector2(500f, 48f), 36f).SetLocalizationReference(new LocalizedKey("Missions"), null);
        panel.NavigateBackButton = PanelParts.BackButton(root, new Vector2(0.08f, 0.94f), new Vector2(140f, 52f));
        var tabs = RectTransform.Create("Tabs", root);
        UiRects.Place(tabs, new Vector2(0.5f, 0.85f), new Vector2(440f, 48f));
        panel.tabController = tabs.SceneObject.AddComponent<MainQuestsTabController>();
        panel.missionsTabButton = Tab(tabs, "MissionsTab", 0, new LocalizedKey("Missions"));
        panel.achievementsTabButton = Tab(tabs, "AchievementsTab", 1, new LocalizedKey("Achievements"));
        panel.missionsTabQuestComponent = Component(root, "MissionsContent");
        panel.achievementsTabQuestComponent = Component(root, "AchievementsContent", achievements: true);
        root.SceneObject.SetActive(true);
        return root.SceneObject;
    }

    /// <summary>One group's content: the tracks, the countdown, the rows and the refill button; built hidden. The achievements' says so when it is empty.</summary>
    public static QuestsComponent Component(RectTransform parent, string name, bool achievements = false)
    {
        var content = RectTransform.Create(name, parent);
        content.SceneObject.SetActive(false);
        UiRects.Stretch(content);
        var component = content.SceneObject.AddComponent<QuestsComponent>();
        component.contentRoot = content;
        component.dailyTotalizer = Track(content, 0.63f, "Daily");
        component.weeklyTotalizer = Track(content, 0.32f, "Weekly");
        component.questGroupDisplay = GroupDisplay(content, achievements);
        var refill = PanelParts.Button<RichTextCostButton>(content, "RefillButton", new Vector2(0.69f, 0.21f), new Vector2(260f, 52f), PanelParts.BuyColour, 22f);
        component.purchaseRefillCurrencyCostButton = refill;
        component.layout = component.questGroupDisplay.questsList!.SceneObject.GetComponent<CheapEngineLayout>();
        return component;
    }

    /// <summary>The group's rows in a column of three places, its countdown above and its notices over the column.</summary>
    public static QuestGroupDisplay GroupDisplay(RectTransform parent, bool achievements = false)
    {
        var area = RectTransform.Create("QuestGroup", parent);
        area.SceneObject.SetActive(false);
        UiRects.Place(area, new Vector2(0.69f, 0.52f), new Vector2(QuestPlaceholders.RowSize.X, 380f));
        var display = area.SceneObject.AddComponent<QuestGroupDisplay>();
        display.questDisplayPrefabRef = new ComponentReference<QuestDisplay>(QuestPlaceholders.QuestDisplayAddress);
        display.sortQuestsEnabled = true;
        display.sortQuestsAscending = false;
        display.sortQuestsType = SortType.OnlyCompleted;

        var clock = RectTransform.Create("NewMissionsClock", area);
        UiRects.Place(clock, new Vector2(0.5f, 1f), new Vector2(420f, 30f), new Vector2(0f, -16f));
        var clockText = clock.SceneObject.AddComponent<TextBlock>();
        clockText.FontSize = 20f;
        clockText.Alignment = Alignment.MiddleCenter;
        clockText.RaycastTarget = false;
        clock.SceneObject.AddComponent<LocalizedUiText>();
        var timer = clock.SceneObject.AddComponent<ClockTimer>();
        timer._timerText = clockText;
        timer._style = new ClockTimerStyle { TimerTextColor = PanelParts.TextColour };
        display.clockTimer = timer;

        var rows = RectTransform.Create("Rows", area);
        UiRects.Place(rows, new Vector2(0.5f, 1f), new Vector2(QuestPlaceholders.RowSize.X, 320f), new Vector2(0f, -200f));
        var column = PanelParts.PackedLayout<VerticalLayout>(rows, 4f, Alignment.UpperCenter);
        rows.SceneObject.AddComponent<CheapEngineLayout>();
        var list = rows.SceneObject.AddComponent<SimpleQuestsList>();
        list.questDisplaysHolder = rows;
        list.emptyQuestDisplayPrefabRef = new AssetReference(QuestPlaceholders.EmptyQuestAddress);
        list.layout = rows.SceneObject.GetComponent<CheapEngineLayout>();
        display.questsList = list;

        // The achievements have no tracks on the left: their notices stand in the middle of the screen, not of the
        // rows' column.
        RectTransform notices = achievements ? parent : area;
        var none = PanelParts.Text(notices, "NoMissions", new Vector2(0.5f, 0.5f), new Vector2(600f, 40f), 26f);
        none.SetLocalizationReference(achievements ? LocalizationEntries.NO_ACHIEVEMENTS : LocalizationEntries.NO_MISSIONS, null);
        none.SceneObject.SetActive(false);
        display.noMissions = none.SceneObject;
        var waiting = PanelParts.Text(notices, "WaitingForNewMissions", new Vector2(0.5f, 0.5f), new Vector2(600f, 40f), 26f);
        waiting.SetLocalizationReference(achievements ? LocalizationEntries.FORCE_WAIT_FOR_ACHIEVEMENTS : LocalizationEntries.FORCE_WAIT_FOR_QUESTS, null);
        waiting.SceneObject.SetActive(false);
        display.waitingForNewMissions = waiting.SceneObject;
        area.SceneObject.SetActive(true);
        return display;
    }

    // A track with its caption above it; the track hides while its group names no totalizer. Held from the screen's left
    // edge and short enough that, on a narrow window too, its last tile stays left of the rows.
    private static Totalizer Track(RectTransform parent, float height, string caption)
    {
        var track = TotalizerPlaceholders.BuildProgressBarTotalizer(TrackBarWidth);
        var rect = (RectTransform)track.Transform;
        rect.SetParent(parent, false);
        rect.AnchorMin = rect.AnchorMax = new Vector2(0f, height);
        rect.AnchoredPosition = new Vector2(16f + rect.SizeDelta.X / 2f, 0f);
        // At its own size its checkpoints' reward names read.
        rect.LocalScale = Vector3.One;
        var label = PanelParts.Text(rect, "Caption", new Vector2(0.5f, 1f), new Vector2(300f, 36f), 26f);
        label.SetLocalizationReference(new LocalizedKey(caption), null);
        ((RectTransform)label.Transform).AnchoredPosition = new Vector2(0f, 22f);
        track.SetActive(true);
        return track.GetComponent<Totalizer>()!;
    }

    private static TabButton Tab(RectTransform bar, string name, int index, LocalizedKey label) =>
        PanelParts.ToggleTab(bar, name, index, 2, label, s_tabOn, s_tabOff, new Vector2(200f, 44f),
            rect => PanelParts.CountBadge(rect, new Vector2(1f, 1f), new Vector2(28f, 28f), new Vector2(-12f, -10f), PanelParts.BadgeColour, 18f, Color.White,
                checkConditionsAutomatically: false));
}
