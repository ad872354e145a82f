/*
 * Sets up a second host beside the one the test base provides and checks which of them objects and
 * components report. The first test covers an explicit world and a parent, the second the fallback
 * to the current host, and the third a component that has no object yet.
 */
using Kestrune.Engine.Loop;
using Kestrune.Engine.Render;
using Kestrune.Engine.Tests.Support;
using Kestrune.Engine.Ui;
using Kestrune.Engine.World;
using Xunit;

namespace Kestrune.Engine.Tests.World;

/// <summary>An object knows its host from the world it was made in or its parent's, whichever host is current.</summary>
public sealed class ObjectHostTests : EngineTest
{
    [Fact]
    public void Objects_made_in_a_world_or_under_a_parent_and_their_components_reach_that_worlds_host()
    {
        using var other = new EngineHost(new NullDisplay());
        var root = new SceneObject(other.World, "Root");
        // Made while this test's host is current: the parent's world decides, not the ambient host.
        var child = new SceneObject("Child", root.Transform);
        var rect = RectTransform.Create("Rect", child.Transform);
        var probe = child.AddComponent<Probe>();

        Assert.Same(other, root.Host);
        Assert.Same(other.World, child.World);
        Assert.Same(other, rect.Host);
        Assert.Same(other, probe.Host);
        // The root is listed in the other world's active scene only, not in both.
        Assert.Contains(root, other.World.ActiveScene.Roots);
        Assert.DoesNotContain(root, Host.World.ActiveScene.Roots);
    }

    [Fact]
    public void Without_a_parent_or_a_world_an_object_joins_the_current_host_and_needs_one()
    {
        Assert.Same(Host, new SceneObject("Ambient").Host);
        Assert.Same(Host, RectTransform.Create("AmbientRect").Host);

        Exception? noHost = null;
        // Keeps the execution context, and with it any current host it carries, from flowing to
        // the new thread.
        using (ExecutionContext.SuppressFlow())
        {
            // The exception is caught on its own thread, where it would otherwise end the process.
            var thread = new Thread(() => noHost = Record.Exception(() => new SceneObject("Lost")));
            thread.Start();
            // Waits until noHost has been written before it is read below.
            thread.Join();
        }
        Assert.IsType<InvalidOperationException>(noHost);
    }

    [Fact]
    public void A_component_not_yet_on_an_object_has_no_host()
    {
        var error = Assert.Throws<InvalidOperationException>(() => new Probe().Host);
        Assert.Contains("not been added", error.Message);
    }
}
