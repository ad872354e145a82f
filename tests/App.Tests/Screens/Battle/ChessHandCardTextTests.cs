using Kestrune.App.Battle;
using Kestrune.Engine.Render;
using Kestrune.Client.Level.Chess.Cards;
using Xunit;

namespace Kestrune.App.Tests.Screens.Battle;

/// <summary>
/// What a Chess battle's hand cards write (name, character, level, what the ability does), headless at 1280 x 720 and
/// at the smallest window: every line a readable size at the window's scale, and every line on its own card's face.
/// </summary>
public sealed class ChessHandCardTextTests
{
    private const string ToBattle = FreshStart.ToBattle + "wait phase PreBattleSequence 120\nclick EndPlacementButton\nwait phase Battle 30\nwait seconds 1\n";

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(800, 450)]
    public void Every_line_on_a_hand_card_reads_and_stays_on_its_face(int width, int height)
    {
        using var run = new GameRun(battle: new BattleStart(2001, Seed: FreshStart.FirstBattleSeed));
        run.Display.Width = width;
        run.Display.Height = height;
        var script = run.Play(ToBattle);
        Assert.True(run.RunUntil(() => script.Finished, seconds: 180), script.Failure ?? "the battle did not start");
        run.RunFrames(2);

        var visuals = new List<SimpleCardCanvasVisuals>();
        run.Host.World.FindAll(visuals);
        var boxes = visuals.Where(v => v.SceneObject.ActiveInHierarchy).Select(v => ScreenBoxes.Of(v.Transform.FindDescendant("Face")!, run.Display)).ToList();
        Assert.NotEmpty(boxes);

        // A line counts as the card's when its start lies on the face.
        var lines = WindowEdges.Visible(run.Display.LastFrame).Where(s => s.Command.Kind == DrawCommandKind.TextRun)
            .Select(s => (s, Face: boxes.FirstOrDefault(b => s.Command.Position.X >= b.Min.X - 1f && s.Command.Position.X <= b.Max.X
                && s.Command.Position.Y >= b.Min.Y - 1f && s.Command.Position.Y <= b.Max.Y)))
            .Where(at => at.Face != default).ToList();
        Assert.Contains(lines, at => at.s.Command.Chars.ToString().Contains("Scorches", StringComparison.Ordinal));

        float smallest = WindowEdges.SmallestText * MathF.Sqrt(width / 1280f * height / 720f);
        var faults = lines.Where(at => at.s.Command.FontSize < smallest - 0.01f)
            .Select(at => $"\"{at.s.Command.Chars}\" at {at.s.Command.FontSize:0.#} px")
            .Concat(lines.Where(at => at.s.Min.X < at.Face.Min.X - 1f || InkRight(at.s.Command) > at.Face.Max.X + 1f || at.s.Min.Y < at.Face.Min.Y - 1f || at.s.Max.Y > at.Face.Max.Y + 1f)
                .Select(at => $"\"{at.s.Command.Chars}\" spans ({at.s.Min.X:0}, {at.s.Min.Y:0})..({at.s.Max.X:0}, {at.s.Max.Y:0}) off its card"))
            .ToList();
        Assert.True(faults.Count == 0, string.Join("; ", faults));
    }

    // Where a line's letters end: its trailing space is not drawn.
    private static float InkRight(DrawCommand line)
    {
        float advance = 0f;
        foreach (char c in line.Chars.Span.TrimEnd())
        {
            advance += line.Font?.Advance(c) ?? 0.5f;
        }
        return line.Position.X + (advance * line.FontSize);
    }
}
