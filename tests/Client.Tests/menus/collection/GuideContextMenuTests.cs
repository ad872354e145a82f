/*
 * Drives the guide menu of a collection screen that is really open. EditWorld supplies the guides
 * and a dialogue, and the constructor rebuilds the dialogue and guide services, sends the guide
 * snapshot and opens the screen. Menu.Setup takes a location and an asset id, and the tests check
 * its outcomes: a menu of items, a single topic opened at once, or no menu. One test enters
 * through the guide service instead, and the last two measure the text fitting of GuideContextItem
 * directly.
 */
using Kestrune.Client.Boot.Services;
using Kestrune.Client.Menus.Collection;
using Kestrune.Client.Ui.Panels;
using Kestrune.Engine.Loop;
using Kestrune.Engine.Ui;
using Kestrune.Testing;
using Protomsg.Corvel;
using Protomsg.Game.Snapshotpb;
using Protomsg.GameData.Dialogue;
using Protomsg.GameData.Guide;
using Protomsg.Worldpb;
using Xunit;
using Location = Protomsg.GameData.Guide.GuideData.Types.Location;

namespace Kestrune.Client.Tests.Menus.Collection;

/// <summary>
/// The collection screen's help menu over four guides: the albums with two short info topics, the deck builder
/// with one, a dialogue topic for the campaign screen and a topic of neither kind for the match result.
/// </summary>
public sealed class GuideContextMenuTests : CollectionScreenFixture
{
    /// <summary>
    /// Shared by the sequence in the world, the help topic of guide 603 and the first-visit entry,
    /// so the tests can recognise the running dialogue by it.
    /// </summary>
    private const ulong DialogueAsset = 880;
    /// <summary>
    /// Tells guide 606 from guide 603, which has the same location: Setup with 7 gets the wide
    /// labels, Setup with 0 gets the dialogue topic.
    /// </summary>
    private const ulong WideAsset = 7;

    public GuideContextMenuTests()
        : base(null, inGameSlots: true)
    {
        // The dialogues are made again now the world is loaded, so a topic's sequence really opens; the guide opens its
        // topics in the game's panel slot.
        TemplatelessTiers.Only(Ruzizo.Dialogue, Ruzizo.Guide).BuildNow(ServiceTier.Menu);
        // These are the header ids of the six guides EditWorld adds. A guide added there is not in
        // this snapshot until its id is listed here too.
        GuideSlot.Get()!.CacheSnapshotFragment(new SnapshotFragment { Guide = new Protomsg.Game.Guidepb.Snapshot { GuideAssetIds = { 601, 602, 603, 604, 605, 606 } } });
        Menu = OpenScreen<CollectionPanel>(PanelId.Collection, null).guideContextMenu!;
    }

    private GuideContextMenu Menu { get; }

    /// <summary>
    /// Title and body are derived from the label, so a test can tell from the opened title which
    /// topic was chosen: "Rewards" opens "Rewards title".
    /// </summary>
    private static HelpContext Info(string label) =>
        new() { Label = new TextRef { RawText = label }, InfoHelp = new HelpContext.Types.InfoHelp { Title = new TextRef { RawText = label + " title" }, Body = new TextRef { RawText = label + " body" } } };

    protected override void EditWorld(ClientGameData world)
    {
        Kestrune.Client.Tests.Dialogue.Service.DialogueWorlds.AddOneBoxSequence(world, DialogueAsset, 881);
        world.Guides.Add(new GuideData { Header = new AssetHeader { Id = 601 }, Location = Location.CollectionAlbums, HelpContexts = { Info("Stars"), Info("Rewards") } });
        world.Guides.Add(new GuideData { Header = new AssetHeader { Id = 602 }, Location = Location.DeckBuilder, HelpContexts = { Info("Decks") } });
        // Same location as guide 602, but with asset id 9 and no topics. Asking for 9 finds this
        // guide and its empty list, while asking for 5 matches neither and falls back to 602.
        world.Guides.Add(new GuideData { Header = new AssetHeader { Id = 605 }, Location = Location.DeckBuilder, AssetId = 9 });
        // The second label is short on purpose of the check: it would fit at full size, so its
        // font shows whether the shrinking applies to the whole menu.
        world.Guides.Add(new GuideData
        {
            Header = new AssetHeader { Id = 606 }, Location = Location.CampaignInspect, AssetId = WideAsset,
            HelpContexts = { Info(new string('W', 90)), Info("Short") },
        });
        // Has a label but neither info nor dialogue help, so there is nothing to open when it is
        // the only topic.
        world.Guides.Add(new GuideData { Header = new AssetHeader { Id = 604 }, Location = Location.BattleMatchResult, HelpContexts = { new HelpContext { Label = new TextRef { RawText = "Soon" } } } });
        world.Guides.Add(new GuideData
        {
            Header = new AssetHeader { Id = 603 },
            Location = Location.CampaignInspect,
            HelpContexts = { new HelpContext { Label = new TextRef { RawText = "Tour" }, DialogueHelp = new HelpContext.Types.DialogueHelp { AssetId = DialogueAsset } } },
        });
    }

    /// <summary>
    /// Asset id 0 asks for the location's general guide. The lambda returns a value only because
    /// Start takes a function with a result.
    /// </summary>
    private void Setup(Location location) => Start(() =>
    {
        Menu.Setup(location, 0);
        return 0;
    });

    [Fact]
    public void Two_short_labels_give_entries_of_the_narrowest_width_in_a_menu_of_650_by_380_with_the_second_item_at_minus_255()
    {
        Setup(Location.CollectionAlbums);

        Assert.True(Menu.IsShown);
        Assert.Equal(2, Menu.Buttons.Count);
        Assert.Equal(new System.Numerics.Vector2(650f, 380f), Menu.content!.SizeDelta);
        // The items stand 145 units apart, each further one lower: -110 - 145 = -255.
        Assert.Equal([-110f, -255f], Menu.Buttons.Select(item => ((RectTransform)item.Transform).AnchoredPosition.Y));
        Assert.All(Menu.Buttons, item => Assert.Equal(GuideContextItem.MinEntryWidth, ((RectTransform)item.Transform).SizeDelta.X));
        // DrawnTexts reads the draw list of the last frame, so a frame has to run after the menu
        // is filled.
        RunFrames(1);
        // Superset asks only that both labels are among the drawn texts; the rest of the screen
        // may draw its own.
        Assert.Superset(new HashSet<string> { "Stars", "Rewards" }, DrawnTexts());
    }

    [Fact]
    public void Choosing_an_item_opens_its_information_and_hides_the_menu_and_the_wall_hides_it_too()
    {
        Setup(Location.CollectionAlbums);
        Start(() =>
        {
            // Index 1 is "Rewards", the second topic of guide 601, so a menu that opened the first
            // topic regardless would fail below.
            Menu.Buttons[1].button!.OnClick.Invoke();
            return 0;
        });
        Assert.False(Menu.IsShown);
        Assert.Empty(Menu.Buttons);
        var (id, context) = NextOpened();
        Assert.Equal((int)PanelId.Info, id);
        Assert.Equal("Rewards title", Assert.IsType<InfoPanelContext>(context).InfoTitle.GetLocalizedString());

        Close();
        Setup(Location.CollectionAlbums);
        // Copied before the click, because hiding empties Buttons; on the emptied list the final
        // check would pass without looking at a single item.
        var items = Menu.Buttons.ToList();
        Menu.invisibleWall!.OnClick.Invoke();
        Assert.False(Menu.IsShown);
        // The items went back to the pool: none is left standing under the menu.
        Assert.All(items, item => Assert.False(item.SceneObject.ActiveSelf));
    }

    [Fact]
    public void Labels_too_wide_give_every_item_the_shrunk_font_size()
    {
        // A fresh item from the same template gives the unshrunk size to compare with, so the test
        // holds no fixed font number.
        float templateSize = Host.Content.Instantiate(Kestrune.Client.Templates.Menus.Collection.CollectionPlaceholders.GuideItemAddress, null)
            .WaitForCompletion()!.GetComponent<GuideContextItem>()!.text!.TextComponent.FontSize;

        Start(() =>
        {
            Menu.Setup(Location.CampaignInspect, WideAsset);
            return 0;
        });

        Assert.Equal(2, Menu.Buttons.Count);
        float shrunk = Menu.Buttons[0].text!.TextComponent.FontSize;
        Assert.True(shrunk < templateSize, $"font {shrunk} of {templateSize}");
        Assert.All(Menu.Buttons, item => Assert.Equal(shrunk, item.text!.TextComponent.FontSize));
    }

    [Fact]
    public void A_single_topic_opens_at_once_unless_it_cannot_open_and_a_location_without_topics_hides_the_menu()
    {
        // Guide 602 has a single info topic, so its screen opens without a menu in between.
        Setup(Location.DeckBuilder);
        Assert.False(Menu.IsShown);
        Assert.Equal((int)PanelId.Info, NextOpened().PanelId);
        Close();

        // A single topic that cannot be opened is offered in a one-item menu.
        Setup(Location.BattleMatchResult);
        Assert.True(Menu.IsShown);
        Assert.Single(Menu.Buttons);

        // No guide in this world has this location. The one-item menu of the step before is still
        // up, so this also shows that it is taken down.
        Setup(Location.Unspecified);
        Assert.False(Menu.IsShown);
        Assert.Empty(Menu.Buttons);

        // A place without a guide of its own takes its location's.
        Start(() =>
        {
            Menu.Setup(Location.DeckBuilder, 5);
            return 0;
        });
        Assert.Equal((int)PanelId.Info, NextOpened().PanelId);
        Close();

        // A guide of its own without topics wins over the location's and, with nothing to offer, shows no menu.
        Start(() =>
        {
            Menu.Setup(Location.DeckBuilder, 9);
            return 0;
        });
        Assert.False(Menu.IsShown);
        Assert.Empty(Menu.Buttons);
        // Assert.Empty fails on null, so the lookup has given a list with no topics, not a missing
        // one, and did not fall back to the one topic of guide 602.
        Assert.Empty(GuideSlot.Get()!.GetHelpContext(new(Location.DeckBuilder, 9))!);
    }

    [Fact]
    public void A_dialogue_topic_plays_its_sequence_from_the_start_without_the_server()
    {
        // Asset id 0 selects guide 603 and not 606, and its only topic is the dialogue, so it
        // starts without a menu.
        Setup(Location.CampaignInspect);
        Assert.False(Menu.IsShown);
        var dialogues = DialogueSlot.Get()!;
        // Assert.Single returns the one ticket it finds, so a second running dialogue would fail
        // here.
        var running = dialogues.GetRunningDialogue(Assert.Single(dialogues.ActiveDialoguesTickets))!;
        Assert.Equal((DialogueAsset, false, 0), (running.AssetId, running.SyncWithServer, running.Steps[running.StepIndex].DataStepIndex));
    }

    [Fact]
    public void A_first_visit_of_a_place_without_a_dialogue_of_its_own_plays_its_locations_with_the_server()
    {
        var guides = GuideSlot.Get()!;
        guides.CacheSnapshotFragment(new SnapshotFragment
        {
            Guide = new Protomsg.Game.Guidepb.Snapshot
            {
                FirstTimeDialogues = { new Protomsg.Game.Guidepb.Snapshot.Types.FirstTimeDialogue { AssetId = DialogueAsset, Location = Location.CampaignInspect } },
            },
        });

        // No first-visit entry carries 77, so the entry that names only the location has to be
        // used.
        guides.OnLocationChanged(Location.CampaignInspect, 77);

        var dialogues = DialogueSlot.Get()!;
        var running = dialogues.GetRunningDialogue(Assert.Single(dialogues.ActiveDialoguesTickets))!;
        // The first visit is synchronised with the server, where the same dialogue chosen as a
        // help topic is not.
        Assert.Equal((DialogueAsset, true), (running.AssetId, running.SyncWithServer));
    }

    [Fact]
    public void Labels_too_wide_for_the_menu_shrink_the_font_two_points_at_a_time_until_they_fit()
    {
        var sizes = new List<float>();
        // 1200 units at font 40, with 60 units of insets: 40, 38 and 36 are too wide; 34 gives 1020 + 60.
        var fit = GuideContextItem.Fit(_ => 1200f * sizes.DefaultIfEmpty(40f).Last() / 40f, ["Help"], 60f, 40f, sizes.Add);

        // The starting size of 40 is missing because Fit reports only the sizes it changes to.
        Assert.Equal([38f, 36f, 34f], sizes);
        Assert.Equal((1080f, 34f, false), fit);
    }

    [Fact]
    public void Insets_wider_than_the_menu_stop_the_font_at_one_point_with_one_warning_and_keep_that_measure()
    {
        var item = Host.Content.Instantiate(Kestrune.Client.Templates.Menus.Collection.CollectionPlaceholders.GuideItemAddress, null)
            .WaitForCompletion()!.GetComponent<GuideContextItem>()!;
        var label = (RectTransform)item.text!.Transform;
        // The two offsets take 600 units from each side, 1200 together, so no font size can make
        // the label fit and only the lower bound ends the shrinking.
        label.OffsetMin = new System.Numerics.Vector2(600f, 0f);
        label.OffsetMax = new System.Numerics.Vector2(-600f, 0f);
        // Counted beforehand so that warnings from the set-up do not enter the difference checked
        // at the end.
        int before = Logged.Count(entry => entry.Kind == LogKind.Warning);

        var (width, fontSize) = item.CalcEntryWidthAndFontSize(["A"]);

        Assert.Equal(GuideContextItem.MinFontSize, fontSize);
        // The insets alone are 1200, and the letter still adds some width at the smallest size.
        Assert.True(width > 1200f);
        Assert.Equal(1, Logged.Count(entry => entry.Kind == LogKind.Warning) - before);
    }
}
