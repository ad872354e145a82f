/*
 * Loads scenes through the builders that register them with the host's content and checks the
 * objects found inside. Each test registers a builder, calls Load to bring the scene to the point
 * where it could be activated, and then inspects its root objects. No scene is activated here, so
 * the checks describe what the builder made and not what a scene root does later.
 */
using Kestrune.Client.Battle;
using Kestrune.Client.Boot.Scenes;
using Kestrune.Client.Level.Flow.LevelScene;
using Kestrune.Client.Tests.Core;
using Kestrune.Client.Ui.Services.Scenes;
using Kestrune.Engine.Scenes;
using Kestrune.Engine.World;
using Xunit;

using Kestrune.Client.Menus.MainMenu;
namespace Kestrune.Client.Tests.Boot.Scenes;

/// <summary>The scene builders of the level, the main menu and the interlude: what each scene holds when it loads.</summary>
public sealed class SceneBuilderTests : HeadlessHost
{
    [Theory]
    [InlineData(EngineConfiguration.LevelSceneGuid)]
    [InlineData(LevelSceneBuilder.ScenePath)]
    public void The_level_scene_loads_dormant_with_one_root_carrying_the_level_and_its_parts(string address)
    {
        // Registration must come before the load. It makes the same scene reachable by its GUID
        // and by its path, which the two data rows cover.
        LevelSceneBuilder.Register<LevelScene2>(Host.Content);

        var scene = Load(address);

        var root = Assert.Single(scene.RootObjects);
        var level = Assert.IsType<LevelScene2>(SceneLoaderService.GetFirstSceneRoot(scene.RootObjects));
        Assert.Same(root, level.SceneObject);
        Assert.NotNull(level.ExecutorRoot);
        Assert.NotNull(level.LevelVfxService);
        Assert.NotNull(level.LevelPanelService);
        Assert.NotNull(level.LevelCamera);
        // The root must stay inactive, since its parts should not come to life before the scene is
        // activated.
        Assert.False(level.SceneObject.ActiveInHierarchy);
    }

    [Theory]
    [InlineData(LoadMainMenuTask.Address)]
    [InlineData(MainMenuSceneBuilder.ScenePath)]
    public void The_main_menu_scene_holds_its_scene_root_over_the_shell_it_was_given(string address)
    {
        // The shell is made by the caller's factory, which receives the parent to attach it to;
        // the check on Transform.Parent fails if the builder passes another one.
        MainMenuSceneBuilder.Register(Host.Content, parent => new SceneObject("shell", parent).AddComponent<MainMenuUi>());

        var scene = Load(address);

        var root = Assert.IsType<MainMenuScene>(SceneLoaderService.GetFirstSceneRoot(scene.RootObjects));
        Assert.Equal("shell", root.MainMenuUi!.Name);
        Assert.Same(root.Transform, root.MainMenuUi.Transform.Parent);
        // The shell must be listed here because the services are handed to the objects in this
        // list.
        Assert.Equal([root.MainMenuUi.SceneObject], root.ObjectsToProvideServices);
    }

    [Fact]
    public void The_interlude_scene_holds_the_given_root_furnished_at_each_load()
    {
        int furnished = 0;
        // The callback counts its calls, so a single load must leave the count at 1.
        InterludeSceneBuilder.Register<ProbeInterlude>(Host.Content, _ => furnished++);

        var scene = Load(InterludeSceneBuilder.ScenePath);

        Assert.IsType<ProbeInterlude>(SceneLoaderService.GetFirstSceneRoot(scene.RootObjects));
        Assert.Equal(1, furnished);
    }

    private Kestrune.Engine.World.Scene Load(string address)
    {
        // Without activation on load the scene stops at the ready state, and one frame is enough
        // to get there.
        var load = Host.Scenes.Load(address, LoadMode.Single, activateOnLoad: false);
        RunFrames(1);
        Assert.True(load.IsReadyToActivate);
        return load.Scene!;
    }

    private sealed class ProbeInterlude : SceneRoot
    {
        public override void InitScene()
        {
        }

        /// <summary>
        /// Throwing turns an unexpected start into a visible failure.
        /// </summary>
        public override void StartScene() => throw new NotSupportedException("the interlude is only activated");
    }
}
