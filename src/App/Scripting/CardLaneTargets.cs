using System.Numerics;
using Kestrune.CardLane.Simulation.Match.Space;
using Kestrune.Client.Level.Cardlane.Cards;
using Kestrune.Client.Level.Cardlane.Hud;
using Kestrune.Client.Level.Cardlane.Main;
using Kestrune.Client.Level.Cardlane.Presentation;
using Kestrune.Engine.Loop;
using Kestrune.Engine.Physics;
using Kestrune.Engine.Render;
using FieldPosition = Kestrune.CardLane.Simulation.Match.Space.FieldPosition;

namespace Kestrune.App.Scripting;

/// <summary>Where a script finds a running card-lane match: its state, the local hand's cards, half lanes and slots on the display.</summary>
public sealed class CardLaneTargets
{
    private static TheaterUi? Hud => EngineHost.Current?.World.FindFirst<TheaterUi>();

    private static TheaterRegistry? Registry => Hud?.Registry;

    private static Camera? Camera => Registry?.CameraSystem?.TheaterCamera;

    /// <summary>The runner's state; <see cref="StateId.Invalid"/> while no match runs.</summary>
    public StateId State => Hud?.Runner?.StateMachine?.CurrentStateId ?? StateId.Invalid;

    /// <summary>The card at a place in the local player's hand, from 0 at the left.</summary>
    public Vector2? HandCard(int index) =>
        Registry?.PlayerHand?.GetCards() is { } cards && index < cards.Count && cards[index].SceneObject.ActiveInHierarchy
            ? OnDisplay(cards[index].Transform.Position)
            : null;

    /// <summary>The middle of the local player's half lane of the lane, counted from 1: of its drop area when it has one.</summary>
    public Vector2? Lane(int lane) =>
        Registry is { LocalPlayer.Team: { } team } registry && registry.GetHalfLane(new HalfLane(new Lane((uint)lane), team.Side)) is { } halfLane
            ? OnDisplay(halfLane.GetComponent<BoxCollider>() is { } area ? area.Bounds.Center : halfLane.Transform.Position)
            : null;

    /// <summary>The local player's board slot of the lane and slot, both counted from 1, when it holds a card.</summary>
    public Vector2? LaneSlot(int lane, int slot) =>
        Registry is { LocalPlayer.Team: { } team } registry
        && registry.GetSlot(new FieldPosition(new HalfLane(new Lane((uint)lane), team.Side), new Slot((uint)slot))) is { } place
        && place.Card is TheaterCardGo card
            ? OnDisplay(card.Transform.Position)
            : null;

    public Vector2? Hand() => Registry?.PlayerHand is { } hand ? OnDisplay(hand.Transform.Position) : null;

    private static Vector2? OnDisplay(Vector3 world)
    {
        if (Camera is not { } camera || EngineHost.Current?.Display is not { } display)
        {
            return null;
        }

        var screen = camera.WorldToScreen(world);
        var point = new Vector2(screen.X, display.Height - screen.Y);
        return screen.Z > 0f && point.X >= 0f && point.Y >= 0f && point.X < display.Width && point.Y < display.Height ? point : null;
    }
}
