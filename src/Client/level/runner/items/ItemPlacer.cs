using System.Numerics;
using Kestrune.Client.Battle;
using Kestrune.Client.Level.Flow.Backstage;
using Kestrune.Client.Level.Registry;
using Kestrune.Client.Level.Runner.Markers;
using Kestrune.Client.Level.Runner.Track;
using Kestrune.Client.Level.Tick;
using Kestrune.Client.Ui.Services.Pools;
using Kestrune.Core.Services;
using Kestrune.Engine.World;

namespace Kestrune.Client.Level.Runner.Items;

/// <summary>
/// A point of the track that puts its item there while the level is prepared: a chain of rings or currency along the
/// tube wall, an enemy facing the oncoming squad, a trap, a box or a pick-up at its marker, or the start point.
/// Pickups of a one-time chain the player collected on an earlier run are left out; items a replayed level hides are
/// not placed. It does nothing once the level runs.
/// </summary>
public class ItemPlacer : TickComponentMb, IBackstagePreparable
{
    private const float ProgressiveSpawnAngleStep = 15f;

    // Shared by the placers of a thread: each fills it and uses it up within its own preparation. Levels of other
    // hosts are prepared on their own threads at the same time, so each thread has its own.
    [ThreadStatic]
    private static List<PositionsAlongTubeWall>? s_positions;

#pragma warning disable IDE1006 // names that templates, stored data and callers rely on (docs/layout.md, "Names")
    [Authored] public ItemPlacerConfig config = new();
#pragma warning restore IDE1006

    private ServiceRef<PoolService>? _pool;
    private IServiceRef<LevelRegistryBase>? _registry;
    private IServiceRef<IBattleService>? _battle;
    private Marker? _marker;

    public ItemPlacerConfig Config => config;

    public Marker? Marker => _marker is not null && Alive(_marker) ? _marker : _marker = SceneObject.GetComponent<Marker>();

    public override TickCategory TickCategory => TickCategory.ItemSpawning;

    protected override Dependencies Dependencies => Dependencies.WaitForAll;

    private LevelRegistry? Registry => _registry?.Get() as LevelRegistry;

    public override void ProvideServicesUsing(ServiceCollection sc)
    {
        ArgumentNullException.ThrowIfNull(sc);
        base.ProvideServicesUsing(sc);
        sc.FulfillService(ref _pool, throwOnMissing: false);
        sc.FulfillService(ref _registry, throwOnMissing: false);
        sc.FulfillService(ref _battle, throwOnMissing: false);
    }

    /// <summary>Places the item or items; always ready at once.</summary>
    public bool PrepareBackstage()
    {
        var type = config.ItemType;
        if (type is not (ItemType.None or ItemType.PowerUpCanister) && config.GetConfig() is { hideWhenReplaying: true }
            && _battle?.Get()?.RunningBattleConfiguration?.EngineConfiguration?.IsLevelReplaying == true)
        {
            return true;
        }
        var registry = Registry;
        var template = registry?.ItemTemplateConfig?.GetTemplate(type);
        switch (type)
        {
            case ItemType.None:
                break;
            case ItemType.RingChain:
                PlaceChain(registry, template, config.RingChainConfig.NumberRings, config.RingChainConfig.RingSeparation,
                    config.RingChainConfig.Direction == RingDirection.InZDirection, config.RingChainConfig.RingProgressiveSpawnAngle, oneTime: null);
                break;
            case ItemType.CurrencyChain:
                PlaceChain(registry, template, config.CurrencyChainConfig.NumberCurrency, config.CurrencyChainConfig.CurrencySeparation,
                    config.CurrencyChainConfig.Direction == CurrencyDirection.InZDirection, config.CurrencyChainConfig.CurrencyProgressiveSpawnAngle,
                    config.CurrencyChainConfig);
                break;
            case ItemType.StartPoint:
                PlaceStartPoint(registry);
                break;
            default:
                PlaceAtMarker(registry, template, type);
                break;
        }
        return true;
    }

    /// <summary>
    /// Positions from <paramref name="startPosition"/> along the spline, <paramref name="separation"/> apart, wrapped into
    /// the track's length; false when the start is off the tube. A separation of 0 gives none.
    /// </summary>
    public static bool GetPositionsAlongTubeWall(SplineTube spline, Vector3 startPosition, int numberPositions, float separation, List<PositionsAlongTubeWall> positions)
    {
        ArgumentNullException.ThrowIfNull(spline);
        ArgumentNullException.ThrowIfNull(positions);
        positions.Clear();
        if (separation == 0f)
        {
            return true;
        }
        if (!RibbonMarker.CalculatePositionOnRibbon(startPosition, spline, out var start, out _, out _))
        {
            return false;
        }
        for (int i = 0; i < numberPositions; i++)
        {
            Append(spline, start.TubeAngleInRad, start.ArcPosition + (i * separation), positions);
        }
        return true;
    }

    /// <summary>Positions along the straight line the direction draws on the tube wall from the start.</summary>
    public static bool GetPositionsAlongTubeWall(SplineTube spline, Vector3 startPosition, Vector3 startDirection, int numberPositions, float separation, List<PositionsAlongTubeWall> positions)
    {
        ArgumentNullException.ThrowIfNull(spline);
        ArgumentNullException.ThrowIfNull(positions);
        positions.Clear();
        if (separation == 0f)
        {
            return true;
        }
        if (!RibbonMarker.CalculatePositionOnRibbon(startPosition, spline, out var start, out _, out _)
            || !RibbonMarker.CalculatePositionOnRibbon(startPosition + (startDirection * separation), spline, out var next, out _, out _))
        {
            return false;
        }
        for (int i = 0; i < numberPositions; i++)
        {
            Append(spline, start.TubeAngleInRad + (i * (next.TubeAngleInRad - start.TubeAngleInRad)), start.ArcPosition + (i * (next.ArcPosition - start.ArcPosition)), positions);
        }
        return true;
    }

    private static void Append(SplineTube spline, float angle, float arc, List<PositionsAlongTubeWall> positions)
    {
        float wrapped = global::Utils.MathTools.TrueModulo(arc, spline.TotalArcLength);
        spline.EvaluateAtArcLength(wrapped, angle, out var sample);
        positions.Add(new PositionsAlongTubeWall(sample.SurfacePosition, TubeMath.LookRotation(sample.SplineForward, sample.SurfaceNormal),
            new RibbonPosition(angle, wrapped)));
    }

    private void PlaceChain(LevelRegistry? registry, Core.Content.ComponentReference<IItem>? template, int count, float separation, bool inZDirection, bool progressiveAngle, CurrencyConfig? oneTime)
    {
        if (registry?.Spline is not { } spline || template is null)
        {
            return;
        }
        var positions = s_positions ??= new List<PositionsAlongTubeWall>(50);
        bool placed = inZDirection
            ? GetPositionsAlongTubeWall(spline, Transform.Position, Transform.TransformDirection(Vector3.UnitZ), count, separation, positions)
            : GetPositionsAlongTubeWall(spline, Transform.Position, count, separation, positions);
        if (!placed)
        {
            return;
        }
        var taken = oneTime is { oneTime: true }
            ? _battle?.Get()?.RunningBattleConfiguration?.CollectedOneTimeItems?.Items.GetValueOrDefault(oneTime.guid)?.Indexes
            : null;
        for (int i = 0; i < positions.Count; i++)
        {
            if (taken?.Contains(i) == true)
            {
                continue;
            }
            if (_pool?.Get()?.GetInstance<RunnerCollectableBase>(template.RuntimeKey, registry.ZoneEntryPoint?.ItemsRoot, KnownServices) is not { } item)
            {
                continue;
            }
            var position = positions[i];
            item.Setup(oneTime is null ? null : new OneTimeItem(oneTime.guid, i), config, progressiveAngle ? i * ProgressiveSpawnAngleStep : 0f,
                position.RibbonPosition, position.Position, position.Rotation);
            item.SceneObject.SetActive(true);
            registry.RegisterObject(item.SceneObject);
        }
        positions.Clear();
    }

    private void PlaceStartPoint(LevelRegistry? registry)
    {
        if (registry is null || Marker is not { } marker)
        {
            return;
        }
        var settings = config.StartPointConfig;
        if (registry.CharacterMovement is { } movement)
        {
            movement.StartPointRibbonPosition = marker.RibbonPosition;
        }
        registry.CardPlacingEnabled = settings.CardPlacingEnabled;
        registry.StartPointMarker = marker;
        if (settings.Template.Length == 0
            || _pool?.Get()?.GetInstance<StartPoint>(settings.Template, registry.ZoneEntryPoint?.ItemsRoot, KnownServices) is not { } startPoint)
        {
            return;
        }
        // The pool is how a template is made from its key here; it hands the instance out inactive, and this one is
        // never given back. The start point stays out of the registry: the level reaches it as its start point alone.
        startPoint.Setup(marker, settings);
        startPoint.SceneObject.SetActive(true);
        registry.StartPointTemplate = startPoint;
    }

    private void PlaceAtMarker(LevelRegistry? registry, Core.Content.ComponentReference<IItem>? template, ItemType type)
    {
        if (registry is null || template is null || Marker is not { } marker || _pool?.Get() is not { } pool)
        {
            return;
        }
        bool enemy = type is ItemType.Crawlex or ItemType.Hovrik;
        var parent = enemy ? registry.ZoneEntryPoint?.EnemiesRoot : registry.ZoneEntryPoint?.ItemsRoot;
        if (pool.GetInstance(template.RuntimeKey, parent, KnownServices) is not { } instance)
        {
            return;
        }
        switch (type)
        {
            case ItemType.PowerUpCanister when instance.GetComponent<PowerUpCanister>() is { } canister:
                instance.Transform.Position = marker.WorldPosition;
                instance.Transform.Rotation = marker.RotationAlongRibbon;
                canister.Setup(marker.RibbonPosition);
                instance.SetActive(true);
                break;
            case ItemType.SpikeTrap when instance.GetComponent<SpikeTrap>() is { } trap:
                instance.Transform.Position = marker.WorldPosition;
                instance.Transform.Rotation = marker.RotationAlongRibbon;
                trap.Setup(marker.RibbonPosition, config.SpikeTrapConfig);
                instance.SetActive(true);
                break;
            case ItemType.Crawlex or ItemType.Hovrik when instance.GetComponent<Squad.Enemy>() is { } foe:
                instance.Transform.Position = marker.WorldPosition;
                instance.Transform.Rotation = marker.RotationAgainstRibbon;
                foe.Setup(marker.RibbonPosition, type == ItemType.Crawlex ? config.CrawlexConfig : config.HovrikConfig);
                instance.SetActive(true);
                break;
            default:
                instance.GetComponent<IItem>()?.Setup(marker, config.GetConfig());
                break;
        }
        registry.RegisterObject(instance);
    }
}
