using Kestrune.Client.Core.Content;

namespace Kestrune.Client.Ui.Services.Pools;

/// <summary>A preload job built by its caller: counts by asset key, the keys in the order they were first registered.</summary>
public sealed class AmortizedPoolingPreload : IAmortizedPoolingPreload
{
    private readonly List<string> _keys = [];
    private readonly Dictionary<string, int> _assetsAndCounts = new(StringComparer.Ordinal);

    public AmortizedPoolingPreload(int millisecondsBudgetPerFrame, int emptyFramesPerPreload)
    {
        PreloadMillisecondsBudgetPerFrame = millisecondsBudgetPerFrame;
        EmptyFramesPerPreloadFrame = emptyFramesPerPreload;
    }

    public IEnumerable<string> AssetsToPreload => _keys;

    public int PreloadMillisecondsBudgetPerFrame { get; }

    public int EmptyFramesPerPreloadFrame { get; }

    /// <summary>Adds <paramref name="count"/> to the key's count; a new key joins the end of the job.</summary>
    public void RegisterAssetToPreload(string assetKey, int count)
    {
        ArgumentNullException.ThrowIfNull(assetKey);
        if (_assetsAndCounts.TryGetValue(assetKey, out int current))
        {
            _assetsAndCounts[assetKey] = current + count;
            return;
        }

        _keys.Add(assetKey);
        _assetsAndCounts.Add(assetKey, count);
    }

    public void RegisterAssetToPreload(AssetReference reference, int count)
    {
        ArgumentNullException.ThrowIfNull(reference);
        RegisterAssetToPreload(reference.RuntimeKey, count);
    }

    public int GetPreloadCount(string assetKey) => _assetsAndCounts.GetValueOrDefault(assetKey);
}
