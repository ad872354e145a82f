using System.Numerics;
using Kestrune.CardLane.Simulation.Match.Space;
using Kestrune.Client.Battle;
using Kestrune.Client.Boot.Scenes;
using Kestrune.Client.Level.Cardlane.Cards;
using Kestrune.Client.Level.Cardlane.Interactions;
using Kestrune.Client.Level.Cardlane.Main;
using Kestrune.Client.Level.Cardlane.Presentation;
using Kestrune.Client.StandIns.Presentation;
using Kestrune.Client.Tests.World;
using Kestrune.Engine.Input;
using Kestrune.Engine.Physics;
using Kestrune.Testing;
using Xunit;

namespace Kestrune.Client.Tests.Level.Cardlane.Main;

/// <summary>
/// Warm frames of a real match in the player's turn allocate nothing: with nothing held, and with a hand card dragged
/// to and fro across the lanes, where the drop areas under the card, the highlights and the hand's layout are worked
/// out every frame.
/// </summary>
public sealed class MatchFrameAllocationTests : TheaterFixture
{
    private const int WarmFrames = 120;
    private const int MeasuredFrames = 60;

    private readonly ScriptedInputSource _pointer;

    public MatchFrameAllocationTests()
        : this(new ScriptedInputSource())
    {
    }

    private MatchFrameAllocationTests(ScriptedInputSource pointer)
        : base(input: pointer)
    {
        _pointer = pointer;
        // The fixture's own hand is not the match's: its drop area would lie over the match's hand and take the press.
        Systems.PlayerHand!.SceneObject.SetActive(false);
        // The cards' looks, as the game's content registers them: a look that fails to load is not a warm frame.
        FancyCardContent.Register(Host);
        FancyCardContent.RegisterGenerated(Host, SampleWorldFolder.Compiled.World.Cards
            .Select(card => card.TheaterData?.FancyCardPrefab?.Address ?? "").Where(address => address.Length > 0));
    }

    [Fact]
    public void Warm_turn_frames_with_nothing_held_and_with_a_card_dragged_across_the_lanes_allocate_nothing()
    {
        CardLaneMatchScene scene = OpenInTurn();
        TheaterRegistry registry = scene.Registry!;
        RunFrames(WarmFrames);
        long idle = Allocations.During(() => RunFrames(MeasuredFrames));

        // A card the turn's rings pay for: a dearer one is refused at the drag's start.
        int rings = registry.InteractionSystem!.CardMove!.RemainingRingPool;
        TheaterCardGo card = registry.PlayerHand!.GetCards().First(c => c.CardInstance!.RingCost.CurrentValue <= rings);
        Vector2 onCard = OnDisplay(registry, card.Transform.Position);
        Vector2 from = Lane(registry, 1);
        Vector2 to = Lane(registry, 3);
        _pointer.MoveTo(onCard).NextFrame().Press().NextFrame();
        for (int i = 1; i <= 10; i++)
        {
            _pointer.MoveTo(Vector2.Lerp(onCard, from, i / 10f)).NextFrame();
        }

        RunFrames(12 + WarmFrames);
        Vector3 held = card.Transform.Position;
        // A first sweep warms what the card meets over each lane. Writing the pointer's frames allocates, so the
        // measured sweeps are written ahead: one for each attempt the measurement may take.
        for (int sweep = 0; sweep <= Allocations.Attempts; sweep++)
        {
            Sweep(from, to);
        }

        RunFrames(MeasuredFrames / 2);
        Vector3 across = card.Transform.Position;
        RunFrames(MeasuredFrames / 2);
        long dragged = Allocations.During(() => RunFrames(MeasuredFrames));

        Assert.True(Vector3.Distance(held, across) > 1f, $"the card stayed at {held}");
        Assert.Equal((0L, 0L), (idle, dragged));
        Assert.Equal(StateId.Interaction, scene.Runner!.CurrentStateId);
    }

    [Fact]
    public void A_dragged_hand_card_is_drawn_over_every_other_card_until_it_is_let_go()
    {
        CardLaneMatchScene scene = OpenInTurn();
        TheaterRegistry registry = scene.Registry!;
        RunFrames(WarmFrames);
        int rings = registry.InteractionSystem!.CardMove!.RemainingRingPool;
        TheaterCardGo card = registry.PlayerHand!.GetCards().First(c => c.CardInstance!.RingCost.CurrentValue <= rings);
        int inHand = card.SortOrder;
        Vector2 onCard = OnDisplay(registry, card.Transform.Position);
        _pointer.MoveTo(onCard).NextFrame().Press().NextFrame();
        for (int i = 1; i <= 5; i++)
        {
            _pointer.MoveTo(onCard + new Vector2(0f, -12f * i)).NextFrame();
        }

        RunFrames(8);
        Assert.Equal(InteractionSystem.DragSortOrder, card.SortOrder);
        Assert.All(registry.PlayerHand.GetCards().Where(other => other != card), other => Assert.True(other.SortOrder < card.SortOrder));

        _pointer.MoveTo(onCard).NextFrame().Release().NextFrame();
        RunFrames(8);
        Assert.Equal(inHand, card.SortOrder);
    }

    private void Sweep(Vector2 from, Vector2 to)
    {
        for (int i = 0; i < MeasuredFrames; i++)
        {
            float t = 0.5f - (0.5f * MathF.Cos(i * MathF.Tau / MeasuredFrames));
            _pointer.MoveTo(Vector2.Lerp(from, to, t)).NextFrame();
        }
    }

    [Fact]
    public void Warm_turn_frames_with_the_whole_first_generation_hud_allocate_nothing()
    {
        CardLaneMatchScene scene = OpenInTurn(firstGenerationHud: true);
        Assert.True(scene.Registry!.TheaterUi!.RingCounter!.IdleEnergyFx!.Particles[0].IsEmitting);
        RunFrames(WarmFrames);

        Assert.Equal(0L, Allocations.During(() => RunFrames(MeasuredFrames)));
    }

    private CardLaneMatchScene OpenInTurn(bool firstGenerationHud = false)
    {
        Battle.RunningBattleConfiguration = new BattleConfiguration { BattleId = "battle-9", EngineConfiguration = Ccg(LocalMatch()) };
        CardLaneMatchScene scene = CardLaneSceneBuilder.Build(Host, seed: 4, firstGenerationHud: firstGenerationHud);
        scene.ProvideServicesUsing(MatchServices);
        scene.InitScene();
        RunFramesUntil(() => scene.Runner!.CurrentStateId == StateId.Interaction && scene.Panels?.TheaterPanel is not null, 2_000, "the player's turn");
        return scene;
    }

    private Vector2 Lane(TheaterRegistry registry, uint lane)
    {
        var halfLane = registry.GetHalfLane(new HalfLane(new Lane(lane), registry.LocalPlayer!.Team!.Side))!;
        return OnDisplay(registry, halfLane.GetComponent<BoxCollider>() is { } area ? area.Bounds.Center : halfLane.Transform.Position);
    }

    private Vector2 OnDisplay(TheaterRegistry registry, Vector3 world)
    {
        Vector3 screen = registry.CameraSystem!.TheaterCamera!.WorldToScreen(world);
        return new Vector2(screen.X, Host.Display.Height - screen.Y);
    }
}
