/*
 * Drives the debug drawing scene through its request queue and reads the result back from the
 * drawn buttons, the scene's state and the last frame's draw commands. A request takes effect in
 * the frames run after it, so each step is a request, then frames, then asserts. A second test
 * starts three developer scenes one after another, each in a fixture of its own, and looks for
 * logged errors.
 */
using Kestrune.App.Options;
using Kestrune.App.Screens.DevTools;
using Kestrune.Engine.Gui;
using Kestrune.Engine.Loop;
using Kestrune.Engine.Render;
using Xunit;

namespace Kestrune.App.Tests.Screens.DevTools;

/// <summary>--scene debugdraw headless: the menu, the drawer it makes on the camera, and what that drawer draws.</summary>
public sealed class DebugDrawSceneTests() : HeadlessSceneFixture(AppOptions.Scenes.DebugDraw, "the debug drawing scene")
{
    private DebugDrawTestScene Scene => Host.World.FindFirst<DebugDrawTestScene>()!;

    /// <summary>
    /// Captions come in drawing order, and the first assert on them compares the full list, so a
    /// new or moved button in the menu breaks it.
    /// </summary>
    private string[] Buttons() => [.. Host.Gui.Drawn.Where(e => e.Kind == GuiElementKind.Button).Select(e => e.Text)];

    private int Meshes() => Display.LastFrame.Count(c => c.Kind == DrawCommandKind.Mesh);

    [Fact]
    public void The_menu_makes_a_drawer_whose_graph_text_and_lines_are_drawn_and_disposing_takes_them_away()
    {
        RunFrames(2);
        Assert.Equal(["Create", "[ ] Add lines"], Buttons());
        Assert.StartsWith("Managed heap ", Scene.ProfilerString, StringComparison.Ordinal);

        Scene.Request(DebugDrawTestScene.Action.Create);
        RunFrames(2);
        Scene.Request(DebugDrawTestScene.Action.CreateGraph);
        RunFrames(1);
        uint graph = Scene.GraphId;
        Scene.Request(DebugDrawTestScene.Action.CreateGraph);
        RunFrames(1);
        // Asking for a graph twice keeps the first one: the id is unchanged and the drawer still
        // counts one.
        Assert.Equal(graph, Scene.GraphId);
        Assert.Equal(1, Scene.Drawer!.GraphCount);
        Input.MoveTo(new System.Numerics.Vector2(40, Display.Height - 100)).NextFrame();
        RunFrames(1);
        var sampled = Scene.Drawer.GetGraph(graph)!;
        // The pointer's Y is counted from the top and the sample's from the bottom: at a height of
        // 720 the pointer stands at 620, and 720 - 620 gives 100. X is taken as it is.
        Assert.Equal((40f, 100f), (sampled.LastDataPoint, sampled.LastShadowDataPoint));
        Scene.Request(DebugDrawTestScene.Action.CreateText);
        RunFrames(2);

        Assert.Contains("Dispose (forget)", Buttons());
        Assert.Equal(2, Meshes());
        Assert.Equal(1, Scene.Drawer.TextCount);
        // At 60 frames a second this is a little over two seconds, enough for the text to run out
        // by itself.
        RunFrames(125);
        Assert.Equal(0, Scene.Drawer.TextCount);

        Scene.Request(DebugDrawTestScene.Action.Dispose);
        RunFrames(2);
        Assert.Null(Scene.Drawer);
        Assert.Equal(0u, Scene.GraphId);
        Assert.Equal(0, Meshes());
        Assert.DoesNotContain(Logged, entry => entry.Kind is LogKind.Error or LogKind.Exception);
    }

    [Theory]
    [InlineData(AppOptions.Scenes.DebugDraw)]
    [InlineData(AppOptions.Scenes.DevScenes)]
    [InlineData(AppOptions.Scenes.Personal)]
    public void Each_developer_scene_runs_120_frames_without_an_error(string scene)
    {
        using var run = new SceneRun(scene);
        run.Run(120);
        Assert.DoesNotContain(run.Errors, entry => entry.Kind is LogKind.Error or LogKind.Exception);
    }

    /// <summary>
    /// Opens the fixture's log and frame stepping to the theory above, which needs a scene chosen
    /// by argument while its own class is bound to one.
    /// </summary>
    private sealed class SceneRun(string scene) : HeadlessSceneFixture(scene, scene)
    {
        public IReadOnlyList<LogEntry> Errors => Logged;

        public void Run(int frames) => RunFrames(frames);
    }
}
