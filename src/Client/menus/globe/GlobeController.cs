using System.Numerics;
using Kestrune.Client.Core.Logging;
using Kestrune.Client.Devtools.Performance;
using Kestrune.Client.Net.Snapshots;
using Kestrune.Client.State.LiveOps;
using Kestrune.Core.Logging;
using Kestrune.Core.Services;
using Kestrune.Core.World;
using Kestrune.Engine.Loop;
using Kestrune.Engine.Motion;
using Kestrune.Engine.UiInput;
using Kestrune.Engine.World;
using Protomsg.Game.Snapshotpb;
using Protomsg.GameData.Globe;
using SlotAssignment = Protomsg.Game.Globepb.Snapshot.Types.SlotAssignment;

namespace Kestrune.Client.Menus.Globe;

/// <summary>
/// The globe of the menu: the server's slot assignments as pooled objects on the named anchors, turned by the
/// player's finger with inertia, an idle auto-spin after five seconds, a smooth turn that brings a slot to the
/// front, and clouds that follow with a lag. All motion is per frame, as the globe has always turned.
/// </summary>
public sealed class GlobeController : Behaviour, IGlobeController, IServiceUser, IPointerDown, IPointerUp
{
    public const float GlobeAutoSpinDurationDuration = 5f;
    public const float GlobeAutoSpinSpeed = -5f;
    public const string DuplicateSlotFormat = "Globe slot {0} is already registered";
    public const string PerformanceToggleName = "Globe";

    private const float DragFactor = 0.25f;
    private const float TiltDecay = 0.999f;
    private const float HorizontalDamping = 0.95f;
    private const float VerticalDamping = 0.8f;
    private const float StopSquared = 0.01f;
    private const float ArrivedDistance = 0.1f;
    private const float Lean = -15f;

#pragma warning disable IDE1006 // names that templates, stored data and callers rely on (docs/layout.md, "Names")
    [Authored] public SceneObject? globeRoot;
    [Authored] public Transform? globeRotationRoot;
    [Authored] public Transform? globeCloudRotationRoot;
    [Authored] public float centerMaxSpeed = 10f;
    [Authored] public Vector3 centerDir = new(0f, -0.35f, -1f);
#pragma warning restore IDE1006

    private readonly Dictionary<GlobeSlot, GlobeSlotController> _slots = [];
    private ServiceRef<GlobeService>? _globe;
    private ServiceRef<SnapshotService>? _snapshots;
    private SnapshotWatcher? _watcher;
    private Vector2 _clickedPosition;
    private int _pointerId;
    private Vector2 _rotationVelocity;
    private Vector2 _angle;
    private Vector2 _cloudVelocity;
    private Vector2 _cloudAngle;
    private float _autoSpinCountdown;
    private Vector2? _targetAngle;

    /// <summary>x: the turn about the up axis; y: the tilt about the right axis; degrees.</summary>
    public Vector2 Angle
    {
        get => _angle;
        set => _angle = value;
    }

    /// <summary>Degrees per frame left by the last drag.</summary>
    public Vector2 RotationVelocity
    {
        get => _rotationVelocity;
        set => _rotationVelocity = value;
    }

    public Vector2 CloudAngle => _cloudAngle;

    public Vector2? TargetAngle => _targetAngle;

    public float AutoSpinCountdown => _autoSpinCountdown;

    /// <summary>The pointer position of the last drag step; zero while not dragging.</summary>
    public Vector2 ClickedPosition => _clickedPosition;

    public bool IsWatching => _watcher is not null;

    public void ProvideServicesUsing(ServiceCollection sc)
    {
        ArgumentNullException.ThrowIfNull(sc);
        // The globe reads no game data, so it does not ask for the world; without the globe fragment's cache or the
        // snapshot service it could show nothing and never hear of a change, which is a wiring fault.
        sc.FulfillService(ref _globe);
        sc.FulfillService(ref _snapshots);
        foreach (var slotController in _slots.Values)
        {
            slotController.ProvideServicesUsing(sc);
        }
    }

    /// <summary>Starts watching the globe fragment and builds the slots; until then the globe is bare.</summary>
    public void Init()
    {
        if (_snapshots is not null)
        {
            _watcher = new SnapshotWatcher(_snapshots, SnapshotFragment.FragmentOneofCase.Globe);
        }
        Refresh();
    }

    /// <summary>Takes any pending change and rebuilds the slots from the last globe fragment; none received yet leaves the globe bare.</summary>
    public void Refresh()
    {
        _watcher?.Poll();
        if (_globe?.Get()?.LastReceivedSnapshot is { } snapshot)
        {
            RebuildAllSlots(snapshot.SlotAssignment);
        }
        else
        {
            ClearAllSlots();
        }
    }

    public void RebuildAllSlots(IDictionary<ulong, SlotAssignment> assignments)
    {
        ArgumentNullException.ThrowIfNull(assignments);
        ClearAllSlots();
        foreach (var (key, assignment) in assignments)
        {
            if (key <= int.MaxValue && _slots.TryGetValue((GlobeSlot)(int)key, out var slotController))
            {
                slotController.AssignSlotContent(assignment);
            }
        }
    }

    public void ClearAllSlots()
    {
        foreach (var slotController in _slots.Values)
        {
            slotController.Clear();
        }
    }

    public GlobeSlotController? GetSlotController(GlobeSlot slot) => _slots.GetValueOrDefault(slot);

    public void CenterToSlot(GlobeSlot slot)
    {
        if (GetSlotController(slot) is not { } slotController || globeRotationRoot is null)
        {
            return;
        }
        ResetGlobeValues();
        var p = globeRotationRoot.InverseTransformPoint(slotController.Transform.Position);
        var e = EulerAngles.FromRotation(FromToRotation(p, centerDir));
        _targetAngle = new Vector2(Nearer(_angle.X, e.Y), Nearer(_angle.Y, e.X));
    }

    public void ResetGlobeValues()
    {
        _clickedPosition = Vector2.Zero;
        _autoSpinCountdown = GlobeAutoSpinDurationDuration;
        _targetAngle = null;
        _rotationVelocity = Vector2.Zero;
    }

    public void OnPointerDown(PointerEvent pointer)
    {
        ArgumentNullException.ThrowIfNull(pointer);
        _pointerId = pointer.PointerId;
        PressAt(pointer.Position);
    }

    public void OnPointerUp(PointerEvent pointer) => Release();

    /// <summary>A press on the globe at <paramref name="position"/>: inertia and centring stop, and a drag begins.</summary>
    public void PressAt(Vector2 position)
    {
        ResetGlobeValues();
        _clickedPosition = position;
    }

    public void Release() => _clickedPosition = Vector2.Zero;

    /// <summary>One frame of the globe's motion with the pointer at <paramref name="pointer"/> (screen pixels).</summary>
    public void StepGlobe(Vector2 pointer, float frameTime)
    {
        if (_clickedPosition != Vector2.Zero)
        {
            var d = (pointer - _clickedPosition) * DragFactor;
            _clickedPosition = pointer;
            _autoSpinCountdown = GlobeAutoSpinDurationDuration;
            // A step smaller than the inertia on an axis averages with it rather than replacing it.
            _rotationVelocity.X = MathF.Abs(d.X) > MathF.Abs(_rotationVelocity.X) ? -d.X : (_rotationVelocity.X - d.X) / 2f;
            _rotationVelocity.Y = MathF.Abs(d.Y) > MathF.Abs(_rotationVelocity.Y) ? d.Y : (_rotationVelocity.Y + d.Y) / 2f;
            _angle.X -= d.X;
            _angle.Y += d.Y;
        }
        else
        {
            _autoSpinCountdown -= frameTime;
            if (_autoSpinCountdown <= 0f)
            {
                _angle.X += frameTime * GlobeAutoSpinSpeed;
                _angle.Y *= TiltDecay;
            }
            else if (_rotationVelocity != Vector2.Zero)
            {
                _angle += _rotationVelocity;
                _rotationVelocity.X *= HorizontalDamping;
                _rotationVelocity.Y *= VerticalDamping;
                if (_rotationVelocity.LengthSquared() < StopSquared)
                {
                    _rotationVelocity = Vector2.Zero;
                }
            }
            else if (_targetAngle is { } target)
            {
                _angle = MoveTowards(_angle, target, centerMaxSpeed);
                if (Vector2.Distance(_angle, target) < ArrivedDistance)
                {
                    _targetAngle = null;
                }
            }
        }
        _angle = new Vector2(_angle.X % 360f, _angle.Y % 360f);
        if (globeRotationRoot is not null)
        {
            globeRotationRoot.Rotation = Turn(_angle.X, _angle.Y);
        }
        float k = _cloudVelocity.LengthSquared() < _rotationVelocity.LengthSquared() ? 0.95f : 0.75f;
        _cloudVelocity = _cloudVelocity * k + _rotationVelocity * (1f - k);
        _cloudAngle.X += _cloudVelocity.X;
        _cloudAngle.Y = _cloudAngle.Y * 0.75f + _angle.Y * 0.25f;
        if (globeCloudRotationRoot is not null)
        {
            float sinceLoad = (float)Host.Time.TimeSinceLevelLoad;
            globeCloudRotationRoot.Rotation = Turn(_cloudAngle.X - 2f * sinceLoad, _cloudAngle.Y);
        }
    }

    protected override void OnCreated()
    {
        var found = new List<GlobeSlotController>();
        SceneObject.GetComponentsInChildren(found, includeInactive: true);
        foreach (var slotController in found)
        {
            slotController.SetGlobeController(this);
            if (!_slots.TryAdd(slotController.Slot, slotController))
            {
                MainMenuLog.Warning(string.Format(System.Globalization.CultureInfo.InvariantCulture, DuplicateSlotFormat, (int)slotController.Slot));
            }
        }
    }

    protected override void OnFrame()
    {
        var host = Host;
        var pointer = _clickedPosition != Vector2.Zero && host.UiInput.GetPointer(_pointerId) is { } held ? held.Position : _clickedPosition;
        StepGlobe(pointer, host.Time.DeltaTime);
        if (_watcher is not null && _watcher.Poll())
        {
            Refresh();
        }
    }

    protected override void OnEnabled()
    {
        if (globeRoot is { } root)
        {
            DevPerformanceToggleables.AddPerformanceToggleable(root, PerformanceToggleName, () => root.ActiveSelf, root.SetActive);
        }
    }

    // Re-enabled, the globe starts its auto-spin at once.
    protected override void OnDisabled()
    {
        _autoSpinCountdown = 0f;
        _clickedPosition = Vector2.Zero;
        _rotationVelocity = Vector2.Zero;
        _cloudVelocity = Vector2.Zero;
        _angle.Y = 0f;
        _cloudAngle.Y = 0f;
        if (globeRoot is not null)
        {
            DevPerformanceToggleables.RemovePerformanceToggleable(globeRoot);
        }
    }

    private LogChannel MainMenuLog => Log.MainMenu ?? new LogChannel("MainMenu", new EngineLogger(Host.Log));

    private static Quaternion Turn(float aboutUp, float aboutRight) =>
        Quaternion.CreateFromAxisAngle(Vector3.UnitZ, Lean * Radians)
        * Quaternion.CreateFromAxisAngle(Vector3.UnitX, aboutRight * Radians)
        * Quaternion.CreateFromAxisAngle(Vector3.UnitY, aboutUp * Radians);

    private const float Radians = MathF.PI / 180f;

    // The candidate nearer the current angle, so the globe never turns the long way; a tie goes to c - 360.
    private static float Nearer(float current, float c) => MathF.Abs(current - (c - 360f)) > MathF.Abs(current - c) ? c : c - 360f;

    private static Vector2 MoveTowards(Vector2 from, Vector2 to, float maxStep)
    {
        var delta = to - from;
        float distance = delta.Length();
        // A negative step moves away by that much, however close the target.
        if (distance == 0f || (maxStep >= 0f && distance <= maxStep))
        {
            return to;
        }
        return from + delta / distance * maxStep;
    }

    private static Quaternion FromToRotation(Vector3 from, Vector3 to)
    {
        var a = Vector3.Normalize(from);
        var b = Vector3.Normalize(to);
        float dot = Math.Clamp(Vector3.Dot(a, b), -1f, 1f);
        var axis = Vector3.Cross(a, b);
        if (axis.LengthSquared() < 1e-12f)
        {
            if (dot > 0f)
            {
                return Quaternion.Identity;
            }
            // Opposite directions: any axis at right angles will do.
            axis = MathF.Abs(a.X) < 0.9f ? Vector3.Cross(a, Vector3.UnitX) : Vector3.Cross(a, Vector3.UnitY);
        }
        return Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), MathF.Acos(dot));
    }
}
