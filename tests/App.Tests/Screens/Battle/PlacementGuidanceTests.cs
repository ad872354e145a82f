using Kestrune.Client.Level.Chess.Board.Grid;
using Kestrune.Client.Templates.Level.Chess.Board.Grid;
using Kestrune.Engine.Render;
using Protomsg.Core2.ChessCore.Teams;
using Xunit;

namespace Kestrune.App.Tests.Screens.Battle;

/// <summary>
/// What the first battle's placement tells a newcomer, through the real frame loop: what placement is for, whose
/// cells are whose, and why a hero dropped on a foe's cell went back.
/// </summary>
public sealed class PlacementGuidanceTests
{
    private const string ToPlacement = FreshStart.ToMenu + "click PlayButton\n" + FreshStart.BattleTutorialSpeaker;

    [Fact]
    public void Placement_says_what_it_is_for_and_each_sides_starting_cells_wear_its_colour()
    {
        using var run = new GameRun();
        var script = run.Play(ToPlacement);
        Assert.True(run.RunUntil(() => script.Finished, seconds: 120), script.Failure ?? "placement did not begin");
        run.RunFrames(2);

        Assert.Contains(run.ReadLines(), line => line.Contains("Drag your heroes", StringComparison.Ordinal));
        var cells = new List<GridCellGo>();
        run.Host.World.FindAll(cells);
        var sided = cells.Where(cell => cell.State.InitialAllegiance != Side.Unspecified).ToList();
        Assert.Contains(sided, cell => cell.State.InitialAllegiance == Side.B);
        foreach (var cell in sided)
        {
            var sign = cell.PlacementSideSignRenderer!;
            Assert.True(sign.SceneObject.ActiveInHierarchy, $"the cell {cell.State.GridSpaceCell} wears no side sign");
            var expected = cell.State.InitialAllegiance == Side.A ? GridCellPlaceholder.HeroSign : GridCellPlaceholder.FoeSign;
            Assert.Equal(expected, sign.CellSpriteRenderer!.Color);
        }
    }

    [Fact]
    public void A_hero_dropped_on_a_foes_cell_goes_back_saying_why()
    {
        using var run = new GameRun();
        var script = run.Play(ToPlacement + "drag cell 1 1 to cell 2 4\n");
        bool told = false;
        Assert.True(run.RunUntil(() =>
        {
            told |= Drawn(run, "can't place a character");
            return script.Finished;
        }, seconds: 120), script.Failure ?? "the drag was not played");
        for (int i = 0; i < 30 && !told; i++)
        {
            run.RunFrames(1);
            told |= Drawn(run, "can't place a character");
        }

        Assert.True(told, "the refused drop said nothing");
        Assert.Null(script.Failure);
    }

    private static bool Drawn(GameRun run, string words) => run.Display.LastFrame.Any(command => command.Kind == DrawCommandKind.TextRun
        && (command.Text ?? new string(command.Chars.Span)).Contains(words, StringComparison.Ordinal));
}
