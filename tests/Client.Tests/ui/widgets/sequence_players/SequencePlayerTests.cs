/*
 * Checks how a sequence player hands out tickets, answers whether a ticket is done, passes
 * services to its items and drives delays forward. The first tests only add entries and query
 * them; the last one calls Tick with chosen steps and follows a serial collection beside a delayed
 * item. Done answers depend on what is still held: a collection counts as done while it has no
 * children, and a ticket that nothing holds counts as done too. A new player is made for each
 * test, so tickets start at 1.
 */
using Kestrune.Client.Ui.Widgets.SequencePlayers;
using Kestrune.Core.Services;
using Kestrune.Engine.Anim;
using Xunit;

namespace Kestrune.Client.Tests.Ui.Widgets.SequencePlayers;

/// <summary>The sequence player's tickets, done answers, and the services its items take.</summary>
public sealed class SequencePlayerTests
{
    private readonly SequencePlayer _player = new();

    [Fact]
    public void A_fresh_player_calls_every_ticket_done_and_a_null_item_gets_the_invalid_ticket_without_a_root()
    {
        Assert.True(_player.IsPlaybackItemDone(1));
        Assert.True(_player.IsPlaybackItemDone(SequenceEntryBase.InvalidPlaybackTicket));
        // A null item is refused with a ticket rather than an exception. The repeated query below
        // shows that nothing was added, since a root holding entries would answer false.
        Assert.Equal(SequencePlayer.INVALID_TICKET, _player.Add(null, 0f));
        Assert.True(_player.IsPlaybackItemDone(SequenceEntryBase.InvalidPlaybackTicket));
    }

    [Fact]
    public void Top_level_adds_get_tickets_in_order_and_an_item_entry_is_never_done()
    {
        uint first = _player.Add(new DelayItem(1f, "wait"), 0.5f);
        // This overload returns the entry itself, so the ticket is read from it, whereas adding an
        // item returns the ticket directly.
        var serial = _player.Add(new SerialSequenceEntry(0f, "serial"));

        Assert.Equal(1u, first);
        Assert.Equal(2u, serial.PlaybackTicket);
        Assert.False(_player.IsPlaybackItemDone(first));
        Assert.True(_player.IsPlaybackItemDone(7));
        // This constant answers done even while the player holds entries.
        // SequenceEntryBase.InvalidPlaybackTicket does not, because it reaches the root, so the
        // two must not be swapped.
        Assert.True(_player.IsPlaybackItemDone(SequencePlayer.INVALID_TICKET));
    }

    [Fact]
    public void A_collection_is_done_only_while_empty_and_its_children_answer_for_their_tickets()
    {
        var parallel = _player.Add(new ParallelSequenceEntry(0f, "parallel"));
        var serial = _player.Add(new SerialSequenceEntry(0f, "serial"));
        Assert.True(_player.IsPlaybackItemDone(parallel.PlaybackTicket));

        var child = parallel.Add(new DelayItem(1f, null), 0f)!;
        // The ticket is set by hand, well away from the 1 and 2 given to the top-level entries, so
        // only a search down into the children can find it.
        child.SetPlaybackTicket(40);

        Assert.False(_player.IsPlaybackItemDone(parallel.PlaybackTicket));
        Assert.True(_player.IsPlaybackItemDone(serial.PlaybackTicket));
        Assert.False(_player.IsPlaybackItemDone(40));
        // The root's own ticket asks the root, which holds entries.
        Assert.False(_player.IsPlaybackItemDone(SequenceEntryBase.InvalidPlaybackTicket));
    }

    [Fact]
    public void Items_take_the_players_services_when_they_join_and_a_whole_subtree_joins_at_once()
    {
        var services = new ServiceCollection();
        _player.SetServices(services);
        var top = new RecordingItem();
        _player.Add(top, 0f);
        var serial = new SerialSequenceEntry(0f, "late");
        var nested = new RecordingItem();
        serial.Add(nested, 0f);
        // A collection outside a player has no services to give. The nested item gets them only
        // when its parent is added below.
        Assert.Empty(nested.Received);

        _player.Add(serial);

        // A top-level item entry is given the player twice: by the root and by the player.
        Assert.Equal([services, services], top.Received);
        Assert.Equal([services, services], nested.Received);
    }

    [Fact]
    public void A_delay_without_a_name_is_called_delay_and_items_chain_their_blocking_flag()
    {
        Assert.Equal(DelayItem.DefaultName, new DelayItem(1f, "").DebugName);
        Assert.Equal("pause", new DelayItem(1f, "pause").DebugName);
        // A null name is accepted as well as an empty one.
        var item = new DelayItem(1f, null);
        // The setter must return the same item, so that it can be chained while building a
        // sequence.
        Assert.Same(item, item.SetBlocksStateTransitions(true));
        Assert.True(item.BlocksStateTransitions);
    }

    [Fact]
    public void Event_times_are_frames_over_the_clips_rate_and_zero_without_a_clip()
    {
        var clip = new AnimationClip("pulse", 2f, static (_, _) => { }, frameRate: 60f);
        Assert.Equal(0f, AnimationEffectInstance.CalcEventTime(new AnimationEffectEvent { Frame = 30 }, null));
        Assert.Equal(0f, AnimationEffectInstance.CalcEventTime(null, clip));
        // Frame 30 at 60 frames a second is 30 / 60 = 0.5 s. The clip's length of 2 s plays no
        // part.
        Assert.Equal(0.5f, AnimationEffectInstance.CalcEventTime(new AnimationEffectEvent { Frame = 30 }, clip));
    }

    [Fact]
    public void A_driven_player_waits_the_delays_plays_serial_children_in_turn_and_lets_finished_entries_go()
    {
        // The start delay and the item's own length add up: 0.25 + 0.5 = 0.75 s before this entry
        // is done.
        uint waiting = _player.Add(new DelayItem(0.5f, "wait"), 0.25f);
        var serial = _player.Add(new SerialSequenceEntry(0f, "serial"));
        var first = serial.Add(new DelayItem(0.2f, "first"), 0f)!;
        var second = serial.Add(new DelayItem(0.2f, "second"), 0f)!;

        _player.Tick(0.1f);
        Assert.Equal(SequenceItemEntry.State.Playing, first.CurrentState);
        Assert.Equal(SequenceItemEntry.State.NotStarted, second.CurrentState);
        _player.Tick(0.1f);
        // The first is done and hands over in the same step: the second starts at once.
        Assert.Equal(SequenceItemEntry.State.Done, first.CurrentState);
        Assert.Equal(SequenceItemEntry.State.Playing, second.CurrentState);
        Assert.False(_player.IsPlaybackItemDone(waiting));
        // The time is now 0.4 s. The second child started at 0.2 and lasts 0.2, so the serial
        // collection has emptied while the waiting item still has 0.35 s to go.
        _player.Tick(0.2f);
        Assert.True(_player.IsPlaybackItemDone(serial.PlaybackTicket));
        Assert.False(_player.IsPlaybackItemDone(waiting));
        Assert.False(_player.IsIdle);
        _player.Tick(0.35f);

        // 0.25 s of delay and 0.5 s of waiting have passed: done, and gone from the tree.
        Assert.True(_player.IsPlaybackItemDone(waiting));
        Assert.True(_player.IsIdle);
        // Tickets 1 and 2 went to the two top-level entries. The count goes on after the tree
        // empties, and the serial's children took no number from it.
        Assert.Equal(3u, _player.Add(new DelayItem(1f, null), 0f));
    }

    /// <summary>
    /// Keeps each call, repeats included, so a test can tell how often services were handed over
    /// and not just that they were.
    /// </summary>
    private sealed class RecordingItem : SequenceItem
    {
        public List<ServiceCollection> Received { get; } = [];

        public override void ProvideServicesUsing(ServiceCollection sc) => Received.Add(sc);
    }
}
