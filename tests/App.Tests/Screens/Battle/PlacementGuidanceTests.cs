/*
 * Checks that hero placement explains itself, both in the first battle reached from the menu and
 * in mode 2004 started directly. Each test plays a script up to placement and then reads the drawn
 * text or the board's cells and characters. The two refusal tests look for the message on each
 * frame and remember having seen it, since it need not still be drawn when the script or the drag
 * ends. The last test works the pointer itself instead of through a script, because its drop lies
 * off the board and not on a cell.
 */
using System.Numerics;
using Kestrune.App.Battle;
using Kestrune.Client.Level.Chess.Board.Grid;
using Kestrune.Client.Level.Chess.Characters;
using Kestrune.Client.Level.Chess.Registry;
using Kestrune.Client.Boot.Services;
using Kestrune.Core.PathFinding;
using Kestrune.Client.Level.Flow.LevelScene;
using Kestrune.Client.Templates.Level.Chess.Board.Grid;
using Kestrune.Engine.Render;
using Protomsg.Core2.ChessCore.Teams;
using Xunit;

namespace Kestrune.App.Tests.Screens.Battle;

/// <summary>
/// What the first battle's placement tells a newcomer, through the real frame loop: what placement is for, whose
/// cells are whose, and why a hero dropped on a foe's cell went back; and the same of the campaign's chapter 2
/// placement, where a hero let go off the board goes back saying why too.
/// </summary>
public sealed class PlacementGuidanceTests
{
    private const string ToPlacement = FreshStart.ToMenu + "click PlayButton\n" + FreshStart.BattleTutorialSpeaker;

    // What a refused drop says: the cells a hero may stand on.
    private const string Refusal = "only your lit cells take heroes";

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
        // Cells that belong to neither side at the start have no colour to check.
        var sided = cells.Where(cell => cell.State.InitialAllegiance != Side.Unspecified).ToList();
        // Asked for by itself, because the loop below would also pass with the heroes' cells
        // alone.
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
            // Once true it stays true, so a message that comes and goes while the script is still
            // running counts.
            told |= Drawn(run, Refusal);
            return script.Finished;
        }, seconds: 120), script.Failure ?? "the drag was not played");
        // The refusal may be drawn only after the script has ended, so up to 30 more frames are
        // watched, stopping at the first that shows it.
        for (int i = 0; i < 30 && !told; i++)
        {
            run.RunFrames(1);
            told |= Drawn(run, Refusal);
        }

        Assert.True(told, "the refused drop said nothing");
        Assert.Null(script.Failure);
    }

    [Fact]
    public void Chapter_twos_placement_says_what_it_is_for_and_a_hero_let_go_off_the_board_goes_back_saying_why()
    {
        using var run = new GameRun(battle: new BattleStart(2004, Seed: 7));
        var script = run.Play(FreshStart.ToBattle + "wait phase CharacterPlacement\nwait seconds 1\n");
        Assert.True(run.RunUntil(() => script.Finished, seconds: 120), script.Failure ?? "placement did not begin");
        Assert.True(Drawn(run, "Drag your heroes"), "the placement says nothing of what it is for");
        var grid = ((LevelRegistry)run.Host.World.FindFirst<LevelScene2>()!.RegistrySlot.Get()!).CurrentEncounterGrid!;
        var cellCentre = grid.ToWorld(new GridSpaceCell(1, 1));
        var characters = new List<CharacterGo>();
        run.Host.World.FindAll(characters);
        // The hero is picked as the character nearest the centre of cell (1, 1), so the test
        // depends on where it stands and not on which hero it is.
        var hero = characters.MinBy(character => Vector3.Distance(character.Transform.Position, cellCentre))!;
        // A copy of the position, which stays put while the hero is carried and is what its way
        // back is measured against.
        var start = hero.Transform.Position;

        // Picked up and carried up into the sky over the board, and let go there.
        var camera = Ruzizo.UiCamera.Get()!.Camera!;
        var seen = camera.WorldToScreen(start);
        // The camera counts y from the bottom and the pointer from the top, so y is turned over
        // before the pointer goes there.
        var from = new Vector2(seen.X, run.Display.Height - seen.Y);
        // Halfway across and a fifth of the way down: (640, 144) in a 1280 x 720 window.
        var to = new Vector2(run.Display.Width / 2f, run.Display.Height * 0.2f);
        // Move and press get a frame each, so the pointer is already over the hero when the button
        // goes down.
        run.Input.MoveTo(from).NextFrame().Press().NextFrame();
        // Carried in ten equal steps, a frame each, so the game sees a drag and not a single jump.
        for (int step = 1; step <= 10; step++)
        {
            run.Input.MoveTo(Vector2.Lerp(from, to, step / 10f)).NextFrame();
        }
        run.Input.NextFrame().Release().NextFrame();
        bool told = false;
        for (int i = 0; i < 60 && !told; i++)
        {
            run.RunFrames(1);
            told |= Drawn(run, Refusal);
        }

        Assert.True(told, "the drop off the board said nothing");
        // The message can come before the hero is home, so another 60 frames are given for the way
        // back before its place is compared.
        run.RunFrames(60);
        Assert.True(Vector3.Distance(start, hero.Transform.Position) < 0.01f, $"the hero stands at {hero.Transform.Position}, not back at {start}");
    }

    /// <summary>
    /// Looks at one drawn run at a time, so the words must lie within a single run; a phrase broken
    /// over two lines is not found. A run's text is taken from Text, or from its characters where
    /// Text is null.
    /// </summary>
    private static bool Drawn(GameRun run, string words) => run.Display.LastFrame.Any(command => command.Kind == DrawCommandKind.TextRun
        && (command.Text ?? new string(command.Chars.Span)).Contains(words, StringComparison.Ordinal));
}
