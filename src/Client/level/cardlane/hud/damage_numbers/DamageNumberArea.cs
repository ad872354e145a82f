using System.Numerics;
using Kestrune.Client.Core.Content;
using Kestrune.Client.Level.Cardlane.Presentation;
using Kestrune.Client.Ui.Services.Canvases;
using Kestrune.Client.Ui.Services.Doobers;
using Kestrune.Client.Ui.Services.Pools;
using Kestrune.Client.GlobalAssets;
using Kestrune.Core.Services;
using Kestrune.Engine.Kern;
using Kestrune.Engine.Ui;
using Kestrune.Engine.World;
using Kestrune.Utils.Runtime.Extensions;
using Side = Protomsg.MatchCore.Space.Side;

namespace Kestrune.Client.Level.Cardlane.Hud.DamageNumbers;

/// <summary>
/// Where damage numbers rise: it takes a pooled number for each spawn, scatters it over its spawn area, and gives
/// every finished number back to the pool the frame after it finished.
/// </summary>
public class DamageNumberArea : Behaviour, IServiceUser
{
    private readonly List<DamageNumberBase> _damageNumbers = [];
    private readonly List<DamageNumberBase> _deadDamageNumbers = [];
    private ServiceCollection? _services;
    private IServiceRef<PoolService>? _pooling;
    private IServiceRef<GlobalAssetsService>? _globalAssets;
    private IServiceRef<TheaterRegistry>? _registry;
    private IServiceRef<UiCameraService>? _uiCamera;
    private DooberTarget? _dooberTarget;

    /// <summary>The parent of spawned numbers; its rectangle bounds their scatter. None uses the area itself.</summary>
    [field: Authored] public RectTransform? SpawnArea { get; set; }

    [field: Authored] public ComponentReference<DamageNumberBase>? DamageNumberFavorsPlayerPrefab { get; set; }

    [field: Authored] public ComponentReference<DamageNumberBase>? DamageNumberFavorsOpponentPrefab { get; set; }

    /// <summary>Tuned as the local player's damage when set, as the opponent's otherwise.</summary>
    [field: Authored] public bool ForPlayerDamaged { get; set; }

    [field: Authored] public bool PlaceNumbersAtWallHitPoint { get; set; }

    /// <summary>The scatter's random source.</summary>
    [field: Authored] public EngineRandom? Random { get; set; }

    public IReadOnlyList<DamageNumberBase> DamageNumbers => _damageNumbers;

    protected TheaterRegistry? Registry => _registry?.Get();

    protected Kestrune.Engine.Render.Camera? UiCamera => _uiCamera?.Get()?.Camera;

    public virtual void ProvideServicesUsing(ServiceCollection sc)
    {
        ArgumentNullException.ThrowIfNull(sc);
        _services = sc;
        sc.FulfillService(ref _pooling);
        sc.FulfillService(ref _globalAssets);
        sc.FulfillService(ref _registry);
        sc.FulfillService(ref _uiCamera);
    }

    /// <summary>Keeps the doober target for this spawn and the later ones that name none, then spawns.</summary>
    public DamageNumberBase? SpawnDamageNumber(int change, int scoreBefore, bool favorsLocalPlayer, bool sendDoobersToLocalScore, Side side, DooberTarget? dooberTarget, Vector3? wallHitWorldPos)
    {
        _dooberTarget = dooberTarget;
        return SpawnDamageNumber(change, scoreBefore, favorsLocalPlayer, sendDoobersToLocalScore, side, wallHitWorldPos);
    }

    /// <summary>A pooled number set up for the change and placed in the area; none without a template or a pool.</summary>
    public DamageNumberBase? SpawnDamageNumber(int change, int scoreBefore, bool favorsLocalPlayer, bool sendDoobersToLocalScore, Side side, Vector3? wallHitWorldPos)
    {
        ComponentReference<DamageNumberBase>? template = favorsLocalPlayer ? DamageNumberFavorsPlayerPrefab : DamageNumberFavorsOpponentPrefab;
        if (template is null || _pooling?.Get()?.GetInstance<DamageNumberBase>(template, _services) is not { } number)
        {
            return null;
        }

        number.Setup(change, scoreBefore, sendDoobersToLocalScore, side, GetTweaks());
        number.SetDooberTarget(_dooberTarget);
        number.SceneObject.SetActive(true);
        number.Transform.SetParent(SpawnArea ?? Transform, keepWorldPlacement: false);
        // A board area's number stands on the board, which only the board's camera draws.
        number.SceneObject.SetLayerRecursively(number.Transform.Parent!.SceneObject.Layer);
        number.Transform.LocalRotation = Quaternion.Identity;
        number.Transform.LocalScale = Vector3.One;
        if (this is UiDamageNumberArea ui)
        {
            number.Transform.Position = ui.ScreenPlacement(wallHitWorldPos);
        }
        else
        {
            number.Transform.LocalPosition = GenerateLocalPosition(wallHitWorldPos);
        }

        _damageNumbers.Add(number);
        return number;
    }

    /// <summary>The local player's damage tuning or the opponent's, as the area is set; the defaults without the global tuning.</summary>
    public DamageNumberTweaks GetTweaks()
    {
        TheaterPlaybackTweakAsset? tweaks = _globalAssets?.Get()?.TheaterPlaybackTweaks;
        return (ForPlayerDamaged ? tweaks?.playerDamagedNumbers : tweaks?.opponentDamagedNumbers) ?? s_defaultTweaks;
    }

    /// <summary>A scattered point over the spawn area, from the wall hit when numbers start there.</summary>
    public virtual Vector3 GenerateLocalPosition(Vector3? wallHitWorldPos)
    {
        Vector3 start = Vector3.Zero;
        if (wallHitWorldPos is { } hit && PlaceNumbersAtWallHitPoint)
        {
            Transform area = SpawnArea ?? Transform;
            start = area.InverseTransformPoint(hit);
        }

        Vector2 scatter = Scatter();
        return new Vector3(start.X + scatter.X, start.Y + scatter.Y, start.Z);
    }

    /// <summary>A random point of the unit circle, stretched over the spawn area's half width and its height above its centre line.</summary>
    protected Vector2 Scatter()
    {
        Vector2 size = SpawnArea?.Rect.Size ?? Vector2.Zero;
        Vector2 unit = InsideUnitCircle();
        return new Vector2(unit.X * size.X / 2f, (unit.Y + 1f) * size.Y / 2f);
    }

    protected override void OnFrame()
    {
        foreach (DamageNumberBase number in _damageNumbers)
        {
            if (number.IsFinished)
            {
                _deadDamageNumbers.Add(number);
            }
        }

        if (_deadDamageNumbers.Count == 0)
        {
            return;
        }

        _damageNumbers.RemoveAll(static number => number.IsFinished);
        foreach (DamageNumberBase dead in _deadDamageNumbers)
        {
            _pooling?.Get()?.ReleaseInstance(dead.SceneObject);
        }

        _deadDamageNumbers.Clear();
    }

    protected override void OnDestroyed()
    {
        if (_pooling?.Get() is { } pool)
        {
            foreach (DamageNumberBase number in _damageNumbers)
            {
                pool.ReleaseInstance(number.SceneObject);
            }
        }

        _damageNumbers.Clear();
    }

    private Vector2 InsideUnitCircle()
    {
        if (Random is not { } random)
        {
            return Vector2.Zero;
        }

        float angle = random.Range(0f, MathF.Tau);
        float radius = MathF.Sqrt(random.Value);
        return new Vector2(MathF.Cos(angle) * radius, MathF.Sin(angle) * radius);
    }

    private static readonly DamageNumberTweaks s_defaultTweaks = new();
}
