using Kestrune.Client.Core.Content;
using Kestrune.Engine.World;

namespace Kestrune.Client.Ui.Services.Pools;

/// <summary>A list of templates a scene fills pools with before it is shown.</summary>
public sealed class PreloadedAssetsConfig : Asset
{
    private readonly PreloadAsset[] _preloadAssets;

    public PreloadedAssetsConfig(params PreloadAsset[] preloadAssets)
    {
        ArgumentNullException.ThrowIfNull(preloadAssets);
        _preloadAssets = preloadAssets;
    }

    public IReadOnlyList<PreloadAsset> PreloadAssets => _preloadAssets;

    /// <summary>A template and how many instances to make of it ahead of time (a negative count makes the default five).</summary>
    public sealed record PreloadAsset(AssetReference Asset, int MinCount);
}
