using System.Numerics;

namespace Kestrune.Engine.World;

/// <summary>
/// Placement of a scene object: local position, rotation and scale relative to the parent, and
/// the ordered children. World values are derived; the world matrix is cached until the object
/// or one of its ancestors moves.
/// </summary>
public class Transform : Component
{
    private readonly List<Transform> _children = new();
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;
    private Transform? _parent;
    private Matrix4x4 _localToWorld;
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

    public int ChildCount => _children.Count;

    public Vector3 LocalPosition
    {
        get => _localPosition;
        set
        {
            _localPosition = value;
            MarkWorldDirty();
            OnLocalPositionWritten();
        }
    }

    public Quaternion LocalRotation
    {
        get => _localRotation;
        set
        {
            _localRotation = value;
            MarkWorldDirty();
        }
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set
        {
            _localScale = value;
            MarkWorldDirty();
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
        get => _parent is null ? _localRotation : _parent.Rotation * _localRotation;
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
                var local = Matrix4x4.CreateScale(_localScale)
                    * Matrix4x4.CreateFromQuaternion(_localRotation)
                    * Matrix4x4.CreateTranslation(_localPosition);
                _localToWorld = _parent is null ? local : local * _parent.LocalToWorld;
                _worldDirty = false;
            }
            return _localToWorld;
        }
    }

    /// <summary>The index among the parent's children, or among the scene's roots for a root.</summary>
    public int SiblingIndex
    {
        get => _parent is not null ? _parent._children.IndexOf(this) : SceneObject.RootScene!.Roots.IndexOf(SceneObject);
        set
        {
            if (_parent is not null)
            {
                MoveWithin(_parent._children, this, value);
            }
            else
            {
                MoveWithin(SceneObject.RootScene!.Roots, SceneObject, value);
            }
        }
    }

    public Transform GetChild(int index) => _children[index];

    public void SetAsFirstSibling() => SiblingIndex = 0;

    public void SetAsLastSibling() => SiblingIndex = int.MaxValue;

    internal void SetLocalPlacement(Vector3 position, Quaternion rotation, Vector3 scale)
    {
        _localPosition = position;
        _localRotation = rotation;
        _localScale = scale;
        MarkWorldDirty();
    }

    public void SetLocalPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        _localPosition = position;
        _localRotation = rotation;
        MarkWorldDirty();
        OnLocalPositionWritten();
    }

    /// <summary>
    /// Makes <paramref name="parent"/> the parent (null: a root of the object's scene) and the object
    /// its last child. With <paramref name="keepWorldPlacement"/> the world position, rotation and
    /// scale stay as they were; without it the local values stay.
    /// </summary>
    public void SetParent(Transform? parent, bool keepWorldPlacement = true)
    {
        var sceneObject = SceneObject;
        sceneObject.ThrowIfDead();
        if (parent == _parent)
        {
            return;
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
        var worldPosition = Position;
        var worldRotation = Rotation;
        var worldScale = LossyScale;
        bool wasActive = sceneObject.ActiveInHierarchy;
        var scene = sceneObject.Scene;

        if (_parent is null)
        {
            scene.Roots.Remove(sceneObject);
            sceneObject.RootScene = null;
        }
        else
        {
            _parent._children.Remove(this);
            _parent = null;
        }
        if (parent is null)
        {
            sceneObject.RootScene = scene;
            scene.Roots.Add(sceneObject);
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
        MarkWorldDirty();
        OnParentChanged();

        if (parent is not null && parent.SceneObject.IsDestroying)
        {
            world.MarkDestroying(sceneObject);
        }
        world.UpdateActivation(sceneObject, wasActive);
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
        foreach (var child in _children)
        {
            if (child.SceneObject.Name == name)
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

    /// <summary>Lets a derived transform re-resolve itself against its new parent.</summary>
    private protected virtual void OnParentChanged()
    {
    }

    internal void AddChild(Transform child)
    {
        child._parent = this;
        _children.Add(child);
    }

    /// <summary>Takes a dying root out of its parent's children (or its scene's roots); it keeps its scene.</summary>
    internal void DetachForDestroy()
    {
        var sceneObject = SceneObject;
        var scene = sceneObject.Scene;
        if (_parent is null)
        {
            scene.Roots.Remove(sceneObject);
            return;
        }
        _parent._children.Remove(this);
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
        if (_worldDirty)
        {
            return;
        }
        _worldDirty = true;
        foreach (var child in _children)
        {
            child.MarkWorldDirty();
        }
    }

    /// <summary>Component-wise division that gives 0 where the divisor is 0 (a flattened axis).</summary>
    private static Vector3 DivideSafely(Vector3 value, Vector3 divisor) => new(
        divisor.X == 0f ? 0f : value.X / divisor.X,
        divisor.Y == 0f ? 0f : value.Y / divisor.Y,
        divisor.Z == 0f ? 0f : value.Z / divisor.Z);
}
