/*
 * Checks the card inspection panel that steps through a fan, with the opened card at index 0 and
 * its related cards after it. OpenFox caches a snapshot of Fox and opens the panel on it; the
 * tests then step, upgrade, hide or flip the card and read the panel's state. A later change
 * reaches the card in one of two ways: Receive goes through the snapshot service, which the panel
 * watches, while Scene.Cards.Cache only replaces the stored state. Several tests recognise a
 * rebuild by the upgrade button, which disappears once the panel reads power level 5.
 */
using Kestrune.Client.Menus.Cards;
using Kestrune.Client.Templates.Menus.Cards;
using Kestrune.Client.State.Cards;
using Kestrune.Client.Tests.State.Cards;
using Kestrune.Core.Corvel.Ids;
using Kestrune.Client.Devtools.Debugger;
using Protomsg.Game.Cardspb;
using Protomsg.GameData.Cards;
using Protomsg.GameData.Dialogue;
using Protomsg.GameData.Economy;
using Xunit;
using CollectionState = Protomsg.Game.Cardspb.CardCollectionState;

namespace Kestrune.Client.Tests.Menus.Cards;

/// <summary>Fox's fan: Fox, then the cards related to it; Fox's power track has five levels.</summary>
public sealed class InspectCardPanelTests : InspectCardPanelsFixture
{
    public InspectCardPanelTests()
    {
        InspectCardPanelPlaceholder.Register(Host.Content, PanelConfiguration);
        Register();
        Open(1);
    }

    /// <summary>
    /// The cost is put on the snapshot before it is cached, so the panel finds it when it opens.
    /// Its 3 is the number the upgrade button test looks for in the drawn text.
    /// </summary>
    private InspectCardPanel OpenFox(uint powerLevel = 1, CollectionState state = CollectionState.Owned)
    {
        var snapshot = CardsFixture.CardState(state, amount: 4, powerLevel: powerLevel);
        snapshot.NextPowerUpgradeCost = CardsFixture.CardCost(true, (CardsFixture.Fox, 3));
        Scene.Cards.Cache((CardsFixture.Fox, snapshot));
        var fox = InspectableCard.Create(Scene.Cards.Service.GetCardModel(CardsFixture.Fox));
        return OpenScreen<InspectCardPanel>(PanelId.InspectCard, new InspectCardContext(fox, Scene.Cards.Service.GetRelatedCards(CardsFixture.Fox), null));
    }

    [Fact]
    public void While_open_the_top_bar_counts_the_card_on_screen_the_tutorial_finds_only_the_back_button_and_the_debugger_opens_on_the_original()
    {
        var panel = OpenFox();
        // One step makes the card on screen differ from the opened one. Without it the checks
        // below could not tell that the top bar's context follows the current card while the
        // debugger's stays on Fox.
        panel.SwitchToRightRelatedCard();
        var find = DialogueSlot.Get()!.GetMenuInspectCardPanelElementUiFunc!;

        Assert.Equal(panel.CurrentCardId, panel.GetContext(null!).CardId);
        Assert.NotEqual(CardsFixture.Fox, (ulong)panel.CurrentCardId);
        // The lookup answers CloseButton with the back button, and UpgradeButton with null
        // although the panel has an upgrade button.
        Assert.Same(panel.NavigateBackButton!.SceneObject, find(new TargetElement.Types.MenuInspectCardPanelUi { Element = TargetElement.Types.InspectCardPanelElement.CloseButton }));
        Assert.Null(find(new TargetElement.Types.MenuInspectCardPanelUi { Element = TargetElement.Types.InspectCardPanelElement.UpgradeButton }));
        var debugger = Assert.IsType<TavroDebuggerContext>(panel.CreateDebuggerPanelContext());
        Assert.Equal(((int)TavroDebuggerOptionPage.Cards, CardsFixture.Fox), (debugger.OpenOnPage, (ulong)debugger.CardEnumId));
        // Closing has to clear the lookup, or the dialogue slot would keep handing out objects of
        // a closed panel.
        Close();
        Assert.Null(DialogueSlot.Get()!.GetMenuInspectCardPanelElementUiFunc);
    }

    // The screen opens without a top-bar entry (closing and sleeping give it back); its opening then pushes its own, which
    // a rebuild keeps, and the entry below shows again once it closes.
    [Fact]
    public void Once_open_the_top_bar_shows_the_screens_own_entry_through_a_rebuild_and_the_one_below_after_it_closes()
    {
        // Read before the panel opens, to be compared once it has closed.
        var below = GameTopBar.GetCurrentInStack();
        var panel = OpenFox();

        Assert.NotEqual(0, panel.TopBarTicket);
        var own = GameTopBar.GetCurrentInStack();
        // The entry's sort order is the canvas's own order plus the panel's relative offset, so it
        // moves with the canvas.
        Assert.Equal(panel.Canvas!.SortingOrder + panel.TopBarRelativeSortOrder, own.SortOrder);
        Assert.NotEqual(below.SortOrder, own.SortOrder);
        Assert.Same(panel.TopBarLayout ?? GameTopBar.DefaultLayoutConfig, own.layout);

        // The new level makes the open panel rebuild. The current entry must compare equal before
        // and after, so the rebuild may not leave a different one on top.
        Receive(CardsFixture.Fox, CardsFixture.CardState(CollectionState.Owned, amount: 5, powerLevel: 2));
        RunFrames(2);
        Assert.Equal(own, GameTopBar.GetCurrentInStack());

        Close();
        Assert.Equal(below, GameTopBar.GetCurrentInStack());
    }

    [Fact]
    public void The_fan_steps_within_its_ends_and_back_to_the_original()
    {
        var panel = OpenFox();
        // Index 0 is the left end: a step left from it stays there and does not wrap to the last
        // card.
        panel.SwitchToLeftRelatedCard();
        Assert.Equal(0, panel.InspectingCardIdx);

        int last = panel.FanCount - 1;
        Assert.True(last >= 1, "Fox has related cards");
        // Runs FanCount times, one more than the steps needed to reach the last card, so the final
        // call is made at the right end and must leave the index there.
        for (int i = 0; i <= last; i++)
        {
            panel.SwitchToRightRelatedCard();
        }
        Assert.Equal(last, panel.InspectingCardIdx);
        Assert.Equal(panel.CurrentCardId, panel.inspectCardComponent!.CardEntry!.CardId);
        Assert.NotEqual(CardsFixture.Fox, (ulong)panel.CurrentCardId);

        panel.SwitchToOriginalRelatedCard();
        Assert.Equal((0, CardsFixture.Fox), (panel.InspectingCardIdx, (ulong)panel.CurrentCardId));
    }

    [Fact]
    public void Upgrading_from_a_related_card_shows_the_original_first()
    {
        var panel = OpenFox();
        panel.SwitchToRightRelatedCard();

        // No frame runs before the checks, so both the index and the card shown must be back on
        // Fox when the call returns.
        panel.OnClickUpgrade();

        Assert.Equal(0, panel.InspectingCardIdx);
        Assert.Equal(CardsFixture.Fox, (ulong)panel.inspectCardComponent!.CardEntry!.CardId);
    }

    // Entries 0 to 3 of Fox's track grant packs 700 to 703, entry 4 grants nothing: known, so no reward sequence is waited for.
    [Theory]
    [InlineData(1u, 701ul)]
    [InlineData(2u, 702ul)]
    [InlineData(3u, 703ul)]
    [InlineData(4u, null)]
    [InlineData(5u, null)]
    public void Upgrading_asks_for_the_original_cards_power_track_and_expects_the_next_steps_reward(uint powerLevel, ulong? expectedPack)
    {
        // The packs are written into the track data the service returns, before the panel opens,
        // so the expected reward can be recognised by its id.
        var levels = Scene.Cards.Service.GetCardUpgradeTrackData(CardsFixture.Fox, CardUpgradeTrack.Power)!.Levels;
        for (int i = 0; i < 4; i++)
        {
            // An entry may come without a reward, so one is created to hold the pack.
            levels[i].Reward ??= new TrackReward();
            levels[i].Reward.Bonanza = new Bonanza { GachaPackAssetIds = { 700ul + (ulong)i } };
        }
        var panel = OpenFox(powerLevel);
        panel.SwitchToRightRelatedCard();

        // Entries count from 0, so the current power level is also the index of the next step's
        // entry: level 1 moves to level 2, which is entry 1 with pack 701. At level 4 the next
        // entry grants nothing, and at level 5 index 5 lies past the track; both give a known,
        // empty reward.
        var (request, expected) = panel.UpgradeOrder();

        Assert.Equal((CardsFixture.Fox, CardUpgradeTrack.Power), (request.CardEnumId, request.Track));
        Assert.True(expected.IsKnown);
        // A reward without a Bonanza yields null, which matches the last two rows. Single throws
        // unless there is exactly one pack, so extra packs fail the test too.
        Assert.Equal(expectedPack, expected.Bonanza?.GachaPackAssetIds.Single());
    }

    [Theory]
    [InlineData(1u, CollectionState.Owned, true)]
    [InlineData(5u, CollectionState.Owned, false)]
    [InlineData(1u, CollectionState.Locked, false)]
    public void The_upgrade_button_shows_for_an_owned_card_until_the_track_is_complete_and_draws_its_cost(uint powerLevel, CollectionState state, bool shown)
    {
        var panel = OpenFox(powerLevel, state);

        Assert.Equal(shown, panel.upgradeButton!.SceneObject.ActiveSelf);
        if (shown)
        {
            Assert.NotNull(panel.CurrentUpgradeCost);
            Assert.Contains("3", Drawn());
        }
    }

    [Fact]
    public void Two_hiding_requests_keep_the_card_hidden_until_both_are_removed()
    {
        var panel = OpenFox();

        // Each request is known by its string, and the card returns only when no request is left.
        // The result is read one frame after each removal.
        panel.CloakInspectedCard(InspectCardPanel.FanfareCloakRequest);
        panel.CloakInspectedCard("other");
        panel.RemoveInspectedCardCloak(InspectCardPanel.FanfareCloakRequest);
        RunFrames(1);
        Assert.False(panel.inspectCardComponent!.CardRoot!.ActiveSelf);
        panel.RemoveInspectedCardCloak("other");
        RunFrames(1);
        Assert.True(panel.inspectCardComponent.CardRoot.ActiveSelf);
    }

    [Fact]
    public void A_cards_change_waits_while_the_card_animates_and_rebuilds_after()
    {
        var panel = OpenFox();
        var view = panel.inspectCardComponent!;
        view.OnDetailButtonClick();
        Assert.True(view.IsAnimating);

        // Level 5 hides the upgrade button on a rebuild, so the button still showing after two
        // frames proves that the change is held back while the flip runs.
        Receive(CardsFixture.Fox, CardsFixture.CardState(CollectionState.Owned, amount: 4, powerLevel: 5));
        RunFrames(2);
        Assert.True(panel.upgradeButton!.SceneObject.ActiveSelf);

        RunFramesUntil(() => !view.IsAnimating, 120, "the flip");
        RunFrames(2);
        Assert.False(panel.upgradeButton.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Stepping_to_a_related_card_of_another_look_keeps_the_character_animation_in_step()
    {
        // The two cards get different templates, so stepping has to build a new look instead of
        // reusing the old one. Both are set before the panel opens, so that its views are built
        // from them.
        Animated(CardsFixture.Fox, Kestrune.Client.Tests.Menus.Components.Inspection.InspectionScene.AnimatedTemplate);
        var related = Scene.Cards.Service.GetRelatedCards(CardsFixture.Fox).First().Card!;
        Animated(related.Id, Kestrune.Client.Tests.Menus.Components.Inspection.InspectionScene.OtherAnimatedTemplate);
        var panel = OpenFox();
        var before = panel.inspectCardComponent!.CardEntry!.FancyCard!;
        // A time set by hand serves as a marker. No frame runs between the step and the check, so
        // playback adds nothing and 0.4 can only have been carried over.
        before._characterSkeletonAnimation[0].FrameTime = 0.4f;

        panel.SwitchToRightRelatedCard();

        var after = panel.inspectCardComponent.CardEntry!.FancyCard!;
        Assert.NotSame(before, after);
        Assert.Equal(0.4f, after._characterSkeletonAnimation[0].FrameTime, 3);
    }

    /// <summary>
    /// Writes to the theater data of the card's model, which the panel's card view takes its look
    /// from, so it has to be called before OpenFox.
    /// </summary>
    private void Animated(CardEnum card, string template)
    {
        var theater = Scene.Cards.Service.GetCardModel(card)!.Data!.TheaterData!;
        theater.FancyCardPrefab = new Protomsg.Corvel.PrefabRef { Address = template };
        theater.FancyCardEnableAnimation = true;
    }

    [Fact]
    public void A_rebuild_drops_the_watchers_mutes_so_a_later_cards_change_shows()
    {
        var panel = OpenFox();
        // The test does not lift this mute itself, so the change received below can only show if
        // Resetup dropped it.
        panel.MuteSnapshotWatcher(InspectCardPanel.FanfareCloakRequest);
        panel.Resetup();

        Receive(CardsFixture.Fox, CardsFixture.CardState(CollectionState.Owned, amount: 4, powerLevel: 5));
        RunFrames(2);

        Assert.False(panel.upgradeButton!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void An_ability_merge_over_the_screen_rebuilds_it_from_the_cards_it_holds_now()
    {
        var panel = OpenFox();
        Assert.True(panel.upgradeButton!.SceneObject.ActiveSelf);
        // Cached without a snapshot, so only the merge can make the screen read the new level.
        Scene.Cards.Cache((CardsFixture.Fox, CardsFixture.CardState(CollectionState.Owned, amount: 4, powerLevel: 5)));
        // The button still showing proves that the cached level has not reached the screen, so its
        // disappearance at the end is due to the merge.
        RunFrames(2);
        Assert.True(panel.upgradeButton.SceneObject.ActiveSelf);

        // The stats component stands outside the panel. It is given a collection built from
        // PanelsSlot and the test's own services, so it works with the same services as the open
        // panel.
        var stats = new Kestrune.Engine.World.SceneObject("Merge").AddComponent<Kestrune.Client.CardViews.CardStatsComponent>();
        var services = new Kestrune.Core.Services.ServiceCollection(PanelsSlot);
        services.CombineWith(Services);
        stats.ProvideServicesUsing(services);
        var merge = stats.CombineAbility(0f, CancellationToken.None);
        // The merge is not awaited: it advances with the frames, so they are run until its task
        // completes.
        RunFramesUntil(() => merge.IsCompleted, 60, "the merge");
        RunFrames(2);

        Assert.False(panel.upgradeButton.SceneObject.ActiveSelf);
    }
}
