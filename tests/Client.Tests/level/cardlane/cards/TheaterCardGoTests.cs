using Kestrune.CardLane.Simulation.Match;
using Kestrune.Client.Level.Cardlane.Cards;
using Kestrune.Client.Level.Cardlane.Presentation.States;
using Protomsg.MatchCore.Objects;
using CardPosition = Kestrune.CardLane.Simulation.Match.CardPosition;
using Xunit;
using VisibleState = Kestrune.Client.Level.Cardlane.Cards.CardRenderer.VisibleState;

namespace Kestrune.Client.Tests.Level.Cardlane.Cards;

/// <summary>A card of the built board: its requests by operator, applied once a frame to what is drawn.</summary>
public sealed class TheaterCardGoTests : TheaterFixture
{
    private readonly TheaterCardGo _card;

    public TheaterCardGoTests()
    {
        TestRunner runner = StartWith(LocalMatch());
        RunFramesUntil(() => runner.StateMachine!.CurrentState is LoadingState { IsDoneLoading: true }, 20_000, "the board set-up");
        var instance = new CardInstance(new CardInstanceIdentifier(1), Registry.SimulationInstance);
        _card = Registry.Creator!.CreateCard(Data(), null, instance, isOwnedByLocalPlayer: true)!;
        // A fresh card, whatever the board did with the simulation's own.
        _card.RemoveVisibilityRequest(TheaterCardGo.VisibilityOperator.SimulationState);
        _card.RemoveFaceDownRequest(TheaterCardGo.FaceDownOperator.SimulationState);
        RunFrames(1);
    }

    public static TheoryData<string, VisibleState> Requests => new()
    {
        // requests in the order made ("op=value", "-op" removes), what the renderer is given
        { "", VisibleState.Hidden },
        { "SimulationState=true", VisibleState.FrontNotInteractable },
        { "SimulationState=true DragAndDrop=false", VisibleState.Hidden },
        { "DragAndDrop=false SimulationState=true -DragAndDrop", VisibleState.FrontNotInteractable },
        { "SimulationState=true SimulationState=false", VisibleState.Hidden },
        { "CardAnimation=true face=true", VisibleState.Back },
        { "SimulationState=true interactable=true", VisibleState.Front },
    };

    [Theory]
    [MemberData(nameof(Requests))]
    public void The_highest_operator_decides_and_nothing_shows_before_the_frame_s_propagation(string requests, VisibleState shown)
    {
        VisibleState before = _card.Renderer!.LastSetState;
        foreach (string request in requests.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            if (request == "face=true")
            {
                _card.SetFaceDown(true, TheaterCardGo.FaceDownOperator.SimulationState);
            }
            else if (request == "interactable=true")
            {
                _card.SetInteractable(true, TheaterCardGo.InteractableOperator.InteractivePhase);
            }
            else if (request.StartsWith('-'))
            {
                _card.RemoveVisibilityRequest(Enum.Parse<TheaterCardGo.VisibilityOperator>(request[1..]));
            }
            else
            {
                string[] parts = request.Split('=');
                _card.SetVisible(bool.Parse(parts[1]), Enum.Parse<TheaterCardGo.VisibilityOperator>(parts[0]));
            }
        }

        Assert.Equal(before, _card.Renderer.LastSetState);
        RunFrames(1);

        Assert.Equal(shown, _card.Renderer.LastSetState);
        Assert.Equal(shown != VisibleState.Hidden, _card.GetComponent<Engine.Physics.BoxCollider>()!.Enabled);
    }

    [Fact]
    public void An_opponent_s_face_up_card_without_interactable_requests_shows_plain_front()
    {
        var theirs = new CardInstance(new CardInstanceIdentifier(2), Registry.SimulationInstance);
        TheaterCardGo card = Registry.Creator!.CreateCard(Data(), null, theirs, isOwnedByLocalPlayer: false)!;
        card.SetVisible(true, TheaterCardGo.VisibilityOperator.CardAnimation);
        card.SetFaceDown(false, TheaterCardGo.FaceDownOperator.CardAnimation);
        RunFrames(1);

        Assert.Equal(VisibleState.Front, card.Renderer!.LastSetState);
    }

    [Fact]
    public void The_character_waits_for_data_then_follows_the_card_s_position_and_facing()
    {
        CardInstance instance = _card.CardInstance!;
        var bare = Registry.Creator!.CreateCard(null, null, new CardInstance(new CardInstanceIdentifier(3), Registry.SimulationInstance), isOwnedByLocalPlayer: true)!;
        Assert.False(bare.IsIn3DCharacterForm());

        // In the deck (not the field) and face down: both say no, until an operator above them says yes.
        _card.ReflectCardInstanceState(CardDisplayAspect.Everything);
        Assert.NotEqual(CardPileType.Field, instance.Position.CardPileType);
        Assert.False(_card.IsIn3DCharacterForm());
        _card.Set3DCharacterEnabled(TheaterCardGo._3DCharacterModeOperator.SummonSequence, true);
        Assert.True(_card.IsIn3DCharacterForm());
    }

    [Fact]
    public void Reflecting_the_simulation_ends_the_play_from_hand_state_and_shows_its_numbers()
    {
        CardInstance instance = _card.CardInstance!;
        _card.OnBeingPlayedFromHand(CardPosition.Invalid);
        Assert.True(_card.PlayFromHandMetaState);

        _card.ReflectCardInstanceState(CardDisplayAspect.Nothing);

        Assert.False(_card.PlayFromHandMetaState);
        Assert.Equal(instance.Position, _card.GetPosition());
        _card.ReflectCardInstanceState(CardDisplayAspect.RingCost | CardDisplayAspect.CardPower);
        Assert.Equal(instance.RingCost.CurrentValue.ToString(System.Globalization.CultureInfo.InvariantCulture), _card.Renderer!.RingsText!.Text);
        Assert.Equal(instance.CardPower.CurrentValue.ToString(System.Globalization.CultureInfo.InvariantCulture), _card.Renderer.PowerText!.Text);
        Assert.Equal("Lantern Moth", _card.Renderer.TitleText!.Text);
    }

    private static Protomsg.GameData.Cards.CardData Data() =>
        new() { Header = new Protomsg.Corvel.AssetHeader { Id = 3001, Source = "cardlane/cards/lantern_moth.asset" } };

    [Fact]
    public void A_jump_duration_asked_of_a_flat_card_is_minus_one_and_makes_no_character()
    {
        Assert.Equal(-1f, _card.GetJumpDuration());
        Assert.Null(_card.GetCardDashDirector(createIfMissing: false));
    }
}
