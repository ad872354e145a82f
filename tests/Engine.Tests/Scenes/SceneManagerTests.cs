/*
 * Checks loading, activating and unloading of scenes, mostly by the exact order of what happens.
 * The constructor registers small scenes and writes scene events to a journal, where probes on
 * objects add their own life-cycle entries. Tests request loads, run frames and compare the
 * journal, without its per-frame entries, to one expected string. A request made between frames is
 * not the same as one made inside a frame: an unload takes effect at once in the first case and at
 * the frame's end in the second.
 */
using Kestrune.Engine.Content;
using Kestrune.Engine.Loop;
using Kestrune.Engine.Scenes;
using Kestrune.Engine.Tasks;
using Kestrune.Engine.Tests.Support;
using Kestrune.Engine.World;
using Xunit;

namespace Kestrune.Engine.Tests.Scenes;

public sealed class SceneManagerTests : EngineTest
{
    public SceneManagerTests()
    {
        Host.Content.AddScene("Scenes/Level.scene", scene =>
        {
            Note($"built {scene.Name} {Now}");
            AddProbe(Make("LevelRoot"));
            AddProbe(Make("Hud"));
        });
        Host.Content.AddScene("Scenes/Zone", _ =>
        {
            Note("built Zone");
            AddProbe(Make("ZoneRoot"));
        });
        Host.Content.AddScene("Scenes/Other", _ => Note("built Other"));
        Host.Content.AddScene("Scenes/Broken", _ =>
        {
            // An object is made before the failure so that a test can check that a half-built
            // scene leaves nothing behind.
            Make("Half");
            throw new InvalidOperationException("no floor");
        });
        Host.Scenes.ActiveChanged += (previous, next) => Note($"active {previous}->{next}");
        Host.Scenes.Loaded += scene => Note($"loaded {scene}");
        Host.Scenes.Unloaded += scene => Note($"unloaded {scene}");
    }

    /// <summary>The journal without the per-frame hooks.</summary>
    private string Hooks => string.Join(", ", Journal.Where(entry => !entry.EndsWith("Frame", StringComparison.Ordinal)));

    [Fact]
    public void A_single_load_destroys_the_old_scene_keeps_the_persistent_one_and_completes_with_the_new_scene_created()
    {
        var old = Make("Old");
        AddProbe(old);
        AddProbe(Make("Pooled", old));
        var keeper = AddProbe(Make("Keeper"));
        // Being persistent takes the keeper out of the scene that the single load destroys.
        keeper.SceneObject.MakePersistent();
        RunFrames();
        Journal.Clear();

        var load = Host.Scenes.Load("Scenes/Level.scene");
        // The token is fetched while the old object is still alive, and the wait of ten frames can
        // end early only through its destruction.
        Waiter(old.GetComponent<Probe>()!.DestroyToken).Forget();
        Loader().Forget();
        RunFrames(2);

        // The new scene is built before the old one goes. Objects are disabled parent first but
        // destroyed child first. The awaiting loader resumes in the next frame's early update,
        // when the new objects are created but not yet started.
        Assert.Equal(
            "built Level 2:, Old.Disabled, Pooled.Disabled, Pooled.Destroyed, Old.Destroyed, unloaded Main, active Main->Level, "
            + "LevelRoot.Created, Hud.Created, LevelRoot.Enabled, Hud.Enabled, loaded Level, "
            + "done 3:EarlyUpdate with LevelRoot, LevelRoot.Started, Hud.Started, wait cancelled 3:Update",
            Hooks);
        Assert.True(keeper.IsAlive);
        Assert.Equal(["Level"], Host.Scenes.LoadedScenes.Select(scene => scene.Name));
        Assert.Equal(("Level", "Scenes/Level.scene", true), (Host.Scenes.Active.Name, Host.Scenes.Active.Path, Host.Scenes.Active.IsLoaded));
        Assert.Empty(Logged);

        async Task Loader()
        {
            var scene = await load;
            Note($"done {Now} with {Host.World.FindFirst<Probe>()!.SceneObject.Name}");
        }

        async Task Waiter(CancellationToken token)
        {
            try
            {
                await Frames.Skip(10, FramePhase.Update, token);
            }
            catch (OperationCanceledException)
            {
                // The object dies in frame 2, but the wait reports it in frame 3, in the Update
                // phase it was waiting for.
                Note($"wait cancelled {Now}");
            }
        }
    }

    [Fact]
    public void An_additive_scene_can_be_made_active_and_unloading_it_gives_the_active_role_back()
    {
        var other = Host.Scenes.Load("Scenes/Other", LoadMode.Additive, priority: 10);
        var zoneLoad = Host.Scenes.Load("Scenes/Zone", LoadMode.Additive, priority: 200);
        RunFrames();
        var zone = zoneLoad.Result!;
        Assert.True(Host.Scenes.SetActive(zone));
        // New objects join the active scene, so this one belongs to Zone and is destroyed along
        // with it.
        var spawned = AddProbe(Make("Spawned"));
        Assert.Same(zone, spawned.SceneObject.Scene);
        Journal.Clear();

        var unload = Host.Scenes.Unload(zone);

        // No frame is running, so the unload has finished by the time the call returns.
        Assert.True(unload.IsDone);
        Assert.Equal("ZoneRoot.Disabled, ZoneRoot.Destroyed, Spawned.Disabled, Spawned.Destroyed, unloaded Zone, active Zone->Main", Hooks);
        Assert.Equal(["Main", "Other"], Host.Scenes.LoadedScenes.Select(scene => scene.Name));
        Assert.False(zone.IsLoaded);
        Assert.True(other.IsDone);
    }

    [Fact]
    public void Loads_due_together_are_built_by_priority_and_an_unload_asked_for_in_a_frame_applies_at_its_end()
    {
        Host.Scenes.Load("Scenes/Other", LoadMode.Additive, priority: 10);
        Host.Scenes.Load("Scenes/Zone", LoadMode.Additive, priority: 200);
        RunFrames();
        // Zone was requested second but has the higher priority, 200 against 10, so it is built
        // and listed first.
        Assert.Equal(["Main", "Zone", "Other"], Host.Scenes.LoadedScenes.Select(scene => scene.Name));
        var zone = Host.Scenes.LoadedScenes[1];
        SceneUnload? unload = null;
        var asker = AddProbe(Make("Asker"));
        // The ??= asks for the unload once, however many frames run. The late hook reads the
        // result in the same frame and still finds it unfinished.
        asker.AtFrame = _ => unload ??= Host.Scenes.Unload(zone);
        asker.AtLateFrame = _ => Note($"late: unloaded={unload!.IsDone}");

        RunFrames();

        Assert.Equal(
            "built Zone, built Other, ZoneRoot.Created, ZoneRoot.Enabled, loaded Zone, loaded Other, Asker.Created, Asker.Enabled, ZoneRoot.Started, "
            + "Asker.Started, late: unloaded=False, ZoneRoot.Disabled, ZoneRoot.Destroyed, unloaded Zone",
            Hooks);
        Assert.Equal(["Main", "Other"], Host.Scenes.LoadedScenes.Select(scene => scene.Name));
    }

    [Fact]
    public void A_scene_loaded_without_activation_waits_dormant_until_activated()
    {
        AddProbe(Make("Old"));
        Host.Content.Latency = 1;
        var load = Host.Scenes.Load("Scenes/Level.scene", activateOnLoad: false);
        RunFrames();
        Assert.InRange(load.Progress, 0f, 0.89f);
        RunFrames(3);
        Assert.True(load.IsReadyToActivate);
        // Progress stops at 0.9 until the scene is activated.
        Assert.Equal(0.9f, load.Progress);
        // The dormant scene's objects exist under its roots, but a search of the world does not
        // find them.
        Assert.Equal("Old", Host.World.FindFirst<Probe>()!.SceneObject.Name);
        Assert.Equal(["LevelRoot", "Hud"], load.Scene!.RootObjects.Select(root => root.Name));
        // This runs only as far as its first await, so clearing the journal afterwards loses
        // nothing of it. Four frames have passed, hence the activation in frame 5.
        Activator().Forget();
        Journal.Clear();

        RunFrames();

        Assert.Equal(
            "activate 5:EarlyUpdate, Old.Disabled, Old.Destroyed, unloaded Main, active Main->Level, LevelRoot.Created, Hud.Created, "
            + "LevelRoot.Enabled, Hud.Enabled, loaded Level",
            Hooks);
        Assert.True(load.IsDone);

        async Task Activator()
        {
            await Frames.Next(FramePhase.EarlyUpdate);
            Note($"activate {Now}");
            load.Activate();
        }
    }

    [Fact]
    public void Loads_that_cannot_complete_fail_and_bad_requests_are_refused()
    {
        var missing = Host.Scenes.Load("Scenes/Missing");
        var broken = Host.Scenes.Load("Scenes/Broken", LoadMode.Additive);
        Host.Content.AddAsset("Sprites/Coin", () => new TestAsset());
        var notScene = Host.Scenes.Load("Sprites/Coin");
        RunFrames();

        Assert.Equal("No content is registered under the address \"Scenes/Missing\".", missing.Error!.Message);
        Assert.Equal("Building the scene \"Scenes/Broken\" failed: no floor", broken.Error!.Message);
        Assert.Equal("The content at \"Sprites/Coin\" is not a scene.", notScene.Error!.Message);
        // The failed load of the missing scene was a single one, yet Main is still loaded: the old
        // scene goes only once a replacement exists.
        Assert.Equal(["Main"], Host.Scenes.LoadedScenes.Select(scene => scene.Name));
        Assert.Null(Host.World.FindFirst<Transform>(includeInactive: true));
        // Main is refused as the only loaded scene, not for being active, since an active scene
        // can be unloaded while another remains.
        Assert.Throws<InvalidOperationException>(() => Host.Scenes.Unload(Host.Scenes.Active));
        Assert.Throws<ArgumentException>(() => Host.Scenes.Unload(Host.Scenes.Persistent));
        // Making the persistent scene active is refused with a false result, where unloading it
        // throws.
        Assert.False(Host.Scenes.SetActive(Host.Scenes.Persistent));
    }
}
