using System.Numerics;
using Kestrune.Client.Core.Content;
using Kestrune.Client.Menus.Goodies.FancyPacks;
using Kestrune.Client.Ui.Services.Canvases;
using Kestrune.Client.Ui.Services.Pools;
using Kestrune.Core.Corvel.Ids;
using Kestrune.Core.Services;
using Kestrune.Core.World;
using Kestrune.Engine.Loop;
using Kestrune.Engine.World;
using Protomsg.GameData.Economy;

namespace Kestrune.Client.Menus.Components.Entries;

/// <summary>
/// A gacha pack's visual: the pack's own template (openable when this entry plays the opening), else the generic
/// pack reskinned with the pack's material; hidden when the pack names neither.
/// </summary>
public sealed class PackEntry : Behaviour, IServiceUser
{
    public const string NoCameraWarning = "FancyPack Camera is null";

#pragma warning disable IDE1006 // names that templates, stored data and callers rely on (docs/layout.md, "Names")
    [Authored] public Transform? fancyPackRoot;
    [Authored] public AssetReference? genericFancyPackTemplate;
    [Authored] public bool playsOpenAnimation;
    [Authored] public float fancyPackScale = 1f;
    public FancyPack? fancyPack;
#pragma warning restore IDE1006

    private ServiceCollection? _services;
    private ServiceRef<PoolService>? _pool;
    private ServiceRef<WorldService>? _world;
    private ServiceRef<UiCameraService>? _uiCamera;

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
            Release("PackEntry:UnknownPack");
            SceneObject.SetActive(false);
        }
    }

    public void Setup(GachaPackData pack, bool useCanvasRenderer)
    {
        ArgumentNullException.ThrowIfNull(pack);
        Release("PackEntry:Setup");
        var visualization = pack.Visualization;
        var own = visualization.GetFancyPackTemplate(playsOpenAnimation);
        var pool = _pool?.Get();
        FancyPack? made = null;
        if (!string.IsNullOrEmpty(own?.Address))
        {
            made = pool?.GetInstance<FancyPack>(own, fancyPackRoot ?? Transform, _services);
        }
        else if (visualization?.NewMaterialOnGenericFancyPack is { Address.Length: > 0 } material && genericFancyPackTemplate is not null)
        {
            made = pool?.GetInstance<FancyPack>(genericFancyPackTemplate, fancyPackRoot ?? Transform, _services);
            (made as ReskinnableFancyPack)?.Setup(material);
        }
        if (made is null)
        {
            SceneObject.SetActive(false);
            return;
        }
        fancyPack = made;
        made.SceneObject.SetActive(true);
        made.UseCanvasRenderer = useCanvasRenderer;
        made.Transform.LocalScale = new Vector3(fancyPackScale);
        made.Layer = SceneObject.Layer;
        made.Camera = _uiCamera?.Get()?.Camera;
        if (made.Camera is null)
        {
            Host.Log.Write(LogKind.Warning, NoCameraWarning, this);
        }
    }

    /// <summary>Nothing outlives a set-up here but the pack visual, which <see cref="Release"/> returns.</summary>
    public void CleanUp()
    {
    }

    /// <summary>Returns the pack visual to its pool.</summary>
    public void Release(string reason)
    {
        if (fancyPack is not null && EngineObject.Alive(fancyPack))
        {
            _pool?.Get()?.ReleaseInstance(fancyPack);
        }
        fancyPack = null;
    }
}
