using System.Numerics;
using Kestrune.App.Battle;
using Kestrune.Client.Level.Chess.Ui;
using Kestrune.Client.Templates.Level.Chess.Ui;
using Kestrune.Engine.Kern;
using Kestrune.Engine.Render;
using Kestrune.Engine.Ui.Text;
using Xunit;

namespace Kestrune.App.Tests.Screens;

/// <summary>
/// The battle camera as a newcomer sees the first battle's placement, in windows of three shapes: the board spans at
/// least half the window's width, between the HUD's top area and its bottom bar.
/// </summary>
public sealed class BattleFramingTests
{
    private const string ToPlacement = FreshStart.ToMenu + Placement;

    // The battle tutorial's speaker passed, its box over Battle up.
    private const string Placement = "click PlayButton\n" + FreshStart.BattleTutorialSpeaker;

    // The HUD's panels: the top area and the bottom bar.

    // The lit cell a held card aims at, and a hand card's face.
    private static readonly Color s_aimedCell = new(1f, 0.88f, 0.25f, 0.8f);
    private static readonly Color s_refusedCell = new(0.86f, 0.13f, 0.2f, 0.7f);
    private static readonly Color s_cardFace = new(0.85f, 0.78f, 0.6f);

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    [InlineData(800, 600)]
    public void The_board_spans_half_the_window_between_the_huds_top_area_and_bottom_bar(int width, int height)
    {
        using var run = new GameRun();
        run.Display.Width = width;
        run.Display.Height = height;
        var script = run.Play(ToPlacement);
        Assert.True(run.RunUntil(() => script.Finished, seconds: 120), script.Failure ?? "placement did not begin");
        run.RunFrames(2);

        var frame = run.Display.LastFrame;
        var (boardMin, boardMax) = Extent(frame.Where(command => command.Texture?.Name == "board tile"));
        // The top area starts at the window's top edge; the bottom bar (and its skirt below the edge) in the lower half.
        var panels = frame.Where(command => command.Color == ChessHudPlaceholder.PanelColour).Select(command => Extent([command])).ToList();
        float topBarBottom = panels.Where(panel => panel.Min.Y <= 1f).Max(panel => panel.Max.Y);
        float bottomBarTop = panels.Where(panel => panel.Min.Y > height / 2f).Min(panel => panel.Min.Y);

        Assert.True(boardMax.X - boardMin.X >= width / 2f, $"the board spans {boardMin.X:0}..{boardMax.X:0} of {width} pixels");
        Assert.True(boardMin.Y >= topBarBottom - 1f && boardMax.Y <= bottomBarTop + 1f,
            $"the board spans {boardMin.Y:0}..{boardMax.Y:0} down the window, the HUD's bars end at {topBarBottom:0} and begin at {bottomBarTop:0}");
    }

    // The HUD shrinks and grows with the window: the bottom bar keeps its share of the height, and the placement's
    // hint stays inside the window and clear of Battle.
    [Theory]
    [InlineData(800, 450)]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    public void The_placement_hud_keeps_its_share_of_the_window_and_its_hint_inside_it(int width, int height)
    {
        using var run = new GameRun(battle: new BattleStart(2004, Seed: 7));
        run.Display.Width = width;
        run.Display.Height = height;
        var script = run.Play(FreshStart.ToBattle + "wait phase CharacterPlacement\nwait seconds 1\n");
        Assert.True(run.RunUntil(() => script.Finished, seconds: 120), script.Failure ?? "placement did not begin");
        run.RunFrames(2);

        var hud = run.Host.World.FindFirst<ChessUi>()!;
        var (barMin, barMax) = ScreenBoxes.Of(hud.BottomRoot!, run.Display);
        Assert.True((barMax.Y - barMin.Y) / height is > 0.2f and < 0.32f, $"at {width} x {height} the bottom bar is {barMax.Y - barMin.Y:0} pixels high");
        var hint = hud.PlacementHint!;
        Assert.True(hint.SceneObject.ActiveInHierarchy, "no placement hint");
        var (hintMin, hintMax) = ScreenBoxes.Of(hint.Transform, run.Display);
        var (battleMin, _) = ScreenBoxes.Of(hud.EndPlacementButton!.Transform, run.Display);
        Assert.True(hintMin.X >= 0f && hintMax.X <= battleMin.X, $"at {width} x {height} the hint spans {hintMin.X:0}..{hintMax.X:0}, Battle begins at {battleMin.X:0}");
        Assert.Contains("Drag your heroes", string.Join("\n", run.ReadLines()), StringComparison.Ordinal);
    }

    // A level without a placement (the campaign's second and third) says its heroes stand where it puts them and that
    // Battle starts the fight, inside the window and clear of Battle; the placement's own line is not shown there.
    [Theory]
    [InlineData(800, 450)]
    [InlineData(1920, 1080)]
    public void A_level_without_a_placement_says_what_battle_does(int width, int height)
    {
        using var run = new GameRun(battle: new BattleStart(2005, Seed: 7));
        run.Display.Width = width;
        run.Display.Height = height;
        var script = run.Play(FreshStart.ToBattle + "wait phase PreBattleSequence 120\nwait seconds 1\n");
        Assert.True(run.RunUntil(() => script.Finished, seconds: 120), script.Failure ?? "the pre-battle screen did not come");
        run.RunFrames(2);

        var hud = run.Host.World.FindFirst<ChessUi>()!;
        var hint = hud.PlacementHint!;
        Assert.True(hint.SceneObject.ActiveInHierarchy, "no hint");
        var (hintMin, hintMax) = ScreenBoxes.Of(hint.Transform, run.Display);
        var (battleMin, _) = ScreenBoxes.Of(hud.EndPlacementButton!.Transform, run.Display);
        Assert.True(hintMin.X >= 0f && hintMax.X <= battleMin.X && hintMax.Y <= height, $"at {width} x {height} the hint spans ({hintMin.X:0}, {hintMin.Y:0})..({hintMax.X:0}, {hintMax.Y:0}), Battle begins at {battleMin.X:0}");
        Assert.Equal("Your heroes stand where this level puts them. Press Battle to start the fight.", hint.GetComponent<TextBlock>()!.Text);
        string drawn = string.Join(" ", run.ReadLines());
        Assert.Contains("Your heroes stand", drawn, StringComparison.Ordinal);
        Assert.DoesNotContain("Drag your heroes", drawn, StringComparison.Ordinal);

        script = run.Play("click EndPlacementButton\nwait phase Battle 30\n");
        Assert.True(run.RunUntil(() => script.Finished, seconds: 60), script.Failure ?? "Battle did not start the fight");
        Assert.False(hint.SceneObject.ActiveInHierarchy, "the hint stays in the battle");
    }

    [Fact]
    public void In_battle_the_hud_names_its_counters_the_cards_say_what_they_are_and_a_held_card_leaves_its_aimed_cell_in_sight()
    {
        using var run = new GameRun();
        var script = run.Play(ToPlacement + FreshStart.BattleTutorialDragBox + "drag card 0 to cell 4 3 hold\n");
        Assert.True(run.RunUntil(() => script.Finished, seconds: 120), script.Failure ?? "the battle did not begin");
        run.RunFrames(2);

        var text = string.Join("\n", run.ReadLines());
        foreach (var expected in new[] { "Heroes", "3/3", "Foes left", "Energy", "Fire Burst", "Ember Fox", "Healing Rain", "Meadow Sprite", "Lv 1" })
        {
            Assert.Contains(expected, text, StringComparison.Ordinal);
        }

        // The held card is drawn faded and off the cell it aims at, which is lit (above it, or beside it where above
        // would reach under the top bar).
        var frame = run.Display.LastFrame;
        var aimed = Extent(frame.Where(command => command.Color == s_aimedCell));
        var held = frame.Where(command => command.Color.R == s_cardFace.R && command.Color.G == s_cardFace.G && command.Color.A < 1f).ToList();
        // Each card's face is drawn once: the held one faded, the one left in the hand whole.
        Assert.Single(held);
        Assert.Single(frame, command => command.Color == s_cardFace);
        var card = Extent(held);
        bool overlaps = card.Min.X < aimed.Max.X && card.Max.X > aimed.Min.X && card.Min.Y < aimed.Max.Y && card.Max.Y > aimed.Min.Y;
        Assert.False(overlaps, $"the held card spans {card.Min}..{card.Max} over the lit cell {aimed.Min}..{aimed.Max}");
    }

    // Held over the board's near rows, the card stands above the cell it aims at; over the far row, where above would
    // be under the top bar, beside it: clear of the bar and of the lit cell either way. Under the tutorial's box the
    // drag takes only the golem's cell, so a cell out of its reach is lit as refused rather than aimed.
    [Theory]
    [InlineData(4, 3, 1280, 720)]
    [InlineData(4, 5, 1280, 720)]
    [InlineData(0, 5, 800, 450)]
    [InlineData(5, 5, 800, 450)]
    public void A_held_card_stays_clear_of_the_top_bar_and_of_the_cell_it_aims_at(int x, int y, int width, int height)
    {
        using var run = new GameRun();
        run.Display.Width = width;
        run.Display.Height = height;
        var script = run.Play(ToPlacement + FreshStart.BattleTutorialDragBox + $"drag card 0 to cell {x} {y} hold\n");
        Assert.True(run.RunUntil(() => script.Finished, seconds: 120), script.Failure ?? "the battle did not begin");
        run.RunFrames(2);

        var frame = run.Display.LastFrame;
        var aimed = Extent(frame.Where(command => command.Color == s_aimedCell || command.Color == s_refusedCell));
        var card = Extent(frame.Where(command => command.Color.R == s_cardFace.R && command.Color.G == s_cardFace.G && command.Color.A < 1f));
        float topBarBottom = frame.Where(command => command.Color == ChessHudPlaceholder.PanelColour).Select(command => Extent([command])).Where(panel => panel.Min.Y <= 1f).Max(panel => panel.Max.Y);
        Assert.True(card.Min.Y >= topBarBottom - 1f, $"at {width} x {height} the card held over {x}, {y} reaches up to {card.Min.Y:0}, the top bar ends at {topBarBottom:0}");
        bool overlaps = card.Min.X < aimed.Max.X && card.Max.X > aimed.Min.X && card.Min.Y < aimed.Max.Y && card.Max.Y > aimed.Min.Y;
        Assert.False(overlaps, $"at {width} x {height} the card held over {x}, {y} spans {card.Min}..{card.Max} over the lit cell {aimed.Min}..{aimed.Max}");
    }

    // The drawn extent of commands in display pixels: a mesh's projected points, or a quad's or rectangle's box.
    internal static (Vector2 Min, Vector2 Max) Extent(IEnumerable<DrawCommand> commands)
    {
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var command in commands)
        {
            if (command.Kind == DrawCommandKind.Mesh)
            {
                foreach (var point in command.Points.Span)
                {
                    min = Vector2.Min(min, point.Position);
                    max = Vector2.Max(max, point.Position);
                }
            }
            else
            {
                // Quads stand on their centre; rectangles (and a mesh's box) on their top left.
                var topLeft = command.Kind is DrawCommandKind.Quad or DrawCommandKind.SlicedQuad ? command.Position - (command.Size / 2f) : command.Position;
                min = Vector2.Min(min, topLeft);
                max = Vector2.Max(max, topLeft + command.Size);
            }
        }

        Assert.True(min.X <= max.X, "nothing of it is drawn");
        return (min, max);
    }
}
