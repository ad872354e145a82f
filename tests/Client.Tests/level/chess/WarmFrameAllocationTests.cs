/*
 * Measures the managed memory that level ticks allocate once the board has warmed up. The test
 * fills a ChessBoardFixture up to 200 tickables, runs 40 frames unmeasured so that first-use
 * allocations are over, then adds up the bytes of 30 more. QueryingTickable makes a character
 * query at each step and the synchro config brings movement resolutions into the measured span, so
 * the zero covers real work and not just idle ticks.
 */
using Kestrune.Client.Level.Chess.Board.Space;
using Kestrune.Client.Level.Chess.Flow.Executor;
using Kestrune.Client.Level.Chess.Queries;
using Kestrune.Client.Level.Tick;
using Kestrune.Client.Tests.Core;
using Kestrune.Core.PathFinding;
using Kestrune.Testing;
using Protomsg.Core2.ChessCore.Space;
using Protomsg.Core2.ChessCore.Teams;
using Protomsg.Core2.ChessCore.Time;
using Protomsg.GameData.Chess;
using Xunit;
using GridShape = Kestrune.Client.Level.Chess.Board.Space.GridShape;
using GridSpaceCell = Kestrune.Core.PathFinding.GridSpaceCell;

namespace Kestrune.Client.Tests.Level.Chess;

/// <summary>Warm frames of the level tick allocate nothing.</summary>
public sealed class WarmFrameAllocationTests : HeadlessHost
{
    [Fact]
    public void Tick_frames_with_a_character_query_and_an_occupancy_resolution_allocate_nothing()
    {
        // With a period of 0.3 against frames of 1/35, a chime falls about every 10.5 frames, so
        // the 30 measured frames hold more than one.
        var config = new SynchroConfig
        {
            Channels = { new SynchroChannelConfig { Type = SynchroType.Movement, AbsolutePeriod = new() { Period = 0.3f, TimeToFirstChime = 0.01f } } },
        };
        var board = new ChessBoardFixture(config);
        for (int i = 0; i < 5; i++)
        {
            // Row 3 is the last row inside the 6 by 4 query area. The even columns 0, 2 and 4 go
            // to side A, which adds three characters to the count expected below.
            board.AddCharacter(new GridSpaceCell(i, 3), i % 2 == 0 ? Side.A : Side.B);
        }

        Assert.Equal((36, 10), (board.Cells.Count, board.Characters.Count));
        var area = new AnchoredGridShape(new GridShape(ShapeType.Rectangle, 6, 4), new GridSpaceCell(0, 0));
        var querier = new QueryingTickable(board.Registry.Queries!, area);
        board.Registry.RegisterObject(querier);
        int tickables = board.Characters.Count + board.Cells.Count + 6; // with the grid, the encounters, the occupancy, the clock, the query manager and the querier
        // Starts from 10 + 36 + 6 = 52, so 148 idle tickables are added, dealt out in turn over
        // the categories of the tick order.
        for (int i = 0; tickables < 200; i++, tickables++)
        {
            board.Registry.RegisterObject(new Idle(ChessExecutor.TickOrder[i % ChessExecutor.TickOrder.Length]));
        }

        var ticks = board.Registry.TickManager;
        for (int frame = 0; frame < 40; frame++)
        {
            RunLevelFrame(ticks);
        }

        Assert.Equal(200, ticks.GetNumberOfTickablesThisFrame());
        int resolutions = 0;
        long allocated = 0;
        for (int frame = 0; frame < 30; frame++)
        {
            // The host's own frame runs outside the measurement; only the tick loop's bytes count.
            Host.RunFrame(1f / 35f);
            allocated += Allocations.During(() => RunTickLoop(ticks));
            resolutions += board.Synchro.ShouldCarryOutMovement() ? 1 : 0;
        }

        // Without this check a run in which no movement was ever resolved would pass with zero
        // bytes and prove nothing.
        Assert.True(resolutions > 0, "no resolution point in the measured frames");
        Assert.Equal(6, querier.LastCount);
        Assert.Equal(0, allocated);
    }

    private void RunLevelFrame(TickManager<TickCategory> ticks)
    {
        Host.RunFrame(1f / 35f);
        RunTickLoop(ticks);
    }

    /// <summary>
    /// Steps are taken until DoStep returns false, so a frame can hold none, one or several; each
    /// step ticks the categories in the executor's order.
    /// </summary>
    private static void RunTickLoop(TickManager<TickCategory> ticks)
    {
        ticks.BeginFrame(TickMode.AllowTicking);
        while (ticks.DoStep())
        {
            foreach (var category in ChessExecutor.TickOrder)
            {
                ticks.Tick(category);
            }
        }

        ticks.EndFrame();
    }

    private sealed class Idle(TickCategory category) : TickComponent
    {
        public override TickCategory TickCategory => category;

        protected override Dependencies Dependencies => Dependencies.WaitForAll;
    }

    /// <summary>Each step: the living, active side-A characters in the lower four rows.</summary>
    private sealed class QueryingTickable(QueryManager queries, IGridSpace area) : TickComponent
    {
        public int LastCount { get; private set; }

        public override TickCategory TickCategory => TickCategory.Combat;

        protected override Dependencies Dependencies => Dependencies.WaitForAll;

        public override void Tick(Dt dt)
        {
            using var query = CharacterGoQueryRecipes.LivingAndActive(queries.QueryCharacterGos()).OnSide(Side.A).WithinSpace(area);
            LastCount = query.Count();
        }
    }
}
