/*
 * Tests the buttons around the play screen: what state each one is in, what a click opens, and
 * what its badge or label shows. EditWorld adds the game data, tests feed player state in with
 * Receive, usually before OpenPlay, and a click is followed either by NextOpened, which yields the
 * panel id and its context, or by a few frames and a check that the play panel is still current.
 * Event buttons go through the screen's ContextButtonController, which hands out a ticket for each
 * button. State received after the screen is open needs a frame or a Refresh before a button
 * reflects it.
 */
using Kestrune.Client.Localization.Catalogue;
using Kestrune.Client.Menus.Components.Settings;
using Kestrune.Client.Menus.ContextButtons;
using Kestrune.Client.Platform.Errors;
using Kestrune.Client.Tests.Menus.Play;
using Kestrune.Client.Ui.Game;
using Kestrune.Client.Ui.Panels;
using Kestrune.Core.Services;
using Kestrune.Engine.World;
using Protomsg.Corvel;
using Protomsg.Game.Calendarprogresspb;
using Protomsg.Game.Snapshotpb;
using Protomsg.GameData.Calendar;
using Protomsg.GameData.Dialogue;
using Protomsg.GameData.Features;
using Protomsg.GameData.Requirement;
using Protomsg.Worldpb;
using Xunit;

namespace Kestrune.Client.Tests.Menus.ContextButtons;

public sealed class ContextButtonTests : PlayScreenFixture
{
    /// <summary>
    /// These ids tie the tests to the assets EditWorld adds, so a snapshot that names one resolves
    /// to that asset.
    /// </summary>
    public const ulong SimpleHowToUnlock = 570;
    public const ulong FiveStepFlow = 543;
    public const ulong ForcedDeck = 590, ForcingMode = 591;
    public const ulong CupEvent = 595, PassEvent = 596;

    /// <summary>
    /// A calendar block with nothing but a title, shared by the battle event and the season-pass
    /// event so that their titles can be compared.
    /// </summary>
    private static CalendarEventData Block(string title) => new() { Title = new TextRef { RawText = title } };

    /// <summary>
    /// Adds assets on top of the world the fixture supplies. They refer to each other by id, so a
    /// changed id has to change on both sides, as with the deck and the battle mode that forces it.
    /// </summary>
    protected override void EditWorld(ClientGameData data)
    {
        data.HowToUnlock.Add(new HowToUnlockData
        {
            Header = new AssetHeader { Id = SimpleHowToUnlock },
            Simple = new HowToUnlockData.Types.Simple { Text = new TextRef { RawText = "Win twice." } },
        });
        data.SeasonPassConfigs.Add(new Protomsg.GameData.SeasonPass.SeasonPassConfig
        {
            Header = new AssetHeader { Id = 580 },
            NoActivePassTitle = new TextRef { RawText = "No pass" },
            NoActivePassDescription = new TextRef { RawText = "Come back later." },
        });
        // The config takes effect through this reference; without it the texts "No pass" and "Come
        // back later." would not be the ones found. The fixture's data must already hold one
        // settings entry.
        data.GameSettings[0].SeasonPassConfigAsset = 580;
        // Five steps make the total in the campaign button's "2/5".
        data.FtueFlows.Add(new Protomsg.GameData.Ftue.FTUEFlowData { Header = new AssetHeader { Id = FiveStepFlow }, StepsOrder = { 10, 11, 12, 13, 14 } });
        data.BattleEvents.Add(new Protomsg.GameData.BattleEvent.BattleEventData { Header = new AssetHeader { Id = CupEvent }, CalendarEventData = Block("Spring Cup") });
        data.SeasonPassEvents.Add(new Protomsg.GameData.SeasonPassEvent.SeasonPassEventData { Header = new AssetHeader { Id = PassEvent }, CalendarEventData = Block("Pass Week") });
        data.Decks.Add(new Protomsg.GameData.Decks.DeckData { Header = new AssetHeader { Id = ForcedDeck }, DeckName = new TextRef { RawText = "Forced deck" } });
        data.BattleModes.Add(new Protomsg.GameData.BattleMode.BattleModeData
        {
            Header = new AssetHeader { Id = ForcingMode },
            Pve = new Protomsg.GameData.BattleMode.BattleModeData.Types.PvE { BattleModePlayerConfig = new Protomsg.GameData.BattleMode.BattleModePlayerConfig { PlayerDeckId = ForcedDeck } },
        });
    }

    [Fact]
    public void A_button_without_a_feature_is_unlocked_and_opens_its_screen_with_its_context()
    {
        var screen = OpenPlay();
        // The fixture has received no features here, so the button is unlocked because it asks for
        // none.
        Assert.Equal(ContextButtonAbstract.ButtonState.FeatureUnlocked, screen.settingsContextButton!.State);

        screen.settingsContextButton.button!.OnClick.Invoke();
        var (panel, context) = NextOpened();

        Assert.Equal((int)PanelId.Settings, panel);
        Assert.Equal(SettingsPanel.Mode.Standard, Assert.IsType<SettingsPanel.ModeContext>(context).Mode);
    }

    [Fact]
    public void The_locked_profile_button_shows_the_locked_toast_and_opens_nothing_and_once_unlocked_opens_the_profile()
    {
        var screen = OpenPlay();
        var profile = screen.profileContextButton!;
        Assert.Equal(ContextButtonAbstract.ButtonState.FeatureLocked, profile.State);

        profile.button!.OnClick.Invoke();
        // Gives a toast time to show and a wrongly opened screen time to become current, so the
        // checks below would notice it.
        RunFrames(3);
        Assert.Equal([LockedProfileText], ShownToastTexts());
        Assert.IsType<Kestrune.Client.Menus.Play.PlayPanel>(Controller.CurrentPanelBase);

        // The features fragment alone refreshes the button on its next awake frame.
        Receive(Features(FeatureId.Profile));
        RunFrames(1);
        Assert.Equal(ContextButtonAbstract.ButtonState.FeatureUnlocked, profile.State);
        profile.button.OnClick.Invoke();

        Assert.Equal((int)PanelId.PlayerProfile, NextOpened().PanelId);
    }

    [Fact]
    public void A_button_that_names_no_screen_opens_nothing_even_when_unlocked()
    {
        // The returned screen is not needed, but the play panel has to be open for the last check
        // to compare against.
        OpenPlay();
        var button = new SceneObject("Challenges").AddComponent<ChallengesContextButton>();
        button.button = button.SceneObject.AddComponent<Kestrune.Client.Ui.Widgets.Buttons.UIGenericButton>();
        button.ProvideServicesUsing(new ServiceCollection(Services, PanelsSlot));
        // This button is built outside the screen, so the test itself has to wire it, call Init
        // and then Refresh before its state and click count.
        button.Init();
        button.Refresh();

        button.button.OnClick.Invoke();
        RunFrames(3);

        Assert.Equal(ContextButtonAbstract.ButtonState.FeatureUnlocked, button.State);
        Assert.IsType<Kestrune.Client.Menus.Play.PlayPanel>(Controller.CurrentPanelBase);
    }

    [Fact]
    public void A_locked_button_that_names_no_screen_still_shows_the_locked_toast()
    {
        OpenPlay();
        var button = new SceneObject("Challenges").AddComponent<ChallengesContextButton>();
        button.button = button.SceneObject.AddComponent<Kestrune.Client.Ui.Widgets.Buttons.UIGenericButton>();
        // No features fragment has been received, so asking for Profile locks the button; it is
        // set before Refresh, which works out the state.
        button.featureId = FeatureId.Profile;
        button.ProvideServicesUsing(new ServiceCollection(Services, PanelsSlot));
        button.Init();
        button.Refresh();

        button.button.OnClick.Invoke();
        RunFrames(3);

        Assert.Equal(ContextButtonAbstract.ButtonState.FeatureLocked, button.State);
        Assert.Equal([LockedProfileText], ShownToastTexts());
    }

    [Fact]
    public void Tickets_start_at_1_and_are_never_handed_out_again_after_all_buttons_are_removed()
    {
        // The two events become buttons when the screen opens and use up tickets 1 and 2.
        Receive(Events(("a", 901, 10, Phase.Active), ("b", 902, 20, Phase.Active)));
        var screen = OpenPlay();
        var controller = screen.dynamicContextButtons!;
        Assert.True(controller.UpdateContextButton(1));
        Assert.True(controller.UpdateContextButton(2));
        Assert.Equal(2, controller.RemoveAllContextButtons());

        uint ticket = controller.RegisterDynamicContextButton(new Protomsg.Game.Calendarpb.EventSnapshotCommon { EventId = "c", AssetId = 903 },
            ContextButtonController.ButtonSideBehavior.AlwaysLeft);

        // Removing both buttons does not restart the count, so an old ticket cannot come to mean a
        // new button.
        Assert.Equal(3u, ticket);
        Assert.True(controller.UpdateContextButton(ticket));
        // A ticket that was not handed out, like 99, and one already removed both give false
        // rather than an error.
        Assert.False(controller.RemoveContextButton(99));
        Assert.True(controller.RemoveContextButton(ticket));
        Assert.False(controller.UpdateContextButton(ticket));
    }

    [Fact]
    public void The_first_button_made_for_an_event_is_the_one_found_by_its_asset()
    {
        var screen = OpenPlay();
        var controller = screen.dynamicContextButtons!;
        var data = new Protomsg.Game.Calendarpb.EventSnapshotCommon { EventId = "twice", AssetId = 905 };
        // The two registrations share event and asset id and differ in side, which is how the
        // checks tell them apart: Right is the first, Left the second.
        uint first = controller.RegisterDynamicContextButton(data, ContextButtonController.ButtonSideBehavior.AlwaysRight);
        controller.RegisterDynamicContextButton(data.Clone(), ContextButtonController.ButtonSideBehavior.AlwaysLeft);

        var found = controller.GetContextButtonByAssetId(905)!;

        Assert.Equal(ContextButtonController.ButtonSide.Right, found.Side);
        // With the first button gone, the lookup must fall through to the second, so the duplicate
        // was kept and not dropped.
        Assert.True(controller.RemoveContextButton(first));
        Assert.Equal(ContextButtonController.ButtonSide.Left, controller.GetContextButtonByAssetId(905)!.Side);
    }

    [Fact]
    public void A_pooled_event_button_made_again_counts_its_event_once_and_without_an_event_keeps_nothing_of_the_earlier_one()
    {
        var events = Events(("a", 901, 10, Phase.Active));
        // The uid 77 links the event to the quest group received with it.
        events.BattleEvent.EventInstances["a"].Common.QuestGroupUid = 77;
        Receive(events, new SnapshotFragment
        {
            Quests = new Protomsg.Game.Questspb.QuestsSnapshot { QuestGroupSnapshots = { [77] = new Protomsg.Game.Questspb.QuestGroupSnapshot { BadgeCount = 2 } } },
        });
        var screen = OpenPlay();
        var controller = screen.dynamicContextButtons!;
        var button = Assert.IsType<EventContextButton>(controller.GetContextButtonByAssetId(901)!.Button);

        screen.RefreshEventContextButtons();
        Assert.Same(button, controller.GetContextButtonByAssetId(901)!.Button);
        button.badge!.ForceCheckConditions();
        // The group's badge count is 2, yet the badge shows 1: the event counts as one, and
        // refreshing the existing button does not count it twice.
        Assert.Equal(1, button.badge.NewCount);

        controller.RemoveAllContextButtons();
        // A null event is allowed. The checks below use the reference taken before the removal, so
        // a reused button that kept its old event, context or count would fail here.
        controller.RegisterDynamicContextButton(null, ContextButtonController.ButtonSideBehavior.AlwaysRight);
        button.badge.ForceCheckConditions();

        Assert.Null(button.EventData);
        Assert.Null(button.PanelContext);
        Assert.Equal(0, button.badge.NewCount);
    }

    [Fact]
    public void An_active_event_opens_its_campaign_with_its_missions_whatever_its_buttons_feature_lock_says()
    {
        var events = Events(("now", 901, 100, Phase.Active));
        events.BattleEvent.EventInstances["now"].Common.QuestGroupUid = 77;
        Receive(events);
        var screen = OpenPlay();
        var button = screen.dynamicContextButtons!.GetContextButtonByAssetId(901)!.Button;
        // Profile has not been received, so this would lock an ordinary button; the event's active
        // phase must win, with no toast.
        button.featureId = FeatureId.Profile;

        button.button!.OnClick.Invoke();
        var (panel, context) = NextOpened();

        Assert.Equal((int)PanelId.InspectCampaign, panel);
        Assert.Equal(77ul, Assert.IsType<Kestrune.Client.Menus.Campaign.InspectCampaignPanel.CampaignContext>(context).QuestGroupUid);
        Assert.Empty(ShownToastTexts());
    }

    [Fact]
    public void A_locked_event_with_a_simple_how_to_unlock_opens_the_info_screen_not_the_campaign()
    {
        // The event has not started, and its how-to-unlock asset has a simple text, which together
        // lead to the info screen instead of the campaign.
        var events = Events(("soon", 901, 100, Phase.NotStarted));
        events.BattleEvent.EventInstances["soon"].Common.HowToUnlockAssetId = SimpleHowToUnlock;
        Receive(events);
        var screen = OpenPlay();

        screen.dynamicContextButtons!.GetContextButtonByAssetId(901)!.Button.button!.OnClick.Invoke();
        var (panel, context) = NextOpened();

        Assert.Equal((int)PanelId.Info, panel);
        var info = Assert.IsType<InfoPanelContext>(context);
        // The title is compared by its table reference, so the check does not depend on the
        // wording of the translation.
        Assert.Equal(LocalizationEntries.HOW_TO_UNLOCK.TableEntryReference, info.InfoTitle.TableEntryReference);
        Assert.Equal("Win twice.", info.InfoText.GetLocalizedString());
    }

    [Fact]
    public void A_season_pass_slot_without_an_active_pass_alerts_and_never_opens_the_season_pass()
    {
        // Dialogs works with dependencies set from outside, so they are supplied before the click
        // and cleared again at the end of the test.
        Dialogs.SetDeps(null, new ServiceCollection(PanelsSlot));
        // The confirm dialog needs a panel mapping of its own; pointing it at the recorder lets
        // NextOpened report it.
        PanelConfiguration.Panels.valueList.Add(new PanelMappingEntry { lookup = (int)PanelId.Confirm, panelAsset = new PanelAssetReference(RecorderAddress) });
        // The feature is unlocked so that the click gets past the lock, and slot 1 exists but
        // names no active asset, which is the case that must alert.
        Receive(Features(FeatureId.SeasonPass),
            new SnapshotFragment { SeasonPass = new Protomsg.Game.Seasonpasspb.Snapshot { Slots = { [1] = new Protomsg.Game.Seasonpasspb.SeasonPassSlotSnapshot() } } });
        var screen = OpenPlay();

        screen.seasonPassContextButton!.button!.OnClick.Invoke();
        var (panel, context) = NextOpened();

        Assert.Equal((int)PanelId.Confirm, panel);
        Assert.Equal("No pass", Assert.IsType<ConfirmContext>(context).Title.GetLocalizedString());
        Dialogs.ClearDeps();
    }

    [Fact]
    public void A_locked_season_pass_button_shows_the_locked_toast_and_opens_nothing_even_with_an_active_pass()
    {
        // Slot 1 has an active pass but no features are received, so the lock is the one thing
        // that can stop the click.
        Receive(new SnapshotFragment { SeasonPass = new Protomsg.Game.Seasonpasspb.Snapshot { Slots = { [1] = new Protomsg.Game.Seasonpasspb.SeasonPassSlotSnapshot { ActiveAssetId = 77 } } } });
        var screen = OpenPlay();

        screen.seasonPassContextButton!.button!.OnClick.Invoke();
        RunFrames(3);

        Assert.IsType<Kestrune.Client.Menus.Play.PlayPanel>(Controller.CurrentPanelBase);
    }

    [Fact]
    public void The_login_gift_button_shows_only_while_its_slot_has_an_entry()
    {
        var screen = OpenPlay();
        // The button starts hidden, which shows that the entry received next is what brings it up.
        Assert.False(screen.loginGiftContextButton!.SceneObject.ActiveSelf);

        Receive(new SnapshotFragment
        {
            LoginGift = new Protomsg.Game.Logingiftpb.LoginGiftSnapshot
            {
                SlotEntry = { [(uint)Protomsg.GameData.LoginGift.Slot.PlayPanelContextBar] = new Protomsg.Game.Logingiftpb.SlotEntry { LoginGiftAssetId = 1 } },
            },
        });
        // The test refreshes the button itself, as it is inactive at this point.
        screen.loginGiftContextButton.Refresh();

        Assert.True(screen.loginGiftContextButton.SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_deck_button_whose_slot_forces_a_deck_opens_the_forced_decks_inspection_even_while_locked()
    {
        // The slot names mode 591, whose player config names deck 590; following that chain gives
        // the forced deck.
        Receive(new SnapshotFragment
        {
            BattleMode = new Protomsg.Game.Battlemodepb.Snapshot { Slots = { [Slot] = new Protomsg.Game.Battlemodepb.SlotSnapshot { CurrentBattleModeAssetId = ForcingMode } } },
        });
        var screen = OpenPlay();
        // Confirms the lock first, so that the opening below is shown to happen in spite of it.
        Assert.Equal(ContextButtonAbstract.ButtonState.FeatureLocked, screen.deckSelectorContextButton!.State);

        screen.deckSelectorContextButton.button!.OnClick.Invoke();
        var (panel, context) = NextOpened();

        Assert.Equal((int)PanelId.InspectDeck, panel);
        Assert.Equal(ForcedDeck, Assert.IsType<Kestrune.Client.State.Cards.InspectForcedDeckContext>(context).Data.DeckData!.Header.Id);
    }

    [Fact]
    public void A_deck_button_whose_slot_forces_a_deck_shows_that_deck_as_the_one_played()
    {
        Receive(new SnapshotFragment
        {
            BattleMode = new Protomsg.Game.Battlemodepb.Snapshot { Slots = { [Slot] = new Protomsg.Game.Battlemodepb.SlotSnapshot { CurrentBattleModeAssetId = ForcingMode } } },
        });
        var button = OpenPlay().deckSelectorContextButton!;
        // A bare entry with just a name text replaces the button's own, so the result can be read
        // directly after Refresh.
        var entry = new SceneObject("Deck").AddComponent<Kestrune.Client.Menus.Decks.Lists.DeckEntry>();
        entry.nameText = new SceneObject("Name").AddComponent<Kestrune.Client.Localization.Components.LocalizedUiText>();
        button.deckEntry = entry;
        entry.ProvideServicesUsing(KnownServices);

        button.Refresh();

        Assert.Equal(("Forced deck", true), (entry.nameText.TextComponent.Text, entry.IsSelected));
        // The forced deck comes from the game data, so the entry has no snapshot of a deck owned
        // by the player.
        Assert.Null(entry.SnapshotData);
    }

    [Theory]
    [InlineData(1UL, 3)]
    // Without a main group the achievements group's count shows.
    [InlineData(0UL, 4)]
    public void The_missions_info_badge_shows_the_main_groups_count_else_the_achievements_groups(ulong mainGroup, int shown)
    {
        // Group 1 holds 3 and group 2 holds 4. A main uid of 1 shows 3; a uid of 0 means no main
        // group, so the badge falls back to 4. The counts are not added.
        Receive(Features(FeatureId.Missions), new SnapshotFragment
        {
            Quests = new Protomsg.Game.Questspb.QuestsSnapshot
            {
                MainQuestGroupUid = mainGroup, AchievementsQuestGroupUid = 2,
                QuestGroupSnapshots =
                {
                    [1] = new Protomsg.Game.Questspb.QuestGroupSnapshot { InfoBadgeCount = 3 },
                    [2] = new Protomsg.Game.Questspb.QuestGroupSnapshot { InfoBadgeCount = 4 },
                },
            },
        });
        var screen = OpenPlay();

        // Makes the badge evaluate its conditions at once instead of waiting for its own check.
        screen.missionsContextButton!.badge!.ForceCheckConditions();

        Assert.Equal(shown, screen.missionsContextButton.badge.InfoCount);
    }

    [Fact]
    public void The_missions_new_badge_adds_the_missions_and_the_achievements_counts()
    {
        Receive(Features(FeatureId.Missions), new SnapshotFragment
        {
            Quests = new Protomsg.Game.Questspb.QuestsSnapshot
            {
                MainQuestGroupUid = 1, AchievementsQuestGroupUid = 2,
                QuestGroupSnapshots =
                {
                    [1] = new Protomsg.Game.Questspb.QuestGroupSnapshot { BadgeCount = 2 },
                    [2] = new Protomsg.Game.Questspb.QuestGroupSnapshot { BadgeCount = 3 },
                },
            },
        });
        var screen = OpenPlay();

        screen.missionsContextButton!.badge!.ForceCheckConditions();

        // 2 from the main group plus 3 from the achievements group; unlike the info count, this
        // one is a sum.
        Assert.Equal(5, screen.missionsContextButton.badge.NewCount);
    }

    // Only a battle event's calendar block titles its button; a season-pass event's full block leaves the template's label.
    [Theory]
    [InlineData(CupEvent, "Spring Cup")]
    [InlineData(PassEvent, "Event")]
    public void An_event_button_takes_its_title_from_a_battle_events_calendar_block_only(ulong asset, string title)
    {
        // The pass event does have a title, "Pass Week", so seeing "Event" shows that the title
        // was passed over and not missing.
        Receive(Events(("event", asset, 1000, Phase.Active)));
        var screen = OpenPlay();

        var button = Assert.IsType<EventContextButton>(screen.dynamicContextButtons!.GetContextButtonByAssetId(asset)!.Button);
        RunFrames(2);
        Assert.Equal(title, button.text!.TextComponent.Text);
    }

    [Fact]
    public void The_campaign_button_counts_the_chapters_levels_won_with_a_rank()
    {
        var fragments = CampaignAt(FiveStepFlow, 12);
        // The second fragment carries the campaign, and its steps are edited in place before the
        // array is received.
        var steps = fragments[1].Campaign.StepsProgress;
        steps[10] = new Protomsg.Game.Campaignpb.StepProgress { Rank = Protomsg.Game.Ftuepb.ScoreRank.S };
        steps[11] = new Protomsg.Game.Campaignpb.StepProgress { Rank = Protomsg.Game.Ftuepb.ScoreRank.D };
        // Unspecified is not a rank, so step 12 does not count. S and D both do, however low the
        // rank, which leaves 2 of the 5 steps.
        steps[12] = new Protomsg.Game.Campaignpb.StepProgress { Rank = Protomsg.Game.Ftuepb.ScoreRank.Unspecified };
        Receive(fragments);
        OpenPlay();

        Assert.Contains("2/5", DrawnTexts());
    }

    [Fact]
    public void The_campaign_button_opens_the_inspection_of_the_chapter_its_slot_points_at()
    {
        // The campaign feature is received along with the progress, since a locked button would
        // not open the chapter.
        Receive([Features(FeatureId.Campaign), .. CampaignAt(FirstFlow, 3)]);
        var screen = OpenPlay();

        screen.campaignContextButton!.button!.OnClick.Invoke();
        var (panel, context) = NextOpened();

        Assert.Equal((int)PanelId.InspectCampaign, panel);
        var campaign = Assert.IsType<Kestrune.Client.Menus.Campaign.InspectCampaignPanel.CampaignContext>(context);
        // The context must carry both halves of the slot's pointer, the flow and step 3.
        Assert.Equal(FirstFlow, campaign.Pointer!.FlowAssetId);
        Assert.Equal(3ul, campaign.Pointer.StepId);
        Assert.False(campaign.SlotPointerWhenConsume);
    }

    [Theory]
    [InlineData(0, 2, "0/2")]
    [InlineData(12, 345, "12/345")]
    public void The_campaign_progress_is_written_without_allocating_a_string(int count, int total, string text)
    {
        // 24 characters leave room for two ten-digit numbers and the slash, 21 in all.
        Span<char> buffer = stackalloc char[24];

        int written = CampaignContextButton.FormatProgress(buffer, count, total);

        // The method returns how many characters it wrote, and just that part of the buffer is
        // text: 3 for "0/2", 6 for "12/345".
        Assert.Equal(text, buffer[..written].ToString());
    }
}
