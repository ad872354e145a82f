using Kestrune.Engine.Content;
using Kestrune.Engine.Loop;
using Kestrune.Engine.Render;
using Kestrune.Engine.World;
using Protomsg.Corvel;

namespace Kestrune.Client.Menus.Goodies.FancyPacks;

/// <summary>
/// The generic pack model, whose look is the material the game data names. Only the latest reskin is applied: a
/// pooled pack reskinned again ignores the load it asked for before, which is given back when it completes.
/// </summary>
public sealed class ReskinnableFancyPack : FancyPack
{
#pragma warning disable IDE1006 // names that templates, stored data and callers rely on (docs/layout.md, "Names")
    [Authored] public Renderer?[] renderers = [];
#pragma warning restore IDE1006

    private AssetHandle<Material>? _latest;
    private AssetHandle<Material>? _applied;

    public void Setup(MaterialRef? material)
    {
        if (string.IsNullOrEmpty(material?.Address))
        {
            _latest = null;
            return;
        }
        var load = Host.Content.Load<Material>(material.Address);
        _latest = load;
        load.Completed += OnMaterialLoaded;
    }

    private void OnMaterialLoaded(AssetHandle<Material> load)
    {
        if (!ReferenceEquals(load, _latest) || !EngineObject.Alive(this) || load.Status != OperationStatus.Succeeded)
        {
            load.Release();
            return;
        }
        _applied?.Release();
        _applied = load;
        foreach (var renderer in renderers)
        {
            if (renderer is not null)
            {
                renderer.SharedMaterial = load.Result;
            }
        }
    }

    protected override void OnDestroyed()
    {
        _latest = null;
        _applied?.Release();
        _applied = null;
    }
}
