/*
 * Checks that the activator switches its listed objects on and off together, tolerating null and
 * destroyed entries. Hidden makes inactive objects, so an object found active afterwards was
 * switched on by the activator.
 */
using Kestrune.Client.Tests.Core;
using Kestrune.Client.Ui.Services.Scenes;
using Kestrune.Engine.World;
using Xunit;

namespace Kestrune.Client.Tests.Boot.Scenes;

public sealed class SceneObjectActivatorTests : HeadlessHost
{
    [Fact]
    public void Activate_switches_on_every_listed_object_and_leaves_the_rest_and_missing_entries_alone()
    {
        var first = Hidden("first");
        var gone = Hidden("gone");
        var second = Hidden("second");
        var unlisted = Hidden("unlisted");
        var activator = new SceneObject("activator").AddComponent<SceneObjectActivator>();
        activator._objectsToActivate.AddRange([first, null, gone, second]);
        // Destroyed only after being listed, so the list holds a dead reference as well as a null,
        // and the entry after it must still be reached.
        EngineObject.DestroyNow(gone);

        activator.Activate();

        Assert.True(first.ActiveSelf);
        Assert.True(second.ActiveSelf);
        Assert.False(unlisted.ActiveSelf);

        // Passing false runs the same list the other way, again past the null and the dead entry.
        activator.SetActivateToAllObjects(false);
        Assert.False(first.ActiveSelf);
        Assert.False(second.ActiveSelf);
    }

    private static SceneObject Hidden(string name)
    {
        var sceneObject = new SceneObject(name);
        sceneObject.SetActive(false);
        return sceneObject;
    }
}
