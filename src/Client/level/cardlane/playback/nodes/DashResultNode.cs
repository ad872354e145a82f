using System.Numerics;
using Google.Protobuf.Collections;
using Kestrune.CardLane.Simulation.Match;
using Kestrune.Client.Level.Cardlane.Playback.Cameras;
using Kestrune.Client.Level.Cardlane.Presentation;
using Protomsg.MatchCore.Mechanics;
using Simulation.Simulationmsg.Match.Output;
using CardInstanceIdentifierMessage = Protomsg.MatchCore.Cards.CardInstanceIdentifier;
using Side = Protomsg.MatchCore.Space.Side;

namespace Kestrune.Client.Level.Cardlane.Playback.Nodes;

/// <summary>
/// One lane's dash: its dashing cards are handed to the dash cameras, whose camera sequence films them, and each
/// runs on the board towards the other side, to its clash or to the far end; the node waits until the sequence and
/// the runs have played. The cards dash one after another, a clash half a second after its start.
/// </summary>
public sealed class DashResultNode(DashResult output) : ProgramNode
{
    /// <summary>Seconds between two clashes of a lane, and between two unopposed dashes.</summary>
    public const float OpposedDashSpread = 1.0f;
    public const float UnopposedDashSpread = 0.25f;
    public const float ClashAfter = 0.5f;
    public const float UnopposedDashLength = 1.0f;

    /// <summary>Where a dashing card's run ends, from the line between the sides: short of it at the clash, or at the lane's far end.</summary>
    public const float ClashPointDepth = 0.35f;
    public const float EndZoneDepth = 3.6f;

    private readonly List<uint> _dashTickets = [];
    private uint _ticket;

    public DashResult Output { get; } = output;

    public override void Start(ProgramContext context)
    {
        ArgumentNullException.ThrowIfNull(context);
        if (context.Registry is not { CameraSystem.DashCameras: { } cameras } registry)
        {
            return;
        }

        Side local = registry.LocalPlayer?.Team?.Side ?? Side.A;
        bool localIsA = local != Side.B;
        RepeatedField<CardInstanceIdentifierMessage> mine = localIsA ? Output.SideADashingCardInstances : Output.SideBDashingCardInstances;
        RepeatedField<CardInstanceIdentifierMessage> theirs = localIsA ? Output.SideBDashingCardInstances : Output.SideADashingCardInstances;
        int lane = (int)Output.LaneIdx;
        if (Output.OppositionType == DashOppositionType.Opposed)
        {
            int pairs = Math.Max(mine.Count, theirs.Count);
            for (int i = 0; i < pairs; i++)
            {
                float start = i * OpposedDashSpread;
                int slot = SlotIndexOf(registry, i < mine.Count ? mine[i] : theirs[i], i);
                cameras.AddOpposedDash(start, null, true, start, null, true, i >= theirs.Count, start + ClashAfter, start, start + UnopposedDashLength, lane, slot);
                Run(context, registry, i < mine.Count ? mine[i] : null, start, ClashAfter * 2f, toFarEnd: false);
                Run(context, registry, i < theirs.Count ? theirs[i] : null, start, ClashAfter * 2f, toFarEnd: false);
            }
        }
        else
        {
            for (int i = 0; i < mine.Count; i++)
            {
                float start = i * UnopposedDashSpread;
                cameras.AddUnopposedPlayerDash(start, null, start + UnopposedDashLength, lane, SlotIndexOf(registry, mine[i], i));
                Run(context, registry, mine[i], start, UnopposedDashLength, toFarEnd: true);
            }

            for (int i = 0; i < theirs.Count; i++)
            {
                float start = i * UnopposedDashSpread;
                cameras.AddUnopposedOpponentDash(start, null, start + UnopposedDashLength, lane, SlotIndexOf(registry, theirs[i], i));
                Run(context, registry, theirs[i], start, UnopposedDashLength, toFarEnd: true);
            }
        }

        _ticket = context.Player.Add(cameras.Action(cameras.GetForcedCinematicMode(true), lane)).PlaybackTicket;
    }

    protected override bool IsDone(ProgramContext context)
    {
        ArgumentNullException.ThrowIfNull(context);
        foreach (uint ticket in _dashTickets)
        {
            if (!context.Player.IsPlaybackItemDone(ticket))
            {
                return false;
            }
        }

        return context.Player.IsPlaybackItemDone(_ticket);
    }

    // The card runs on the board along its lane towards the other side: to the clash point, or to the far end.
    private void Run(ProgramContext context, TheaterRegistry registry, CardInstanceIdentifierMessage? id, float start, float duration, bool toFarEnd)
    {
        if (id is null || !registry.CardsById.TryGetValue(new CardInstanceIdentifier(id), out Cards.TheaterCardGo? card) || !card.IsVisible
            || card.Transform.Parent is not { } slot)
        {
            return;
        }

        Side local = registry.LocalPlayer?.Team?.Side ?? Side.A;
        bool mine = card.CardInstance?.AllegianceTo?.Team?.Side is { } side ? side == local : card.IsOwnedByLocalPlayer;
        Vector3 home = slot.Position;
        // The local side is the board's near half: its cards run away from the camera, the opponent's towards it.
        float depth = toFarEnd ? EndZoneDepth : -ClashPointDepth;
        var target = new Vector3(home.X, home.Y, mine ? depth : -depth);
        _dashTickets.Add(context.Player.Add(new CardDashItem(card, target, duration), start));
    }

    // The dash cameras count slots from 0; a card the mirror does not hold takes its place in the dash order.
    private static int SlotIndexOf(TheaterRegistry registry, CardInstanceIdentifierMessage id, int fallback) =>
        registry.SimulationInstance.Registry.ResolveCardInstance(new CardInstanceIdentifier(id)) is { } card && card.Position.FieldPosition.Slot.SlotIndex > 0
            ? (int)card.Position.FieldPosition.Slot.SlotIndex - 1
            : fallback;
}
