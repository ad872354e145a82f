/*
 * Plays the battle tutorial in a GameRun and checks what the player sees and can reach at each
 * step. Each test starts its own run on mode 2003, hands a text script to Play, and lets RunUntil
 * step the game until the script is finished or the time is up. It then looks up live objects in
 * the run's world, or reads the last drawn frame. A second script played on the same run goes on
 * from where the first one left the battle, so the steps must follow the tutorial's order:
 * speaker, continue box, drag box, release of the card. Shown finds a box by its id, and
 * ScreenRect and Screen turn world positions into screen ones for the geometry checks.
 */
using Kestrune.App.Battle;
using Kestrune.Client.Boot.Services;
using Kestrune.Client.Dialogue;
using Kestrune.Client.Dialogue.Extras;
using Kestrune.Client.Level.Chess.Registry;
using Kestrune.Client.Level.Flow.LevelScene;
using Kestrune.Client.Menus.Result;
using Kestrune.Client.Templates.Level.Chess.Ui;
using Kestrune.Engine.Ui;
using Kestrune.Engine.Kern;
using Kestrune.Engine.Render;
using Kestrune.Client.Ui.Widgets.Buttons;
using Xunit;

namespace Kestrune.App.Tests.Screens.Battle;

/// <summary>
/// The battle tutorial (battle mode 2003) as scripts/battle-tutorial.txt plays it from a fresh data folder, watched
/// frame by frame: the speaker, the box with its arrow on Battle, the box with the hand dragging a card, the card the
/// player drags after it, then the result, each in its turn; and the speaker's box, drawn over the HUD, away from its
/// buttons, is what a tap on its text reaches.
/// </summary>
public sealed class BattleTutorialTests
{
    /// <summary>
    /// The ids that tell the tutorial's three boxes apart, compared with the header id in a box's
    /// data. They have to stay constants because Watch uses them as switch patterns.
    /// </summary>
    private const ulong SpeakerBox = 3411;
    private const ulong ContinueBox = 3412;
    private const ulong DragBox = 3413;

    // The HUD's panels: the top area and the bottom bar.

    [Fact]
    public void The_battle_tutorial_shows_each_step_in_turn_from_its_speaker_to_the_result()
    {
        using var run = new GameRun(battle: new BattleStart(2003, Seed: 0));
        var script = run.Play(File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "scripts", "battle-tutorial.txt")));
        var seen = new List<string>();
        // These three lists are emptied and refilled by Watch on each call, so they hold only the
        // latest look at the world; what lasts over the run is kept in seen.
        var boxes = new List<TextBox>();
        var arrows = new List<ArrowAnimation>();
        var hands = new List<DragAnimation>();

        // Watch runs inside the condition, before the script is asked whether it is done, so the
        // last look is recorded too. If 400 seconds pass first, the script's own failure is the
        // message where there is one.
        Assert.True(run.RunUntil(() =>
        {
            Watch(run, seen, boxes, arrows, hands);
            return script.Finished;
        }, seconds: 400), script.Failure ?? "the script did not end");

        // Asked separately from Finished, so that a script which stopped on a failed step cannot
        // pass for one that played to its end.
        Assert.Null(script.Failure);
        // The whole list is compared, so a missing step and a step out of turn both fail. Steps
        // first seen in the same look are listed in the order Watch checks them, which puts a box
        // before the arrow or hand that comes with it.
        Assert.Equal(["speaker", "continue box", "arrow", "drag box", "hand", "card played", "result"], seen);
    }

    [Fact]
    public void The_speakers_box_is_drawn_over_the_hud_clear_of_its_buttons_and_a_tap_on_its_text_goes_on()
    {
        using var run = new GameRun(battle: new BattleStart(2003, Seed: 0));
        var script = run.Play(FreshStart.ToBattle + "wait phase CharacterPlacement\nwait seconds 3\n");
        Assert.True(run.RunUntil(() => script.Finished, seconds: 200), script.Failure ?? "placement did not begin");

        // Thrown here rather than left null, so a missing box is reported by name and not as a
        // null reference further down.
        var box = Shown(run, SpeakerBox) ?? throw new Xunit.Sdk.XunitException("the speaker's box is not shown");
        var boxRect = ScreenRect(box.Transform as RectTransform);
        var buttons = new List<ButtonBase>();
        run.Host.World.FindAll(buttons);
        // Only active buttons with a ChessUi above them count as the HUD's. Hidden buttons cannot
        // be covered, and buttons elsewhere in the scene are not what the box has to keep clear
        // of.
        foreach (var button in buttons.Where(button => button.SceneObject.ActiveInHierarchy && button.GetComponentInParent<Client.Level.Chess.Ui.ChessUi>() is not null))
        {
            var rect = ScreenRect(button.Transform as RectTransform);
            Assert.False(boxRect.Overlaps(rect), $"the speaker's box {boxRect} covers the HUD's {button.SceneObject.Name} {rect}");
        }

        // The box's text is drawn after the HUD's panels, so nothing of the HUD dims it or takes a tap on it.
        var frame = run.Display.LastFrame.ToList();
        // Commands later in the frame are drawn over earlier ones, so an index serves as a depth.
        // The last match is taken for both the text and the panels, and -1 means that nothing
        // matched.
        int text = frame.FindLastIndex(command => command.Kind == DrawCommandKind.TextRun && new string(command.Chars.Span).StartsWith("Your team", StringComparison.Ordinal));
        int hudPanel = frame.FindLastIndex(command => command.Color == ChessHudPlaceholder.PanelColour);
        // Needed before the comparison: with the text at 40 and no panel found, 40 > -1 would pass
        // without having compared anything.
        Assert.True(text >= 0 && hudPanel >= 0, "the box's text or the HUD's panels are not drawn");
        Assert.True(text > hudPanel, "the HUD's panels are drawn over the speaker's text");

        // Played on the same run, so the tap lands on the speaker's box that was just measured;
        // the continue box coming up proves that the tap reached it.
        script = run.Play("click battle_tutorial_speaker\nwait seconds 1\n");
        Assert.True(run.RunUntil(() => script.Finished, seconds: 30), script.Failure ?? "the tap did nothing");
        Assert.NotNull(Shown(run, ContinueBox));
    }

    [Fact]
    public void The_continue_box_names_the_button_as_it_reads_and_its_arrow_points_at_it()
    {
        using var run = new GameRun(battle: new BattleStart(2003, Seed: 0));
        var script = run.Play(FreshStart.ToBattle + "wait phase CharacterPlacement\nwait seconds 3\nclick battle_tutorial_speaker\nwait seconds 1\n");
        Assert.True(run.RunUntil(() => script.Finished, seconds: 200), script.Failure ?? "the continue box did not come");

        var box = Shown(run, ContinueBox) ?? throw new Xunit.Sdk.XunitException("the continue box is not shown");
        var button = run.Host.World.FindFirst<Client.Level.Chess.Ui.ChessUi>()!.EndPlacementButton!;
        string label = button.Text!.TextComponent.Text;
        // The label is pinned first and then looked for in the box's text, so renaming the button
        // without rewording the box, or the other way round, fails.
        Assert.Equal("Battle", label);
        Assert.Contains("Tap " + label, box.Text!.TextComponent.Text, StringComparison.Ordinal);

        var arrow = run.Host.World.FindFirst<ArrowAnimation>()!;
        Assert.True(arrow._arrowGo is { ActiveInHierarchy: true }, "the arrow is not shown");
        // The arrow's tip direction on the screen, from its own turn: a ray from it must meet the button near by.
        var camera = arrow.GetComponentInParent<Canvas>()?.EventCamera;
        var from = Screen(camera, arrow.Transform.Position);
        // A second point 10 units along the arrow's own up axis, turned by its rotation. The
        // length drops out when the difference is normalized; only the direction on the screen is
        // kept.
        var towards = Screen(camera, arrow.Transform.Position + System.Numerics.Vector3.Transform(System.Numerics.Vector3.UnitY * 10f, arrow.Transform.Rotation));
        var direction = System.Numerics.Vector2.Normalize(towards - from);
        var target = ScreenRect(button.Transform as RectTransform);
        // Samples the ray at 60 points, 5 apart, from the arrow's position out to 59 * 5 = 295.
        // One point inside the button's rectangle is enough, and a button further off than that
        // counts as missed.
        bool meets = Enumerable.Range(0, 60).Select(step => from + direction * (step * 5f)).Any(point => target.Contains(point));
        Assert.True(meets, $"the arrow at {from} pointing {direction} does not reach the button at {target}");
    }

    [Fact]
    public void The_drag_box_holds_the_battle_still_with_the_foe_on_the_cell_the_hand_carries_the_cards_picture_to()
    {
        using var run = new GameRun(battle: new BattleStart(2003, Seed: 0));
        var script = run.Play(FreshStart.ToBattle + "wait phase CharacterPlacement\nwait seconds 3\nclick battle_tutorial_speaker\nwait seconds 1\n"
            + "click EndPlacementButton\nwait phase Battle\nwait seconds 1.5\n");
        Assert.True(run.RunUntil(() => script.Finished, seconds: 200), script.Failure ?? "the drag box did not come");
        Assert.NotNull(Shown(run, DragBox));
        var registry = (LevelRegistry)run.Host.World.FindFirst<LevelScene2>()!.RegistrySlot.Get()!;
        // Read while the drag box is up, before the further three seconds are played, to be
        // compared with the clock after them.
        float clock = registry.MatchStats!.TimePassed;

        script = run.Play("wait seconds 3\n");
        Assert.True(run.RunUntil(() => script.Finished, seconds: 30), script.Failure);

        Assert.NotNull(Shown(run, DragBox));
        // Exact equality is meant: the battle has to stand still, and a tolerance would let a
        // slowly running clock through.
        Assert.Equal(clock, registry.MatchStats.TimePassed);
        // The hand's goal, cell (4, 3), is where a foe stands while the box waits.
        var characters = new List<Client.Level.Chess.Characters.CharacterGo>();
        run.Host.World.FindAll(characters);
        // Side, life and cell must all hold for the same character, so a fallen foe on the cell or
        // a living one next to it does not count.
        Assert.Contains(characters, character => character.State.Allegiance == Protomsg.Core2.ChessCore.Teams.Side.B && !character.State.Health.Dead
            && character.State.Position.FromSpaceCell == new Kestrune.Core.PathFinding.GridSpaceCell(4, 3));
        // The carried card wears the dragged card's own picture.
        var hand = run.Host.World.FindFirst<DragAnimation>()!;
        var source = hand.DraggedFrom ?? throw new Xunit.Sdk.XunitException("the hand drags from nothing");
        var art = new List<RawImage>();
        source.GetComponentsInChildren(art);
        var carried = hand.SceneObject.Transform.FindDescendant("Picture")!.GetComponent<RawImage>()!;
        Assert.True(carried.SceneObject.ActiveInHierarchy, "the carried card shows no picture");
        // The card may hold several images, some without a texture, so the first one that has a
        // texture stands for its picture. Same compares references: the hand must show that very
        // texture object, not one that looks like it.
        Assert.Same(art.First(image => image.Texture is not null).Texture, carried.Texture);
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(800, 450)]
    public void Each_box_stands_inside_the_window_and_the_drag_box_clear_of_the_foes(int width, int height)
    {
        using var run = new GameRun(battle: new BattleStart(2003, Seed: 0));
        // Set before the script is played, so the boxes come up in a window that already has the
        // size under test.
        run.Display.Width = width;
        run.Display.Height = height;
        var window = new Rect(0f, 0f, width, height);
        var script = run.Play(FreshStart.ToBattle + "wait phase CharacterPlacement\nwait seconds 3\n");
        Assert.True(run.RunUntil(() => script.Finished, seconds: 200), script.Failure ?? "placement did not begin");
        // Each box is measured while it is up, before the next script clicks on to the following
        // step.
        AssertInside(window, Shown(run, SpeakerBox), "the speaker's box");

        script = run.Play("click battle_tutorial_speaker\nwait seconds 1\n");
        Assert.True(run.RunUntil(() => script.Finished, seconds: 30), script.Failure ?? "the continue box did not come");
        AssertInside(window, Shown(run, ContinueBox), "the continue box");

        script = run.Play("click EndPlacementButton\nwait phase Battle\nwait seconds 1.5\n");
        Assert.True(run.RunUntil(() => script.Finished, seconds: 60), script.Failure ?? "the drag box did not come");
        var dragBox = Shown(run, DragBox);
        AssertInside(window, dragBox, "the drag box");
        var boxRect = ScreenRect(dragBox!.Transform as RectTransform);
        var camera = Ruzizo.UiCamera.Get()!.Camera!;
        var characters = new List<Client.Level.Chess.Characters.CharacterGo>();
        run.Host.World.FindAll(characters);
        // Only living foes matter, and each is tested by the one point where it stands, not by its
        // whole drawn body.
        foreach (var foe in characters.Where(c => c.State.Allegiance == Protomsg.Core2.ChessCore.Teams.Side.B && !c.State.Health.Dead))
        {
            var at = Screen(camera, foe.Transform.Position);
            Assert.False(boxRect.Contains(at), $"at {width} x {height} the drag box {boxRect} covers a foe at {at}");
        }
    }

    // The foe stands well taller than its cell is deep: a card let go on its chest, where a player aims, is over the
    // row behind on the ground. Held there, the board aims at the foe's cell and the foe, and
    // the release plays the card on it and ends the box.
    [Theory]
    [InlineData(1280, 720)]
    [InlineData(800, 450)]
    public void A_card_let_go_on_the_guided_foes_drawn_body_is_aimed_at_it_and_played_on_it(int width, int height)
    {
        using var run = new GameRun(battle: new BattleStart(2003, Seed: 0));
        run.Display.Width = width;
        run.Display.Height = height;
        // The closing "hold" ends the script with the card still in the hand's grip over the cell,
        // so that the test can move and release the pointer itself.
        var script = run.Play(FreshStart.ToBattle + "wait phase CharacterPlacement\nwait seconds 3\nclick battle_tutorial_speaker\nwait seconds 1\n"
            + "click EndPlacementButton\nwait phase Battle\nwait seconds 1.5\ndrag card 0 to cell 4 3 hold\n");
        Assert.True(run.RunUntil(() => script.Finished, seconds: 200), script.Failure ?? "the card was not held over the foe");
        var registry = (LevelRegistry)run.Host.World.FindFirst<LevelScene2>()!.RegistrySlot.Get()!;
        var characters = new List<Client.Level.Chess.Characters.CharacterGo>();
        run.Host.World.FindAll(characters);
        // Single throws unless exactly one living foe stands on the cell, so the chest aimed at
        // below belongs to the guided foe and no other.
        var foe = characters.Single(c => c.State.Allegiance == Protomsg.Core2.ChessCore.Teams.Side.B && !c.State.Health.Dead
            && c.State.Position.FromSpaceCell == new Kestrune.Core.PathFinding.GridSpaceCell(4, 3));
        var (feet, head) = DrawnBody(run, foe);
        // Three quarters of the way from feet to head. With the feet at y 400 and the head at y
        // 320, counted downwards, the chest is at 400 - 0.75 * 80 = 340.
        var chest = System.Numerics.Vector2.Lerp(feet, head, 0.75f);

        // The pointer moves with the card still held, and a few frames pass so that the board's
        // aim can follow before it is read.
        run.Input.MoveTo(chest).NextFrame();
        run.RunFrames(6);

        var shown = registry.InteractionController!.IndicatorResult;
        // The pattern matches an array of exactly one cell, (4, 3), so aiming at the row behind
        // fails, and so does aiming at both cells.
        Assert.True(shown.AimingAtHighlightResult.IterateGridCells().ToArray() is [{ X: 4, Y: 3 }],
            $"at {width} x {height}, held at {chest} (the foe drawn from {feet} to {head}) the board aims at {string.Join(", ", shown.AimingAtHighlightResult.IterateGridCells().ToArray())}");
        Assert.Contains(foe, shown.TargetingHighlightResult.IterateCharacters().ToArray());

        run.Input.Release().NextFrame();
        // The drag box going away shows that the release was accepted; the energy spent, checked
        // next, shows that a card was really played and the box did not just close.
        Assert.True(run.RunUntil(() => Shown(run, DragBox) is null, seconds: 30), $"at {width} x {height} the release on the foe's chest was refused");
        Assert.True(registry.MatchStats!.TotalEnergySpent > 0, "no card was played");
    }

    // The foe's feet and the top of its head on the display, from its drawn parts' bounds: its ghost in aim mode, else
    // its puppet (the tutorial's pause keeps the board out of aim mode).
    private static (System.Numerics.Vector2 Feet, System.Numerics.Vector2 Head) DrawnBody(GameRun run, Client.Level.Chess.Characters.CharacterGo character)
    {
        var ghost = (character.Puppeteer.GhostShown ? character.Puppeteer.Ghost : character.Puppeteer.Puppet)
            ?? throw new Xunit.Sdk.XunitException("the foe has no puppet");
        var parts = new List<Renderer>();
        ghost.SceneObject.GetComponentsInChildren(parts);
        // Hidden parts are left out, since their bounds could put the top of the head above
        // anything the player sees.
        var drawn = parts.Where(part => part.SceneObject.ActiveInHierarchy).Select(part => part.Bounds).ToList();
        Assert.NotEmpty(drawn);
        float top = drawn.Max(bounds => bounds.Max.Y);
        var camera = Ruzizo.UiCamera.Get()!.Camera!;
        var foot = ghost.Transform.Position;
        var feet = Screen(camera, foot);
        // The head is the foot's point raised to the highest drawn bound, so both lie on one
        // upright line in the world whatever the shape of the body.
        var head = Screen(camera, foot with { Y = top });
        // The camera counts y from the bottom and the pointer from the top, so y is turned over:
        // 500 in a 720 high window becomes 220.
        return (new(feet.X, run.Display.Height - feet.Y), new(head.X, run.Display.Height - head.Y));
    }

    [Fact]
    public void The_arrow_on_Battle_keeps_its_size_against_the_button_in_the_smallest_window()
    {
        float design = ArrowToButton(1280, 720);
        float small = ArrowToButton(800, 450);

        // The slack is 5 % of the ratio at the design size, either way: a ratio of 1.20 there
        // allows 1.14 to 1.26 in the small window. Comparing ratios and not pixels lets arrow and
        // button shrink together.
        Assert.True(MathF.Abs(small - design) <= design * 0.05f,
            $"the arrow is {small:0.00} button heights tall at 800 x 450, {design:0.00} at 1280 x 720: it covers the label");
    }

    // The arrow's height on the screen in heights of the button it points at, with the continue box up.
    private static float ArrowToButton(int width, int height)
    {
        using var run = new GameRun(battle: new BattleStart(2003, Seed: 0));
        run.Display.Width = width;
        run.Display.Height = height;
        var script = run.Play(FreshStart.ToBattle + "wait phase CharacterPlacement\nwait seconds 3\nclick battle_tutorial_speaker\nwait seconds 1\n");
        Assert.True(run.RunUntil(() => script.Finished, seconds: 200), script.Failure ?? "the continue box did not come");
        var arrow = ScreenRect(run.Host.World.FindFirst<ArrowAnimation>()!._arrowGo!.Transform as RectTransform);
        var button = ScreenRect(run.Host.World.FindFirst<Client.Level.Chess.Ui.ChessUi>()!.EndPlacementButton!.Transform as RectTransform);
        return arrow.Height / button.Height;
    }

    /// <summary>
    /// Allows half a pixel on each side for rounding. The far edges are compared with the width and
    /// height alone, so the window passed in has to start at (0, 0).
    /// </summary>
    private static void AssertInside(Rect window, TextBox? box, string what)
    {
        Assert.NotNull(box);
        var rect = ScreenRect(box.Transform as RectTransform);
        Assert.True(rect.X >= window.X - 0.5f && rect.Y >= window.Y - 0.5f && rect.X + rect.Width <= window.Width + 0.5f && rect.Y + rect.Height <= window.Height + 0.5f,
            $"{what} {rect} runs past the {window.Width} x {window.Height} window");
    }

    /// <summary>
    /// Without a camera the world position is taken as the screen position already. The depth is
    /// dropped, and y keeps the camera's direction, so a caller that feeds the pointer must turn it
    /// over.
    /// </summary>
    private static System.Numerics.Vector2 Screen(Camera? camera, System.Numerics.Vector3 world)
    {
        var point = camera?.WorldToScreen(world) ?? world;
        return new System.Numerics.Vector2(point.X, point.Y);
    }

    /// <summary>
    /// Takes one look at the world and adds to seen whatever step shows for the first time. The
    /// checks run in the tutorial's order, because that order decides between steps that appear in
    /// the same look.
    /// </summary>
    private static void Watch(GameRun run, List<string> seen, List<TextBox> boxes, List<ArrowAnimation> arrows, List<DragAnimation> hands)
    {
        boxes.Clear();
        run.Host.World.FindAll(boxes);
        foreach (var box in boxes)
        {
            if (box.IsDisplayed && box.SceneObject.ActiveInHierarchy)
            {
                // A box without data or header, or with another id, gives null, which Saw ignores.
                Saw(seen, box.Data?.Header?.Id switch
                {
                    SpeakerBox => "speaker",
                    ContinueBox => "continue box",
                    DragBox => "drag box",
                    _ => null,
                });
            }
        }
        arrows.Clear();
        run.Host.World.FindAll(arrows);
        if (arrows.Any(arrow => arrow._arrowGo is { ActiveInHierarchy: true }))
        {
            Saw(seen, "arrow");
        }
        hands.Clear();
        run.Host.World.FindAll(hands);
        if (hands.Any(hand => hand.draggingImage is { SceneObject.ActiveInHierarchy: true }))
        {
            Saw(seen, "hand");
        }
        // The pattern fails quietly while there is no level scene, registry or match stats yet, so
        // this can be asked from the first frame on. Spent energy stands for a played card.
        if (run.Host.World.FindFirst<LevelScene2>()?.RegistrySlot.Get() is LevelRegistry { MatchStats.TotalEnergySpent: > 0 })
        {
            Saw(seen, "card played");
        }
        // Winning and losing both count as the result, since the order of the steps is what is
        // being watched.
        if (run.Host.World.FindFirst<MatchResultPanel>() is { SceneObject.ActiveInHierarchy: true }
            || run.Host.World.FindFirst<MatchLostPanel>() is { SceneObject.ActiveInHierarchy: true })
        {
            Saw(seen, "result");
        }
    }

    /// <summary>
    /// Keeps the first sighting only: a box that stays up for 100 frames leaves one entry, and a
    /// step that shows again later does not move.
    /// </summary>
    private static void Saw(List<string> seen, string? step)
    {
        if (step is not null && !seen.Contains(step))
        {
            seen.Add(step);
        }
    }

    /// <summary>
    /// Gives null when no box with the id is both displayed and active in the scene, which callers
    /// use to tell that a box is up or has gone.
    /// </summary>
    private static TextBox? Shown(GameRun run, ulong id)
    {
        var boxes = new List<TextBox>();
        run.Host.World.FindAll(boxes);
        return boxes.FirstOrDefault(box => box.IsDisplayed && box.SceneObject.ActiveInHierarchy && box.Data?.Header?.Id == id);
    }

    // A rectangle's screen extent through its canvas's camera (none for an overlay, whose world is the screen).
    private static Rect ScreenRect(RectTransform? rect)
    {
        Assert.NotNull(rect);
        var corners = new System.Numerics.Vector3[4];
        rect.GetWorldCorners(corners);
        var camera = rect.SceneObject.GetComponentInParent<Canvas>()?.EventCamera;
        var points = corners.Select(corner => camera?.WorldToScreen(corner) ?? corner).ToList();
        // The smallest and largest of the four corners give the upright rectangle around them,
        // even for a turned one. Corners (10, 20), (110, 20), (110, 60) and (10, 60) give x 10, y
        // 20, width 100, height 40.
        float minX = points.Min(p => p.X), minY = points.Min(p => p.Y);
        return new Rect(minX, minY, points.Max(p => p.X) - minX, points.Max(p => p.Y) - minY);
    }
}
