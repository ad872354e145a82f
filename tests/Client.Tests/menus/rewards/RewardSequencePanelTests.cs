/*
 * Drives the reward panel from opening through delivery of rewards to closing, with fakes around
 * it. Open and Deliver leave a context in the recording navigator; the panel consumes it, makes or
 * matches its entries and runs their sequences one after another. Those are RecordingSequence
 * instances, which write their calls to one static list that the tests compare in order.
 * RecordingPanels counts the panel's requests to close and, unless told not to, closes it. The
 * constructor resets the static state and wires the services before a test opens anything.
 */
using System.Numerics;
using Kestrune.Client.Boot.Flows.MainMenu;
using Kestrune.Client.Boot.Services;
using Kestrune.Client.Dialogue;
using Kestrune.Client.Menus.MainMenu;
using Kestrune.Client.Menus.Rewards;
using Kestrune.Client.Core.Content;
using Kestrune.Client.State.Cards;
using Kestrune.Client.State.Transactions;
using Kestrune.Client.Tests.State.Cards;
using Kestrune.Client.Tests.Ui.Panels;
using Kestrune.Client.Tests.World;
using Kestrune.Client.Ui.Game;
using Kestrune.Client.Ui.Panels;
using Kestrune.Client.World;
using Kestrune.Core.Services;
using Kestrune.Core.World;
using Kestrune.Engine.Ui;
using Kestrune.Engine.World;
using Protomsg.Corvel;
using Protomsg.Game.Cardspb;
using Protomsg.Game.Economypb;
using Protomsg.GameData.Economy;
using Xunit;
using Transition = Kestrune.Client.Ui.Panels.PanelController.Transition;
using Kestrune.Engine.Loop;
using Kestrune.Testing;

namespace Kestrune.Client.Tests.Menus.Rewards;

/// <summary>The panel over a recorded default sequence and a recorded pack-opening sequence named by pack 2341's data.</summary>
public sealed class RewardSequencePanelTests : GamePanelFixture
{
    private const string DefaultAddress = "Test/Rewards/Default";
    private const string PackAddress = "Test/Rewards/Pack";
    /// <summary>
    /// Pack has an opening sequence with a template, PackWithoutSequence names none, and
    /// PackWithMissingSequence names an address with no template. Knight and Rook are card ids.
    /// </summary>
    private const ulong Pack = 2341, PackWithoutSequence = 2342, PackWithMissingSequence = 2343, Knight = 31, Rook = 32;

    /// <summary>
    /// The very list the sequences write to, not a copy, so it fills while the panel runs.
    /// </summary>
    private readonly List<string> _calls = RecordingSequence.Calls;
    private readonly RecordingNavigator _navigator = new();
    private readonly TextBoxDialogue _dialogue;
    /// <summary>
    /// A slot of the test's own, so that UseMainMenuPanels can destroy the service in it and set
    /// another.
    /// </summary>
    private readonly ServiceDefinitionByCollection<TavroPanelService> _panelsSlot = new();
    private readonly RewardSequencePanel _panel;
    /// <summary>
    /// Follows the fake now in the slot; UseMainMenuPanels replaces it, so closes and bookmarks are
    /// read from the right recorder.
    /// </summary>
    private RecordingPanels _panels;

    public RewardSequencePanelTests()
    {
        _dialogue = new(Host);
        // The call list and ReadyOnPlay are static and outlive a test, so both are reset here;
        // calls left over would also make ReadyToShow answer true too early.
        _calls.Clear();
        RecordingSequence.ReadyOnPlay = false;
        Host.Content.AddTemplate(DefaultAddress, () => Sequence("default"));
        Host.Content.AddTemplate(PackAddress, () => Sequence("pack"));
        var world = TestWorlds.WithSettingsOnly();
        world.GachaPacks.Add(new GachaPackData { Header = new AssetHeader { Id = Pack }, Visualization = new GachaPackVisualization { OpeningSequence = new PrefabRef { Address = PackAddress } } });
        world.GachaPacks.Add(new GachaPackData { Header = new AssetHeader { Id = PackWithoutSequence }, Visualization = new GachaPackVisualization() });
        world.GachaPacks.Add(new GachaPackData
        {
            Header = new AssetHeader { Id = PackWithMissingSequence },
            Visualization = new GachaPackVisualization { OpeningSequence = new PrefabRef { Address = "Test/Rewards/Missing" } },
        });
        // The world data service must be built before the next statement can take it from its slot
        // and give it the test's packs.
        TemplatelessTiers.Only(Ruzizo.WorldData, Ruzizo.Dialogue).Use(Ruzizo.Dialogue, () => _dialogue).BuildNow(ServiceTier.Menu);
        Ruzizo.WorldData.Get()!.SetGameConfigurationInternal(world, null);
        _panels = new SceneObject("Panels").AddComponent<RecordingPanels>();
        _panelsSlot.SetService(_panels, Channel("Panels"), new ServiceCollection());
        var services = new ServiceCollection(Ruzizo.Dialogue, Ruzizo.WorldData, _panelsSlot, Ruzizo.Cards);
        services.CombineWith(Services);

        var panelObject = new SceneObject("RewardSequence");
        panelObject.AddComponent<Canvas>();
        _panel = panelObject.AddComponent<RewardSequencePanel>();
        _panel.rewardsRoot = new SceneObject("Rewards").Transform;
        _panel.background = new SceneObject("Background");
        _panel.fallbackIntroSequenceRoot = new SceneObject("Intro");
        _panel.defaultRewardSequenceTemplate = new ComponentReference<IRewardSequence>(DefaultAddress);
        _panel.ProvideServicesUsing(services);
        _panel.SetLogger(Channel("Rewards"));
        _panel.SetNavigator(_navigator);
        // The link back lets the fake close the panel when the panel asks its service for that.
        _panels.Panel = _panel;
        Host.RunFrame(1f / 60f);
    }

    [Theory]
    [InlineData("WorldService")]
    [InlineData("TavroPanelService")]
    [InlineData("CardsService")]
    public void A_collection_without_the_world_the_panels_or_the_cards_is_a_wiring_error(string missing)
    {
        // Leaves out the slot named by the row and keeps the other two and the dialogue slot, so
        // the exception must name that one service.
        var services = new ServiceCollection(new (string Service, IServiceRef Slot)[]
        {
            ("WorldService", Ruzizo.WorldData), ("TavroPanelService", _panelsSlot), ("CardsService", Ruzizo.Cards),
        }.Where(entry => entry.Service != missing).Select(entry => entry.Slot).Append(Ruzizo.Dialogue).ToArray());
        services.CombineWith(Services);

        var error = Assert.Throws<ServiceDependencyException>(() => new SceneObject("Wired").AddComponent<RewardSequencePanel>().ProvideServicesUsing(services));
        Assert.Contains(missing, error.Message);
    }

    [Fact]
    public void The_panel_is_see_through_while_the_main_menu_entry_runs_with_the_onboarding_pack_and_as_configured_otherwise()
    {
        Assert.Equal(IPanelBase.HierarchyBehaviourType.Opaque, _panel.HierarchyBehaviour);

        // The flag is static, so setting it back to false below checks the way back and also keeps
        // it from reaching other tests.
        EnterMainMenuFlow.IsOnboardingGachaPackInAppliedReward = true;
        Assert.Equal(IPanelBase.HierarchyBehaviourType.SeeThrough, _panel.HierarchyBehaviour);

        EnterMainMenuFlow.IsOnboardingGachaPackInAppliedReward = false;
        Assert.Equal(IPanelBase.HierarchyBehaviourType.Opaque, _panel.HierarchyBehaviour);
    }

    /// <summary>
    /// An unknown expectation makes no entry, so the intro is what fills the screen until a reward
    /// arrives.
    /// </summary>
    [Fact]
    public void An_unknown_expectation_shows_the_fallback_intro_for_at_least_half_a_second_until_the_reward_is_ready()
    {
        Open(new ExpectedRewardsContext(ExpectedTransaction.Unknown));
        Assert.Empty(_panel.Entries);
        Assert.True(_panel.fallbackIntroSequenceRoot!.ActiveSelf);

        // Delivery itself takes no time. The frames then bring the intro to 0.2, 0.4 and 0.6 s, so
        // it still plays after the second and ends with the third, past half a second.
        Deliver(Gold(5));
        Frame(0.2f);
        Assert.True(_panel.PlayingFallbackIntroSequence);
        Frame(0.2f);
        Assert.True(_panel.PlayingFallbackIntroSequence);
        Frame(0.2f);

        Assert.False(_panel.PlayingFallbackIntroSequence);
        Assert.False(_panel.fallbackIntroSequenceRoot.ActiveSelf);
        Assert.True(_panel.rewardsRoot!.SceneObject.ActiveSelf);
        // The reward is applied before play is called, so Play answers ready and the sequence is
        // told it is shown with no pause before it.
        Assert.Equal(["default setup", "default expected unknown", "default applied", "default play", "default shown", "default paused False"], _calls);
    }

    [Fact]
    public void A_first_entry_not_ready_at_once_is_told_it_is_shown_once_when_the_intro_ends()
    {
        Open(new ExpectedRewardsContext(ExpectedTransaction.Create(Pack)));
        Assert.True(_panel.PlayingFallbackIntroSequence);
        // No reward has been applied, so Play answers not ready and the panel pauses the sequence
        // behind the intro.
        Assert.Equal(["pack setup", $"pack expected {Pack}", "pack play", "pack paused True"], _calls);

        Deliver(FromPack(Pack));
        Frame(0.3f);
        Frame(0.3f);

        Assert.False(_panel.PlayingFallbackIntroSequence);
        // Skip(4) drops the opening calls checked above. Here the sequence was paused, so it is
        // released first and told it is shown afterwards.
        Assert.Equal(["pack applied", "pack paused False", "pack shown"], _calls.Skip(4));
        // One frame more, to catch a panel that would report the sequence as shown again while it
        // stays on screen.
        Frame(0.3f);
        Assert.Single(_calls, call => call == "pack shown");
    }

    [Fact]
    public void A_pack_whose_sequence_is_ready_at_once_plays_its_own_opening_without_the_intro()
    {
        // Must be set before Open, because the panel calls Play while it is opening.
        RecordingSequence.ReadyOnPlay = true;

        Open(new ExpectedRewardsContext(ExpectedTransaction.Create(Pack)));

        Assert.False(_panel.PlayingFallbackIntroSequence);
        Assert.True(_panel.rewardsRoot!.SceneObject.ActiveSelf);
        Assert.False(_panel.background!.ActiveSelf);
        // No pause appears among the calls, since a sequence that is ready at once does not have
        // to wait for an intro.
        Assert.Equal(["pack setup", $"pack expected {Pack}", "pack play", "pack shown"], _calls);
        // The instance comes scaled and moved (as a pooled one may): it starts at the root's origin, at scale one.
        var started = _panel.CurrentRunningEntry!.RewardSequence!.SceneObject.Transform;
        Assert.Same(_panel.rewardsRoot, started.Parent);
        Assert.Equal((Vector3.Zero, Vector3.One), (started.LocalPosition, started.LocalScale));
    }

    [Fact]
    public void Once_awake_the_panel_draws_its_canvas_above_the_other_screens()
    {
        Open(new ExpectedRewardsContext(ExpectedTransaction.Create(Pack)));

        Frame();

        Assert.Equal(11000, _panel.Canvas!.SortingOrder);
    }

    /// <summary>
    /// The bonanza makes an entry for each of its two gachas and then one for its pack, three in
    /// all. The pack's reward matches the last; the second gacha is dropped, while the first,
    /// already running, is told it failed and stays until it is done, which leaves two.
    /// </summary>
    [Fact]
    public void A_bonanza_whose_rewards_match_only_its_pack_fails_the_running_gacha_drops_the_other_and_plays_the_pack_next()
    {
        var bonanza = new Bonanza { Gachas = { Gacha(5), Gacha(6) }, GachaPackAssetIds = { Pack } };
        Open(new ExpectedRewardsContext(ExpectedTransaction.Create(bonanza)));
        Assert.Equal(3, _panel.Entries.Count);
        Assert.Equal(Gacha(5), _panel.Entries[0].ExpectedReward.Gacha);
        Assert.Equal(Pack, _panel.Entries[2].ExpectedReward.GachaPackAssetId);
        Assert.Same(_panel.Entries[0], _panel.CurrentRunningEntry);

        Deliver(FromPack(Pack));

        Assert.Equal(2, _panel.Entries.Count);
        Assert.Contains("default failed", _calls);
        // The failed entry gives way only once its sequence reports being done; the pack's entry
        // then starts with the pack's own template.
        Finish();
        Assert.Equal(Pack, _panel.CurrentRunningEntry!.ExpectedReward.GachaPackAssetId);
        Assert.Equal("pack", ((RecordingSequence)_panel.CurrentRunningEntry.RewardSequence!).Kind);
    }

    /// <summary>
    /// The expected gacha arrives between two rewards that nothing expected. It keeps the first
    /// place, and the others follow as they came: stray, then gold.
    /// </summary>
    [Fact]
    public void Rewards_nothing_expected_play_after_the_matched_ones_in_arrival_order_with_the_default_template_even_from_a_pack()
    {
        Open(new ExpectedRewardsContext(ExpectedTransaction.Create(Gacha(5))));
        var stray = FromPack(Pack);
        var gold = Gold(9);

        Deliver(stray, FromGacha(Gacha(5)), gold);

        Assert.Equal(3, _panel.Entries.Count);
        Assert.Equal(Gacha(5), _panel.Entries[0].ExpectedReward.Gacha);
        Assert.Same(stray, _panel.Entries[1].AppliedReward);
        Assert.Same(gold, _panel.Entries[2].AppliedReward);
        Finish();
        Assert.Same(stray, _panel.CurrentRunningEntry!.AppliedReward);
        // The stray's source names a pack that has its own sequence, but an unexpected reward's
        // entry has no pack, so the default template is used.
        Assert.False(_panel.CurrentRunningEntry.HasPack);
        Assert.Equal("default", ((RecordingSequence)_panel.CurrentRunningEntry.RewardSequence!).Kind);
    }

    /// <summary>
    /// The three fallback rows cover a pack with no sequence named, a sequence with no template
    /// behind it, and id 999, which the world does not hold.
    /// </summary>
    [Theory]
    [InlineData(Pack, "pack")]
    [InlineData(PackWithoutSequence, "default")]
    [InlineData(PackWithMissingSequence, "default")]
    [InlineData(999, "default")]
    public void A_pack_without_data_or_opening_sequence_falls_back_to_the_default_template(ulong pack, string kind)
    {
        Open(new ExpectedRewardsContext(ExpectedTransaction.Create(pack)));

        Assert.Equal(kind, ((RecordingSequence)_panel.CurrentRunningEntry!.RewardSequence!).Kind);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    public void Without_any_sequence_template_each_reward_is_logged_and_the_panel_still_closes(int rewards)
    {
        // Replaced before opening, so that even the fallback cannot be made and no entry gets a
        // sequence.
        _panel.defaultRewardSequenceTemplate = new ComponentReference<IRewardSequence>("Test/Rewards/Missing");

        Open(new AppliedRewardContext([.. Enumerable.Range(1, rewards).Select(amount => Gold((uint)amount))]));
        // Four frames a reward, 12 for three, leave room for the panel to step past entries
        // without a sequence. The exact counts below also rule out logging a reward twice or
        // closing again in the spare frames.
        for (int frame = 0; frame < 4 * rewards; frame++)
        {
            Frame();
        }

        Assert.Equal(rewards, Logged.Count(entry => entry.Text.Contains("Test/Rewards/Missing cannot be made", StringComparison.Ordinal)));
        Assert.Equal(1, _panels.Closes);
    }

    [Fact]
    public void Rewards_that_leave_no_entry_are_warned_and_close_the_panel()
    {
        Open(new ExpectedRewardsContext(ExpectedTransaction.Unknown));

        // An applied context with no rewards, on a panel that has no entries either, leaves it
        // nothing to play. The update is called directly, so no frame has to run.
        _navigator.Context = new AppliedRewardContext([]);
        _panel.UpdateWhenAwake();

        Assert.Contains(Logged, entry => entry.Text.Contains("Reward sequence modal got rewards, but there are no entries. Closing...", StringComparison.Ordinal));
        Assert.Equal(1, _panels.Closes);
    }

    [Fact]
    public void A_done_sequence_waits_two_frames_and_any_text_box_and_the_last_one_closes_the_panel_then_stops_there()
    {
        RecordingSequence.ReadyOnPlay = true;
        Open(new AppliedRewardContext([Gold(1), Gold(2)]));
        var first = (RecordingSequence)_panel.CurrentRunningEntry!.RewardSequence!;

        // The entry holds on for two frames after its sequence is done, so one frame is not enough
        // to move on.
        first.Done = true;
        Frame();
        Assert.Same(first, _panel.CurrentRunningEntry!.RewardSequence);
        // Two more frames would use up the delay, so the text box alone holds the entry here. Once
        // it is gone, a single frame moves the panel on.
        _dialogue.TextBoxShown = true;
        Frame();
        Frame();
        Assert.Same(first, _panel.CurrentRunningEntry!.RewardSequence);
        _dialogue.TextBoxShown = false;
        Frame();
        // The pool may hand the same instance back for the next entry.
        var second = (RecordingSequence)_panel.CurrentRunningEntry!.RewardSequence!;
        // As the instance may be the same, comparing references would prove nothing; a second
        // setup call shows that the next entry has started.
        Assert.Equal(2, _calls.Count(call => call == "default setup"));
        Assert.Single(_panel.Entries);
        Assert.Equal(2, _panel.DelayFrame);

        // Separates the request to close from the closing itself, so that the state in between can
        // be looked at.
        _panels.CloseAtOnce = false;
        second.Done = true;
        Frame();
        Frame();
        Assert.Equal(1, _panels.Closes);
        // Skips to the last setup, leaving the first entry's clean-up out. The last sequence must
        // stay intact while the panel is closing, as it is still on screen.
        Assert.DoesNotContain("default cleaned", _calls.Skip(_calls.LastIndexOf("default setup")));
        Assert.True(_panel.IsClosing);
        // A further frame on a closing panel must not ask for another close.
        Frame();
        Assert.Equal(1, _panels.Closes);

        // Closing is what hides the last sequence and then cleans it up, in that order.
        Assert.True(_panel.InitiateClose(CancellationToken.None).IsCompleted);
        Assert.Equal(["default hidden", "default cleaned"], _calls.TakeLast(2));
    }

    [Fact]
    public void Reopening_keeps_the_frame_delay_and_the_order_counter()
    {
        RecordingSequence.ReadyOnPlay = true;
        Open(new AppliedRewardContext([Gold(1)]));
        ((RecordingSequence)_panel.CurrentRunningEntry!.RewardSequence!).Done = true;
        // One frame with a done sequence takes the delay from 2 to 1, the value that the second
        // opening must leave alone.
        Frame();
        int firstOrder = _panel.Entries[0].NaturalOrder;

        Open(new AppliedRewardContext([Gold(2)]));

        Assert.Equal(1, _panel.DelayFrame);
        // The counter runs on across openings, so an entry made later has the higher order number.
        Assert.Equal(firstOrder + 1, _panel.Entries[0].NaturalOrder);
    }

    /// <summary>
    /// A card counts when it was not owned before and is owned after. Already owned, still not
    /// owned, and an option mask of 2 on the reward each keep it out.
    /// </summary>
    [Theory]
    [InlineData(false, true, 0ul, true)]
    [InlineData(true, true, 0ul, false)]
    [InlineData(false, false, 0ul, false)]
    [InlineData(false, true, 2ul, false)]
    public void A_card_becoming_owned_is_recorded_for_the_cards_tab_unless_the_reward_omits_it(bool ownedBefore, bool ownedAfter, ulong optionMask, bool recorded)
    {
        RecordingSequence.ReadyOnPlay = true;
        var reward = Cards(Knight, ownedBefore, ownedAfter);
        reward.OptionFlagMask = optionMask;
        // Rook comes as a transaction without a state before or after, so it cannot be seen to
        // become owned and must stay out of the list.
        reward.Reward.Cards.Add(new CardTransaction { CardEnumId = Rook, Amount = 1 });

        Open(new AppliedRewardContext([reward]));

        Assert.Equal(recorded ? [Knight] : (ulong[])[], _panel.CardsToShowInCollectionWithAnimation.Select(card => (ulong)card));
    }

    [Fact]
    public void A_reward_asking_for_all_new_cards_adds_every_owned_new_card_after_those_it_brought_once_each()
    {
        var cards = new CardsFixture();
        // Owl, Knight and Fox are owned and new. Newt is owned but not new and Yak is new but not
        // owned, so those two must stay out.
        cards.Cache(
            (CardsFixture.Owl, CardsFixture.CardState(CardCollectionState.Owned, isNew: true)),
            (Knight, CardsFixture.CardState(CardCollectionState.Owned, isNew: true)),
            (CardsFixture.Newt, CardsFixture.CardState(CardCollectionState.Owned)),
            (CardsFixture.Yak, CardsFixture.CardState(CardCollectionState.Obtainable, isNew: true)),
            (CardsFixture.Fox, CardsFixture.CardState(CardCollectionState.Owned, isNew: true)));
        var services = new ServiceCollection(Ruzizo.Dialogue, Ruzizo.WorldData, _panelsSlot, cards.Slot);
        services.CombineWith(Services);
        // Provides the services a second time, now with the fixture's cards slot in place of the
        // one used by the constructor.
        _panel.ProvideServicesUsing(services);
        RecordingSequence.ReadyOnPlay = true;
        var reward = Cards(Knight, false, true);
        // The flag's enum value is a bit position, so the mask is 1 shifted left by it: a value of
        // 3, for instance, would give 8.
        reward.OptionFlagMask = 1ul << (int)GachaOptionFlag.ShowAllNewCardsInCollection;

        Open(new AppliedRewardContext([reward]));

        // Knight is first because the reward brought it, and is not repeated although it is also
        // among the new cards.
        Assert.Equal([Knight, CardsFixture.Owl, CardsFixture.Fox], _panel.CardsToShowInCollectionWithAnimation.Select(card => (ulong)card));
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void Closing_after_new_cards_opens_the_cards_tab_only_in_the_main_menu(bool inMainMenu, bool opened)
    {
        // The swap comes before opening, so the same panel service is in place from the first
        // entry to the close.
        if (inMainMenu)
        {
            UseMainMenuPanels();
        }
        RecordingSequence.ReadyOnPlay = true;
        Open(new AppliedRewardContext([Cards(Knight, false, true)]));
        ((RecordingSequence)_panel.CurrentRunningEntry!.RewardSequence!).Done = true;

        // The two frames are the delay after a done sequence; the second closes the panel and, in
        // the main menu, opens the bookmark.
        Frame();
        Frame();

        Assert.Equal(1, _panels.Closes);
        var bookmark = opened ? Assert.Single(_panels.Bookmarks) : null;
        Assert.Equal(opened ? 1 : 0, _panels.Bookmarks.Count);
        if (bookmark is not null)
        {
            Assert.Equal((int)MainMenuConstants.MajorPageTabs.Cards, bookmark.StackId);
            Assert.True(bookmark.ClearAllStacks);
            Assert.Equal([(Kestrune.Core.Corvel.Ids.CardEnum)Knight], ((CardsToAppearInAnimationContext)bookmark.Context!).CardIds);
        }
    }

    /// <summary>
    /// Registering the panel's elements gives the dialogue service a function for the active asset,
    /// and clearing them takes it away. A panel with no entries answers 0.
    /// </summary>
    [Fact]
    public void The_active_asset_is_the_pack_the_first_entrys_reward_came_from()
    {
        RecordingSequence.ReadyOnPlay = true;
        Open(new AppliedRewardContext([FromPack(Pack)]));
        _panel.RegisterUiElements();

        Assert.Equal(Pack, _dialogue.GetActiveAssetIdFunc!());
        _panel.ClearUiElements();
        Assert.Null(_dialogue.GetActiveAssetIdFunc);
        Assert.Equal(0ul, new SceneObject("Empty").AddComponent<RewardSequencePanel>().GetActiveAssetIdFunc());
    }

    /// <summary>
    /// Puts a main menu service into the slot the panel was already given, so the services need not
    /// be provided again. The old service must be destroyed first, and _panels then points at the
    /// new recorder.
    /// </summary>
    private void UseMainMenuPanels()
    {
        var menu = new SceneObject("Menu").AddComponent<RecordingMenuPanels>();
        menu.Panel = _panel;
        _panelsSlot.DestroyService();
        _panelsSlot.SetService(menu, Channel("Panels"), new ServiceCollection());
        _panels = menu.Recorder;
    }

    /// <summary>
    /// Opens without a panel controller, so the test wakes the panel itself. The opening has to
    /// complete at once; the exception is checked first, so that a failure shows its cause and not
    /// just an unfinished task.
    /// </summary>
    private void Open(IPanelContext context)
    {
        _navigator.Context = context;
        var opening = _panel.InitiateOpen(CancellationToken.None);
        Assert.Null(opening.Exception);
        Assert.True(opening.IsCompletedSuccessfully);
        _panel.SetSleepStateValue(IPanelBase.SleepStateType.Awake);
    }

    /// <summary>
    /// A frame of no length lets the panel consume the rewards without moving the intro's clock, so
    /// later frames add up to exact times.
    /// </summary>
    private void Deliver(params AppliedReward[] rewards)
    {
        _navigator.Context = new AppliedRewardContext(rewards);
        Frame(0f);
    }

    // The panel base drives the awake panel from the frame.
    private void Frame(float delta = 1f / 60f) => Host.RunFrame(delta);

    // Long frames, so a fallback intro still up has its half second.
    private void Finish()
    {
        // Remembers the entry and not its sequence, since a pooled instance can serve the next
        // entry too. The loop ends when the entry changes, or after ten frames.
        var running = _panel.CurrentRunningEntry!;
        ((RecordingSequence)running.RewardSequence!).Done = true;
        for (int i = 0; i < 10 && ReferenceEquals(running, _panel.CurrentRunningEntry); i++)
        {
            Frame(0.3f);
        }
    }

    /// <summary>
    /// Makes a new message on each call; the tests compare gachas by content, so two with the same
    /// amount are equal.
    /// </summary>
    private static Gacha Gacha(uint amount) => new() { Currencies = { new CurrencyGacha { CurrencyEnumId = 21, FixedAmount = amount } } };

    private static AppliedReward Gold(uint amount) => new() { Reward = new Reward { Currencies = { new CurrencyTransaction { CurrencyEnumId = 21, Amount = amount } } } };

    /// <summary>
    /// The reward is empty because matching goes by the source; the pack id is what ties it to an
    /// entry.
    /// </summary>
    private static AppliedReward FromPack(ulong pack) => new() { Reward = new Reward(), Source = new RewardSource { SourceGachaPackAssetId = pack } };

    private static AppliedReward FromGacha(Gacha gacha) => new() { Reward = new Reward(), Source = new RewardSource { SourceGacha = gacha } };

    /// <summary>
    /// Builds a reward with one card and its owned state before and after, from which the panel
    /// tells whether the card has just become owned.
    /// </summary>
    private static AppliedReward Cards(ulong card, bool ownedBefore, bool ownedAfter)
    {
        var reward = new AppliedReward
        {
            Reward = new Reward { Cards = { new CardTransaction { CardEnumId = card, Amount = 1 } } },
            InventoryStateBefore = new PartialInventoryState { CardBinder = new PartialCardBinder() },
            InventoryStateAfter = new PartialInventoryState { CardBinder = new PartialCardBinder() },
        };
        reward.InventoryStateBefore.CardBinder.States[card] = new PartialCardState { IsOwned = ownedBefore };
        reward.InventoryStateAfter.CardBinder.States[card] = new PartialCardState { IsOwned = ownedAfter, Amount = 1 };
        return reward;
    }

    /// <summary>
    /// The template is scaled by 2, moved off the origin and inactive, so a test can see that the
    /// panel puts the instance at the origin at scale one.
    /// </summary>
    private static SceneObject Sequence(string kind)
    {
        var root = new SceneObject($"{kind} sequence");
        root.Transform.LocalScale = new Vector3(2f);
        root.Transform.LocalPosition = new Vector3(5f, 3f, 0f);
        root.AddComponent<RecordingSequence>().Kind = kind;
        root.SetActive(false);
        return root;
    }

    /// <summary>Records its calls as "kind call"; answers ready on play as the test sets, and done when told.</summary>
    private sealed class RecordingSequence : Behaviour, IRewardSequence
    {
        /// <summary>
        /// Shared by all instances, because the panel creates the sequences and the test has no
        /// hold on them beforehand. Calls of different kinds stay apart by their prefix.
        /// </summary>
        public static List<string> Calls { get; } = [];

        public static bool ReadyOnPlay { get; set; }

        [field: Authored]
        public string Kind { get; set; } = "";

        public bool Done { get; set; }

        public void ProvideServicesUsing(ServiceCollection sc)
        {
        }

        public void Setup(IPanelMainNavigationBar? navigationBar)
        {
            // An instance that is used again may still be done from its last entry; without this
            // reset the next entry would end at once.
            Done = false;
            Record("setup");
        }

        /// <summary>
        /// Looks in the shared list for its own kind, so a reward applied to any sequence of that
        /// kind makes later ones ready too, until the list is cleared.
        /// </summary>
        public bool ReadyToShow() => ReadyOnPlay || Calls.Contains($"{Kind} applied");

        public void OnShown() => Record("shown");

        public void OnHidden() => Record("hidden");

        public void SetExpectedReward(ExpectedTransaction expected) =>
            Record(expected.IsKnown ? $"expected {expected.GachaPackAssetId}" : "expected unknown");

        /// <summary>
        /// Records the call before answering, so play stands ahead of whatever the panel does with
        /// the answer.
        /// </summary>
        public bool Play()
        {
            Record("play");
            return ReadyToShow();
        }

        public void Pause(bool paused) => Record($"paused {paused}");

        public void SetAppliedReward(AppliedReward appliedReward) => Record("applied");

        public bool IsDone() => Done;

        public void CleanUp() => Record("cleaned");

        public void OnRewardFailedToArrive() => Record("failed");

        private void Record(string call) => Calls.Add($"{Kind} {call}");
    }

    /// <summary>
    /// Lets a test say whether a text box is up without showing a dialogue.
    /// </summary>
    private sealed class TextBoxDialogue(EngineHost host) : DialogueService(host)
    {
        public bool TextBoxShown { get; set; }

        public override bool IsAnyTextBoxDisplayed => TextBoxShown;
    }

    /// <summary>Records closes (closing the panel as the controller would) and opened bookmarks.</summary>
    private class RecordingPanels : TavroPanelService
    {
        public RewardSequencePanel? Panel { get; set; }

        public int Closes { get; set; }

        /// <summary>Off: the close is only counted, and the test closes the panel itself.</summary>
        public bool CloseAtOnce { get; set; } = true;

        public List<TavroBookmark> Bookmarks { get; } = [];

        public override TavroPanelController? PanelController => null;

        public override void StackControllerOnStackChanging(int nextStackId)
        {
        }

        /// <summary>
        /// Counts the request even when it does not act on it. With CloseAtOnce on and a panel set,
        /// it waits for the panel's own closing, so hidden and cleaned are recorded before it
        /// returns.
        /// </summary>
        public override async Task<PanelBase?> CloseCurrentPanelAsync(CancellationToken cancellationToken, Transition transition = Transition.Unspecified)
        {
            Closes++;
            if (Panel is not null && CloseAtOnce)
            {
                await Panel.InitiateClose(cancellationToken);
            }
            return Panel;
        }

        /// <summary>
        /// The cast makes a bookmark of another type fail the test here, and the answer true tells
        /// the caller that the bookmark was opened.
        /// </summary>
        public override bool TryOpenPanel(IPanelBookmark bookmark, Transition transition = Transition.Unspecified)
        {
            Bookmarks.Add((TavroBookmark)bookmark);
            return true;
        }
    }

    /// <summary>
    /// Derives from the main menu's service, so the panel takes itself to be in the main menu.
    /// Closes and bookmarks are passed on to a RecordingPanels, so the tests read them the same way
    /// in both cases.
    /// </summary>
    private sealed class RecordingMenuPanels : MainMenuUi
    {
        public RecordingPanels Recorder { get; } = new();

        public RewardSequencePanel? Panel { set => Recorder.Panel = value; }

        public override Task<PanelBase?> CloseCurrentPanelAsync(CancellationToken cancellationToken, Transition transition = Transition.Unspecified) =>
            Recorder.CloseCurrentPanelAsync(cancellationToken, transition);

        public override bool TryOpenPanel(IPanelBookmark bookmark, Transition transition = Transition.Unspecified) =>
            Recorder.TryOpenPanel(bookmark, transition);
    }

    private sealed class RecordingNavigator : IPanelNavigator
    {
        public IPanelContext? Context { get; set; }

        /// <summary>
        /// Hands a context out once and then forgets it, so the frames after a delivery do not
        /// bring the same rewards again. The panel id is ignored, as there is one panel to serve.
        /// </summary>
        public IPanelContext? ConsumePanelContext(int panelId)
        {
            var context = Context;
            Context = null;
            return context;
        }

        public void TriggerCloseCurrentPanel(Transition transition)
        {
        }

        public void TriggerOpenBookmark(IPanelBookmark bookmark, Transition transition)
        {
        }

        public void TriggerOpenPanel(int panelId, IPanelContext? context, Transition transition)
        {
        }

        public IPanelMainNavigationBar? GetMainNavigationBar() => null;
    }
}
