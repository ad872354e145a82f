using Kestrune.Core.Logging;

namespace Kestrune.Core.Corvel.Assets;

/// <summary>
/// Derives cached data from registered sets. A tool builds its caches when registered, so it is
/// registered after every set it reads.
/// </summary>
public abstract class AssetTools
{
    private readonly List<AssetSetBase> _dependencies;
    private LogChannel? _assetLogger;

    protected AssetTools() => _dependencies = new List<AssetSetBase>();

    protected AssetTools(params AssetSetBase[] dependencies)
    {
        ArgumentNullException.ThrowIfNull(dependencies);
        _dependencies = new List<AssetSetBase>(dependencies);
    }

    protected LogChannel? AssetLogger => _assetLogger;

    /// <summary>Builds the tool's caches from its sets.</summary>
    public abstract void OnCacheAssetTools();

    public virtual void OnDestroy() => _dependencies.Clear();

    protected internal bool DependsOn(AssetSetBase assetSet) => _dependencies.Contains(assetSet);

    internal void SetLogger(LogChannel? logger) => _assetLogger = logger;
}
