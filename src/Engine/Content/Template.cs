using Kestrune.Engine.Loop;
using Kestrune.Engine.World;

namespace Kestrune.Engine.Content;

/// <summary>
/// A dormant object tree that instances are cloned from. Its objects are in no scene the world
/// walks: they are never active in the hierarchy, never found by world lookups, and no hook ever
/// runs on them. Destroying the template destroys its tree.
/// </summary>
public sealed class Template : Asset
{
    private readonly Scene _holder;
    // Kept across clones and checked against the tree before a clone whenever an inactive tree changed
    // shape since the last check: a tree changed since is planned anew.
    private CopyPlan? _plan;
    private int _checkedAt;

    private Template(string name, Scene holder, SceneObject root)
    {
        Name = name;
        _holder = holder;
        Root = root;
    }

    public SceneObject Root { get; }

    /// <summary>
    /// Builds a template: objects made without a parent while <paramref name="build"/> runs stay
    /// dormant; it returns the root of the tree.
    /// </summary>
    public static Template Create(string name, Func<SceneObject> build)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(build);
        var world = EngineHost.RequireCurrent().World;
        var holder = new Scene(name, isPersistent: false, isDormant: true);
        var previousTarget = world.BuildTarget;
        world.BuildTarget = holder;
        SceneObject root;
        try
        {
            root = build();
        }
        catch
        {
            world.DestroyRootsOf(holder);
            throw;
        }
        finally
        {
            world.BuildTarget = previousTarget;
        }
        if (root is null || !root.IsAlive || root.Transform.Parent is not null || root.RootScene != holder)
        {
            world.DestroyRootsOf(holder);
            throw new InvalidOperationException($"The builder of the template \"{name}\" must return a root object it made.");
        }
        return new Template(name, holder, root);
    }

    /// <summary>A clone of the tree under <paramref name="parent"/> (see <see cref="Cloning.Clone(SceneObject, Transform?, bool)"/>).</summary>
    public SceneObject Instantiate(Transform? parent = null, bool keepWorld = false)
    {
        if (!IsAlive)
        {
            throw new InvalidOperationException($"The template \"{Name}\" has been destroyed.");
        }
        var plan = _plan;
        int version = Root.OwningWorld.InactiveShapeVersion;
        if (plan is null || (version != _checkedAt && !plan.Fits(Root)))
        {
            // A new plan rather than a refill: a clone of this template still being made keeps the one it has.
            plan = CopyPlan.Of(Root);
            _plan = plan;
        }
        _checkedAt = version;
        return Cloning.Clone(Root, plan, parent, keepWorld);
    }

    protected override void OnDestroyed() => Root.OwningWorld.DestroyRootsOf(_holder);
}
