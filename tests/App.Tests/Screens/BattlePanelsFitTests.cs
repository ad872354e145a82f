/*
 * Plays whole battles through scripted taps on a headless game run and measures, in display
 * pixels, where the panels and cards stand. The scripts drive the game until they finish. The test
 * then looks transforms up by scene object name and checks their screen boxes against the window's
 * bounds. Order matters: the window's size is set before a script plays, and a panel is looked up
 * only after a script has waited for it. Lookups that find nothing throw with the missing name, so
 * a renamed object fails here as well.
 */
using System.Numerics;
using Kestrune.App.Battle;
using Kestrune.Client.Boot.Services;
using Kestrune.Client.Ui.Panels;
using Kestrune.Engine.Ui;
using Kestrune.Engine.World;
using Protomsg.GameData.Dialogue;
using Xunit;

namespace Kestrune.App.Tests.Screens;

/// <summary>
/// The panels a battle opens over itself stay whole inside every window the game allows: the in-battle settings with
/// its Back, which a tap closes, and the result with its title and its continue, which a tap leaves by.
/// </summary>
public sealed class BattlePanelsFitTests
{
    // The Chess battle without a placement: Battle starts it, Fire Burst on the golem and the fight runs to its end.
    private const string ChessBattle = FreshStart.ToBattle + "wait phase PreBattleSequence 120\nclick EndPlacementButton\nwait phase Battle 30\n";

    // The Kingdom's first two hand cards, played as the energy allows.
    private const string KingdomBattle = FreshStart.ToBattle + "wait phase Running 120\nclick KingdomHandCard #1\nwait energy 3\nclick KingdomHandCard #2\n";

    /// <summary>
    /// Mode 2021 runs the Kingdom script and skips the settings steps; mode 2001 runs the Chess
    /// script and goes through both panels.
    /// </summary>
    [Theory]
    [InlineData(2001, 800, 450)]
    [InlineData(2001, 1280, 720)]
    [InlineData(2001, 1920, 1080)]
    [InlineData(2021, 800, 450)]
    [InlineData(2021, 1920, 1080)]
    public void The_settings_and_the_result_fit_the_window_and_answer_taps(ulong battleMode, int width, int height)
    {
        using var run = new GameRun(battle: new BattleStart(battleMode, Seed: FreshStart.FirstBattleSeed));
        run.Display.Width = width;
        run.Display.Height = height;
        var script = run.Play(battleMode == 2021 ? KingdomBattle : ChessBattle);
        // A script that broke off reports its own failure; the fallback text covers one that
        // merely ran out of time.
        Assert.True(run.RunUntil(() => script.Finished, seconds: 180), script.Failure ?? "the battle did not start");

        if (battleMode != 2021)
        {
            script = run.Play("click Settings\nwait panel Settings 30\nwait seconds 0.5\n");
            Assert.True(run.RunUntil(() => script.Finished, seconds: 60), script.Failure ?? "the settings did not open");
            var settings = OpenPanel(run, "Settings");
            AssertInside(run, Descendant(settings, "Box"), "the settings' box");
            AssertInside(run, Descendant(settings, "Back"), "the settings' Back");
            script = run.Play("click Back\nwait seconds 1\n");
            Assert.True(run.RunUntil(() => script.Finished, seconds: 60), script.Failure ?? "Back was not tapped");
            // Another panel, or none at all, satisfies this; only the settings still being current
            // fails.
            Assert.NotEqual((int)PanelId.Settings, Ruzizo.Panels.Get()?.CurrentPanelId);
        }

        // Either outcome ends the wait, so the test does not depend on the battle being won.
        script = run.Play("wait panel MatchResult MatchLost 300\nwait seconds 3\n");
        Assert.True(run.RunUntil(() => script.Finished, seconds: 400), script.Failure ?? "no result came");
        // The outcome picks both the panel's name and its heading: Title on a win, DefeatText on a
        // loss.
        bool won = Ruzizo.Panels.Get()?.CurrentPanelId == (int)PanelId.MatchResult;
        var result = OpenPanel(run, won ? "MatchResult" : "MatchLost");
        AssertInside(run, Descendant(result, "Box"), "the result's box");
        AssertInside(run, Descendant(result, won ? "Title" : "DefeatText"), "the result's title");
        AssertInside(run, Descendant(result, "Continue"), "the result's continue");

        // The first tap skips the reveal, a second leaves: no Escape needed.
        script = run.Play("click Continue\nclick Continue if shown\nwait panel RewardSequence InboxMessage Play 120\n");
        // Arriving at any one of the three panels named in the script counts as having left the
        // result.
        Assert.True(run.RunUntil(() => script.Finished, seconds: 180), script.Failure ?? "continue did not leave the result");
    }

    [Theory]
    [InlineData(800, 450)]
    [InlineData(1280, 720)]
    public void The_kingdoms_hand_and_what_its_cards_say_stand_whole_inside_the_window(int width, int height)
    {
        using var run = new GameRun(battle: new BattleStart(2021, Seed: FreshStart.FirstBattleSeed));
        run.Display.Width = width;
        run.Display.Height = height;
        var script = run.Play(FreshStart.ToBattle + "wait phase Running 120\nwait seconds 1\n");
        Assert.True(run.RunUntil(() => script.Finished, seconds: 180), script.Failure ?? "the battle did not start");

        // Each canvas is searched from its own root, so a card under a canvas nested in another
        // would be found twice; Distinct keeps one of it. The exact count of cards and texts
        // together also stops an empty search from passing the loop below.
        var canvases = new List<Canvas>();
        run.Host.World.FindAll(canvases);
        var shown = canvases.SelectMany(canvas => Named(canvas.Transform, "KingdomHandCard").Concat(Named(canvas.Transform, "KingdomCardText"))).Distinct().ToList();
        Assert.Equal(8, shown.Count);
        foreach (var (transform, i) in shown.Select((t, i) => (t, i)))
        {
            AssertInside(run, transform, $"{transform.SceneObject.Name} {i}");
        }
    }

    /// <summary>
    /// Walks the tree depth first, parent before children. A match does not end the descent, and an
    /// inactive object is left out.
    /// </summary>
    private static IEnumerable<Transform> Named(Transform root, string name)
    {
        if (root.SceneObject.Name == name && root.SceneObject.ActiveInHierarchy)
        {
            yield return root;
        }
        for (int i = 0; i < root.ChildCount; i++)
        {
            foreach (var found in Named(root.GetChild(i), name))
            {
                yield return found;
            }
        }
    }

    /// <summary>
    /// Goes by the scene object's exact name among the world's panel components, not by the panel
    /// service's current id.
    /// </summary>
    private static Transform OpenPanel(GameRun run, string name)
    {
        var panels = new List<TavroPanelBase>();
        run.Host.World.FindAll(panels);
        return panels.Select(panel => panel.Transform).FirstOrDefault(transform => transform.SceneObject.Name == name)
            ?? throw new Xunit.Sdk.XunitException($"no open panel {name}");
    }

    private static Transform Descendant(Transform root, string name) =>
        root.FindDescendant(name) ?? throw new Xunit.Sdk.XunitException($"{root.SceneObject.Name} has no {name}");

    /// <summary>
    /// Allows one pixel of rounding at each edge: at 800 x 450 a box from (-1, -1) to (801, 451)
    /// still passes.
    /// </summary>
    private static void AssertInside(GameRun run, Transform transform, string what)
    {
        var (min, max) = ScreenBoxes.Of(transform, run.Display);
        const float slack = 1f;
        Assert.True(min.X >= -slack && min.Y >= -slack && max.X <= run.Display.Width + slack && max.Y <= run.Display.Height + slack,
            $"at {run.Display.Width} x {run.Display.Height} {what} stands at ({min.X:0}, {min.Y:0})..({max.X:0}, {max.Y:0})");
        // A box collapsed to a point inside the window would pass the bounds check, so its
        // diagonal must be longer than a pixel.
        Assert.True(Vector2.Distance(min, max) > 1f, $"{what} is drawn at no size");
    }
}
