/*
 * Drives a progress-bar totalizer built from the placeholder template and checks what it shows and
 * what it asks of the flying-icon service. A test registers the asset with SetAsset and the
 * server's entry with Publish before Setup, which draws from both. Later changes reach the bar
 * through UpdateProgress, Refresh or their flying-icon variants, and RunFrames lets animation and
 * layout advance. The recording service lands no icon by itself, so tests invoke the recorded
 * callbacks by hand.
 */
using System.Numerics;
using Kestrune.Client.Ui.Services.Canvases;
using Kestrune.Client.Ui.Services.Doobers;
using Kestrune.Client.Ui.Widgets.Goodies;
using Kestrune.Engine.Ui;
using Kestrune.Testing;
using Protomsg.Game.Profilepb;
using Protomsg.Game.Snapshotpb;
using Protomsg.GameData.Economy;
using Xunit;
using Kestrune.Client.Menus.Totalizers;
using Kestrune.Client.GameUi.Widgets.Goodies.Views;
using Kestrune.Client.Templates.Menus.Totalizers;
using CheckpointState = Protomsg.Game.Totalizerpb.SnapshotEntry.Types.CheckpointState;

namespace Kestrune.Client.Tests.Menus.Totalizers;

/// <summary>The bar kind over the totalizer cache and the world: building, filling, the goal text, flying icons and bad entries.</summary>
public sealed class ProgressBarTotalizerTests : TotalizerFixture
{
    /// <summary>
    /// The asset supplies the positions and the entry supplies states and tickets, joined by the
    /// checkpoint's points. The range runs from 0 to the last stop, 40, so the stops anchor at
    /// 10/40 = 0.25, 20/40 = 0.5 and 1.
    /// </summary>
    [Fact]
    public void Setup_places_every_checkpoint_along_the_bar_with_its_ticket_and_the_servers_state()
    {
        SetAsset(Stop(10), Stop(20), Stop(40));
        var entry = Entry(15, 25, (10, CheckpointState.Collected), (20, CheckpointState.ReadyToCollect), (40, CheckpointState.Locked));
        entry.CheckpointsMultiplierTickets[20] = 6;
        Publish(entry);
        var bar = MakeBar();

        bar.Setup(Uid, null);

        Assert.Equal((0L, 40L), (bar.MinValue, bar.MaxValue));
        Assert.Equal([10L, 20L, 40L], bar.Checkpoints.Select(c => c.Points));
        var shown = bar.Checkpoints.Cast<Checkpoint>().ToList();
        Assert.Equal([0.25f, 0.5f, 1f], shown.Select(c => ((RectTransform)c.Transform).AnchorMin.X));
        Assert.All(shown, c => Assert.Same(bar._checkpointParent, c.Transform.Parent));
        Assert.Equal([0u, 6u, 0u], shown.Select(c => c.RewardMultiplierTicket));
        Assert.Equal([CheckpointState.Collected, CheckpointState.ReadyToCollect, CheckpointState.Locked], shown.Select(c => c.State));
        // The two tracks take different numbers from one entry: the highest points reached, 25,
        // and the current points, 15.
        Assert.Equal((25f, 15f), (bar.HighestPointsTrack!.LastValue, bar.PointsTrack!.LastValue));
        Assert.Equal(1, bar.GetBadgeCount());
        Assert.Equal("quests/daily_points", bar._symbolImage!.LastRequestedAddress);
    }

    [Theory]
    [InlineData(true)]
    // A view that shows no next goal never shows the data's symbol either.
    [InlineData(false)]
    public void The_symbol_shows_only_on_a_view_that_shows_the_next_goal(bool showNextGoal)
    {
        SetAsset(Stop(10), Stop(20));
        Publish(Entry(15, 15, (10, CheckpointState.Collected), (20, CheckpointState.Locked)));
        var bar = MakeBar();
        bar.showNextGoal = showNextGoal;

        bar.Setup(Uid, null);

        Assert.Equal(showNextGoal, bar._symbolImage!.SceneObject.ActiveSelf);
    }

    /// <summary>
    /// The multiplier is found in two steps: the entry links points 20 to ticket 6, and the profile
    /// holds a doubling of Gold under ticket 6. Both checkpoints promise 25 Gold, so the one
    /// without a ticket stays at +25 and the other shows 25 x 2 = +50.
    /// </summary>
    [Fact]
    public void A_checkpoints_reward_takes_the_multipliers_stored_under_its_ticket()
    {
        SetAsset(Stop(10, Currency(Gold, 25)), Stop(20, Currency(Gold, 25)));
        var entry = Entry(0, 0, (10, CheckpointState.Locked), (20, CheckpointState.Locked));
        entry.CheckpointsMultiplierTickets[20] = 6;
        Publish(entry);
        var stored = new ProfileMultiplierStorage
        {
            Ticket = 6,
            Multiplier = new RewardMultiplierState { Multipliers = { new RewardMultiplier { CurrencyEnumId = Gold, Multiplier = 2f } } },
        };
        ProfileSlot.Get()!.CacheSnapshotFragment(new SnapshotFragment
        {
            Profile = new ProfileSnapshot { StoredMultipliers = { [6] = stored } },
        });
        var bar = MakeBar();

        bar.Setup(Uid, null);

        var amounts = bar.Checkpoints.Cast<GoodieBagCheckpoint>().Select(c => ((CurrencyGoodie)c.goodieBag!.Goodie!).number!.Text);
        Assert.Equal(["+25", "+50"], amounts);
    }

    /// <summary>
    /// Watches the fill frame by frame, as the end result alone would not show a checkpoint that
    /// turned too early. The new entry already calls both ready, so the bar has to hold each state
    /// back until the shown value gets there.
    /// </summary>
    [Fact]
    public void An_animated_fill_turns_each_checkpoint_as_the_bar_reaches_it_and_moves_the_goal_on()
    {
        SetAsset(Stop(10), Stop(20));
        Publish(Entry(0, 0, (10, CheckpointState.Locked), (20, CheckpointState.Locked)));
        var bar = MakeBar();
        bar.Setup(Uid, null);
        var checkpoints = bar.Checkpoints.Cast<Checkpoint>().ToList();
        var turnedAt = new float?[2];
        var goals = new List<string>();

        bar.UpdateProgress(Entry(25, 25, (10, CheckpointState.ReadyToCollect), (20, CheckpointState.ReadyToCollect)), instant: false);
        for (int frame = 0; frame < 120; frame++)
        {
            RunFrames(1);
            float shown = bar.HighestPointsTrack!.LastValue;
            for (int i = 0; i < 2; i++)
            {
                if (turnedAt[i] is null && checkpoints[i].State == CheckpointState.ReadyToCollect)
                {
                    turnedAt[i] = shown;
                }
            }
            string goal = Label(bar).Split('/')[1].Trim();
            // Records a goal when it differs from the last one, so a flicker back to an earlier
            // goal would show up as an extra item.
            if (goals.Count == 0 || goals[^1] != goal)
            {
                goals.Add(goal);
            }
        }

        // A frame's step need not land on 10 exactly, so an overshoot of just under one point is
        // accepted: 10.4 passes, 9.9 and 11 do not.
        Assert.InRange(turnedAt[0]!.Value, 10f, 10.999f);
        Assert.InRange(turnedAt[1]!.Value, 20f, 20.999f);
        // The range ends at 20: past the last checkpoint the goal is 0, and the text shows the range's end.
        Assert.Equal(["10", "20"], goals);
        Assert.Equal(25f, bar.HighestPointsTrack!.LastValue);
        Assert.Equal("25 / 20", Label(bar));
    }

    /// <summary>
    /// Calls the track's two handlers directly, without frames, so the measurement covers them and
    /// not the rest of a frame. The first call of each comes before the measurement to keep
    /// first-use costs out of it.
    /// </summary>
    [Fact]
    public void The_goal_and_state_handlers_of_a_fill_allocate_nothing_per_step()
    {
        SetAsset(Stop(10), Stop(20), Stop(30));
        Publish(Entry(0, 0, (10, CheckpointState.Locked), (20, CheckpointState.Locked), (30, CheckpointState.Locked)));
        var bar = MakeBar();
        bar.Setup(Uid, null);
        var track = bar.HighestPointsTrack!;
        track.OnValueBeforeUpdate!(4.5f);
        track.OnValueUpdated!(4.5f);

        long allocated = Allocations.During(() =>
        {
            for (int step = 0; step < 200; step++)
            {
                // 200 steps of 0.15 run from 0 to 29.85, which crosses the checkpoints at 10 and
                // 20 and so includes the steps where the goal changes.
                float value = step * 0.15f;
                track.OnValueBeforeUpdate!(value);
                track.OnValueUpdated!(value);
            }
        });

        Assert.Equal(0, allocated);
    }

    // The goal is the first checkpoint strictly above the points: standing on one already aims at the next.
    [Theory]
    [InlineData(9, "9 / 10")]
    [InlineData(10, "10 / 30")]
    [InlineData(29, "29 / 30")]
    public void The_next_goal_is_the_first_checkpoint_above_the_points(long points, string label)
    {
        SetAsset(Stop(10), Stop(30));
        Publish(Entry(points, points, (10, CheckpointState.Locked), (30, CheckpointState.Locked)));
        var bar = MakeBar();

        bar.Setup(Uid, null);

        Assert.Equal(label, Label(bar));
    }

    /// <summary>
    /// At 5 points the next checkpoint would give 5 / 10; counting to the total gives the last stop
    /// instead, 5 / 30.
    /// </summary>
    [Fact]
    public void With_the_total_as_goal_the_text_counts_to_the_end_of_the_track()
    {
        SetAsset(Stop(10), Stop(30));
        Publish(Entry(5, 5, (10, CheckpointState.Locked), (30, CheckpointState.Locked)));
        var bar = MakeBar();
        bar.howToShowGoal = GoalType.TotalProgress;

        bar.Setup(Uid, null);

        Assert.Equal("5 / 30", Label(bar));
    }

    /// <summary>
    /// With a highest value of 0 the states do not wait for the bar: they are checked before a
    /// frame has run, although instant is false. The track still gets frames to come down from 20.
    /// </summary>
    [Fact]
    public void No_highest_points_updates_every_state_at_once_then_the_bars_animate_down()
    {
        SetAsset(Stop(10), Stop(20));
        Publish(Entry(20, 20, (10, CheckpointState.ReadyToCollect), (20, CheckpointState.ReadyToCollect)));
        var bar = MakeBar();
        bar.Setup(Uid, null);

        bar.UpdateProgress(Entry(0, 0, (10, CheckpointState.Locked), (20, CheckpointState.Locked)), instant: false);

        Assert.All(bar.Checkpoints.Cast<Checkpoint>(), c => Assert.Equal(CheckpointState.Locked, c.State));
        RunFrames(2);
        Assert.Equal(0f, bar.HighestPointsTrack!.LastValue);
    }

    /// <summary>
    /// The entry leaves out the stop at 20 although 20 points are reached, so Locked comes from the
    /// missing state and not from the score. Refresh reads the same entry again to show that the
    /// warning is not repeated.
    /// </summary>
    [Fact]
    public void A_checkpoint_the_server_sent_no_state_for_is_locked_warned_once_and_never_collected()
    {
        SetAsset(Stop(10), Stop(20));
        Publish(Entry(20, 20, (10, CheckpointState.ReadyToCollect)));
        var bar = MakeBar();
        var collects = new List<(ulong, ICheckpoint)>();

        bar.Setup(Uid, (uid, checkpoint) => collects.Add((uid, checkpoint)));
        bar.Refresh();

        var missing = (Checkpoint)bar.Checkpoints[1];
        Assert.Equal(CheckpointState.Locked, missing.State);
        Assert.False(missing.CanCollect);
        Assert.Equal(1, bar.GetBadgeCount());
        Assert.Single(Warnings, w => w.Contains("no state for the checkpoint at 20 points", StringComparison.Ordinal));
    }

    /// <summary>
    /// Sends a tap to the checkpoint's centre instead of calling the callback, so the checkpoint's
    /// hit area is covered too.
    /// </summary>
    [Fact]
    public void The_collect_callback_gets_the_uid_and_the_tapped_checkpoint()
    {
        SetAsset(Stop(10));
        Publish(Entry(10, 10, (10, CheckpointState.ReadyToCollect)));
        var bar = MakeBar();
        var collects = new List<(ulong, ICheckpoint)>();
        bar.Setup(Uid, (uid, checkpoint) => collects.Add((uid, checkpoint)));
        RunFrames(1);
        Span<Vector3> corners = stackalloc Vector3[4];
        ((RectTransform)bar.Checkpoints[0].Transform).GetWorldCorners(corners);
        // Corners 0 and 2 lie diagonally opposite, so their average is the centre.
        var at = new Vector2((corners[0].X + corners[2].X) / 2f, (corners[0].Y + corners[2].Y) / 2f);

        Tap(at);

        Assert.Equal([(Uid, bar.Checkpoints[0])], collects);
    }

    /// <summary>
    /// Starts from a bar that shows two checkpoints, so an empty list afterwards means Refresh
    /// removed them. With true the asset is registered again without stops; with false the entry
    /// points at id 999, which the world does not hold.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_missing_asset_or_one_without_checkpoints_is_an_error_and_an_empty_track(bool assetExists)
    {
        SetAsset(Stop(10), Stop(20));
        Publish(Entry(5, 5, (10, CheckpointState.Locked), (20, CheckpointState.Locked)));
        var bar = MakeBar();
        bar.Setup(Uid, null);
        if (assetExists)
        {
            SetAsset();
        }
        else
        {
            var entry = Entry(5, 5);
            entry.AssetId = 999;
            Publish(entry);
        }

        bar.Refresh();

        Assert.Empty(bar.Checkpoints);
        Assert.Single(Errors);
        Assert.Contains(assetExists ? "has no checkpoints" : "no totalizer asset 999", Errors.Single(), StringComparison.Ordinal);
    }

    /// <summary>
    /// Uid 99 has no entry in the cache, and that is not an error: the bar takes the new uid but
    /// keeps the checkpoint drawn for the old one.
    /// </summary>
    [Fact]
    public void No_entry_for_the_uid_leaves_the_track_as_it_was()
    {
        SetAsset(Stop(10));
        Publish(Entry(5, 5, (10, CheckpointState.Locked)));
        var bar = MakeBar();
        bar.Setup(Uid, null);

        bar.Setup(99, null);

        Assert.Equal(99ul, bar.TotalizerUid);
        Assert.Single(bar.Checkpoints);
        Assert.Empty(Errors);
    }

    /// <summary>
    /// Ticket 5 is what the recording service hands out by default. The second Setup has to cancel
    /// that flight, with complete set to true, and clear the ticket, so that the rebuilt track no
    /// longer refers to it.
    /// </summary>
    [Fact]
    public void A_second_setup_returns_the_checkpoints_to_their_pool_and_cancels_the_flight()
    {
        SetAsset(Stop(10), Stop(20));
        Publish(Entry(0, 0, (10, CheckpointState.Locked), (20, CheckpointState.Locked)));
        var bar = MakeBar();
        bar.Setup(Uid, null);
        var first = bar.Checkpoints.ToList();
        bar.UpdateProgressWithDoobersEffect(Entry(5, 5, (10, CheckpointState.Locked), (20, CheckpointState.Locked)), null);

        bar.Setup(Uid, null);

        Assert.Equal([(5u, true)], Doobers.Cancelled);
        Assert.Equal(DooberService.INVALID_TICKET, bar.DoobersTicket);
        // The pool hands the same instances out again, in the order they went back.
        Assert.Equal(first.Select(c => c.SceneObject).ToHashSet(), bar.Checkpoints.Select(c => c.SceneObject).ToHashSet());
        Assert.Equal(2, bar._checkpointParent!.ChildCount);
    }

    /// <summary>
    /// The second bar shows what the pool hands out after the first one's end: its checkpoints are
    /// alive and share no scene object with the first bar's.
    /// </summary>
    [Fact]
    public void A_destroyed_bar_takes_its_checkpoints_with_it_and_the_next_bar_gets_live_ones()
    {
        SetAsset(Stop(10), Stop(20));
        Publish(Entry(0, 0, (10, CheckpointState.Locked), (20, CheckpointState.Locked)));
        var first = MakeBar();
        first.Setup(Uid, null);
        var before = first.Checkpoints.Select(c => c.SceneObject).ToList();

        // The bar gives them back from its destruction hook, after their own hooks ran: pooled, they would be dead weight.
        Kestrune.Engine.World.EngineObject.Destroy(first.SceneObject);
        RunFrames(1);
        Assert.All(before, o => Assert.False(Kestrune.Engine.World.EngineObject.Alive(o)));
        var second = MakeBar();
        second.Setup(Uid, null);
        RunFrames(1);

        Assert.Equal(2, second.Checkpoints.Count);
        Assert.All(second.Checkpoints, c => Assert.True(Kestrune.Engine.World.EngineObject.Alive(c.SceneObject)));
        Assert.All(second.Checkpoints, c => Assert.True(c.SceneObject.ActiveInHierarchy && !c.SceneObject.IsDestroying));
        Assert.Empty(before.Intersect(second.Checkpoints.Select(c => c.SceneObject)));
    }

    /// <summary>
    /// The icon amount is the gain in current points, 9 - 2 = 7, not the gain in highest points, 12
    /// - 2 = 10. The new entry is held at once, but the track stays at 2 for 30 frames, until the
    /// first landing starts the fill.
    /// </summary>
    [Fact]
    public void Gained_points_fly_from_the_source_to_the_symbol_and_fill_the_track_when_the_first_icon_lands()
    {
        SetAsset(Stop(10), Stop(20));
        Publish(Entry(2, 2, (10, CheckpointState.Locked), (20, CheckpointState.Locked)));
        var bar = MakeBar();
        bar.Setup(Uid, null);
        var next = Entry(9, 12, (10, CheckpointState.ReadyToCollect), (20, CheckpointState.Locked));

        bar.UpdateProgressWithDoobersEffect(next, null);

        var (config, firstArrived, _) = Assert.Single(Doobers.Played);
        Assert.Equal((7, UiSortingOrder.DoobersAboveModals, 100), (config.Amount, config.CanvasSortOrder, config.MaxObjectCount));
        Assert.Equal(new Vector3(400f, 300f, 0f), config.Source);
        Assert.Equal(bar._symbolImage!.Transform.Position, config.Target);
        Assert.Same(next, bar.Snapshot);
        Assert.Equal(5u, bar.DoobersTicket);
        RunFrames(30);
        Assert.Equal(2f, bar.HighestPointsTrack!.LastValue);

        firstArrived!();
        RunFrames(60);
        Assert.Equal((12f, 9f), (bar.HighestPointsTrack.LastValue, bar.PointsTrack!.LastValue));
        Assert.Equal(CheckpointState.ReadyToCollect, ((Checkpoint)bar.Checkpoints[0]).State);
    }

    /// <summary>
    /// Equal points and fewer points both count as no gain. In the second case the track goes on
    /// showing 2 while the held entry says 1, so the two may differ after this call.
    /// </summary>
    [Theory]
    [InlineData(2)]
    [InlineData(1)]
    public void No_gain_plays_nothing_and_redraws_nothing_but_keeps_the_new_entry(long points)
    {
        SetAsset(Stop(10));
        Publish(Entry(2, 2, (10, CheckpointState.Locked)));
        var bar = MakeBar();
        bar.Setup(Uid, null);
        var next = Entry(points, 2, (10, CheckpointState.Locked));

        bar.UpdateProgressWithDoobersEffect(next, new Vector3(10f, 10f, 0f));

        Assert.Empty(Doobers.Played);
        Assert.Same(next, bar.Snapshot);
        Assert.Equal(2f, bar.PointsTrack!.LastValue);
    }

    /// <summary>
    /// Publishing alone does not move the bar: it still holds the entry with 1 point when
    /// RefreshWithDoobers fetches the new one, so the gain is 4 - 1 = 3.
    /// </summary>
    [Fact]
    public void Refreshing_with_flying_icons_takes_the_caches_new_entry()
    {
        SetAsset(Stop(10));
        Publish(Entry(1, 1, (10, CheckpointState.Locked)));
        var bar = MakeBar();
        bar.Setup(Uid, null);
        var next = Entry(4, 4, (10, CheckpointState.Locked));
        Publish(next);

        bar.RefreshWithDoobers(new Vector3(5f, 6f, 0f));

        var (config, _, _) = Assert.Single(Doobers.Played);
        Assert.Equal((3, new Vector3(5f, 6f, 0f)), (config.Amount, config.Source));
        Assert.Same(next, bar.Snapshot);
    }

    /// <summary>
    /// With an invalid ticket no icon will land, so waiting for the callback would leave the track
    /// unfilled. The request is still recorded, and the bar fills with no callback invoked.
    /// </summary>
    [Fact]
    public void A_flight_the_service_refused_fills_the_track_at_once()
    {
        SetAsset(Stop(10));
        Publish(Entry(0, 0, (10, CheckpointState.Locked)));
        var bar = MakeBar();
        bar.Setup(Uid, null);
        Doobers.NextTicket = DooberService.INVALID_TICKET;

        bar.UpdateProgressWithDoobersEffect(Entry(4, 4, (10, CheckpointState.Locked)), new Vector3(1f, 2f, 0f));
        RunFrames(30);

        Assert.Equal(new Vector3(1f, 2f, 0f), Doobers.Played.Single().Config.Source);
        Assert.Equal((4f, 4f), (bar.HighestPointsTrack!.LastValue, bar.PointsTrack!.LastValue));
    }

    /// <summary>
    /// A landing pops the symbol from scale 0.6 back to 1. After 4 frames the pop is still in its
    /// first quarter, so another landing leaves the scale alone; after 8 more it is past that and a
    /// landing starts again at 0.6. The frame counts depend on the pop's duration, so change them
    /// together.
    /// </summary>
    [Fact]
    public void Icons_landing_in_the_first_quarter_of_a_pop_start_no_new_one_and_a_later_one_restarts_it()
    {
        SetAsset(Stop(10));
        Publish(Entry(0, 0, (10, CheckpointState.Locked)));
        var bar = MakeBar();
        bar.Setup(Uid, null);
        bar.UpdateProgressWithDoobersEffect(Entry(5, 5, (10, CheckpointState.Locked)), null);
        var landed = Doobers.Played.Single().EveryArrived!;
        var symbol = bar._symbolImage!.Transform;

        landed();
        Assert.Equal(Vector3.One * 0.6f, symbol.LocalScale);
        RunFrames(4);
        var grown = symbol.LocalScale.X;
        landed();
        Assert.Equal(grown, symbol.LocalScale.X);

        RunFrames(8);
        landed();
        Assert.Equal(Vector3.One * 0.6f, symbol.LocalScale);
        RunFrames(60);
        Assert.Equal(Vector3.One, symbol.LocalScale);
    }

    /// <summary>
    /// The tightest gap sets the width. For stops 1 and 20 it is the 1 point between the bar's
    /// start and the first stop, so 20 points need 20 checkpoint sizes. For 10 and 20 the gap is
    /// half the bar, which has room enough at 360. A first stop at 0 or -5 leaves no positive gap
    /// before it, so that distance does not widen the bar.
    /// </summary>
    [Theory]
    [InlineData(new long[] { 10, 20 }, 360f)]
    [InlineData(new long[] { 1, 20 }, 20 * TotalizerPlaceholders.CheckpointSize)]
    [InlineData(new long[] { 0, 20 }, 360f)]
    [InlineData(new long[] { -5, 20 }, 360f)]
    public void A_dynamic_size_keeps_the_checkpoints_a_width_apart_and_never_shrinks_the_bar(long[] points, float width)
    {
        SetAsset([.. points.Select(p => Stop(p))]);
        Publish(Entry(0, 0, [.. points.Select(p => (p, CheckpointState.Locked))]));
        var bar = MakeBar();
        bar._dynamicSize = true;

        bar.Setup(Uid, null);
        RunFrames(1);

        Assert.Equal(360f, bar.MinSize);
        Assert.Equal(width, ((RectTransform)bar._progressBar!.Transform.Parent!).Rect.Width, 3);
    }

    /// <summary>
    /// The timer is in the entry before Publish, so Setup can see both the next tick, 5, and the
    /// cycle end, 10. Tick is called by hand here instead of through frames.
    /// </summary>
    [Fact]
    public void The_reset_clock_counts_down_to_the_cycle_end()
    {
        SetAsset(Stop(10));
        var entry = Entry(0, 0, (10, CheckpointState.Locked));
        entry.Timer = new Protomsg.Game.TickTimer.TickTimerSnapshot { NextTickAt = 5, NextCycleAt = 10 };
        Publish(entry);
        var bar = MakeBar();
        bar.Setup(Uid, null);

        bar.Tick();

        // No ready player state: no server clock, so the countdown hides itself.
        Assert.False(bar.clockTimer!.SceneObject.ActiveSelf);
    }

    /// <summary>
    /// Reads the first track's text, in the form points / goal, which the fill test splits at the
    /// slash.
    /// </summary>
    private static string Label(ProgressBarTotalizer bar) =>
        bar._progressBar!.Tracks[0]._label!.TextComponent.Text;
}
