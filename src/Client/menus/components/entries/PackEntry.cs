using System.Numerics;
using Kestrune.Client.Core.Content;
using Kestrune.Client.Core.Logging;
using Kestrune.Client.Menus.Goodies.FancyPacks;
using Kestrune.Client.Ui.Services.Canvases;
using Kestrune.Client.Ui.Services.Pools;
using Kestrune.Core.Corvel.Ids;
using Kestrune.Core.Services;
using Kestrune.Core.World;
using Kestrune.Engine.Ui;
using Kestrune.Engine.World;
using Protomsg.GameData.Economy;

namespace Kestrune.Client.Menus.Components.Entries;

/// <summary>
/// A gacha pack's visual inside the entry's rectangle: the pack's own template (openable when this entry plays the
/// opening), else the generic pack reskinned with the pack's material; hidden when the pack names neither. The pack
/// is drawn just above its canvas and only while that canvas is enabled.
/// </summary>
public sealed class PackEntry : Behaviour, IServiceUser
{
    public const string NoCameraWarning = "FancyPack Camera is null";

    /// <summary>The size of a pack model at scale 1, in world units; the model is fitted into the entry's rectangle.</summary>
    public const float PackWidth = 7.6f;
    public const float PackHeight = 10.9f;

#pragma warning disable IDE1006 // names that templates, stored data and callers rely on (docs/layout.md, "Names")
    [Authored] public Transform? fancyPackRoot;
    [Authored] public AssetReference? genericFancyPackTemplate;
    [Authored] public AssetReference? genericOpenableFancyPackTemplate;
    [Authored] public bool playsOpenAnimation;
    [Authored] public bool keepUpdatingPackScale;
    public FancyPack? fancyPack;
#pragma warning restore IDE1006

    private ServiceCollection? _services;
    private ServiceRef<PoolService>? _pool;
    private ServiceRef<WorldService>? _world;
    private ServiceRef<UiCameraService>? _uiCamera;
    private Canvas? _parentCanvas;

    /// <summary>The pack shown, or none.</summary>
    public GachaPackData? GachaPackData { get; private set; }

    public void ProvideServicesUsing(ServiceCollection sc)
    {
        ArgumentNullException.ThrowIfNull(sc);
        _services = sc;
        sc.FulfillService(ref _pool);
        sc.FulfillService(ref _world, throwOnMissing: false);
        sc.FulfillService(ref _uiCamera, throwOnMissing: false);
    }

    /// <summary>Shows the pack of that id; an unknown pack hides the entry.</summary>
    public void Setup(ulong packAssetId, bool useCanvasRenderer)
    {
        if (packAssetId != 0 && _world?.Get()?.GetAssetRaw((RawAssetId)packAssetId, out GachaPackData? pack) == true && pack is not null)
        {
            Setup(pack, useCanvasRenderer);
        }
        else
        {
            SceneObject.SetActive(false);
        }
    }

    public void Setup(GachaPackData pack, bool useCanvasRenderer)
    {
        ArgumentNullException.ThrowIfNull(pack);
        Release("PackEntry:Setup");
        GachaPackData = pack;
        var visualization = pack.Visualization;
        var own = visualization.GetFancyPackTemplate(playsOpenAnimation);
        var pool = _pool?.Get();
        var parent = fancyPackRoot ?? Transform;
        if (!string.IsNullOrEmpty(own?.Address))
        {
            Attach(pool?.GetInstance<FancyPack>(own, parent, _services), useCanvasRenderer);
            return;
        }
        if (visualization?.NewMaterialOnGenericFancyPack is not { Address.Length: > 0 } material)
        {
            SceneObject.SetActive(false);
            return;
        }
        var generic = playsOpenAnimation ? genericOpenableFancyPackTemplate : genericFancyPackTemplate;
        var made = generic is null ? null : pool?.GetInstance<FancyPack>(generic, parent, _services);
        Attach(made, useCanvasRenderer);
        (made as ReskinnableFancyPack)?.Setup(material);
    }

    /// <summary>Sets the pack shown up again, for a drawing canvas of its own.</summary>
    public void Resetup()
    {
        if (GachaPackData is { } pack)
        {
            Setup(pack, useCanvasRenderer: false);
        }
    }

    /// <summary>Forgets the canvas the pack is drawn above; the next frame looks it up again.</summary>
    public void CleanUp() => _parentCanvas = null;

    /// <summary>
    /// Gives the pack visual back: the openable one, which its opening changes, is destroyed; the static one goes
    /// back to its pool.
    /// </summary>
    public void Release(string reason)
    {
        GachaPackData = null;
        if (fancyPack is { } pack && EngineObject.Alive(pack))
        {
            // A pack dying with its destroyed entry cannot go back to its pool, so it is handled as an openable one.
            if (playsOpenAnimation || pack.SceneObject.IsDestroying)
            {
                // The pool that made it is told, or it would count the pack in use and keep its id for good.
                if (_pool?.Get() is { } pools)
                {
                    pools.DestroyInstance(pack.SceneObject);
                }
                else
                {
                    Destroy(pack.SceneObject);
                }
            }
            else
            {
                _pool?.Get()?.ReleaseInstance(pack);
            }
        }
        fancyPack = null;
    }

    /// <summary>The uniform scale that fits a pack model into a rectangle of that size.</summary>
    public static float FitScale(Vector2 size) => MathF.Min(size.X / PackWidth, size.Y / PackHeight);

    protected override void OnLateFrame()
    {
        base.OnLateFrame();
        if (fancyPack is not { } pack)
        {
            return;
        }
        _parentCanvas ??= SceneObject.GetComponentInParent<Canvas>(includeInactive: true);
        if (_parentCanvas is { } canvas)
        {
            pack.sortingOrder = canvas.SortingOrder + 1;
            pack.SceneObject.SetActive(canvas.Enabled);
        }
        if (keepUpdatingPackScale)
        {
            FitScale(pack);
        }
    }

    protected override void OnDestroyed()
    {
        Release("PackEntry:Destroyed");
        base.OnDestroyed();
    }

    private void Attach(FancyPack? made, bool useCanvasRenderer)
    {
        if (made is null)
        {
            return;
        }
        fancyPack = made;
        made.SceneObject.SetActive(true);
        made.UseCanvasRenderer = useCanvasRenderer;
        FitScale(made);
        made.Layer = SceneObject.Layer;
        made.Camera = _uiCamera?.Get()?.Camera;
        if (made.Camera is null)
        {
            Log.Resources?.Warning(NoCameraWarning);
        }
    }

    private void FitScale(FancyPack pack)
    {
        if (Transform is RectTransform rect)
        {
            pack.Transform.LocalScale = new Vector3(FitScale(rect.Rect.Size));
        }
    }
}
