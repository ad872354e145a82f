/*
 * Assembles the event screens from placeholder templates, fills them by hand with sample texts and
 * checks regions of the drawn window. The larger test nests scenery, title, banners and a quest
 * list under one template, activates each piece and lets a frame run before forcing layout. Clock
 * times are written after that frame, and the shot comes last. Scene supplies the window and
 * English texts to both tests, which end by asserting a clean scene.
 */
using Kestrune.App.Tests.Imaging;
using Kestrune.Client.Localization;
using Kestrune.Client.Menus.Events;
using Kestrune.Client.Menus.Quests;
using Kestrune.Client.StandIns.Menus.Events;
using Kestrune.Client.Templates.Menus.Events;
using Kestrune.Client.Templates.Menus.Quests;
using Kestrune.Client.Templates.Ui.Game;
using Kestrune.Client.Ui.Content;
using Kestrune.Engine.Kern;
using Kestrune.Engine.Ui;
using Kestrune.Engine.World;
using Protomsg.Corvel;
using Xunit;

namespace Kestrune.App.Tests.Drawing;

/// <summary>
/// The event screen's pick-and-mix template and the event info screen in the real window, filled the way the Meadow
/// Cup fills them. Set KESTRUNE_KEEP_SCREENSHOTS to a folder to keep the pictures.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class EventScreensWindowTests
{
    private const int Width = 1280;
    private const int Height = 720;

    [Fact]
    public void The_event_screen_shows_scenery_banner_title_description_play_row_and_a_quest_column()
    {
        using var scene = Scene();
        // The banner and description pictures are loaded by address further down, so their art has
        // to be registered first.
        EventArtPlaceholders.Register(scene.Host.Content);
        var panel = scene.Place<EventPanel>(EventPlaceholders.BuildPanel(), veil: false);
        var template = EventPlaceholders.BuildPickNMix().GetComponent<PickNMixBattleEventTemplate>()!;
        // The template goes under the panel's content root while the later pieces go under the
        // template's own root, so that its layout places them as one column.
        template.Transform.SetParent(panel.contentRoot, false);
        template.SceneObject.SetActive(true);
        var scenery = EventPlaceholders.BuildBackground();
        scenery.Transform.SetParent(template.backgroundComponent!.Transform, false);
        scenery.SetActive(true);
        template.bannerComponent!.image!.LoadSpriteFromAddressable(new SpriteRef { Address = EventArtPlaceholders.BannerAddress }, false, null);
        var title = EventPlaceholders.BuildTitle(template.pickNMixRoot);
        title.title!.SetNonLocalizedText("Meadow Cup");
        title.SceneObject.SetActive(true);
        var description = template.descriptionComponent!;
        description.text!.SetNonLocalizedText("A week of skirmishes on the meadow. Win battles, finish the Cup's quests and fill both stamp tracks.");
        description.image!.LoadSpriteFromAddressable(new SpriteRef { Address = EventArtPlaceholders.DescriptionAddress }, false, null);
        template.playComponent!.playButton!.button!.Text!.SetNonLocalizedText("Fight");
        var clocks = new List<Kestrune.Client.GameUi.Widgets.ClockTimers.ClockTimer>();
        // Each banner is activated after its text is set, and its clock is collected so that setup
        // and times can be applied to the three together.
        foreach (string text in new[] { "Weekly stamps", "Daily stamps", "Cup quests" })
        {
            var banner = EventQuestsPlaceholders.BuildBanner().GetComponent<QuestsBanner>()!;
            banner.Transform.SetParent(template.pickNMixRoot, false);
            banner.bannerText!.SetNonLocalizedText(text);
            banner.SceneObject.SetActive(true);
            clocks.Add(banner.clockTimer!);
        }
        var list = EventQuestsPlaceholders.BuildList().GetComponent<QuestsList>()!;
        list.Transform.SetParent(template.pickNMixRoot, false);
        list.SceneObject.SetActive(true);
        // Rows are parented to the list's quest display, not to the column, so the list's layout
        // has to size them before the column can be laid out.
        foreach (var (goal, progress) in new[] { ("Play 3 battles", "0/3"), ("Deal 300 damage", "120/300") })
        {
            var row = QuestPlaceholders.BuildQuestDisplay(GoodiePlaceholders.Register(scene.Host.Content)).GetComponent<QuestDisplay>()!;
            row.Transform.SetParent(list.questsDisplay!.Transform, false);
            row.goalText!.SetNonLocalizedText(goal);
            row.progressText!.Text = progress;
            row.SceneObject.SetActive(true);
        }
        list.purchaseRefillButton!.SceneObject.SetActive(true);
        list.purchaseRefillButton.Text!.SetNonLocalizedText("Refill 5");
        // Covers five clocks: description, title and the three banners. Setup comes before the
        // times written below, which need a prepared clock.
        foreach (var clock in new[] { description.clockTimer!, title.clockTimer! }.Concat(clocks))
        {
            clock.Setup(null);
            clock.SceneObject.SetActive(true);
        }
        // One frame lets the newly activated components start and measure themselves before layout
        // is forced.
        scene.RunFrames(1);
        // Filled, the quest section lays itself and the column out again, as the screen's own does.
        list.layout!.PerformLayout();
        template.PerformLayout();
        // Six days and five hours, or 536,400 seconds; the banners get three hours and twenty
        // minutes, or 12,000 seconds.
        description.clockTimer!.UpdateTimer(6 * 86_400 + 5 * 3_600);
        title.clockTimer!.UpdateTimer(6 * 86_400 + 5 * 3_600);
        foreach (var clock in clocks)
        {
            clock.UpdateTimer(3 * 3_600 + 20 * 60);
        }

        var shot = scene.Shoot("event", 5);

        // The rectangles follow the layout of the 1280 by 720 window: the left half holds banner
        // and description, the right half the title row with the quests beneath. Moving a part of
        // the layout means moving its rectangle too.
        Assert.True(shot.DistinctColours(new Rect(60f, 60f, 580f, 560f)) > 6, "the left column is flat");
        Assert.True(shot.DistinctColours(new Rect(700f, 80f, 520f, 120f)) > 3, "the title row is flat");
        Assert.True(shot.DistinctColours(new Rect(700f, 200f, 520f, 400f)) > 4, "the quests are flat");
        scene.AssertClean();
    }

    [Fact]
    public void The_info_screen_shows_the_events_title_and_its_text()
    {
        using var scene = Scene();
        // Placed without a veil, so the colours counted below come from the panel and not from a
        // backdrop added by the scene.
        var panel = scene.Place<EventInfoPanel>(EventPlaceholders.BuildInfoPanel(), veil: false);
        panel.titleText!.SetNonLocalizedText("Meadow Cup");
        panel.infoText!.SetNonLocalizedText("Every battle of the Cup is a Meadow Skirmish with your own deck. Its quests count only while the Cup runs.");

        var shot = scene.Shoot("event-info", 5);

        Assert.True(shot.DistinctColours(new Rect(300f, 200f, 680f, 320f)) > 3, "the box is flat");
        scene.AssertClean();
    }

    /// <summary>
    /// The caller owns the returned scene and must dispose it. The locale is selected before the
    /// formatting keys are installed, and both happen before a panel is built, so texts and clocks
    /// find them ready.
    /// </summary>
    private static WindowScene Scene()
    {
        var scene = new WindowScene(Width, Height);
        var localization = LocalizationSystem.Load(Path.Combine(AppContext.BaseDirectory, "content", "localization"));
        localization.SelectedLocale = localization.Locales.GetLocale("en");
        Kestrune.Client.Localization.Startup.LocalizationStartup.InstallFormattingKeys();
        return scene;
    }
}
