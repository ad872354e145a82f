/*
 * Gathers per-template figures that SceneObjectPool reports under its GUID: instances preloaded,
 * peak use, and how often and how slowly a pool grew on demand. Reports go through Of, which
 * creates the entry on first use, so no pool has to register.
 */
namespace Kestrune.Client.Ui.Services.Pools;

/// <summary>The statistics of every pool, by template GUID; for diagnostics only.</summary>
public sealed class PoolStats
{
    private readonly Dictionary<string, AssetPoolStats> _byGuid = new(StringComparer.Ordinal);

    public IReadOnlyDictionary<string, AssetPoolStats> ByGuid => _byGuid;

    public void Reset() => _byGuid.Clear();

    public void OnAssetLoaded(string guid, int count) => Of(guid).Size += count;

    public void OnGetPooledAsset(string guid, int usage)
    {
        var stats = Of(guid);
        // Keeps only the peak: usages of 3, 5 and 4 leave 5.
        if (usage > stats.MaxUsage)
        {
            stats.MaxUsage = usage;
        }
    }

    public void OnAssetPoolExtended(string guid, int count, long elapsedMilliseconds)
    {
        var stats = Of(guid);
        stats.Extension += count;
        stats.ExtensionElapsedMilliseconds.Add(elapsedMilliseconds);
    }

    private AssetPoolStats Of(string guid)
    {
        if (!_byGuid.TryGetValue(guid, out var stats))
        {
            stats = new AssetPoolStats();
            _byGuid.Add(guid, stats);
        }
        return stats;
    }
}
