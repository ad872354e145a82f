using System.Numerics;
using Kestrune.Engine.Kern;

namespace Kestrune.Engine.World;

/// <summary>
/// Placement of a scene object: local position, rotation and scale relative to the parent, and
/// the ordered children. World values are derived; the world matrix is cached until the object
/// or one of its ancestors moves. Each child knows its place among its siblings, so taking one out
/// is O(1): it leaves a hole, closed with the others in one sweep when the children are next read.
/// </summary>
public class Transform : Component
{
    private readonly List<Transform?> _children = new();
    private int _childHoles;
    // The index in the parent's children (holes included).
    private int _slot;
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;
    private Transform? _parent;
    private Matrix4x4 _localToWorld;
    // The local values as a matrix, kept while they stay: most refreshes follow a move of an ancestor alone.
    private Matrix4x4 _local;
    private bool _localDirty = true;
    // Kept with the world matrix, under its dirty mark: reading it costs no walk up the chain.
    private Quaternion _rotation = Quaternion.Identity;
    private bool _worldDirty = true;

    internal Transform()
    {
    }

    public Transform? Parent => _parent;

    /// <summary>The topmost ancestor; the transform itself when it has no parent.</summary>
    public Transform Root
    {
        get
        {
            var root = this;
            while (root._parent is not null)
            {
                root = root._parent;
            }
            return root;
        }
    }

    public int ChildCount => Children.Count;

    public Vector3 LocalPosition
    {
        get => _localPosition;
        set
        {
            // The same bits again leave every derived value as it is: a still object written every frame dirties nothing.
            if (!FloatBits.Same(_localPosition, value))
            {
                _localPosition = value;
                _localDirty = true;
                MarkWorldDirty();
            }
            OnLocalPositionWritten();
        }
    }

    public Quaternion LocalRotation
    {
        get => _localRotation;
        set
        {
            if (!FloatBits.Same(_localRotation, value))
            {
                _localRotation = value;
                _localDirty = true;
                MarkWorldDirty();
            }
        }
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set
        {
            if (!FloatBits.Same(_localScale, value))
            {
                _localScale = value;
                _localDirty = true;
                MarkWorldDirty();
            }
        }
    }

    public Vector3 Position
    {
        get => LocalToWorld.Translation;
        set => LocalPosition = _parent is null ? value : _parent.InverseTransformPoint(value);
    }

    /// <summary>The local rotation as Euler angles in degrees (about z, then x, then y; read back in [0, 360)).</summary>
    public Vector3 LocalEulerAngles
    {
        get => Motion.EulerAngles.FromRotation(LocalRotation);
        set => LocalRotation = Motion.EulerAngles.ToRotation(value);
    }

    /// <summary>The world rotation as Euler angles in degrees.</summary>
    public Vector3 EulerAngles
    {
        get => Motion.EulerAngles.FromRotation(Rotation);
        set => Rotation = Motion.EulerAngles.ToRotation(value);
    }

    public Quaternion Rotation
    {
        get
        {
            if (_worldDirty)
            {
                RefreshWorld();
            }
            return _rotation;
        }
        set => LocalRotation = _parent is null ? value : Quaternion.Inverse(_parent.Rotation) * value;
    }

    /// <summary>The product of the local scales up the chain; exact only without rotated, non-uniform parents.</summary>
    public Vector3 LossyScale => _parent is null ? _localScale : _parent.LossyScale * _localScale;

    public Matrix4x4 LocalToWorld
    {
        get
        {
            if (_worldDirty)
            {
                RefreshWorld();
            }
            return _localToWorld;
        }
    }

    private void RefreshWorld()
    {
        if (_localDirty)
        {
            _local = Matrix4x4.CreateScale(_localScale)
                * Matrix4x4.CreateFromQuaternion(_localRotation)
                * Matrix4x4.CreateTranslation(_localPosition);
            _localDirty = false;
        }
        ref readonly var local = ref _local;
        if (_parent is null)
        {
            _localToWorld = local;
            _rotation = _localRotation;
        }
        else
        {
            _localToWorld = local * _parent.LocalToWorld;
            _rotation = _parent.Rotation * _localRotation;
        }
        _worldDirty = false;
    }

    /// <summary>The index among the parent's children, or among the scene's roots for a root.</summary>
    public int SiblingIndex
    {
        get
        {
            if (_parent is null)
            {
                return SceneObject.RootScene!.Roots.IndexOf(SceneObject);
            }
            _parent.CloseChildHoles();
            return _slot;
        }
        set
        {
            if (_parent is not null)
            {
                _parent.MoveChild(this, value);
            }
            else
            {
                MoveWithin(SceneObject.RootScene!.Roots, SceneObject, value);
                SceneObject.OwningWorld.Order.MarkChanged();
            }
        }
    }

    public Transform GetChild(int index) => Children[index]!;

    /// <summary>The children without holes.</summary>
    private List<Transform?> Children
    {
        get
        {
            CloseChildHoles();
            return _children;
        }
    }

    public void SetAsFirstSibling() => SiblingIndex = 0;

    public void SetAsLastSibling() => SiblingIndex = int.MaxValue;

    internal void SetLocalPlacement(Vector3 position, Quaternion rotation, Vector3 scale)
    {
        _localPosition = position;
        _localRotation = rotation;
        _localScale = scale;
        _localDirty = true;
        MarkWorldDirty();
    }

    /// <summary>A clone's copy takes its original's local values: a new transform is marked dirty already and has no children to mark.</summary>
    internal void CopyLocalPlacement(Transform from)
    {
        _localPosition = from._localPosition;
        _localRotation = from._localRotation;
        _localScale = from._localScale;
        _localDirty = true;
        if (!_worldDirty)
        {
            MarkWorldDirty();
        }
    }

    public void SetLocalPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        if (!FloatBits.Same(_localPosition, position) || !FloatBits.Same(_localRotation, rotation))
        {
            _localPosition = position;
            _localRotation = rotation;
            _localDirty = true;
            MarkWorldDirty();
        }
        OnLocalPositionWritten();
    }

    /// <summary>
    /// Makes <paramref name="parent"/> the parent (null: a root of the object's scene) and the object
    /// its last child. With <paramref name="keepWorldPlacement"/> the world position, rotation and
    /// scale stay as they were; without it the local values stay.
    /// </summary>
    public void SetParent(Transform? parent, bool keepWorldPlacement = true)
    {
        if (MoveUnder(parent, keepWorldPlacement, out bool wasActive))
        {
            SceneObject.OwningWorld.UpdateActivation(SceneObject, wasActive);
        }
    }

    /// <summary>
    /// <see cref="SetParent"/> without the activation that follows it: false when the parent is already that one.
    /// <paramref name="wasActive"/> is whether the object was active in the hierarchy before the move.
    /// </summary>
    internal bool MoveUnder(Transform? parent, bool keepWorldPlacement, out bool wasActive)
    {
        var sceneObject = SceneObject;
        sceneObject.ThrowIfDead();
        wasActive = sceneObject.ActiveInHierarchy;
        if (parent == _parent)
        {
            return false;
        }
        var world = sceneObject.OwningWorld;
        if (parent is not null)
        {
            world.CheckUsableParent(parent);
            for (var ancestor = parent; ancestor is not null; ancestor = ancestor._parent)
            {
                if (ancestor == this)
                {
                    throw new InvalidOperationException($"\"{Name}\" cannot become a child of itself or of its own descendant.");
                }
            }
        }
        // The world values are needed only to keep them.
        var worldPosition = keepWorldPlacement ? Position : default;
        var worldRotation = keepWorldPlacement ? Rotation : default;
        var worldScale = keepWorldPlacement ? LossyScale : default;
        var scene = sceneObject.Scene;

        if (_parent is null)
        {
            scene.Roots.Remove(sceneObject);
            sceneObject.RootScene = null;
            world.Order.MarkChanged();
        }
        else
        {
            _parent.RemoveChild(this);
            _parent = null;
        }
        if (parent is null)
        {
            sceneObject.RootScene = scene;
            scene.Roots.Add(sceneObject);
            world.Order.MarkChanged();
        }
        else
        {
            parent.AddChild(this);
        }

        if (keepWorldPlacement && parent is not null)
        {
            _localPosition = parent.InverseTransformPoint(worldPosition);
            _localRotation = Quaternion.Inverse(parent.Rotation) * worldRotation;
            _localScale = DivideSafely(worldScale, parent.LossyScale);
        }
        else if (keepWorldPlacement)
        {
            _localPosition = worldPosition;
            _localRotation = worldRotation;
            _localScale = worldScale;
        }
        _localDirty = true;
        MarkWorldDirty();
        OnParentChanged();

        if (parent is not null && parent.SceneObject.IsDestroying)
        {
            world.MarkDestroying(sceneObject);
        }
        return true;
    }

    /// <summary>
    /// A clone's copy, still a root of the clone's own scene but not among its listed roots, and changed by no hook,
    /// becomes the last child of <paramref name="parent"/> (checked by the clone) with its local values:
    /// <see cref="MoveUnder"/> without what a move of an object that might be anywhere has to find out first.
    /// </summary>
    internal void PlaceCopyUnder(Transform parent)
    {
        // A constructor of the copy may have destroyed it.
        parent.SceneObject.ThrowIfDead();
        var sceneObject = SceneObject;
        sceneObject.RootScene = null;
        parent.AddChild(this);
        MarkWorldDirty();
        OnParentChanged();
        if (parent.SceneObject.IsDestroying)
        {
            sceneObject.OwningWorld.MarkDestroying(sceneObject);
        }
    }

    public Vector3 TransformPoint(Vector3 point) => Vector3.Transform(point, LocalToWorld);

    public Vector3 InverseTransformPoint(Vector3 point)
    {
        var inParent = _parent is null ? point : _parent.InverseTransformPoint(point);
        var unrotated = Vector3.Transform(inParent - _localPosition, Quaternion.Inverse(_localRotation));
        return DivideSafely(unrotated, _localScale);
    }

    /// <summary>Rotates a direction into world space; scale does not apply.</summary>
    public Vector3 TransformDirection(Vector3 direction) => Vector3.Transform(direction, Rotation);

    public Vector3 InverseTransformDirection(Vector3 direction) => Vector3.Transform(direction, Quaternion.Inverse(Rotation));

    /// <summary>Transforms a vector into world space with rotation and scale, without position.</summary>
    public Vector3 TransformVector(Vector3 vector) => Vector3.TransformNormal(vector, LocalToWorld);

    public Vector3 InverseTransformVector(Vector3 vector)
    {
        var inParent = _parent is null ? vector : _parent.InverseTransformVector(vector);
        return DivideSafely(Vector3.Transform(inParent, Quaternion.Inverse(_localRotation)), _localScale);
    }

    /// <summary>The first descendant with that exact name, depth first in sibling order, inactive ones included.</summary>
    public Transform? FindDescendant(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        foreach (var child in Children)
        {
            if (child!.SceneObject.Name == name)
            {
                return child;
            }
            var found = child.FindDescendant(name);
            if (found is not null)
            {
                return found;
            }
        }
        return null;
    }

    /// <summary>Lets a derived transform (a UI rectangle) follow writes of the local position.</summary>
    private protected virtual void OnLocalPositionWritten()
    {
    }

    /// <summary>
    /// A clone's root copy, its fields copied and still parentless in the clone's scene, before any clone hook: a
    /// kind whose state derives from its parent's brings that state in line.
    /// </summary>
    internal virtual void OnCopiedAsRoot()
    {
    }

    /// <summary>Lets a derived transform re-resolve itself against its new parent.</summary>
    private protected virtual void OnParentChanged()
    {
    }

    internal void AddChild(Transform child)
    {
        SceneObject.OwningWorld.Order.MarkChanged();
        SceneObject.MarkShapeChanged();
        child._parent = this;
        child._slot = _children.Count;
        _children.Add(child);
    }

    /// <summary>
    /// Makes room for <paramref name="count"/> children at once, holes of taken-out children included, so that
    /// moving objects in later allocates nothing (a pool's instances that will be handed out under it).
    /// </summary>
    public void ReserveChildren(int count)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(count);
        _children.EnsureCapacity(count);
    }

    /// <summary>A clone's copy makes room for as many children as its original has before they are added.</summary>
    internal void ReserveCopiedChildren(int count) => _children.Capacity = count;

    /// <summary>A child of a clone's copy, made dormant under it: the clone marks the world's order once it places the copy.</summary>
    internal void AddCopiedChild(Transform child)
    {
        child._parent = this;
        child._slot = _children.Count;
        _children.Add(child);
    }

    private void RemoveChild(Transform child)
    {
        SceneObject.OwningWorld.Order.MarkChanged();
        SceneObject.MarkShapeChanged();
        if (child._slot < _children.Count - 1)
        {
            _children[child._slot] = null;
            _childHoles++;
            return;
        }
        // The last child: no hole. Holes it leaves at the end go too.
        _children.RemoveAt(child._slot);
        while (_children.Count > 0 && _children[^1] is null)
        {
            _children.RemoveAt(_children.Count - 1);
            _childHoles--;
        }
    }

    private void CloseChildHoles()
    {
        if (_childHoles == 0)
        {
            return;
        }
        int kept = 0;
        for (int i = 0; i < _children.Count; i++)
        {
            if (_children[i] is { } child)
            {
                child._slot = kept;
                _children[kept++] = child;
            }
        }
        _children.RemoveRange(kept, _children.Count - kept);
        _childHoles = 0;
    }

    private void MoveChild(Transform child, int index)
    {
        SceneObject.OwningWorld.Order.MarkChanged();
        SceneObject.MarkShapeChanged();
        CloseChildHoles();
        _children.RemoveAt(child._slot);
        index = Math.Clamp(index, 0, _children.Count);
        _children.Insert(index, child);
        for (int i = Math.Min(index, child._slot); i < _children.Count; i++)
        {
            _children[i]!._slot = i;
        }
    }

    /// <summary>Takes a dying root out of its parent's children (or its scene's roots); it keeps its scene.</summary>
    internal void DetachForDestroy()
    {
        var sceneObject = SceneObject;
        var scene = sceneObject.Scene;
        if (_parent is null)
        {
            scene.Roots.Remove(sceneObject);
            sceneObject.OwningWorld.Order.MarkChanged();
            return;
        }
        _parent.RemoveChild(this);
        _parent = null;
        sceneObject.RootScene = scene;
    }

    private static void MoveWithin<T>(List<T> siblings, T item, int index)
    {
        siblings.Remove(item);
        siblings.Insert(Math.Clamp(index, 0, siblings.Count), item);
    }

    private void MarkWorldDirty()
    {
        // Marked even when the world matrix is dirty already: a canvas may have kept its drawing since, without
        // reading this one (a graphic it did not draw).
        SceneObjectIfAdded?.MarkDrawChanged();
        if (_worldDirty)
        {
            return;
        }
        _worldDirty = true;
        foreach (var child in _children)
        {
            child?.MarkWorldDirty();
        }
    }

    /// <summary>Component-wise division that gives 0 where the divisor is 0 (a flattened axis).</summary>
    private static Vector3 DivideSafely(Vector3 value, Vector3 divisor) => new(
        divisor.X == 0f ? 0f : value.X / divisor.X,
        divisor.Y == 0f ? 0f : value.Y / divisor.Y,
        divisor.Z == 0f ? 0f : value.Z / divisor.Z);
}
