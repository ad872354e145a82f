using System.Numerics;
using Kestrune.CardLane.Simulation.Match;
using Kestrune.CardLane.Simulation.Match.Space;
using Kestrune.Client.Battle;
using Kestrune.Client.Boot.Scenes;
using Kestrune.Client.Level.Cardlane.Cards;
using Kestrune.Client.Level.Cardlane.Cards.Animations;
using Kestrune.Client.Level.Cardlane.Interactions;
using Kestrune.Client.Level.Cardlane.Main;
using Kestrune.Client.Level.Cardlane.Playback;
using Kestrune.Client.Level.Cardlane.Presentation;
using Kestrune.Client.Ui.Widgets.SequencePlayers;
using Kestrune.Engine.Input;
using Xunit;

namespace Kestrune.Client.Tests.Level.Cardlane.Interactions;

/// <summary>The drop targets a card picked up with the pointer opens on the board of a real match, and the rides of cards leaving it.</summary>
public sealed class InteractionSystemDropSlotTests : TheaterFixture
{
    private readonly ScriptedInputSource _pointer;

    public InteractionSystemDropSlotTests()
        : this(new ScriptedInputSource())
    {
    }

    private InteractionSystemDropSlotTests(ScriptedInputSource pointer)
        : base(input: pointer)
    {
        _pointer = pointer;
    }

    [Fact]
    public void A_card_picked_up_from_the_board_opens_no_half_lane_not_even_the_one_it_stands_in_and_is_recorded_as_having_left()
    {
        CardLaneMatchScene scene = OpenWithACardOnTheBoard(out TheaterCardGo card, out HalfLane standsIn);
        TheaterRegistry registry = scene.Registry!;
        var interactions = (InteractionSystem)registry.InteractionSystem!;
        CardMoveInteraction cardMove = interactions.CardMove!;
        // The turn records the card as moved out of its half lane while the hypothesis, refusing a move into the
        // half lane it already stands in, keeps it there: the one state where that half lane would open.
        cardMove.MoveCardToLane(card.Identifier, standsIn);
        Assert.True(cardMove.MovedCardFromHalfLaneThisTurn(card.Identifier, standsIn));
        Assert.Equal(standsIn, cardMove.GetCardCurrentCardPosition(card.Identifier).FieldPosition.HalfLane);
        interactions.UnregisterCardsFromDragAndDrop();
        interactions.RegisterCardsToDragAndDrop();

        Vector2 onCard = OnDisplay(registry, card.Transform.Position);
        _pointer.MoveTo(onCard).NextFrame().Press().NextFrame();
        for (int i = 1; i <= 5; i++)
        {
            _pointer.MoveTo(onCard + new Vector2(0f, 12f * i)).NextFrame();
        }

        RunFrames(8);
        Assert.Same(card.DragItem, interactions.DragAndDrop!.DraggingItem);
        // A card that stood on the board at the turn's start may go to no other half lane either.
        foreach (Kestrune.Client.Level.Cardlane.Field.HalfLane lane in registry.GetHalfLanes(registry.LocalPlayer!.Team!.Side))
        {
            Assert.False(lane.DropSlot!.DropEnabled, lane.PosHalfLane.ToString());
            Assert.False(lane.DropIndicator!.Renderer!.Enabled, lane.PosHalfLane.ToString());
        }
    }

    [Fact]
    public void A_card_taken_back_to_the_hand_rides_there_in_a_playback_entry_beside_the_fan_opening_its_place()
    {
        CardLaneMatchScene scene = OpenWithACardOnTheBoard(out TheaterCardGo card, out HalfLane standsIn);
        TheaterRegistry registry = scene.Registry!;
        var interactions = (InteractionSystem)registry.InteractionSystem!;

        interactions.MoveCardFromLaneToHand(card.Identifier, standsIn);

        // The hand's holder keeps the card at once; the ride and the fan's update wait for the playback.
        ParallelSequenceEntry entry = Assert.Single(interactions.CurrentAnimationEntries);
        Assert.Equal("move to hand after cascade cards move", entry.DebugName);
        Assert.Collection(
            entry.Entries.Cast<SequenceItemEntry>(),
            ride => Assert.Same(card, Assert.IsType<CardAnimationItem>(ride.Item).Instance.Card),
            fan => Assert.Same(registry.PlayerHand, Assert.IsType<UpdatePlayerCardFanItem>(fan.Item).PlayerHand));
        Assert.False(registry.PlaybackSystem!.IsPlaybackItemDone(entry.PlaybackTicket));
        var holder = Assert.IsType<PlayerHandCardHolder>(registry.PlayerHand!.GetCardAssignableFor(card.Identifier));
        Assert.Same(card, holder.Card);

        RunFramesUntil(() => registry.PlaybackSystem.IsPlaybackItemDone(entry.PlaybackTicket), 600, "the ride to the hand");
        Assert.Same(holder.Transform, card.Transform.Parent);
    }

    [Fact]
    public void A_card_dropped_back_on_its_full_half_lane_takes_its_old_slot_and_sends_the_last_card_played_there_back_to_the_hand()
    {
        CardLaneMatchScene scene = OpenWithACardOnTheBoard(out TheaterCardGo card, out HalfLane standsIn);
        TheaterRegistry registry = scene.Registry!;
        var interactions = (InteractionSystem)registry.InteractionSystem!;
        CardMoveInteraction cardMove = interactions.CardMove!;
        PlayerHand hand = registry.PlayerHand!;
        Kestrune.Client.Level.Cardlane.Field.HalfLane lane = registry.GetHalfLane(standsIn)!;
        int slots = registry.MatchRulesData!.MaxCardsPerHalfLane;
        HalfLane elsewhere = registry.GetHalfLanes(standsIn.Side).Select(other => other.PosHalfLane).First(other => other != standsIn);

        // First move: the card leaves for another half lane and is held in the drag; cards from the hand fill every
        // slot of the half lane it left.
        cardMove.MoveCardToLane(card.Identifier, elsewhere);
        lane.UnassignCard(card, out _);
        List<TheaterCardGo> played = hand.GetCards().Take(slots - lane.GetCards().Count).ToList();
        foreach (TheaterCardGo fromHand in played)
        {
            hand.GetCardAssignableFor(fromHand.Identifier).UnassignCard(fromHand);
            cardMove.MoveCardToLane(fromHand.Identifier, standsIn);
            lane.AddCard(fromHand);
        }

        Assert.Equal(slots, lane.GetCards().Count);
        TheaterCardGo last = lane.SlotAt(slots)!.Card!;
        Assert.Same(played[^1], last);
        uint oldSlot = cardMove.GetCurrentOriginalSlotIndexForMovedCardFromHalfLaneThisTurn(card.Identifier, standsIn);
        Assert.NotEqual(0u, oldSlot);

        // Second move: the drop on the full half lane.
        InHostContext(() => interactions.DragAndDrop!.TryOnDropItemInSlot(card.DragItem!, lane.DropSlot!, null));

        Assert.Same(card, lane.SlotAt((int)oldSlot)!.Card);
        Assert.Equal(slots, lane.GetCards().Count);
        Assert.DoesNotContain(last, lane.GetCards());
        Assert.Same(last, Assert.IsType<PlayerHandCardHolder>(hand.GetCardAssignableFor(last.Identifier)).Card);
        // The turn's input follows what the player sees: the pushed card is no longer played, the others still are.
        Assert.False(cardMove.MovedCardFromHandThisTurn(last.Identifier));
        Assert.All(played.SkipLast(1), kept => Assert.True(cardMove.MovedCardFromHandThisTurn(kept.Identifier)));
    }

    [Fact]
    public void A_hand_card_dragged_up_the_screen_is_aimed_from_the_hand_s_scale_and_turn_to_the_board_s()
    {
        CardLaneMatchScene scene = OpenAtTheFirstTurn();
        TheaterRegistry registry = scene.Registry!;
        var interactions = (InteractionSystem)registry.InteractionSystem!;
        PlayerHand hand = registry.PlayerHand!;
        TheaterCardGo card = hand.GetCards().First();
        Kestrune.Client.Level.Cardlane.Field.Slot boardSlot = registry.GetHalfLane(new HalfLane(new Lane(1), registry.LocalPlayer!.Team!.Side))!.SlotAt(1)!;
        float parent = card.Transform.Parent!.LossyScale.X;
        float handScale = hand.Transform.LossyScale.X / parent;
        float boardScale = boardSlot.Transform.LossyScale.X / parent;
        Quaternion startRotation = card.Transform.Rotation;
        float startScale = card.Transform.LocalScale.X;

        Vector2 onCard = OnDisplay(registry, card.Transform.Position);
        _pointer.MoveTo(onCard).NextFrame().Press().NextFrame();
        for (int i = 1; i <= 3; i++)
        {
            _pointer.MoveTo(onCard + new Vector2(0f, -4f * i)).NextFrame();
        }

        RunFrames(6);
        Assert.Same(card.DragItem, interactions.DragAndDrop!.DraggingItem);
        Assert.Equal(startRotation, interactions.RotationAtStartOfDrag);
        Assert.Equal(startScale, interactions.ScaleAtStartOfDrag);
        Assert.Equal(handScale, interactions.NewDragItemScale, 3);
        AssertSameTurn(hand.Transform.Rotation, interactions.NewDragItemRotation);

        // Past the board's first slot on the screen the card is aimed at the board's look, and no further.
        Vector2 overBoard = OnDisplay(registry, boardSlot.Transform.Position);
        _pointer.MoveTo(new Vector2(onCard.X, overBoard.Y - 40f)).NextFrame();
        RunFrames(3);
        Assert.Equal(boardScale, interactions.NewDragItemScale, 3);
        AssertSameTurn(registry.Creator!.Transform.Rotation, interactions.NewDragItemRotation);
    }

    private static void AssertSameTurn(Quaternion expected, Quaternion actual) =>
        Assert.True(MathF.Abs(Quaternion.Dot(expected, actual)) > 0.9999f, $"{expected} != {actual}");

    private CardLaneMatchScene OpenAtTheFirstTurn()
    {
        Battle.RunningBattleConfiguration = new BattleConfiguration { BattleId = "battle-9", EngineConfiguration = Ccg(LocalMatch()) };
        // The scene builds its own board: the fixture's, at the same place, would stand in front of its cards.
        Root.SetActive(false);
        CardLaneMatchScene scene = CardLaneSceneBuilder.Build(Host, seed: 4);
        scene.ProvideServicesUsing(MatchServices);
        scene.InitScene();
        RunFramesUntil(() => scene.Runner!.CurrentStateId == StateId.Interaction, 2_000, "the first turn");
        return scene;
    }

    private CardLaneMatchScene OpenWithACardOnTheBoard(out TheaterCardGo onBoard, out HalfLane standsIn)
    {
        CardLaneMatchScene scene = OpenAtTheFirstTurn();
        TheaterRegistry registry = scene.Registry!;
        CardMoveInteraction cardMove = registry.InteractionSystem!.CardMove!;
        // Cards played from the hand turn after turn until one of them stands on the board at a turn's start.
        for (int turn = 0; turn < 6 && !OwnBoardCards(registry).Any(); turn++)
        {
            foreach (HalfLane own in registry.GetHalfLanes(registry.LocalPlayer!.Team!.Side).Select(lane => lane.PosHalfLane).ToList())
            {
                if (registry.LocalPlayer.Hand.PeekAll().FirstOrDefault(c => cardMove.CalculateCanDropHalfLane(c.Identifier, registry.LocalPlayer.Identifier).GetValueOrDefault(own)) is { } played)
                {
                    cardMove.MoveCardToLane(played.Identifier, own);
                }
            }

            RunFrames(2);
            scene.Runner!.RequestEndTurn();
            RunFramesUntil(() => scene.Runner.CurrentStateId != StateId.Interaction, 600, "the turn's end");
            RunFramesUntil(() => scene.Runner.CurrentStateId is StateId.Interaction or StateId.MatchResult, 3_000, "the next turn");
            Assert.Equal(StateId.Interaction, scene.Runner.CurrentStateId);
            RunFrames(3);
        }

        TheaterCardGo card = OwnBoardCards(registry).First();
        onBoard = card;
        standsIn = registry.SimulationInstance.Registry.ResolveCardInstance(card.Identifier)!.Position.FieldPosition.HalfLane;
        return scene;
    }

    private static IEnumerable<TheaterCardGo> OwnBoardCards(TheaterRegistry registry) =>
        registry.GetHalfLanes(registry.LocalPlayer!.Team!.Side).SelectMany(lane => lane.GetCards());

    private Vector2 OnDisplay(TheaterRegistry registry, Vector3 world)
    {
        Vector3 screen = registry.CameraSystem!.TheaterCamera!.WorldToScreen(world);
        return new Vector2(screen.X, Host.Display.Height - screen.Y);
    }
}
