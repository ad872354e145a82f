using Kestrune.Engine.World;

namespace Kestrune.Client.Ui.Services.Pools;

/// <summary>
/// Placed in a scene to name the templates its pools are filled with while the scene loads. The pools
/// it starts live under it and go with the scene.
/// </summary>
public sealed class PoolSceneController : Behaviour
{
    [field: Authored]
    public PreloadedAssetsConfig[] PreloadAssets { get; set; } = [];

    /// <summary>Set once the scene's preload has begun; a second preload only warns.</summary>
    public bool PreloadStared { get; set; }
}
