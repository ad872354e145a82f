using System.Numerics;
using Kestrune.Client.Level.Registry;
using Kestrune.Client.Level.Runner.Track;
using Kestrune.Core.Services;
using Kestrune.Engine.World;

namespace Kestrune.Client.Level.Runner.Markers;

/// <summary>
/// A scene object projected onto the tube: its ribbon position, world position and rotation along the ribbon, each
/// worked out on first use from the object's place and the registry's tube. Each kind supplies its projection.
/// </summary>
public abstract class Marker : Behaviour, IServiceUser
{
    private IServiceRef<LevelRegistryBase>? _registry;
    private RibbonPosition _ribbonPosition;
    private Vector3 _worldPosition;
    private Quaternion _rotation = Quaternion.Identity;

    public ServiceCollection? KnowServices { get; private set; }

    /// <summary>The three results below are valid.</summary>
    public bool CalculatedPosition { get; protected set; }

    public RibbonPosition RibbonPosition
    {
        get
        {
            EnsurePosition();
            return _ribbonPosition;
        }
    }

    public Vector3 WorldPosition
    {
        get
        {
            EnsurePosition();
            return _worldPosition;
        }
    }

    public Quaternion RotationAlongRibbon
    {
        get
        {
            EnsurePosition();
            return _rotation;
        }
    }

    /// <summary>The rotation along the ribbon turned round about its own up axis: facing the oncoming squad.</summary>
    public Quaternion RotationAgainstRibbon => Quaternion.Concatenate(TubeMath.AngleAxis(180f, Vector3.UnitY), RotationAlongRibbon);

    protected LevelRegistry? Registry => _registry?.Get() as LevelRegistry;

    public void ResetCalculatedPosition() => CalculatedPosition = false;

    public virtual void ProvideServicesUsing(ServiceCollection sc)
    {
        ArgumentNullException.ThrowIfNull(sc);
        KnowServices = sc;
        sc.FulfillService(ref _registry, throwOnMissing: false);
    }

    /// <summary>The kind's projection of <paramref name="point"/> onto <paramref name="spline"/>; false leaves the default position, the origin and identity.</summary>
    public abstract bool CalculatePosition(Vector3 point, SplineTube? spline, out RibbonPosition ribbonPosition, out Vector3 worldPosition, out Quaternion rotation);

    /// <summary>Works the three results out from the object's current place; the kind says whether they stay.</summary>
    protected bool CalculateAndStore()
    {
        bool found = CalculatePosition(Transform.Position, Registry?.Spline, out _ribbonPosition, out _worldPosition, out _rotation);
        return found;
    }

    protected virtual void EnsurePosition()
    {
        if (!CalculatedPosition)
        {
            CalculatedPosition = CalculateAndStore();
        }
    }
}
