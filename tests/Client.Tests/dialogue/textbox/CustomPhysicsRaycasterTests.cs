/*
 * Checks which colliders the world raycaster reports as its static allow and block calls change.
 * Each check goes through HitsAtCentre, which points the scripted mouse at the world origin, runs
 * a frame and raycasts through the host's UI input. The hit names are joined in order, so one
 * string fixes both the filtering and the sorting.
 */
using System.Numerics;
using Kestrune.Client.Dialogue;
using Kestrune.Client.Tests.Core;
using Kestrune.Engine.Input;
using Kestrune.Engine.Physics;
using Kestrune.Engine.Render;
using Kestrune.Engine.UiInput;
using Kestrune.Engine.World;
using Xunit;

namespace Kestrune.Client.Tests.Dialogue.Textbox;

/// <summary>Each test runs on its own host, so the restriction starts as allow-all. A camera with the game's world raycaster looking at a box with a child box in front and a box behind.</summary>
public sealed class CustomPhysicsRaycasterTests : HeadlessHost
{
    private readonly ScriptedInputSource _input;
    private readonly SceneObject _near;
    private readonly SceneObject _nearChild;
    private readonly SceneObject _far;
    private readonly Camera _camera;

    public CustomPhysicsRaycasterTests() : this(new ScriptedInputSource())
    {
    }

    /// <summary>
    /// The public constructor chains here so that one input object can go to the base host and also
    /// be kept in _input for moving the pointer.
    /// </summary>
    private CustomPhysicsRaycasterTests(ScriptedInputSource input) : base(input)
    {
        _input = input;
        var eye = new SceneObject("Eye");
        eye.Transform.Position = new Vector3(0f, 0f, -10f);
        _camera = eye.AddComponent<Camera>();
        eye.AddComponent<CustomPhysicsRaycaster>();
        _near = Box("Near", new Vector3(0f, 0f, 0f), null);
        // From the eye at z -10 the box centres are 9 (Inner), 10 (Near) and 13 (Far) units away,
        // which gives the expected order.
        _nearChild = Box("Inner", new Vector3(0f, 0f, -1f), _near.Transform);
        _far = Box("Far", new Vector3(0f, 0f, 3f), null);
    }

    private static SceneObject Box(string name, Vector3 position, Transform? parent)
    {
        var box = new SceneObject(name, parent);
        box.Transform.Position = position;
        box.AddComponent<BoxCollider>();
        return box;
    }

    private string HitsAtCentre()
    {
        var screen = _camera.WorldToScreen(Vector3.Zero);
        // WorldToScreen measures y from the bottom of the screen, and the pointer's y is its
        // mirror, hence the subtraction.
        _input.MoveTo(new Vector2(screen.X, Host.Display.Height - screen.Y)).NextFrame();
        // The frame lets the UI input take in the move before its pointer is read.
        RunFrames(1);
        var hits = new List<RaycastResult>();
        Host.UiInput.Raycast(Host.UiInput.GetPointer(PointerEvent.MouseId)!, hits);
        return string.Join(", ", hits.Select(h => h.Object!.Name));
    }

    [Fact]
    public void Every_collider_is_hit_nearest_first_while_all_targets_are_allowed()
    {
        Assert.Equal("Inner, Near, Far", HitsAtCentre());
        Assert.True(CustomPhysicsRaycaster.IsAllowed(_far));
    }

    [Fact]
    public void After_blocking_with_nothing_allowed_nothing_is_hit()
    {
        CustomPhysicsRaycaster.BlockAllTargets();

        Assert.Equal("", HitsAtCentre());
        Assert.False(CustomPhysicsRaycaster.IsAllowed(_near));
    }

    [Fact]
    public void An_allowed_object_and_its_descendants_are_hit_and_others_keep_their_order_out()
    {
        // Only the parent is allowed by name; Inner passes as its child, while Far is dropped.
        CustomPhysicsRaycaster.BlockAllTargets();
        CustomPhysicsRaycaster.AllowTarget(_near);

        Assert.Equal("Inner, Near", HitsAtCentre());
        Assert.True(CustomPhysicsRaycaster.IsAllowed(_nearChild));
        Assert.False(CustomPhysicsRaycaster.IsAllowed(_far));
    }

    [Fact]
    public void Allowing_all_again_ignores_the_kept_set_and_blocking_clears_it()
    {
        CustomPhysicsRaycaster.BlockAllTargets();
        CustomPhysicsRaycaster.AllowTarget(_near);
        CustomPhysicsRaycaster.AllowAllTargets();
        Assert.Equal("Inner, Near, Far", HitsAtCentre());

        // Near was allowed before AllowAllTargets, so this second block shows that the old entry
        // does not come back.
        CustomPhysicsRaycaster.BlockAllTargets();
        Assert.Empty(CustomPhysicsRaycaster.AllowedTargets);
        Assert.Equal("", HitsAtCentre());
    }
}
