/*
 * Checks the layout arithmetic of TheaterCreator and how it picks its settings from the match
 * rules. The geometry tests call static methods with a settings object that sets just the values
 * under test, so they need no component. The last two tests build the component on a scene object,
 * give it settings, and hand it rules through OnMatchConfigReceived before reading the result. The
 * expected numbers are the layout formulas worked out by hand, so a change to a formula shows up
 * here as changed positions.
 */
using System.Numerics;
using Kestrune.Client.Core.Mathematics;
using Kestrune.Client.Level.Cardlane.Presentation;
using Kestrune.Client.Tests.Core;
using Kestrune.Engine.World;
using Protomsg.GameData.MatchRules;
using Xunit;

namespace Kestrune.Client.Tests.Level.Cardlane.Cards;

/// <summary>The creator's choices and the board's geometry, from the layout settings.</summary>
public sealed class TheaterCreatorTests : HeadlessHost
{
    [Fact]
    public void Three_lanes_of_width_2_and_spacing_1_stand_at_minus_3_0_and_3()
    {
        // Neighbouring lanes stand one width plus one spacing apart, 2 + 1 = 3, and the row is
        // centred on 0. Lane numbers count from 1: lane 2 of 3 is the middle one, so lane 1 lands
        // at -3 and lane 3 at 3.
        var settings = new TheaterCreatorSystemSettings { LaneWidth = 2f, LaneSpacing = 1f };

        Assert.Equal([-3f, 0f, 3f], [TheaterCreator.LaneX(settings, 1, 3), TheaterCreator.LaneX(settings, 2, 3), TheaterCreator.LaneX(settings, 3, 3)]);
    }

    /// <summary>
    /// The rows differ in the third slot. With three lanes, index 2 is the third column and steps
    /// back by 2; with a single lane the stagger repeats every two slots, so index 2 returns to 0.
    /// </summary>
    [Theory]
    [InlineData(3, 0f, 1f, 2f)]
    [InlineData(1, 0f, 1f, 0f)]
    public void Three_columns_stagger_by_column_but_a_single_lane_staggers_by_two(int lanes, float first, float second, float third)
    {
        var settings = new TheaterCreatorSystemSettings { ColumnsPerLane = 3, SlotColumnStagger = 1f, SlotZOffset = 1f };

        // Slot indexes count from 0. The stagger runs towards negative Z, so the sign is turned
        // round to let the expected steps read as positive numbers.
        float[] steps = [.. Enumerable.Range(0, 3).Select(i => -TheaterCreator.SlotPlacement(settings, i, 3, lanes, 1f).Position.Z)];

        Assert.Equal([first, second, third], steps);
    }

    [Fact]
    public void Four_slots_rise_four_to_one_and_the_mirrored_half_counts_sort_positions_down()
    {
        var settings = new TheaterCreatorSystemSettings { ColumnsPerLane = 2, SlotZOffset = 0.5f };

        // The height falls with the index: (4 - index) * 0.5 gives 2 for the first slot and 0.5
        // for the last, so earlier slots lie on top.
        float[] heights = [.. Enumerable.Range(0, 4).Select(i => TheaterCreator.SlotPlacement(settings, i, 4, 3, 1f).Position.Y)];
        int[] local = [.. Enumerable.Range(0, 4).Select(i => TheaterCreator.SlotPlacement(settings, i, 4, 3, 1f).SortPosition)];
        // The last argument is the sign of the board half. With -1 the sort position becomes 3 -
        // index, the reverse of the local half.
        int[] mirrored = [.. Enumerable.Range(0, 4).Select(i => TheaterCreator.SlotPlacement(settings, i, 4, 3, -1f).SortPosition)];

        Assert.Equal([2f, 1.5f, 1f, 0.5f], heights);
        Assert.Equal([0, 1, 2, 3], local);
        Assert.Equal([3, 2, 1, 0], mirrored);
    }

    [Fact]
    public void Tilt_signs_alternate_and_are_shuffled_from_the_last_slot_down_one_draw_a_slot_but_the_first()
    {
        var signs = new List<int>();
        // Starting from 1, -1, 1, -1, draw 0 swaps slot 3 with slot 0, draw 0.5 picks index 1 of 3
        // and swaps slots 2 and 1, and draw 0.9 picks index 1 of 2, which leaves slot 1 in place.
        // The fourth number must stay unused.
        Host.Random.Script(0f, 0.5f, 0.9f, 0.25f);

        TheaterCreator.ShuffledTiltSigns(new EngineRandomSource(Host.Random), 4, signs);
        Assert.Equal([-1, 1, -1, 1], signs);
        Assert.Equal(1, Host.Random.ScriptedCount);

        // Without a random source the plain alternation stays. The list still holds four signs
        // from the call above, so this also shows that old content is replaced.
        TheaterCreator.ShuffledTiltSigns(null, 3, signs);
        Assert.Equal([1, -1, 1], signs);
    }

    /// <summary>
    /// A bound of 0 is not checked: a MaxLanes of 0 does not by itself turn away 3 lanes. MaxLanes
    /// is inclusive, so 2 lanes pass a limit of 2. For divisibility by 3, 4 slots leave a remainder
    /// of 1 and fail, while 6 pass.
    /// </summary>
    [Theory]
    [InlineData(0, 2, 0, 1, 4, true)]
    [InlineData(0, 2, 0, 2, 4, true)]
    [InlineData(0, 2, 0, 3, 4, false)]
    [InlineData(0, 0, 3, 3, 4, false)]
    [InlineData(0, 0, 3, 3, 6, true)]
    public void An_alternate_applies_only_its_bounds_above_zero(int minLanes, int maxLanes, int divisible, int lanes, int slots, bool accepts)
    {
        var alternate = new AlternateTheaterCreatorSettings { MinLanes = minLanes, MaxLanes = maxLanes, NumSlotsDivisibleBy = divisible };

        Assert.Equal(accepts, alternate.Accepts(new MatchRulesData { NumLanes = lanes, MaxCardsPerHalfLane = slots }));
    }

    [Fact]
    public void The_boards_preload_spends_two_milliseconds_a_frame_and_leaves_no_frame_empty()
    {
        var creator = new SceneObject("Creator").AddComponent<TheaterCreator>();
        creator.systemSettings = new TheaterCreatorSystemSettings();
        creator.OnMatchConfigReceived(new MatchRulesData { NumLanes = 3 });

        var preload = creator.GetAssetsToPreloadAmortized();

        Assert.Equal(2, preload.PreloadMillisecondsBudgetPerFrame);
        Assert.Equal(0, preload.EmptyFramesPerPreloadFrame);
    }

    [Fact]
    public void The_first_accepting_alternate_wins_else_the_own_settings_and_each_player_s_void_and_limbo_are_its_knocked_out_pile()
    {
        var creator = new SceneObject("Creator").AddComponent<TheaterCreator>();
        var own = new TheaterCreatorSystemSettings();
        var small = new TheaterCreatorSystemSettings();
        creator.systemSettings = own;
        creator.AlternateSettings.Add(new AlternateTheaterCreatorSettings { MaxLanes = 2, Settings = small });
        creator.PlayerKnockedOutPile = new SceneObject("Mine").AddComponent<Kestrune.Client.Level.Cardlane.Cards.Pile>();
        creator.OpponentKnockedOutPile = new SceneObject("Theirs").AddComponent<Kestrune.Client.Level.Cardlane.Cards.Pile>();

        creator.OnMatchConfigReceived(new MatchRulesData { NumLanes = 2 });
        Assert.Same(small, creator.SystemSettings);
        // The choice is made afresh for each set of rules: 3 lanes exceed the alternate's limit of
        // 2, so the small settings picked just before must give way.
        creator.OnMatchConfigReceived(new MatchRulesData { NumLanes = 3 });
        Assert.Same(own, creator.SystemSettings);
        creator.OnMatchConfigReceived(null);
        Assert.Same(own, creator.SystemSettings);

        Assert.Same(creator.PlayerKnockedOutPile.Transform, creator.GetPlayerVoidPileTransform());
        Assert.Same(creator.PlayerKnockedOutPile.Transform, creator.GetPlayerLimboPileTransform());
        Assert.Same(creator.OpponentKnockedOutPile.Transform, creator.GetOpponentVoidPileTransform());
        Assert.Same(creator.OpponentKnockedOutPile.Transform, creator.GetOpponentLimboPileTransform());
    }
}
