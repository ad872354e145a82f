/*
 * Checks ComponentReference, which instantiates a content template and gives back a component
 * found on the root of the new instance. The constructor registers three templates by key: one
 * with a Panel on the root, one with none, and one with it only on a child. Tests start
 * InstantiateAsync, run a frame so the host can finish it, and then read Status and Result.
 * ValidateAsset is tried on its own, without instantiating.
 */
using Kestrune.Client.Core.Content;
using Kestrune.Engine.Content;
using Kestrune.Engine.World;
using Xunit;

namespace Kestrune.Client.Tests.Core.Content;

public interface IPanel;

public sealed class Panel : Behaviour, IPanel;

public sealed class Sheet : Asset;

public sealed class ComponentReferenceTests : HeadlessHost
{
    public ComponentReferenceTests()
    {
        Host.Content.AddTemplate("5f1c-panel", () =>
        {
            var root = new SceneObject("PanelRoot");
            root.AddComponent<Panel>();
            return root;
        });
        Host.Content.AddTemplate("5f1c-bare", () => new SceneObject("Bare"));
        Host.Content.AddTemplate("5f1c-nested", () => WithPanelOnAChild("Nested"));
    }

    [Fact]
    public void The_result_is_the_component_on_the_new_instance()
    {
        var parent = new SceneObject("Canvas");
        var byClass = new ComponentReference<Panel>("5f1c-panel").InstantiateAsync(parent.Transform);
        var byInterface = new ComponentReference<IPanel>("5f1c-panel").InstantiateAsync();

        RunFrames(1);

        Assert.Equal(OperationStatus.Succeeded, byClass.Status);
        var panel = byClass.Result!;
        Assert.True(panel.SceneObject.ActiveInHierarchy);
        Assert.Same(parent.Transform, panel.Transform.Parent);
        Assert.NotSame(panel, byInterface.Result);
        Assert.IsType<Panel>(byInterface.Result);
    }

    [Fact]
    public void Releasing_the_operation_destroys_the_instance()
    {
        var handle = new ComponentReference<Panel>("5f1c-panel").InstantiateAsync();
        RunFrames(1);
        var instance = handle.Result!.SceneObject;

        // Releasing the operation is enough to destroy what it made; the result is looked at only
        // after another frame has run.
        handle.Release();
        RunFrames(1);

        Assert.False(EngineObject.Alive(instance));
    }

    [Theory]
    [InlineData("5f1c-bare")]
    [InlineData("5f1c-nested")]
    public void A_template_without_the_component_on_its_root_succeeds_empty(string guid)
    {
        // Both templates give a null result with a succeeded status, so a caller has to test
        // Result and cannot rely on Status alone.
        var handle = new ComponentReference<Panel>(guid).InstantiateAsync();

        RunFrames(1);

        Assert.Equal(OperationStatus.Succeeded, handle.Status);
        Assert.Null(handle.Result);
    }

    [Fact]
    public void A_failed_instantiation_fails_the_operation()
    {
        // No template is registered under this key, so the load itself fails, unlike a missing
        // component, which succeeds.
        var handle = new ComponentReference<Panel>("no-such-guid").InstantiateAsync();

        RunFrames(1);

        Assert.Equal(OperationStatus.Failed, handle.Status);
        Assert.IsType<ContentLoadException>(handle.Error);
    }

    [Fact]
    public void Only_scene_objects_carrying_the_component_validate()
    {
        var reference = new ComponentReference<IPanel>("5f1c-panel");
        var withPanel = new SceneObject("WithPanel");
        withPanel.AddComponent<Panel>();

        Assert.True(reference.ValidateAsset(withPanel));
        Assert.False(reference.ValidateAsset(new SceneObject("Plain")));
        Assert.False(reference.ValidateAsset(WithPanelOnAChild("PanelBelow")));
        Assert.False(reference.ValidateAsset(new Sheet()));
        // The component itself is refused, although it is a Panel; only the scene object carrying
        // it passes.
        Assert.False(reference.ValidateAsset(withPanel.GetComponent<Panel>()));
        Assert.False(reference.ValidateAsset("Assets/Panels/Panel.prefab"));
    }

    private static SceneObject WithPanelOnAChild(string name)
    {
        var root = new SceneObject(name);
        new SceneObject("Child", root.Transform).AddComponent<Panel>();
        return root;
    }
}
