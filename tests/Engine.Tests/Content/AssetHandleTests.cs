/*
 * Exercises loading by address: when a load completes, who shares its value, when that value is
 * unloaded and how a bad request fails. The constructor registers one asset and one template, and
 * each test requests them through Assets and then steps frames by hand, since a load that is not
 * forced completes only at the beginning of a frame. Order is checked through the journal, which
 * collects both the tests' own notes and the lifecycle calls of the objects involved.
 */
using Kestrune.Engine.Content;
using Kestrune.Engine.Tasks;
using Kestrune.Engine.Tests.Support;
using Kestrune.Engine.World;
using Xunit;

namespace Kestrune.Engine.Tests.Content;

public sealed class AssetHandleTests : EngineTest
{
    /// <summary>
    /// Counts the runs of the coin factory and becomes the Value of the coin made: 1 after the
    /// first load, 2 after an unload and reload, and still 0 if a load was dropped before it ran.
    /// </summary>
    private int _made;

    public AssetHandleTests()
    {
        Host.Content.AddAsset("Sprites/Coin", () => new TestAsset { Name = "Coin", Value = ++_made });
        Host.Content.AddTemplate("Prefabs/Spinner", () =>
        {
            var root = new SceneObject("Spinner");
            root.AddComponent<Probe>();
            return root;
        });
    }

    // A loop that sleeps between frames until work arrives starts the frame a load is due at without sleeping; a
    // load due later leaves the pace alone.
    [Theory]
    [InlineData(0, true)]
    [InlineData(2, false)]
    public void A_load_due_at_the_next_frame_ends_the_loops_wait_for_work_at_once(int latency, bool wanted)
    {
        Host.Content.Latency = latency;
        RunFrames();
        var handle = Assets.Load<TestAsset>("Sprites/Coin");

        // The waits differ so that neither answer hangs on timing: 20 seconds leaves a slow
        // machine ample room to report the work, while 30 ms is simply left to run out when false
        // is expected.
        Assert.Equal(wanted, Host.Tasks.WaitForWork(TimeSpan.FromMilliseconds(wanted ? 20_000 : 30)));
        // A latency of 0 completes in the next frame, and a latency of 2 in the third one from
        // here.
        RunFrames(1 + latency);
        Assert.Equal(OperationStatus.Succeeded, handle.Status);
        Assert.False(Host.Tasks.WaitForWork(TimeSpan.FromMilliseconds(30)));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(3)]
    public void A_load_completes_at_the_frame_begin_its_latency_names_and_awaiting_code_resumes_in_early_update(int latency)
    {
        Host.Content.Latency = latency;
        RunFrames();
        var handle = Assets.Load<TestAsset>("Sprites/Coin");
        handle.Completed += h => Note($"completed {Now} {h.Status} {h.Progress}");
        // Flow runs up to its await before this call returns, so it is already waiting when the
        // load completes.
        Flow().Forget();
        RunFrames(latency);
        // The load is still pending after as many frames as its latency, so progress must stay
        // short of 1.
        Assert.InRange(handle.Progress, 0f, 0.99f);

        RunFrames(2);

        // One frame ran before the load and latency frames are then waited out. With a latency of
        // 3, frame 1 precedes the load, frames 2 to 4 pass and it completes in frame 5.
        int frame = 2 + latency;
        Assert.Equal($"completed {frame}: Succeeded 1, resumed {frame}:EarlyUpdate Coin", Journaled);

        async Task Flow()
        {
            var coin = await handle;
            Note($"resumed {Now} {coin!.Name}");
        }
    }

    [Fact]
    public void A_blocking_load_completes_at_once_and_late_handlers_run_at_once()
    {
        var handle = Assets.Load<TestAsset>("Sprites/Coin");

        var coin = handle.WaitForCompletion();
        // The load has already finished, so the handler runs while it is being added; the two
        // frames that follow must not run it again.
        handle.Completed += _ => Note("late handler");
        RunFrames(2);

        Assert.Equal((OperationStatus.Succeeded, 1f), (handle.Status, handle.Progress));
        Assert.Equal(1, coin!.Value);
        Assert.Equal("late handler", Journaled);
    }

    [Fact]
    public void Handles_share_one_loaded_value_and_the_last_release_unloads_it()
    {
        var first = Assets.Load<TestAsset>("Sprites/Coin");
        var second = Assets.Load<TestAsset>("Sprites/Coin");
        RunFrames();
        var coin = first.Result!;
        Assert.Same(coin, second.Result);

        first.Release();
        RunFrames();
        // The second handle still holds the coin, so releasing the first must not destroy it.
        Assert.True(EngineObject.Alive(coin));
        second.Release();
        RunFrames();
        Assert.False(EngineObject.Alive(coin));
        Assert.Equal("Coin.Destroyed", Journaled);

        // Nothing holds the old coin any more, so the factory runs again and the new coin carries
        // the Value 2.
        var again = Assets.Load<TestAsset>("Sprites/Coin");
        Assert.Equal(2, again.WaitForCompletion()!.Value);
        // A released handle is spent: releasing it twice or reading its result throws, even though
        // the address is loaded again by now.
        Assert.Throws<InvalidOperationException>(first.Release);
        Assert.Throws<InvalidOperationException>(() => first.Result);
    }

    [Fact]
    public async Task A_handle_released_before_it_completed_ends_cancelled()
    {
        var handle = Assets.Load<TestAsset>("Sprites/Coin");

        handle.Release();
        RunFrames();

        // The factory count of 0 shows that the pending load was dropped, not run and then thrown
        // away.
        Assert.Equal((OperationStatus.Failed, false, 0), (handle.Status, handle.IsValid, _made));
        // Status only says Failed; the cancellation shows in the exception that awaiting code
        // gets.
        await Assert.ThrowsAsync<OperationCanceledException>(async () => await handle);
    }

    [Theory]
    [InlineData("Sprites/Missing", "No content is registered under the address \"Sprites/Missing\".")]
    [InlineData("../secret", "The address \"../secret\" is refused: it contains \"..\".")]
    [InlineData("Sprites/../../etc/passwd", "it contains \"..\"")]
    [InlineData("/etc/passwd", "it is a rooted path")]
    [InlineData("C:/Windows/win.ini", "it is a rooted path")]
    [InlineData("Sprites\\Coin", "it contains a backslash")]
    [InlineData("", "it is empty")]
    public void An_address_the_catalog_does_not_resolve_fails_the_load_and_the_instantiation(string address, string message)
    {
        var load = Assets.Load<TestAsset>(address);
        var instance = Assets.Instantiate(address).AsTask();
        RunFrames();

        Assert.Equal(OperationStatus.Failed, load.Status);
        Assert.Contains(message, Assert.IsType<ContentLoadException>(load.Error).Message, StringComparison.Ordinal);
        Assert.True(instance.IsFaulted);
        Assert.IsType<ContentLoadException>(instance.Exception!.InnerException);
        // The missing address is well formed and merely unregistered, so it could be added. The
        // others break the address rules, and registration refuses them as loading does.
        if (address != "Sprites/Missing")
        {
            Assert.Throws<ArgumentException>(() => Host.Content.AddAsset(address, () => new TestAsset()));
        }
    }

    [Fact]
    public void Loads_fail_with_the_reason_when_the_content_is_not_what_was_asked_for()
    {
        Host.Content.AddAsset<TestAsset>("Sprites/Broken", () => throw new FormatException("bad pixels"));
        var parent = Make("Parent");

        var wrongType = Assets.Load<Template>("Sprites/Coin");
        var broken = Assets.Load<TestAsset>("Sprites/Broken");
        var notTemplate = Assets.Instantiate("Sprites/Coin");
        var orphan = Assets.Instantiate("Prefabs/Spinner", parent.Transform);
        // The parent is alive when the instance is requested and gone by the frame that would make
        // it, so the check has to happen at completion.
        EngineObject.DestroyNow(parent);
        RunFrames();

        Assert.Equal("The content at \"Sprites/Coin\" is a TestAsset, not a Template.", wrongType.Error!.Message);
        Assert.Equal("Loading \"Sprites/Broken\" failed: bad pixels", broken.Error!.Message);
        Assert.IsType<FormatException>(broken.Error.InnerException);
        Assert.Equal("The content at \"Sprites/Coin\" is not a template.", notTemplate.Error!.Message);
        Assert.Equal("The parent of the instance of \"Prefabs/Spinner\" was destroyed before it was made.", orphan.Error!.Message);
    }

    [Fact]
    public void Instantiations_by_name_and_by_alias_clone_one_template_and_release_destroys_the_instance()
    {
        Host.Content.AddAlias("5f0c2b1e9d8a4c3b8e7f6a5b4c3d2e1f", "Prefabs/Spinner");
        var parent = Make("Parent");
        // Drops whatever the setup journalled, so that the list compared below starts with the two
        // instances.
        Journal.Clear();

        var byAlias = Assets.Instantiate<Probe>("5f0c2b1e9d8a4c3b8e7f6a5b4c3d2e1f", parent.Transform);
        var byName = Assets.Instantiate("Prefabs/Spinner");
        var both = Frames.WhenAll(byAlias.AsTask(), byName.AsTask());
        var template = Assets.Load<Template>("Prefabs/Spinner");
        RunFrames();

        Assert.True(both.IsCompletedSuccessfully);
        var probe = byAlias.Result!;
        Assert.Same(parent.Transform, probe.Transform.Parent);
        Assert.Equal("Spinner", byName.Result!.Name);
        Assert.NotSame(template.Result!.Root, probe.SceneObject);
        // The alias and the name lead to one template object, not to two equal ones.
        Assert.Same(template.Result, Assets.Load<Template>("5f0c2b1e9d8a4c3b8e7f6a5b4c3d2e1f").WaitForCompletion());

        // Both instances are created and enabled one after the other, then start and get their
        // first frame together. The template's root has a Probe too, yet adds no entries of its
        // own.
        Assert.Equal(
            "Spinner.Created, Spinner.Enabled, Spinner.Created, Spinner.Enabled, Spinner.Started, Spinner.Started, Spinner.Frame, "
            + "Spinner.Frame, Spinner.LateFrame, Spinner.LateFrame",
            Journaled);
        Journal.Clear();
        byAlias.Release();
        RunFrames();
        Assert.False(EngineObject.Alive(probe));
        Assert.True(EngineObject.Alive(byName.Result));
        // Two instances existed, yet there is one Frame and one LateFrame: the released one gets
        // no further frame calls, and its Disabled and Destroyed follow the survivor's LateFrame.
        Assert.Equal("Spinner.Frame, Spinner.LateFrame, Spinner.Disabled, Spinner.Destroyed", Journaled);
    }

    [Fact]
    public void Files_are_read_from_inside_the_content_folder_only()
    {
        var folder = Directory.CreateTempSubdirectory("kestrune-content-");
        try
        {
            Directory.CreateDirectory(Path.Combine(folder.FullName, "configs"));
            File.WriteAllText(Path.Combine(folder.FullName, "configs", "prefs.json"), "{\"volume\": 3}");
            Host.Content.AddFile<string>("LocalConfigs/Prefs", "configs/prefs.json");
            Host.Content.AddFile<TestAsset>("LocalConfigs/Asset", "configs/prefs.json");
            Host.Content.AddFileReader(path => new TestAsset { Name = Path.GetFileName(path) });

            // Loaded before the folder is set, to get the error. The same address is read
            // successfully afterwards, so the failure is not kept.
            var unset = Assets.Load<string>("LocalConfigs/Prefs");
            RunFrames();
            Host.Content.ContentFolder = folder.FullName;

            Assert.Equal("\"LocalConfigs/Prefs\" is a file, but no content folder is set.", unset.Error!.Message);
            Assert.Equal("{\"volume\": 3}", Assets.LoadResource<string>("LocalConfigs/Prefs"));
            Assert.Equal("prefs.json", Assets.LoadResource<TestAsset>("LocalConfigs/Asset")!.Name);
            // The path starts inside the folder but climbs out of it: one step up cancels configs,
            // the second leaves the root. It is refused at registration, before any file is
            // touched.
            Assert.Throws<ArgumentException>(() => Host.Content.AddFile<string>("Escape", "configs/../../outside.txt"));
            Assert.Throws<ArgumentException>(() => Host.Content.AddFile<string>("Rooted", "/etc/passwd"));
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }

    [Fact]
    public void Resources_load_at_once_and_a_missing_or_mistyped_one_is_null()
    {
        Assert.Same(Assets.LoadResource<TestAsset>("Sprites/Coin"), Assets.LoadResource<TestAsset>("Sprites/Coin"));
        Assert.Null(Assets.LoadResource<TestAsset>("LocalConfigs/Nothing"));
        Assert.Null(Assets.LoadResource<Template>("Sprites/Coin"));
        // Null stands for content that is missing or of another type; a malformed address is a
        // caller's mistake and throws.
        Assert.Throws<ArgumentException>(() => Assets.LoadResource<TestAsset>("../Sprites/Coin"));
        // The repeated load and the mistyped one both used the coin already made.
        Assert.Equal(1, _made);
    }
}
