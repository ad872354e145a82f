/*
 * Checks two small value types directly, without building a match: pile identifiers, which pair an
 * owner with a pile type, and sync targets, which pair a target type with a player. The tests
 * compare validity, text form and equality and, for piles, the trip to a message and back.
 */
using Kestrune.CardLane.Simulation.Match;
using Protomsg.MatchCore.Objects;
using Xunit;
using CardPileIdentifier = Kestrune.CardLane.Simulation.Match.CardPileIdentifier;
using TargetType = Protomsg.MatchCore.SyncState.SimulationSyncTarget.Types.TargetType;

namespace Kestrune.CardLane.Tests.Simulation.Match;

public sealed class PileAndTargetTests
{
    /// <summary>
    /// Void stays valid with owner 7, so an owner on a shared pile does no harm, while Unspecified
    /// is invalid even with owner 1.
    /// </summary>
    [Theory]
    [InlineData(0u, CardPileType.Field, true)]
    [InlineData(7u, CardPileType.Void, true)]
    [InlineData(0u, CardPileType.Hand, false)]
    [InlineData(1u, CardPileType.Hand, true)]
    [InlineData(1u, CardPileType.Unspecified, false)]
    public void Shared_piles_need_no_owner_and_player_piles_do(uint owner, CardPileType type, bool valid) =>
        Assert.Equal(valid, new CardPileIdentifier(new PlayerIdentifier(owner), type).IsValid);

    [Fact]
    public void Pile_identifiers_read_with_their_owner_and_travel_as_messages()
    {
        CardPileIdentifier hand = CardPileIdentifier.CreateHand(new PlayerIdentifier(1));

        Assert.Equal("P1 Hand", hand.ToString());
        Assert.Equal("Field", CardPileIdentifier.CreateField().ToString());
        Assert.Equal("P2 KnockedOut", CardPileIdentifier.CreateKnockedOut(new PlayerIdentifier(2)).ToString());
        Assert.Equal(hand, new CardPileIdentifier(hand.ToProto()));
        // The cast gives the bare null the message's type, which selects that constructor; an
        // absent message reads as Invalid and does not throw.
        Assert.Equal(CardPileIdentifier.Invalid, new CardPileIdentifier((Protomsg.MatchCore.Objects.CardPileIdentifier?)null));
    }

    [Fact]
    public void Sync_targets_name_their_viewer()
    {
        Assert.Equal("output_for_player_P2", SimulationSyncTarget.PlayerOutput(new PlayerIdentifier(2)).ToString());
        Assert.Equal("clone", SimulationSyncTarget.SimulationClone().ToString());
        Assert.Equal("debug_output", new SimulationSyncTarget(TargetType.DebugOutput, PlayerIdentifier.Invalid).ToString());
        // A default value was given no target type, yet it must still print.
        Assert.Equal("unknown", default(SimulationSyncTarget).ToString());
        Assert.Equal(SimulationSyncTarget.PlayerOutput(new PlayerIdentifier(1)), new SimulationSyncTarget(TargetType.PlayerOutput, new PlayerIdentifier(1)));
        Assert.False(SimulationSyncTarget.SimulationClone().TargetPlayer.IsValid);
    }
}
