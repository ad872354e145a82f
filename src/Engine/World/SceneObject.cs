using System.Diagnostics.CodeAnalysis;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Kestrune.Engine.Loop;

namespace Kestrune.Engine.World;

/// <summary>
/// An object of the scene: a name, a transform, an active flag, a layer, a tag and an ordered list
/// of components (the transform first). It is made in a world, or under a parent and so in the parent's
/// world, and knows its host from there: its components reach the host through it. Created without a parent
/// it becomes the last root of the active scene.
/// </summary>
public sealed partial class SceneObject : EngineObject
{
    private readonly ObjectWorld _world;
    private string _name;
    private int _layer;
    // Given by each constructor: a copy's would only overwrite a default.
    private string _tag;
    private bool _activeInHierarchy;
    private EngineHost? _host;

    /// <summary>
    /// Makes an object under <paramref name="parent"/>, in its world; without a parent, a root in the world of the
    /// current host (the ambient lookup kept for code that holds no object: a host's set-up, a test's scope).
    /// </summary>
    public SceneObject(string name = "SceneObject", Transform? parent = null)
        : this(WorldOf(parent), name, new Transform(), parent)
    {
    }

    /// <summary>Makes a root object of <paramref name="world"/>'s active scene (or the scene or template being built).</summary>
    public SceneObject(ObjectWorld world, string name = "SceneObject")
        : this(world ?? throw new ArgumentNullException(nameof(world)), name, new Transform(), null)
    {
    }

    /// <summary>
    /// Makes an object whose transform is <paramref name="transform"/> (a fresh one, of any
    /// transform kind). Without a parent it becomes the last root of the world's root target: the
    /// active scene, or the scene or template being built.
    /// </summary>
    internal SceneObject(ObjectWorld world, string name, Transform transform, Transform? parent)
    {
        ArgumentNullException.ThrowIfNull(name);
        _world = world;
        _name = name;
        _tag = "Untagged";
        Transform = transform;
        Transform.Attach(this);
        Components = new List<Component>(2) { transform };
        if (parent is null)
        {
            RootScene = _world.RootTarget;
            RootScene.Roots.Add(this);
            _world.Order.MarkChanged();
            ActiveInHierarchy = IsPlacedActive;
            return;
        }
        _world.CheckUsableParent(parent);
        parent.AddChild(Transform);
        ActiveInHierarchy = IsPlacedActive;
        if (parent.SceneObject.IsDestroying)
        {
            _world.MarkDestroying(this);
        }
    }

    /// <summary>
    /// A clone's copy of <paramref name="source"/> (with an id reserved for it), dormant, with its name, layer, tag, active flag and local placement
    /// and the copies of its components (its transform first), with room for its <paramref name="childCount"/> children: under <paramref name="parent"/> (a copy made before it)
    /// or a root of <paramref name="cloneScene"/>, among its roots when <paramref name="listed"/>. Nothing sees the copy
    /// until the clone places it, so it takes neither a new object's checks nor the world's marks; the placement makes those.
    /// </summary>
    internal SceneObject(SceneObject source, int instanceId, ReadOnlySpan<Component> components, int childCount, SceneObject? parent, Scene cloneScene, bool listed)
        : base(instanceId)
    {
        _world = source._world;
        _name = source._name;
        _layer = source._layer;
        _tag = source._tag;
        ActiveSelf = source.ActiveSelf;
        IsBeingCopied = true;
        // A plan lists each object's transform first, copied as its own kind.
        var transform = Unsafe.As<Transform>(components[0]);
        Transform = transform;
        // Written through a span: adding one by one would check each component's type against the list's.
        Components = new List<Component>(components.Length);
        CollectionsMarshal.SetCount(Components, components.Length);
        var own = CollectionsMarshal.AsSpan(Components);
        for (int i = 0; i < components.Length; i++)
        {
            var component = components[i];
            component.Attach(this);
            own[i] = component;
            if (component is Behaviour behaviour)
            {
                _world.CountMade(behaviour);
            }
        }
        transform.CopyLocalPlacement(source.Transform);
        if (childCount > 0)
        {
            transform.ReserveCopiedChildren(childCount);
        }
        if (parent is null)
        {
            RootScene = cloneScene;
            if (listed)
            {
                cloneScene.Roots.Add(this);
            }
        }
        else
        {
            parent.Transform.AddCopiedChild(transform);
        }
    }

    public override string Name
    {
        get => _name;
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            _name = value;
        }
    }

    public Transform Transform { get; }

    /// <summary>The world the object lives in.</summary>
    public ObjectWorld World => _world;

    /// <summary>The host whose world the object lives in: what its components use for time, log and the host's modules.</summary>
    public EngineHost Host => _host ??= EngineHost.Of(_world);

    public bool ActiveSelf { get; private set; } = true;

    /// <summary>True when this object and all its ancestors are active.</summary>
    public bool ActiveInHierarchy
    {
        get => _activeInHierarchy;
        internal set
        {
            if (_activeInHierarchy != value)
            {
                _activeInHierarchy = value;
                _world.Order.MarkPartsChanged();
            }
        }
    }

    public int Layer
    {
        get => _layer;
        set
        {
            Layers.CheckLayer(value);
            if (_layer != value)
            {
                _layer = value;
                _world.Order.MarkPartsChanged();
            }
        }
    }

    public string Tag
    {
        get => _tag;
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            _tag = value;
        }
    }

    /// <summary>The scene of the object's root.</summary>
    public Scene Scene => Transform.Root.SceneObject.RootScene!;

    public bool IsPersistent => Scene.IsPersistent;

    /// <summary>The object's components, its transform always first (made with it, never removed alone).</summary>
    internal List<Component> Components { get; }

    /// <summary>Where the components after the transform begin: a pass looking for other kinds starts there.</summary>
    internal const int FirstAfterTransform = 1;

    /// <summary>
    /// What a pass above the world derived from <see cref="Components"/> (which kinds the object holds), kept
    /// for it between frames; <see cref="UnknownKinds"/> whenever a component is added or removed.
    /// </summary>
    internal int ComponentKinds { get; set; } = UnknownKinds;

    internal const int UnknownKinds = -1;

    /// <summary>Moves whenever a component is added or removed, for what a component keeps of its neighbours.</summary>
    internal int ComponentsVersion { get; private set; }

    internal void MarkComponentsChanged()
    {
        ComponentKinds = UnknownKinds;
        ComponentsVersion++;
        MarkDrawChanged();
    }

    /// <summary>
    /// Something this object or one under it draws may have changed since a canvas above kept its drawing (see
    /// <see cref="MarkDrawChanged"/>). Set on every ancestor of a marked object: a mark climbs until it meets one set.
    /// </summary>
    internal bool DrawChanged { get; private set; } = true;

    /// <summary>
    /// Marks this object and its ancestors as changed for drawing: a transform, component, enabling or drawn setting
    /// moved. A canvas keeping its recorded commands replays them only while its own object is unmarked.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal void MarkDrawChanged()
    {
        // Every ancestor of a marked object is marked (a canvas clears its whole subtree at once), so a marked object
        // needs no climb: a change in a tree no canvas keeps, as every tree of a headless run, costs one inlined test.
        if (!DrawChanged)
        {
            MarkAncestorsDrawChanged();
        }
    }

    private void MarkAncestorsDrawChanged()
    {
        DrawChanged = true;
        for (var transform = Transform.Parent; transform is not null; transform = transform.Parent)
        {
            var sceneObject = transform.SceneObject;
            if (sceneObject.DrawChanged)
            {
                return;
            }
            sceneObject.DrawChanged = true;
        }
    }

    /// <summary>
    /// Clears the marks of this object's subtree, as a canvas does before it records the subtree afresh. With
    /// <paramref name="whole"/> every object is visited: an object made or moved here marked (which moves the scene
    /// order) may sit under unmarked ones. Otherwise only marked objects are, as every ancestor of a marked one is.
    /// </summary>
    internal void ClearDrawChanged(bool whole)
    {
        if (!whole && !DrawChanged)
        {
            return;
        }
        DrawChanged = false;
        var transform = Transform;
        for (int i = 0; i < transform.ChildCount; i++)
        {
            transform.GetChild(i).SceneObject.ClearDrawChanged(whole);
        }
    }

    /// <summary>The scene whose root list holds this object; null while it has a parent.</summary>
    internal Scene? RootScene { get; set; }

    /// <summary>Whether what holds the object (its parent, or its scene as a root) is live: then the object is active in the hierarchy when it is active itself.</summary>
    /// <summary>
    /// Set on a clone's copies while the clone makes them: the objects are new, so their changes are no
    /// change to any tree a template keeps a plan of.
    /// </summary>
    internal bool IsBeingCopied { get; set; }

    /// <summary>
    /// This object's children or components changed: a tree that is not active (a template's among them)
    /// has a new shape, so the plans kept of such trees are checked again.
    /// </summary>
    internal void MarkShapeChanged()
    {
        if (!_activeInHierarchy && !IsBeingCopied)
        {
            _world.InactiveShapeVersion++;
        }
    }

    internal bool IsPlacedActive => Transform.Parent is { } parent ? parent.SceneObject.ActiveInHierarchy : !RootScene!.IsDormant;

    internal override ObjectWorld OwningWorld => _world;

    /// <summary>
    /// Activates or deactivates the object. Becoming active in the hierarchy runs the creation and
    /// enable hooks of the subtree; becoming inactive runs its disable hooks. Asking for the state
    /// the object is already in does nothing.
    /// </summary>
    public void SetActive(bool active)
    {
        ThrowIfDead();
        if (ActiveSelf == active)
        {
            return;
        }
        bool wasActive = ActiveInHierarchy;
        ActiveSelf = active;
        _world.UpdateActivation(this, wasActive);
    }

    /// <summary>Moves this root object into the persistent scene, which scene changes keep.</summary>
    public void MakePersistent()
    {
        ThrowIfDead();
        if (Transform.Parent is not null)
        {
            throw new InvalidOperationException($"Only a root object can be made persistent; \"{Name}\" has a parent.");
        }
        _world.MoveRootToScene(this, _world.PersistentScene);
    }

    public T AddComponent<T>() where T : Component, new() => (T)AddComponentCore(new T());

    public Component AddComponent([DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.PublicParameterlessConstructor)] Type type)
    {
        ArgumentNullException.ThrowIfNull(type);
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract)
        {
            throw new ArgumentException($"{type.Name} is not a concrete component type.", nameof(type));
        }
        return AddComponentCore((Component)Activator.CreateInstance(type)!);
    }

    public T GetOrAddComponent<T>() where T : Component, new() => GetComponent<T>() ?? AddComponent<T>();

    internal void ThrowIfDead()
    {
        if (!IsAlive)
        {
            throw new InvalidOperationException($"The scene object \"{Name}\" has been destroyed.");
        }
    }

    /// <summary>The world an object made under <paramref name="parent"/> joins: the parent's, or without one the current host's.</summary>
    internal static ObjectWorld WorldOf(Transform? parent) => parent is null ? EngineHost.RequireCurrent().World : parent.SceneObject.OwningWorld;

    internal Component AddComponentCore(Component component)
    {
        ThrowIfDead();
        if (component is Transform)
        {
            throw new InvalidOperationException("A scene object has exactly one transform, made with it.");
        }
        component.Attach(this);
        Components.Add(component);
        if (component is Behaviour made)
        {
            _world.CountMade(made);
        }
        MarkShapeChanged();
        MarkComponentsChanged();
        if (SceneOrder.KindOf(component) != SceneOrderKind.None)
        {
            _world.Order.MarkChanged();
        }
        if (IsDestroying)
        {
            component.IsDestroying = true;
        }
        if (component is Behaviour behaviour && ActiveInHierarchy)
        {
            _world.ActivateAdded(behaviour);
        }
        return component;
    }
}
