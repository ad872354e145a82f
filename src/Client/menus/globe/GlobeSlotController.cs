/*
 * Keeps one globe slot in step with its assignment by borrowing an object from the pool and
 * hanging it under the anchor. AssignSlotContent records the assignment, gives back the previous
 * object and places the new one; Clear drops both. The services and the globe controller must be
 * supplied before that, because the pool is asked at assignment time and the placed object is
 * handed the controller known at that moment.
 */
using System.Numerics;
using Kestrune.Client.Ui.Services.Pools;
using Kestrune.Core.Services;
using Kestrune.Engine.World;
using Protomsg.GameData.Globe;
using SlotAssignment = Protomsg.Game.Globepb.Snapshot.Types.SlotAssignment;

namespace Kestrune.Client.Menus.Globe;

/// <summary>One named anchor on the globe: it shows the object its assignment names, taken from the pool.</summary>
public sealed class GlobeSlotController : Behaviour, IServiceUser
{
#pragma warning disable IDE1006 // names that templates, stored data and callers rely on (docs/layout.md, "Names")
    [Authored] public GlobeSlot slot;
#pragma warning restore IDE1006

    private ServiceCollection? _services;
    private ServiceRef<PoolService>? _pooling;
    private IGlobeController? _globeController;
    private GlobeObjectBase? _placed;

    public GlobeSlot Slot => slot;

    /// <summary>The assignment shown, or null.</summary>
    public SlotAssignment? SlotAssignment { get; private set; }

    /// <summary>The object placed on the slot, or null.</summary>
    public GlobeObjectBase? PlacedObject => _placed;

    public void ProvideServicesUsing(ServiceCollection sc)
    {
        _services = sc ?? throw new ArgumentNullException(nameof(sc));
        sc.FulfillService(ref _pooling, throwOnMissing: false);
    }

    public void SetGlobeController(IGlobeController controller) => _globeController = controller;

    public void AssignSlotContent(SlotAssignment assignment)
    {
        ArgumentNullException.ThrowIfNull(assignment);
        // Stored before any object is found, so a slot can have an assignment while PlacedObject
        // is null; readers check the two separately.
        SlotAssignment = assignment;
        // The old object goes back first, so the slot holds at most one and ends up empty when
        // nothing can be placed.
        ReleaseResources();
        if (assignment.ObjectOnGlobe is not { } template || _pooling?.Get()?.GetInstance<GlobeObjectBase>(template, _services) is not { } placed)
        {
            return;
        }
        _placed = placed;
        // Parenting comes before the two local values, which are relative to the anchor and
        // replace whatever a reused object carried.
        placed.Transform.SetParent(Transform, keepWorldPlacement: false);
        placed.Transform.LocalScale = Vector3.One;
        placed.Transform.LocalPosition = Vector3.Zero;
        // The object is filled in before it is activated, so it does not appear with its previous
        // content.
        placed.Setup(_globeController, assignment, this);
        placed.SceneObject.SetActive(true);
    }

    public void Clear()
    {
        SlotAssignment = null;
        ReleaseResources();
    }

    /// <summary>
    /// Leaves SlotAssignment as it is; a second call does nothing, as _placed is already null.
    /// </summary>
    public void ReleaseResources()
    {
        if (_placed is null)
        {
            return;
        }
        _pooling?.Get()?.ReleaseInstance(_placed.SceneObject);
        _placed = null;
    }

    // The anchor's own children are authoring aids, hidden in the running game.
    protected override void OnCreated()
    {
        // Placed objects become children of this same Transform, so this must run before the first
        // placement or it would hide them too.
        for (int i = 0; i < Transform.ChildCount; i++)
        {
            Transform.GetChild(i).SceneObject.SetActive(false);
        }
    }
}
