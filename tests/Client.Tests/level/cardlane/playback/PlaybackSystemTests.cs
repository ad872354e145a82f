/*
 * Drives the playback with tickets, turn outputs and sequence items and checks what it announces,
 * in which order and for how long it waits. Most tests start a local match, wait for the systems
 * or half lanes they read, queue a turn output and tick by hand. A handler on the registry's node
 * event plays the part of the presentation: it gives the turn counter's node a ticket, and the
 * node's program waits until that ticket is done. The remaining tests build a player, node or item
 * directly, without a match.
 */
using Kestrune.CardLane.Simulation.Match;
using Kestrune.Client.Level.Cardlane.Hud.DamageNumbers;
using Kestrune.Client.Level.Cardlane.Playback;
using Kestrune.Client.Level.Cardlane.Playback.Nodes;
using Kestrune.Client.Level.Cardlane.Presentation;
using Kestrune.Client.Motion.Rumble;
using Kestrune.Client.State.SaveGames;
using Kestrune.Client.Ui.Widgets.SequencePlayers;
using Kestrune.Core.Services;
using Kestrune.Engine.World;
using Simulation.Simulationmsg.Match.Output;
using Xunit;

namespace Kestrune.Client.Tests.Level.Cardlane.Playback;

/// <summary>The playback's tickets and its programs: one per process output that plays, in order, each node announced and waited for.</summary>
public sealed class PlaybackSystemTests : TheaterFixture
{
    /// <summary>
    /// Adding null returns ticket 0, which always counts as done, so a node with nothing to play is
    /// not held. Null uses up no number either: the first real item still gets ticket 1. A ticket
    /// that was not yet given out, such as 5 here, also counts as done.
    /// </summary>
    [Fact]
    public void Ticket_zero_and_a_fresh_player_are_done_an_added_item_is_not_and_no_item_gets_zero()
    {
        var playback = new PlaybackSystem();
        Assert.True(playback.IsPlaybackItemDone(0));
        Assert.True(playback.IsPlaybackItemDone(5));
        Assert.Equal(0u, playback.AddPlaybackItem(null));

        uint ticket = playback.AddPlaybackItem(new DelayItem(1f, null));

        Assert.Equal(1u, ticket);
        Assert.False(playback.IsPlaybackItemDone(ticket));
        // A node made from no result answers with the invalid player and does not throw.
        Assert.Equal(PlayerIdentifier.Invalid, new PlayerRingPoolResultNode(null).OutputPlayerId);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_playback_wires_with_or_without_a_rumble_slot_and_hands_the_match_s_services_to_its_programs_and_items(bool rumble)
    {
        StartWith(LocalMatch());
        RunFramesUntil(() => Registry.PlaybackSystem!.AllDependenciesReady, 60, "the registry's systems");
        // The slot is registered but holds no service yet; the test compares the slot itself, not
        // a rumble service in it.
        var rumbleSlot = new ServiceDefinition<RumbleService, SaveGameService>();
        var playback = new PlaybackSystem();
        // Both cases use the fixture's services and differ only in the rumble slot, which shows
        // that the playback takes it as optional.
        playback.ProvideServicesUsing(rumble ? new ServiceCollection(Services.Collection, rumbleSlot) : Services.Collection);

        // The turn counter's node holds its program while the callout plays, so the program can be looked at.
        Registry.TheaterProgramNodeTriggeredEvent += (_, node) =>
        {
            if (node is IncrementTurnCounterNode counter)
            {
                counter.Ticket = playback.AddPlaybackItem(new DelayItem(0.5f, "turn signposting"));
            }
        };
        playback.EnqueueTurnOutput(new TurnOutput { ProcessOutputs = { new ProcessOutput { IncrementTurnCounter = new IncrementTurnCounter { NewTurnNumber = 2 } } } });
        // One tick starts the program, and the half-second delay keeps it current for the checks
        // below.
        playback.Tick(1f / 60f);
        // The item is added after the playback got its services, so adding it is what hands it the
        // registry.
        var item = new DamageNumberItem(new SceneObject("Number").AddComponent<UiDamageNumber>());
        playback.AddPlaybackItem(item);

        Assert.Same(rumble ? rumbleSlot : null, playback.CurrentProgram!.Context.Rumble);
        Assert.Same(Registry, item.Registry);
        // Unlike the rumble slot, what the item needs is required: an empty collection makes it
        // throw.
        Assert.Throws<ServiceDependencyException>(() => item.ProvideServicesUsing(new ServiceCollection()));
    }

    [Fact]
    public void A_turns_outputs_play_as_programs_in_order_and_a_node_holding_a_ticket_holds_the_turn()
    {
        StartWith(LocalMatch());
        RunFramesUntil(() => Registry.PlaybackSystem!.AllDependenciesReady, 60, "the registry's systems");
        PlaybackSystem playback = Registry.PlaybackSystem!;
        var announced = new List<Signal>();
        MatchConcludedNode? concluded = null;
        Registry.TheaterProgramNodeTriggeredEvent += (signal, node) =>
        {
            announced.Add(signal);
            // Nodes of other types give null here, so the field stays empty until the match's end
            // is announced and then keeps that first node.
            concluded ??= node as MatchConcludedNode;
            if (node is IncrementTurnCounterNode counter)
            {
                counter.Ticket = playback.AddPlaybackItem(new DelayItem(0.5f, "turn signposting"));
            }
        };
        var output = new TurnOutput
        {
            ProcessOutputs =
            {
                new ProcessOutput { CurtainsUp = new CurtainsUp() },
                new ProcessOutput { MoveCard = new MoveCard() },
                new ProcessOutput { IncrementTurnCounter = new IncrementTurnCounter { NewTurnNumber = 2 } },
                new ProcessOutput { PlayerRingPoolResult = new PlayerRingPoolResult { PlayerId = 1 } },
                new ProcessOutput { TieBreaker = new TieBreaker { ScoresIncludeTotalPowerOnTheField = true } },
            },
            MatchResult = new MatchResult { Type = MatchResultType.Draw, WinType = MatchWinType.TieBreaker },
        };

        playback.EnqueueTurnOutput(output);
        // The first tick runs through all outputs that wait for nothing and stops at the turn
        // counter, which is why three signals are announced at once.
        playback.Tick(1f / 60f);

        // The move has no program; the match's intro follows the curtains; the counter's node waits for the callout's half second.
        Assert.Equal([Signal.CurtainsUp, Signal.MatchIntro, Signal.IncrementTurnCounter], announced);
        Assert.True(playback.IsPlaying);
        // The tick above counts as frame 1. Half a second at 1/60 is 30 ticks, so the turn should
        // end at frame 30 to 33, with a little room for rounding and for the step from one program
        // to the next. The limit of 120 only ends the loop if the turn hangs.
        int frames = 1;
        while (playback.IsPlaying && frames < 120)
        {
            playback.Tick(1f / 60f);
            frames++;
            // Three announced signals mean the counter's node is still holding; by frame 32 the
            // ring pool's signal must have followed.
            if (announced.Count == 3)
            {
                Assert.True(frames <= 32, "the turn waits for the callout");
            }
        }

        Assert.InRange(frames, 30, 33);
        Assert.Equal([Signal.CurtainsUp, Signal.MatchIntro, Signal.IncrementTurnCounter, Signal.PlayerRingPoolsCalculated, Signal.MatchConcludedNode], announced);
        Assert.Equal(MatchResultType.Draw, playback.MatchResult!.Type);
        // The match's end carries what the tie-breakers counted, for the result's line.
        Assert.True(concluded?.TieBreaker?.ScoresIncludeTotalPowerOnTheField);
    }

    [Fact]
    public void Dropped_loot_rises_from_the_loot_spawn_point_of_the_half_lane_it_names_and_a_drop_naming_no_place_raises_nothing()
    {
        StartWith(LocalMatch());
        // Six half lanes are three lanes with two sides each; the loot points are read from them,
        // so the test waits until all are registered.
        RunFramesUntil(() => Registry.PlaybackSystem!.AllDependenciesReady && Registry.GetHalfLanes().Count == 6, 120, "the board's half lanes");
        var local = Registry.LocalPlayer!;
        Protomsg.MatchCore.Space.Side side = local.Team!.Side;
        // The local player may sit on either side, so the opposing one is derived from the
        // player's team.
        Protomsg.MatchCore.Space.Side other = side == Protomsg.MatchCore.Space.Side.A ? Protomsg.MatchCore.Space.Side.B : Protomsg.MatchCore.Space.Side.A;
        // The drops have different amounts, so each pending spawn can be matched to its drop.
        // Amounts 2 and 1 name a card position, amount 3 only a lane, and amount 4 a card instance
        // by id with no position, so the expected list has three entries and no 4.
        var loot = new SpawnLoot
        {
            SpawnedLoots =
            {
                Drop(2, new SpawnedLootSource { PlayerId = local.Identifier.Id, PlayCard = new SourcePlayCardMetadata { To = At(2, side) } }),
                Drop(3, new SpawnedLootSource { PlayerId = local.Identifier.Id, DashLane = new SourceDashLaneMetadata { LaneIdx = 3 } }),
                Drop(1, new SpawnedLootSource { PlayerId = local.Identifier.Id, KnockOutOpponentCard = new SourceKnockOutOpponentCardMetadata { From = At(1, other) } }),
                Drop(4, new SpawnedLootSource { PlayerId = local.Identifier.Id, RevealCard = new SourceRevealCardMetadata { CardInstanceId = new() { Id = 9999 } } }),
            },
        };

        Registry.PlaybackSystem!.EnqueueTurnOutput(new TurnOutput { ProcessOutputs = { new ProcessOutput { SpawnLoot = loot } } });
        Registry.PlaybackSystem.Tick(1f / 60f);

        Assert.Equal(
            [(Point(2, side), 2), (Point(3, side), 3), (Point(1, other), 1)],
            Registry.LootSystem!.PendingSpawns.Select(spawn => (spawn.WorldPos, spawn.RemainingCount)));
        // Both half lanes of a lane rise from where their cards meet, each lane from its own.
        Assert.Equal(Point(1, side), Point(1, other));
        // Without this check, lanes that all shared one spawn point would also pass the comparison
        // above.
        Assert.Equal(3, new[] { Point(1, side), Point(2, side), Point(3, side) }.Distinct().Count());

        static SpawnedLoot Drop(int amount, SpawnedLootSource source) => new() { CurrencyEnumId = 1, Amount = amount, Source = source };

        static Protomsg.MatchCore.Objects.CardPosition At(uint lane, Protomsg.MatchCore.Space.Side on) => new()
        {
            FieldPosition = new Kestrune.CardLane.Simulation.Match.Space.FieldPosition(
                new Kestrune.CardLane.Simulation.Match.Space.HalfLane(new Kestrune.CardLane.Simulation.Match.Space.Lane(lane), on),
                new Kestrune.CardLane.Simulation.Match.Space.Slot(1)).ToProto(),
        };

        // Reads the point from the registry's half lane, so the expected places follow the board's
        // layout and are not fixed numbers.
        System.Numerics.Vector3 Point(uint lane, Protomsg.MatchCore.Space.Side on) => Registry.GetHalfLane(
            new Kestrune.CardLane.Simulation.Match.Space.HalfLane(new Kestrune.CardLane.Simulation.Match.Space.Lane(lane), on))!.LootSpawnPoint!.Position;
    }

    /// <summary>
    /// One dashing half lane is enough: false and true give true, while two false values give
    /// false.
    /// </summary>
    [Theory]
    [InlineData(new[] { false, false }, false)]
    [InlineData(new[] { false, true }, true)]
    public void Dashing_starts_with_a_dash_when_any_half_lane_dashes(bool[] lanes, bool willDash)
    {
        var marker = new DashPhaseStartMarker();
        foreach (bool dashes in lanes)
        {
            marker.Lanes.Add(new DashPhaseStartMarker.Types.Lane { Variable = new Protomsg.MatchCore.Variables.BoolVariable { CurrentValue = dashes } });
        }

        Assert.Equal(willDash, new DashingStartsNode(marker).WillDash);
    }
    /// <summary>
    /// The expected reaches follow the sine of half a turn: sin(45°) is 0.707 a quarter of the way
    /// through, sin(90°) is 1 at the middle, and 0.707 comes again on the way back.
    /// </summary>
    [Theory]
    [InlineData(0.25f, 0.707f)]
    [InlineData(0.5f, 1f)]
    [InlineData(0.75f, 0.707f)]
    public void A_dashing_card_runs_from_its_slot_to_its_target_reached_halfway_and_stands_in_its_slot_again_at_the_end(float seconds, float reach)
    {
        var slot = new Kestrune.Engine.World.SceneObject("Slot");
        slot.Transform.Position = new System.Numerics.Vector3(1f, 0.5f, -2f);
        var card = new Kestrune.Engine.World.SceneObject("Card", slot.Transform).AddComponent<Kestrune.Client.Level.Cardlane.Cards.TheaterCardGo>();
        // The target lies 2.5 above the slot and 1.65 further in depth. The difference in height
        // is there to show that the run ignores it.
        var target = new System.Numerics.Vector3(1f, 3f, -0.35f);
        var dash = new CardDashItem(card, target, 1f);
        var player = new SequencePlayer();
        uint ticket = player.Add(dash, 0f);

        // The zero tick takes no time, so the next one puts the item exactly the given seconds
        // into its one-second run.
        player.Tick(0f);
        player.Tick(seconds);

        // It runs at the height of its slot; only its depth moves, by the share of the run it has made.
        Assert.Equal(reach, dash.Reach, 0.01f);
        // The slot's depth is -2 and the target's -0.35, so a reach of 0.707 gives -2 + 0.707 *
        // 1.65, about -0.83, and a reach of 1 gives -0.35.
        Assert.Equal(-2f + (reach * 1.65f), card.Transform.Position.Z, 0.02f);
        Assert.Equal(0.5f, card.Transform.Position.Y, 0.001f);
        // Another full second passes the end in each of the cases, whatever time was spent before.
        player.Tick(1f);
        Assert.True(player.IsPlaybackItemDone(ticket));
        // The card is a child of the slot, so a local position of zero means that it stands in its
        // slot.
        Assert.Equal(System.Numerics.Vector3.Zero, card.Transform.LocalPosition);
    }
}
