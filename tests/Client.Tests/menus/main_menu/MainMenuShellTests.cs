/*
 * Navigates a loaded main menu through bookmarks, tab taps and direct calls, and checks that
 * stack, panel, tab bar, sounds and events agree afterwards. The constructor loads the menu and
 * only then starts recording stack changes. Most tests start a navigation with Start, wait with
 * Settle and read the menu's state; Settle is needed because a change of stack takes frames to
 * complete. The remaining tests cover missing services, dialogue hooks, panel contexts, bookmark
 * text and the teardown of the scene.
 */
using Kestrune.Client.Boot.Services;
using Kestrune.Client.Menus.Shop;
using Kestrune.Client.Ui.Game;
using Kestrune.Testing;
using Protomsg.Game.Snapshotpb;
using Protomsg.GameData.Features;
using Protomsg.GameData.Dialogue;
using Xunit;
using Kestrune.Client.Menus.MainMenu;
using static Kestrune.Client.Menus.MainMenu.MainMenuConstants;

namespace Kestrune.Client.Tests.Menus.MainMenu;

/// <summary>The main menu's stacks, tab bar, bookmarks, tab sounds, tutorial lookups and safe-area insets.</summary>
public sealed class MainMenuShellTests : MainMenuFixture
{
    private const string ShopSound = "ui_meta_shop_open";
    private const string CardsSound = "ui_meta_deck_open";

    private readonly List<int> _stackChanges = [];

    public MainMenuShellTests()
    {
        Load();
        // Subscribed after Load, so the opening of the default panel does not appear in the list
        // and tests can compare it exactly.
        Menu.StackChanging += _stackChanges.Add;
    }

    // A menu screen cannot work without the game server or the player's state, so a scene that forgets either is a
    // wiring error at once, not a screen that fails later.
    [Theory]
    [InlineData(false, "Kestrune.Client.Net.GameServerApiClient")]
    [InlineData(true, "Kestrune.Client.Net.Snapshots.SnapshotService")]
    public void A_menu_screen_given_no_game_server_or_no_player_state_is_a_wiring_error(bool withApiClient, string missing)
    {
        var panel = Kestrune.Engine.Ui.RectTransform.Create("Screen").SceneObject.AddComponent<TestMenuPanel>();
        // The last slot decides the case: with the API client in it the snapshots are missing, and
        // with the snapshots in it the API client is missing. Everything else the screen needs is
        // present, so the error can name just that one.
        var services = new Kestrune.Core.Services.ServiceCollection(PoolSlot, SpinnerSlot, GameTopBarSlot, ModalsSlot, DebuggerSlot,
            DialogueSlot, AnalyticsSlot, Sounds.Slot, GuideSlot, FloatingTextSlot, GameTimeSlot, withApiClient ? ApiClientSlot : SnapshotSlot);

        var error = Assert.Throws<Kestrune.Core.Services.ServiceDependencyException>(() => panel.ProvideServicesUsing(services));

        Assert.Contains(missing, error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void Loading_registers_the_service_and_opens_the_default_panel_on_play_with_the_bar_on_play_and_its_height_kept_clear()
    {
        Assert.True(Ruzizo.Panels.IsReady());
        Assert.Same(Ui, Ruzizo.Panels.Get());
        Assert.Equal(MajorPageTabs.Play, Menu.CurrentStackId);
        Assert.Equal((int)PanelId.Play, Menu.CurrentPanel);
        Assert.Equal(MajorPageTabs.Play, Bar.CurrentTab);
        Assert.True(Bar.Canvas!.OverrideSorting);
        Assert.True(Menu.BottomBarHeight > 0f, "the bar was not measured");
        // The top inset is 0 and the bottom one equals the measured bar, so the screen's content
        // ends where the bar begins.
        Assert.Equal((0f, Menu.BottomBarHeight), LastInset(Current));
    }

    [Fact]
    public void The_gems_bookmark_changes_to_the_shop_moves_the_bar_plays_the_shop_sound_raises_the_change_and_hands_the_shop_its_section()
    {
        Start(() => Ui.TryOpenPanel(Bookmarks.GemsOnShopPanel));
        Settle();

        Assert.Equal(MajorPageTabs.Shop, Menu.CurrentStackId);
        Assert.Equal((int)PanelId.Shop, Menu.CurrentPanel);
        Assert.Equal(MajorPageTabs.Shop, Bar.CurrentTab);
        Assert.Contains(ShopSound, Sounds.Posted);
        Assert.Equal([(int)MajorPageTabs.Shop], _stackChanges);
        // The context must arrive exactly once, since a second delivery would make Single fail.
        var section = Assert.IsType<ShopPanelContext>(Assert.Single(Current.Contexts));
        Assert.Equal(ShopPanelSections.Gems, section.Section);
        Assert.Equal((0f, Menu.BottomBarHeight), LastInset(Current));
    }

    [Fact]
    public void A_bookmark_to_the_shop_while_the_shop_stack_holds_a_shop_hands_the_section_to_the_shop_it_opens_not_to_the_one_it_closes()
    {
        Start(() =>
        {
            // Visiting the shop and going back to Play leaves a shop panel on the shop stack,
            // which is the state the bookmark below has to deal with.
            Menu.TriggerChangeStack(MajorPageTabs.Shop, invokeStackChanged: false);
            return 0;
        });
        Settle();
        Start(() =>
        {
            Menu.TriggerChangeStack(MajorPageTabs.Play, invokeStackChanged: false);
            return 0;
        });
        Settle();

        Start(() => Ui.TryOpenPanel(Bookmarks.FreeOnShopPanel));
        Settle();

        Assert.Equal((int)PanelId.Shop, Menu.CurrentPanel);
        // The bookmark replaces the shop that was there instead of stacking a second one on it.
        // The context check that follows looks at the new panel.
        Assert.Equal(1, Menu.GetStack((int)MajorPageTabs.Shop)!.Count);
        var section = Assert.IsType<ShopPanelContext>(Assert.Single(Current.Contexts));
        Assert.Equal(ShopPanelSections.Free, section.Section);
    }

    [Fact]
    public void Choosing_the_cards_tab_opens_the_collection_with_the_cards_sound_and_no_stack_changing_event()
    {
        Start(() =>
        {
            // Invokes the button's own event, the path a tap takes. Unlike the gems bookmark, this
            // path changes the stack without raising StackChanging.
            Bar.GetTabButton(MajorPageTabs.Cards)!.Button!.OnClick.Invoke();
            return 0;
        });
        Settle();

        Assert.Equal(MajorPageTabs.Cards, Menu.CurrentStackId);
        Assert.Equal((int)PanelId.Collection, Menu.CurrentPanel);
        Assert.Equal(MajorPageTabs.Cards, Bar.CurrentTab);
        Assert.Contains(CardsSound, Sounds.Posted);
        Assert.DoesNotContain(ShopSound, Sounds.Posted);
        Assert.Empty(_stackChanges);
        Assert.Equal((0f, Menu.BottomBarHeight), LastInset(Current));
    }

    [Fact]
    public void A_locked_tab_is_refused_without_a_sound_and_once_its_feature_is_unlocked_it_opens()
    {
        // The fixture builds no player or world, so the feature locks read only the snapshot below.
        TemplatelessTiers.Only(Ruzizo.Features).BuildNow(ServiceTier.Menu);
        var features = FeaturesSlot.Get()!;
        // A mask of 0 unlocks no feature, so the Cards tab must refuse the tap.
        features.CacheSnapshotFragment(new SnapshotFragment { Features = new Protomsg.Game.Featurespb.Snapshot { FeaturesMask = 0 } });

        ClickTab(MajorPageTabs.Cards);
        Assert.Equal(MajorPageTabs.Play, Menu.CurrentStackId);
        Assert.Equal(MajorPageTabs.Play, Bar.CurrentTab);
        Assert.DoesNotContain(CardsSound, Sounds.Posted);

        // A feature's bit sits at the position of its numeric id. The shift is done on an unsigned
        // 64-bit one, because an int shift would wrap for ids of 32 and above.
        features.CacheSnapshotFragment(new SnapshotFragment { Features = new Protomsg.Game.Featurespb.Snapshot { FeaturesMask = 1UL << (int)FeatureId.Collection } });
        ClickTab(MajorPageTabs.Cards);
        Assert.Equal((int)PanelId.Collection, Menu.CurrentPanel);
        Assert.Contains(CardsSound, Sounds.Posted);
    }

    [Fact]
    public void A_locked_shop_is_refused_to_a_bookmark_and_to_code_and_the_menu_stays_on_play_without_a_sound()
    {
        TemplatelessTiers.Only(Ruzizo.Features).BuildNow(ServiceTier.Menu);
        FeaturesSlot.Get()!.CacheSnapshotFragment(new SnapshotFragment { Features = new Protomsg.Game.Featurespb.Snapshot { FeaturesMask = 0 } });

        Start(() => Ui.TryOpenPanel(Bookmarks.GemsOnShopPanel));
        Settle();
        // The second way in: a direct call by panel id, without a bookmark, must meet the same
        // lock.
        var opened = Start(() => Menu.OpenPanelAsync(PanelId.Shop, null, CancellationToken.None, Kestrune.Client.Ui.Panels.PanelController.Transition.Instant));
        Settle();

        // A refusal is not an error: the task completes normally and the menu just stays where it
        // is.
        Assert.True(opened.IsCompletedSuccessfully);
        Assert.Equal(1, Menu.GetStack((int)MajorPageTabs.Play)!.Count);
        Assert.Equal(MajorPageTabs.Play, Menu.CurrentStackId);
        Assert.Equal((int)PanelId.Play, Menu.CurrentPanel);
        Assert.Equal(MajorPageTabs.Play, Bar.CurrentTab);
        Assert.DoesNotContain(ShopSound, Sounds.Posted);
        Assert.Empty(_stackChanges);
        // The refused bookmark carried the Gems section. It must not stay behind, or the next shop
        // to open would receive it.
        Assert.Null(Menu.ConsumePanelContext((int)PanelId.Shop));
    }

    [Fact]
    public void The_play_stack_plays_no_sound_and_a_code_change_of_stack_moves_the_bar()
    {
        Start(() =>
        {
            Menu.TriggerChangeStack(MajorPageTabs.Shop, invokeStackChanged: true);
            return 0;
        });
        Settle();
        // Counted after the shop sound has played, so any sound from the move back to Play would
        // raise the number.
        int posted = Sounds.Posted.Count();
        Start(() =>
        {
            Menu.TriggerChangeStack(MajorPageTabs.Play, invokeStackChanged: false);
            return 0;
        });
        Settle();

        Assert.Equal(MajorPageTabs.Play, Bar.CurrentTab);
        Assert.Equal(posted, Sounds.Posted.Count());
        // The one entry comes from the first change, which asked for the event; the second passed
        // false and added nothing.
        Assert.Equal([(int)MajorPageTabs.Shop], _stackChanges);
    }

    [Fact]
    public void The_tutorial_finds_a_tab_button_only_while_the_root_screen_is_alone()
    {
        var dialogue = DialogueSlot.Get()!;
        var shop = new TargetElement.Types.MenuBottomTabUi { Tab = TargetElement.Types.MenuTab.Shop };
        Assert.Same(Bar.GetTabButton(MajorPageTabs.Shop)!.Button!.SceneObject, dialogue.GetMenuBottomTabUiFunc!(shop));
        // A request that names no tab finds no button, even while the root screen is alone.
        Assert.Null(dialogue.GetMenuBottomTabUiFunc(new TargetElement.Types.MenuBottomTabUi()));

        var root = Current;
        // Info opens on top of Play in the same stack, so the root screen is no longer alone and
        // the lookup that worked above must now give null.
        Start(() => Ui.TryOpenPanel(PanelId.Info, null));
        Settle();

        Assert.Equal((int)PanelId.Info, Menu.CurrentPanel);
        Assert.Null(dialogue.GetMenuBottomTabUiFunc(shop));
        // A panel other than the three root screens keeps the inset its footer gave it.
        Assert.DoesNotContain(Current.GetComponent<RecordingSafeArea>()!.Insets, inset => inset.Bottom == Menu.BottomBarHeight);
        // Confirms that the inset check above looked at the Info panel and not at the Play screen
        // still beneath it.
        Assert.NotSame(root, Current);
    }

    [Fact]
    public void A_dialogue_focus_on_a_card_registers_a_scroll_context_for_the_collection_only()
    {
        // An empty context registers nothing; the final check would find it if it had been queued
        // for the collection.
        Ui.OnPanelContextRegister(new PanelContext());
        Ui.OnPanelContextRegister(new PanelContext { CardsPanelFocusOnCardInList = new PanelContext.Types.CardsPanelFocusOnCard { CardEnumId = 0xCA, Offset = 12.5f } });

        var context = Assert.IsType<CardsViewScrollToCardContext>(Menu.ConsumePanelContext((int)PanelId.Collection));
        Assert.Equal(0xCAUL, (ulong)context.CardId.Id);
        Assert.Equal(12.5f, context.Offset);
        // Consuming removes the context, so a second request gets null and a later opening would
        // not scroll again.
        Assert.Null(Menu.ConsumePanelContext((int)PanelId.Collection));
    }

    /// <summary>
    /// Taps a tab through its button event and waits for the outcome. A refused tap starts no
    /// switch, so Settle then returns after its single closing frame.
    /// </summary>
    private void ClickTab(MajorPageTabs tab)
    {
        Start(() =>
        {
            Bar.GetTabButton(tab)!.Button!.OnClick.Invoke();
            return 0;
        });
        Settle();
    }

    [Fact]
    public void The_bookmark_text_names_stack_panel_and_context()
    {
        Assert.Equal("StackId: Shop, PanelId: Shop, Context: ShopPanelContext(Gold)", Bookmarks.GoldOnShopPanel.ToString());
        // A bookmark without a context prints nothing after the last label, and the trailing space
        // remains.
        Assert.Equal("StackId: Play, PanelId: Unspecified, Context: ", Bookmarks.SwitchToPlayPanel.ToString());
        // The panel stack is returned as given, in order; a bookmark made without one gives an
        // empty list, not null.
        Assert.Equal([5, 6], new MainMenuBookMark(PanelId.Info, null, [5, 6]).PanelStack());
        Assert.Empty(Bookmarks.PlayPanel.PanelStack());
    }

    [Fact]
    public void Destroying_the_scene_empties_the_panel_slot()
    {
        Kestrune.Engine.World.EngineObject.Destroy(Scene.SceneObject);
        // The destruction takes effect over the next frame, so the slot is checked after it.
        RunFrames();

        Assert.False(Ruzizo.Panels.IsRefValid());
        // The dialogue service outlives the scene, so the menu must take back its lookup;
        // otherwise the tutorial could call into destroyed tab buttons.
        Assert.Null(DialogueSlot.Get()!.GetMenuBottomTabUiFunc);
    }
}
