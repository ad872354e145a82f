/*
 * Opens the player journey screen at chosen player levels and checks its list, scrolling, rewards,
 * animations and behaviour without data. A test usually calls ReceiveLevel, opens the panel
 * through the fixture, and then reads ChapterMetas or the chapters that the infinite scroll has
 * built. The list runs from the highest level down, so with six entries level L stands at index 6
 * - L, and the index numbers in the tests follow from that. The order matters: the statuses are
 * taken when the screen opens, and a later profile leaves them as they are.
 */
using Kestrune.Client.Boot.Services;
using Kestrune.Client.Menus.PlayerJourney;
using Kestrune.Client.Menus.Profile;
using Kestrune.Client.Templates.Menus.PlayerJourney;
using Kestrune.Client.Templates.Menus.Profile;
using Kestrune.Client.Tests.World;
using Kestrune.Client.Ui.Panels;
using Kestrune.Engine.Loop;
using Kestrune.Engine.Ui;
using Kestrune.Engine.World;
using Kestrune.Testing;
using Protomsg.Game.Profilepb;
using Protomsg.Game.Snapshotpb;
using Xunit;
using ChapterStatus = Kestrune.Client.Menus.PlayerJourney.IPlayerJourneyChapter.ChapterStatus;
using PanelId = Protomsg.GameData.Dialogue.PanelId;

namespace Kestrune.Client.Tests.Menus.PlayerJourney;

/// <summary>The player journey over the menu fixture and the sample world's ladder of five levels after the first.</summary>
public sealed class PlayerJourneyPanelTests : MenuScreenFixture
{
    /// <summary>
    /// The fixture's entries for the two panels are removed first, so that each panel id is left
    /// with the entry registered here and not with two under the same lookup.
    /// </summary>
    public PlayerJourneyPanelTests()
    {
        PanelConfiguration.Panels.valueList.RemoveAll(static entry => entry.lookup is (int)PanelId.PlayerJourney or (int)PanelId.PlayerProfile);
        PlayerJourneyPlaceholders.Register(Host.Content, PanelConfiguration);
        ProfilePlaceholders.Register(Host.Content, PanelConfiguration);
    }

    [Fact]
    public void The_profiles_journey_button_opens_the_player_journey()
    {
        ReceiveLevel(2, LevelUpState.NotReached);
        var profile = OpenScreen<PlayerProfilePanel>(PanelId.PlayerProfile);

        Click(profile.playerJourneyButton!);
        // The id alone is not enough: the test also waits for the switch to complete, so that the
        // panel it reads is not one still in transition.
        StepUntil(() => Service.CurrentPanelId == (int)PanelId.PlayerJourney && Controller.IsSwitchCompleted, "the player journey");
        RunFrames(2);

        // Five ladder entries and level 1, which has no entry of its own in the ladder.
        Assert.Equal(6, Assert.IsType<PlayerJourneyPanel>(Service.GetCurrentPanel()).ChapterMetas.Count);
        Assert.Contains(PlayerJourneyPlaceholders.Title, Drawn());
    }

    // Top to bottom: levels 6, 5, 4, 3, 2 (ladder entries 4 to 0), then level 1.
    [Theory]
    [InlineData(3u, LevelUpState.PendingCollect, new[] { ChapterStatus.Locked, ChapterStatus.Locked, ChapterStatus.CanCollect, ChapterStatus.Collected, ChapterStatus.Collected })]
    [InlineData(3u, LevelUpState.NotReached, new[] { ChapterStatus.Locked, ChapterStatus.Locked, ChapterStatus.Unlocked, ChapterStatus.Collected, ChapterStatus.Collected })]
    [InlineData(1u, LevelUpState.PendingCollect, new[] { ChapterStatus.Locked, ChapterStatus.Locked, ChapterStatus.Locked, ChapterStatus.Locked, ChapterStatus.CanCollect })]
    [InlineData(6u, LevelUpState.MaxLevel, new[] { ChapterStatus.Collected, ChapterStatus.Collected, ChapterStatus.Collected, ChapterStatus.Collected, ChapterStatus.Collected })]
    [InlineData(0u, LevelUpState.Unspecified, new[] { ChapterStatus.Collected, ChapterStatus.Collected, ChapterStatus.Collected, ChapterStatus.Collected, ChapterStatus.Collected })]
    public void Each_level_reads_its_status_from_the_players_level_and_pending_collect(uint level, LevelUpState state, ChapterStatus[] expected)
    {
        // Ladder entry i leads to level i + 2. At level 3 with a collect pending, levels 2 and 3
        // are collected, level 4 can be collected, and 5 and 6 are locked. Without the pending
        // collect, level 4 is merely unlocked. Level 6 has nothing above it, and level 0 with an
        // unspecified state also reads as all collected.
        ReceiveLevel(level, state);

        var panel = OpenScreen<PlayerJourneyPanel>(PanelId.PlayerJourney);

        var metas = panel.ChapterMetas;
        Assert.Equal(6, metas.Count);
        Assert.Equal(expected, metas.Take(5).Select(static meta => meta.Status));
        Assert.Equal([4, 3, 2, 1, 0], metas.Take(5).Select(static meta => meta.PlayerLevelIndex));
        Assert.Equal([true, false, false, false, false, false], metas.Select(static meta => meta.Last));
        // The last entry is level 1. It has no ladder data behind it and reads Unlocked in each of
        // the cases, whatever the player's level.
        Assert.Null(metas[^1].PlayerLevel);
        Assert.Equal(ChapterStatus.Unlocked, metas[^1].Status);
        Assert.All(metas, static meta => Assert.Equal(PlayerJourneyPanel.ChapterHeight, meta.Height));
    }

    [Fact]
    public void It_opens_with_the_players_level_in_the_middle_and_shows_the_numbers_and_rewards_there()
    {
        ReceiveLevel(3, LevelUpState.PendingCollect);

        var panel = OpenScreen<PlayerJourneyPanel>(PanelId.PlayerJourney);

        var scroll = panel.infiniteScroll!;
        // Index 3 is level 3, the player's own, not level 4, which is the one waiting to be
        // collected.
        Assert.Equal(scroll.GetItemPosition(3), panel.PositionOfInterest);
        var viewport = scroll.GetComponent<ScrollView>()!.ViewRect.Rect.Height;
        // Half the viewport is taken off because the scroll position is that of the viewport's top
        // edge, while the point of interest belongs in its middle.
        Assert.Equal(panel.PositionOfInterest - viewport / 2f, scroll.ScrollPosition, 3);
        var levelThree = Assert.IsType<PlayerJourneyChapter>(scroll.GetItemOnIndex(3));
        Assert.Equal(3, levelThree.PlayerLevelNumber);
        Assert.True(levelThree.Collected);
        var levelFour = Assert.IsType<PlayerJourneyChapter>(scroll.GetItemOnIndex(2));
        Assert.True(levelFour.CanCollect);
        // Level 4 grants gold and gems: two plates, both titled, no empty place.
        Assert.True(levelFour.plates[1]!.ActiveSelf);
        Assert.True(levelFour.goodie2Title!.SceneObject.ActiveSelf);
        Assert.False(levelFour.EmptyContainer!.ActiveSelf);
        Assert.Equal(PlayerJourneyChapter.WideGridWidth, ((RectTransform)levelFour.goodieSmorgasbord!.Transform).Rect.Width);
        // Level 3 grants gems alone: one plate, the second title hidden, the empty place shown.
        Assert.False(levelThree.plates[1]!.ActiveSelf);
        Assert.False(levelThree.goodie2Title!.SceneObject.ActiveSelf);
        Assert.True(levelThree.EmptyContainer!.ActiveSelf);
        Assert.Equal(PlayerJourneyChapter.NarrowGridWidth, ((RectTransform)levelThree.goodieSmorgasbord!.Transform).Rect.Width);
        Assert.Contains("Gold Gems", Drawn());
    }

    [Fact]
    public void A_level_without_a_template_of_its_own_takes_the_default_and_level_one_shows_no_reward()
    {
        ReceiveLevel(1, LevelUpState.NotReached);

        var panel = OpenScreen<PlayerJourneyPanel>(PanelId.PlayerJourney);

        var levelOne = Assert.IsType<PlayerJourneyChapter>(panel.infiniteScroll!.GetItemOnIndex(5));
        Assert.Equal(PlayerJourneyPlaceholders.ChapterAddress, panel.infiniteScroll.OnGetPrefabRef!(5).Address);
        // Index 99 lies far outside the six entries and still gets the default template, so asking
        // for it neither throws nor returns nothing.
        Assert.Equal(PlayerJourneyPlaceholders.ChapterAddress, panel.infiniteScroll.OnGetPrefabRef!(99).Address);
        Assert.Equal(1, levelOne.PlayerLevelNumber);
        Assert.Null(levelOne.Reward);
        Assert.False(levelOne.plates[0]!.ActiveSelf);
        Assert.False(levelOne.plates[1]!.ActiveSelf);
        Assert.False(levelOne.goodie1Title!.SceneObject.ActiveSelf);
        Assert.False(levelOne.EmptyContainer!.ActiveSelf);
    }

    [Fact]
    public void A_profile_change_while_open_moves_the_point_of_interest_but_not_the_levels()
    {
        ReceiveLevel(1, LevelUpState.PendingCollect);
        var panel = OpenScreen<PlayerJourneyPanel>(PanelId.PlayerJourney);
        // ToList copies the statuses now. Select alone is lazy and would read them after the
        // second profile, comparing the list with itself.
        var before = panel.ChapterMetas.Select(static meta => meta.Status).ToList();

        ReceiveLevel(4, LevelUpState.NotReached);
        RunFrames(2);
        // Recalculates from the profile just received. The player is now at level 4, so the point
        // moves to index 6 - 4 = 2, although the statuses still date from the opening at level 1.
        panel.CalcPositionOfInterest();

        Assert.Equal(before, panel.ChapterMetas.Select(static meta => meta.Status));
        Assert.Equal(panel.infiniteScroll!.GetItemPosition(2), panel.PositionOfInterest);
    }

    // Level 3, the one under way at level 2, is the list's fourth entry; level 1, where the ladder starts, has no word.
    [Theory]
    [InlineData(LevelUpState.NotReached, "Next")]
    [InlineData(LevelUpState.PendingCollect, "Collect")]
    public void The_level_after_the_players_reads_as_under_way_or_to_collect_and_none_as_reached(LevelUpState state, string word)
    {
        // At level 2 the list holds level 3 at index 3, level 2 at index 4 and level 1 at index 5,
        // which are the three entries read below.
        ReceiveLevel(2, state);

        var panel = OpenScreen<PlayerJourneyPanel>(PanelId.PlayerJourney);

        var levelThree = Assert.IsType<PlayerJourneyChapter>(panel.infiniteScroll!.GetItemOnIndex(3));
        Assert.Equal([word], ShownStatusWords(levelThree));
        Assert.Equal(["Collected"], ShownStatusWords(Assert.IsType<PlayerJourneyChapter>(panel.infiniteScroll.GetItemOnIndex(4))));
        Assert.Empty(ShownStatusWords(Assert.IsType<PlayerJourneyChapter>(panel.infiniteScroll.GetItemOnIndex(5))));
        Assert.DoesNotContain("Reached", Drawn());
    }

    [Fact]
    public void The_arrows_scroll_a_level_up_and_down_and_stop_at_the_lists_ends()
    {
        ReceiveLevel(3, LevelUpState.NotReached);
        var panel = OpenScreen<PlayerJourneyPanel>(PanelId.PlayerJourney);
        var content = panel.infiniteScroll!.GetComponent<ScrollView>()!.Content!;
        float opened = content.AnchoredPosition.Y;
        // One click moves by a whole entry, its height together with the gap to the next one.
        float step = PlayerJourneyPanel.ChapterHeight + panel.infiniteScroll.ItemSpacing;

        Click(panel.quickNavUpButton!);
        // The scroll is animated, so it is given thirty frames to run out before the position is
        // read or the next click is made.
        RunFrames(30);
        Assert.Equal(opened - step, content.AnchoredPosition.Y, 1);

        Click(panel.quickNavDownButton!);
        RunFrames(30);
        Click(panel.quickNavDownButton!);
        RunFrames(30);
        // The list stood one step above where it opened, so two clicks down leave it one step
        // below.
        Assert.Equal(opened + step, content.AnchoredPosition.Y, 1);

        // Eight clicks are more than the six entries, so the last ones push against the top, where
        // the offset has to stay at 0 and not go negative.
        for (int i = 0; i < 8; i++)
        {
            Click(panel.quickNavUpButton!);
            RunFrames(30);
        }
        Assert.Equal(0f, content.AnchoredPosition.Y, 1);
    }

    /// <summary>
    /// The cases fit a rate of 20000 units a second, whatever the direction: -10000 takes 0.5. At
    /// that rate 1000 would take 0.05 and 40000 would take 2, so the limits raise the one to 0.2
    /// and cut the other to 1.
    /// </summary>
    [Theory]
    [InlineData(0f, 0.2f)]
    [InlineData(1000f, 0.2f)]
    [InlineData(-10000f, 0.5f)]
    [InlineData(40000f, 1f)]
    public void An_animated_scroll_lasts_with_its_distance_between_a_fifth_of_a_second_and_one(float distance, float seconds) =>
        Assert.Equal(seconds, PlayerJourneyPanel.ScrollSeconds(distance), 4);

    [Theory]
    [InlineData(ChapterStatus.CanCollect, true)]
    [InlineData(ChapterStatus.Locked, false)]
    [InlineData(ChapterStatus.Unlocked, false)]
    [InlineData(ChapterStatus.Collected, false)]
    public void Only_a_level_to_collect_runs_its_health_animation(ChapterStatus status, bool running)
    {
        // A pending collect at level 3 makes index 2, level 4, the entry that can be collected.
        ReceiveLevel(3, LevelUpState.PendingCollect);
        var panel = OpenScreen<PlayerJourneyPanel>(PanelId.PlayerJourney);
        var chapter = Assert.IsType<PlayerJourneyChapter>(panel.infiniteScroll!.GetItemOnIndex(2));
        chapter.healthAnimation = Kestrune.Client.Templates.Level.Cardlane.Hud.HudAnimations.Pop(chapter.healthAnimation!.SceneObject, "Pulse", 1.1f, 0.5f);
        // Set up as collectable first, so that the animation is already running. The three cases
        // that expect false then prove that the second Setup stops it, not just that it never
        // began.
        chapter.Setup(panel.ChapterMetas[2] with { Status = ChapterStatus.CanCollect }, null);

        chapter.Setup(panel.ChapterMetas[2] with { Status = status }, null);

        Assert.Equal(running, chapter.healthAnimation.IsPlaying);
    }

    [Fact]
    public void The_top_level_hides_what_only_the_levels_below_it_show()
    {
        ReceiveLevel(5, LevelUpState.NotReached);
        var panel = OpenScreen<PlayerJourneyPanel>(PanelId.PlayerJourney);
        var scroll = panel.infiniteScroll!;
        var top = Assert.IsType<PlayerJourneyChapter>(scroll.GetItemOnIndex(0));
        var below = Assert.IsType<PlayerJourneyChapter>(scroll.GetItemOnIndex(1));

        foreach (var (chapter, index) in new[] { (top, 0), (below, 1) })
        {
            // The object is added after the chapter was built, so Setup has to run again to apply
            // it. Being the last in the list, it is the one that [^1] reads below.
            chapter._objectsToDisableIfLast.Add(new SceneObject("Line", chapter.Transform));
            chapter.Setup(panel.ChapterMetas[index], null);
        }

        Assert.False(top._objectsToDisableIfLast[^1].ActiveSelf);
        Assert.True(below._objectsToDisableIfLast[^1].ActiveSelf);
    }

    [Fact]
    public void A_turn_of_the_wheel_over_the_list_scrolls_it_by_a_visible_step()
    {
        ReceiveLevel(2, LevelUpState.NotReached);
        var panel = OpenScreen<PlayerJourneyPanel>(PanelId.PlayerJourney);
        var content = panel.infiniteScroll!.GetComponent<ScrollView>()!.Content!;
        float opened = content.AnchoredPosition.Y;

        // The pointer goes to the middle of the display first, because the wheel acts on what lies
        // under it. A positive turn moves towards the top and so lowers the offset; opening at
        // level 2, near the bottom, leaves room for that.
        Input.MoveTo(new System.Numerics.Vector2(Display.Width / 2f, Display.Height / 2f)).Scroll(new System.Numerics.Vector2(0f, 1f)).NextFrame();
        RunFrames(3);

        // 40 screen pixels a notch: 100 units of the list drawn at 0.4.
        Assert.Equal(opened - 40f / PlayerJourneyPlaceholders.ListScale, content.AnchoredPosition.Y, 1);
    }

    [Fact]
    public void A_level_with_two_rewards_keeps_both_plates_inside_the_list()
    {
        ReceiveLevel(2, LevelUpState.NotReached);
        var panel = OpenScreen<PlayerJourneyPanel>(PanelId.PlayerJourney);
        var levelThree = Assert.IsType<PlayerJourneyChapter>(panel.infiniteScroll!.GetItemOnIndex(3));

        float listRight = Right((RectTransform)panel.infiniteScroll.Transform);
        Assert.All(levelThree.plates, plate => Assert.True(Right((RectTransform)plate!.Transform) <= listRight + 0.01f,
            $"{plate!.Name} ends at {Right((RectTransform)plate.Transform)}, past the list's right edge at {listRight}"));
        // The chapter's own right edge has to meet the list's, so the plates are not kept inside
        // merely by a row that is too narrow.
        Assert.Equal(listRight, Right((RectTransform)levelThree.Transform), 2);
    }

    [Fact]
    public void Without_its_level_up_data_the_screen_warns_once_and_closes_on_every_open_without_a_restart()
    {
        // Works on a clone, since clearing the level-ups in the compiled sample world itself would
        // also take them from other tests that use it.
        var data = SampleWorldFolder.Compiled.World.Clone();
        data.PlayerLevelUps.Clear();
        Ruzizo.WorldData.Get()!.SetGameConfigurationInternal(data, null);
        ReceiveLevel(2, LevelUpState.NotReached);
        // Gives the journey a screen to fall back to: when it closes itself, panel 1 has to be
        // current again.
        Open(1);

        // The second pass shows both halves of the rule: the screen closes again, but the warning
        // below is still logged only once.
        for (int open = 0; open < 2; open++)
        {
            // Opened through the service and not through OpenScreen, because the panel is expected
            // to close itself instead of becoming the current one.
            Run(() => Service.OpenPanelAsync(PanelId.PlayerJourney, null, CancellationToken.None, PanelController.Transition.Instant));
            StepUntil(() => Service.CurrentPanelId == 1 && Controller.IsSwitchCompleted, "the screen closing");
        }

        Assert.Single(Logged, static entry => entry.Kind == LogKind.Warning && entry.Text.Contains("no level-up data (asset 2331)", StringComparison.Ordinal));
        Assert.DoesNotContain(Logged, static entry => entry.Kind is LogKind.Error or LogKind.Exception);
    }

    [Fact]
    public void Warm_frames_of_the_open_journey_allocate_nothing()
    {
        ReceiveLevel(3, LevelUpState.PendingCollect);
        OpenScreen<PlayerJourneyPanel>(PanelId.PlayerJourney);
        // Past the fixture's own start-up work.
        RunFrames(300);

        // The delegate is created before During is entered, so it does not count towards the
        // measured frames. The 240 frames have to stay at exactly zero bytes, with no allowance.
        long allocated = Allocations.During(() => RunFrames(240));

        Assert.Equal(0, allocated);
    }

    /// <summary>
    /// Looks up one object for each status, named "Status" and the word, and keeps those active
    /// together with all their parents. An empty result means that no word is shown; a chapter
    /// without one of the objects fails with a null reference.
    /// </summary>
    private static string[] ShownStatusWords(PlayerJourneyChapter chapter) =>
        [.. PlayerJourneyPlaceholders.StatusNames.Where(word => chapter.Transform.FindDescendant("Status" + word)!.SceneObject.ActiveInHierarchy)];

    /// <summary>
    /// Reads the right edge from the third corner in world space, which makes rectangles under
    /// different parents and scales comparable.
    /// </summary>
    private static float Right(RectTransform rect)
    {
        Span<System.Numerics.Vector3> corners = stackalloc System.Numerics.Vector3[4];
        rect.GetWorldCorners(corners);
        return corners[2].X;
    }

    /// <summary>
    /// Sends a fragment with the profile alone. The level is the one the player has reached, and
    /// the state tells whether the next one waits to be collected; the requirement of 50 is the
    /// same for all tests.
    /// </summary>
    private static void ReceiveLevel(uint level, LevelUpState state) => Receive(new SnapshotFragment
    {
        Profile = new ProfileSnapshot
        {
            DisplayName = "Player 42",
            LevelSnapshot = new ProfileLevelSnapshot { Level = level, NextLevelRequirement = 50, LevelUpState = state },
        },
    });
}
