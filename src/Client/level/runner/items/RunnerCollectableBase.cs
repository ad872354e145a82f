using System.Numerics;
using Kestrune.Client.Level.Registry;
using Kestrune.Client.Level.Runner.Squad;
using Kestrune.Client.Level.Runner.Track;
using Kestrune.Client.Level.Tick;
using Kestrune.Core.Services;
using Kestrune.Engine.World;

namespace Kestrune.Client.Level.Runner.Items;

/// <summary>
/// A ring or currency pickup on the tube wall: set up at its ribbon position, it spins while active and, once
/// collected, hides and reports its one-time record to the run's statistics.
/// </summary>
public abstract class RunnerCollectableBase : TickComponentMb
{
    #pragma warning disable IDE1006 // names the design fixes (docs/layout.md, "Names")
    [Authored] public SceneObject? visualRoot;
    [Authored] public Transform? scaleRoot;
    [Authored] public float height = 1.5f;
    [Authored] public float spinSpeed = 30f;
    #pragma warning restore IDE1006

    private IServiceRef<LevelRegistryBase>? _registry;
    private float _startAngle;

    public override TickCategory TickCategory => TickCategory.Items;

    public RibbonPosition SpawnRibbonPosition { get; private set; }

    public OneTimeItem? OneTimeItem { get; private set; }

    public bool IsActive { get; private set; }

    protected LevelRegistry? Registry => _registry?.Get() as LevelRegistry;

    protected override Dependencies Dependencies => Dependencies.WaitForAll;

    public override void ProvideServicesUsing(ServiceCollection sc)
    {
        ArgumentNullException.ThrowIfNull(sc);
        base.ProvideServicesUsing(sc);
        sc.FulfillService(ref _registry, throwOnMissing: false);
    }

    /// <param name="startAngle">Degrees the visual starts turned about its up axis.</param>
    public void Setup(OneTimeItem? oneTimeItem, ItemPlacerConfig? placerConfig, float startAngle, RibbonPosition spawnRibbonPosition, Vector3 worldPosition, Quaternion worldRotation)
    {
        SpawnRibbonPosition = spawnRibbonPosition;
        _startAngle = startAngle;
        Transform.Rotation = worldRotation;
        Transform.Position = worldPosition;
        if (scaleRoot is not null)
        {
            scaleRoot.LocalPosition = Vector3.UnitY * height;
        }
        OneTimeItem = oneTimeItem;
        IsActive = true;
        SetupInternal(placerConfig);
        RefreshVisuals();
    }

    public override void Init()
    {
        base.Init();
        if (visualRoot is not null)
        {
            var euler = visualRoot.Transform.LocalEulerAngles;
            visualRoot.Transform.LocalEulerAngles = euler with { Y = _startAngle };
        }
    }

    public override void Tick(Dt dt)
    {
        if (!IsActive || visualRoot is null)
        {
            return;
        }
        var euler = visualRoot.Transform.LocalEulerAngles;
        visualRoot.Transform.LocalEulerAngles = euler with { Y = euler.Y + (spinSpeed * dt.Fixed) };
    }

    /// <summary>The pickup reaches <paramref name="character"/>: it hides, and a one-time pickup is noted for the server.</summary>
    public void Collect(Character? character)
    {
        if (!IsActive)
        {
            return;
        }
        IsActive = false;
        CollectInternal(character);
        if (OneTimeItem is { } record)
        {
            Registry?.MatchStats?.CollectOneTimeItem(record.Guid, record.Index);
        }
        RefreshVisuals();
    }

    public void RefreshVisuals() => visualRoot?.SetActive(IsActive);

    protected virtual void SetupInternal(ItemPlacerConfig? placerConfig)
    {
    }

    protected virtual void CollectInternal(Character? character)
    {
    }
}
