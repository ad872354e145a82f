/*
 * Follows the movement cycle from the step where targets may be submitted to the step where
 * movement is carried out, and checks who holds which move target afterwards. StepTo runs the
 * clock to one of those two points; a test that plays the brain's part books a cell at the
 * submission point, and the next Step settles the bookings. Characters without a booking that
 * stands end up holding their own final cell.
 */
using Kestrune.Client.Level.Chess.Board.Occupancy;
using Kestrune.Client.Level.Tick;
using Kestrune.Client.Tests.Core;
using Kestrune.Core.PathFinding;
using Protomsg.Core2.ChessCore.Teams;
using Protomsg.Core2.ChessCore.Time;
using Protomsg.GameData.Chess;
using Xunit;

namespace Kestrune.Client.Tests.Level.Chess.Board;

public sealed class ResolutionPointTests : HeadlessHost
{
    private readonly ChessBoardFixture _board;
    private readonly Dt _dt = new() { Fixed = 1f / 35f };

    public ResolutionPointTests()
    {
        // At 1/35 a step, the first chime at 0.01 falls within the first step, so 20 steps are
        // plenty to reach it. A period of 10 takes 350 steps, which is why a test that needs the
        // next cycle allows 400.
        var config = new SynchroConfig
        {
            Channels = { new SynchroChannelConfig { Type = SynchroType.Movement, AbsolutePeriod = new() { Period = 10f, TimeToFirstChime = 0.01f } } },
        };
        _board = new ChessBoardFixture(config);
        _board.Synchro.Init();
    }

    [Fact]
    public void Unbooked_characters_claim_their_final_cells_and_a_brains_booking_survives_elsewhere()
    {
        var booker = _board.Characters[0];
        var cellOfBrain = new GridSpaceCell(5, 5);
        StepTo(submission: true);
        // The booking has to fall between the submission point and the next Step, because that
        // step already settles the targets.
        _board.Occupancy.BookMoveTarget(cellOfBrain, OccupancySource.FromCharacter(booker.Id), false);
        Step();

        Assert.True(_board.Occupancy.HasBookedMoveTarget(cellOfBrain, OccupancySource.FromCharacter(booker.Id)));
        foreach (var other in _board.Characters.Skip(1))
        {
            Assert.True(_board.Occupancy.HasBookedMoveTarget(other.State.Position.GetFinalCell(), OccupancySource.FromCharacter(other.Id)));
        }
    }

    [Fact]
    public void Final_cell_of_another_takes_a_brains_booking_and_queues_the_brains_character()
    {
        var booker = _board.Characters[0];
        var standing = _board.Characters[1];
        StepTo(submission: true);
        _board.Occupancy.BookMoveTarget(standing.State.Position.GetFinalCell(), OccupancySource.FromCharacter(booker.Id), false);
        Step();

        // The character whose final cell it is wins over the booking, and the displaced booker
        // falls back to its own final cell instead of ending with none.
        Assert.True(_board.Occupancy.HasBookedMoveTarget(standing.State.Position.GetFinalCell(), OccupancySource.FromCharacter(standing.Id)));
        Assert.True(_board.Occupancy.HasBookedMoveTarget(booker.State.Position.GetFinalCell(), OccupancySource.FromCharacter(booker.Id)));
    }

    [Fact]
    public void Two_characters_with_one_final_cell_displace_each_other_until_the_cap()
    {
        var twin = _board.AddCharacter(_board.Characters[4].State.Position.GetFinalCell(), Side.B);
        StepTo(submission: false);

        // The five first take a dequeue each; from the twin's on, the pair alternates, so the 99th and last
        // dequeue is the first holder's: the one that still holds the cell.
        var cell = twin.State.Position.GetFinalCell();
        // Dequeue 5 is the first holder's, 6 the twin's and 7 the holder's again, so odd numbers
        // are the holder's. An even cap would leave the twin with the cell, so changing the cap
        // can flip both checks.
        Assert.True(_board.Occupancy.HasBookedMoveTarget(cell, OccupancySource.FromCharacter(_board.Characters[4].Id)));
        Assert.False(_board.Occupancy.HasBookedMoveTarget(cell, OccupancySource.FromCharacter(twin.Id)));
    }

    [Fact]
    public void A_booking_of_one_cycle_does_not_keep_its_character_from_its_final_cell_in_the_next()
    {
        var booker = _board.Characters[0];
        var source = OccupancySource.FromCharacter(booker.Id);
        StepTo(submission: true);
        _board.Occupancy.BookMoveTarget(new GridSpaceCell(5, 5), source, false);
        Step();

        // Moves on from the step that settled the first cycle before looking for the next
        // submission point. Nothing is booked in the second cycle, so the old claim on (5,5) must
        // no longer count.
        Step();
        StepTo(submission: true, steps: 400);
        StepTo(submission: false);

        Assert.True(_board.Occupancy.HasBookedMoveTarget(booker.State.Position.GetFinalCell(), source));
    }

    private void StepTo(bool submission, int steps = 20)
    {
        for (int i = 0; i < steps; i++)
        {
            Step();
            // The flags are read after the step, so Occupancy has already ticked on them when this
            // returns, and at least one step is always taken.
            if (submission ? _board.Synchro.ShouldSubmitMovementTargets() : _board.Synchro.ShouldCarryOutMovement())
            {
                return;
            }
        }

        Assert.Fail("the movement cycle never reached the point");
    }

    private void Step()
    {
        // Synchro goes first so that Occupancy acts on the flags of this same step; the other way
        // round it would lag one step behind.
        _board.Synchro.Tick(_dt);
        _board.Occupancy.Tick(_dt);
    }
}
