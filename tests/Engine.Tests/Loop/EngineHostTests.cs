/*
 * Checks the life of a host: when it is current, how pause, focus and quit requests reach game
 * code, and what disposal tears down. Enter returns a scope that makes its host current, and
 * closing the scope brings back the one before. Tests that need a second host build it on a
 * NullDisplay beside the one the fixture supplies.
 */
using Kestrune.Engine.Loop;
using Kestrune.Engine.Render;
using Kestrune.Engine.Tests.Support;
using Kestrune.Engine.World;
using Xunit;

namespace Kestrune.Engine.Tests.Loop;

public sealed class EngineHostTests : EngineTest
{
    [Fact]
    public void Pause_and_focus_reach_active_enabled_behaviours_once_per_change()
    {
        AddProbe(Make("On"));
        // A disabled component and an inactive object both miss the notifications, so only the
        // first probe appears in the journal.
        AddProbe(Make("Off")).Enabled = false;
        AddProbe(Make("Hidden", active: false));
        Journal.Clear();

        Host.SetPaused(true);
        Host.SetPaused(true);
        Host.SetFocused(false);
        Host.SetPaused(false);
        Assert.Equal("On.Paused, On.Unfocused, On.Resumed", Journaled);

        Journal.Clear();
        // A change made on another thread is held until the next frame, which is why the journal
        // is still empty after Join.
        var other = new Thread(() => Host.SetPaused(true));
        other.Start();
        other.Join();
        Assert.Empty(Journal);
        RunFrames();
        Assert.StartsWith("On.Paused, ", Journaled);
        Assert.True(Host.IsPaused);
        Assert.False(Host.HasFocus);
    }

    [Fact]
    public void Quitting_is_raised_once_at_the_first_quit_or_else_before_the_objects_go_at_dispose()
    {
        var raised = new List<string>();
        Host.Quitting += () => raised.Add("first");
        Host.Quit();
        Host.Quit();
        Assert.Equal(["first"], raised);

        // Nobody calls Quit on this host, so Dispose has to raise the event. The usings unwind in
        // reverse: the scope closes first, then the host, with the probe still alive when the
        // handler runs.
        using (var other = new EngineHost(new NullDisplay()))
        using (other.Enter())
        {
            other.Log.WriteToConsole = false;
            var probe = new Kestrune.Engine.World.SceneObject("Probe");
            other.Quitting += () => raised.Add("other, probe alive " + probe.IsAlive);
            // The exception must not escape Dispose, or the end of the using block would fail the
            // test.
            other.Quitting += () => throw new InvalidOperationException("quit handler broke");
        }

        Assert.Equal(["first", "other, probe alive True"], raised);
    }

    [Fact]
    public void Quit_is_requested_by_the_game_or_by_the_display()
    {
        Assert.False(Host.QuitRequested);
        Host.Quit();
        Assert.True(Host.QuitRequested);

        var display = new NullDisplay();
        using var other = new EngineHost(display);
        Assert.False(other.QuitRequested);
        // QuitRequested follows the display's flag too, without any call to Quit.
        display.CloseRequested = true;
        Assert.True(other.QuitRequested);
    }

    [Fact]
    public void A_host_is_current_inside_its_scopes_until_disposed_and_scene_objects_need_one()
    {
        Assert.Same(Host, EngineHost.Current);
        // Constructing a host does not make it current; that takes Enter.
        var other = new EngineHost(new NullDisplay());
        Assert.Same(Host, EngineHost.Current);
        using (other.Enter())
        {
            Assert.Same(other, EngineHost.Current);
            Assert.Same(other.World.ActiveScene, new SceneObject("In other").Scene);
            using (Host.Enter())
            {
                Assert.Same(Host, EngineHost.Current);
            }
            Assert.Same(other, EngineHost.Current);
            // Disposing a host within its own scope leaves no current host at all. The outer one
            // returns only when that scope closes.
            other.Dispose();
            Assert.Null(EngineHost.Current);
            Assert.Throws<InvalidOperationException>(() => new SceneObject("Nowhere"));
        }
        Assert.Same(Host, EngineHost.Current);
        Assert.Same(Host.World.ActiveScene, new SceneObject("Back").Scene);
        Assert.Throws<ObjectDisposedException>(() => other.Enter());
    }

    [Fact]
    public void Disposing_destroys_every_object_with_its_hooks()
    {
        var display = new NullDisplay();
        var host = new EngineHost(display);
        host.Log.WriteToConsole = false;
        SceneObject kept;
        using (host.Enter())
        {
            kept = new SceneObject("Kept");
            kept.AddComponent<Probe>();
            // A persistent object still dies with its host, but after the scene's objects: Kept
            // goes last although it was created first.
            kept.MakePersistent();
            new SceneObject("Plain").AddComponent<Probe>();
            Journal.Clear();

            host.Dispose();
        }

        Assert.Equal("Plain.Disabled, Plain.Destroyed, Kept.Disabled, Kept.Destroyed", Journaled);
        Assert.False(kept.IsAlive);
        Assert.Throws<ObjectDisposedException>(() => host.RunFrame(Sixtieth));
    }
}
