using System.Numerics;
using Kestrune.Client.Core.Logging;
using Kestrune.Client.Level.Cards;
using Kestrune.Client.Level.Chess.Characters;
using Kestrune.Core.Logging;
using Kestrune.Engine.Kern;
using Kestrune.Engine.Loop;
using Kestrune.Engine.Physics;
using Kestrune.Engine.Render;
using Kestrune.Engine.World;

namespace Kestrune.Client.Level.Chess.Input;

/// <summary>
/// Makes a character draggable during placement: a level card on the character's object whose box collider
/// the finger's ray hits. The collider is added and switched by the placement; a template may bring its own.
/// </summary>
public class DraggableCharacterGo : LevelCardGo
{
    public const string NoSkinnedMeshRenderersWarning = "No SkinnedMeshRenderers found in children!";

#pragma warning disable IDE1006 // names that templates, stored data and callers rely on (docs/layout.md, "Names")
    [Authored]
    private CharacterGo? characterGo;
#pragma warning restore IDE1006

    private BoxCollider? _boxCollider;

    public CharacterGo? CharacterGo
    {
        get => characterGo;
        set => characterGo = value;
    }

    public BoxCollider? Collider => _boxCollider;

    /// <summary>A box collider of that size centred on the object, added when there is none.</summary>
    public void AddCollider(Vector3 size)
    {
        _boxCollider ??= SceneObject.GetComponent<BoxCollider>() ?? SceneObject.AddComponent<BoxCollider>();
        _boxCollider.Size = size;
        _boxCollider.Center = Vector3.Zero;
    }

    public void EnableCollider(bool enable)
    {
        if (_boxCollider is not null)
        {
            _boxCollider.Enabled = enable;
        }
    }

    /// <summary>
    /// For level authoring: fits a box collider (added when missing) around the skinned meshes below the
    /// object, each mesh's bounds taken into world space and back into this object's space.
    /// </summary>
    public void AutoFitCollider(LogChannel? log = null)
    {
        Bounds? union = null;
        var renderers = new List<SkinnedMeshRenderer>();
        SceneObject.GetComponentsInChildren(renderers, includeInactive: true);
        foreach (var renderer in renderers)
        {
            var bounds = renderer.LocalBounds;
            var centre = Transform.InverseTransformPoint(renderer.Transform.TransformPoint(bounds.Center));
            var extents = Vector3.Abs(Transform.InverseTransformVector(renderer.Transform.TransformVector(bounds.Extents)));
            var box = new Bounds(centre, extents);
            union = union is { } so ? Bounds.FromMinMax(Vector3.Min(so.Min, box.Min), Vector3.Max(so.Max, box.Max)) : box;
        }

        if (union is not { } fitted)
        {
            (log ?? new LogChannel("DraggableCharacterGo", new EngineLogger(Host.Log))).Warning(NoSkinnedMeshRenderersWarning);
            return;
        }

        _boxCollider ??= SceneObject.GetComponent<BoxCollider>() ?? SceneObject.AddComponent<BoxCollider>();
        _boxCollider.Center = fitted.Center;
        _boxCollider.Size = fitted.Size;
    }

    protected override void OnCreated()
    {
        base.OnCreated();
        DragItem ??= SceneObject.GetComponent<Kestrune.Client.Level.Cards.DragDrop.LevelCardGoDragItem>();
        SetupInternal();
        _boxCollider = SceneObject.GetComponent<BoxCollider>();
    }

    // The character's object is placed by its state, not by card slots: turning it off must not move it.
    protected override void OnDisabled()
    {
    }
}
