namespace Kestrune.Client.Ui.Services.Pools;

/// <summary>What one template's pool did: the counts show where preloading falls short.</summary>
public sealed class AssetPoolStats
{
    /// <summary>Instances made on demand because the pool was empty.</summary>
    public int Extension { get; set; }

    /// <summary>The most instances in use at once that a request asked for.</summary>
    public int MaxUsage { get; set; }

    /// <summary>Instances made by preloading.</summary>
    public int Size { get; set; }

    /// <summary>How long each on-demand creation took, template load included when it happened then.</summary>
    public List<long> ExtensionElapsedMilliseconds { get; } = new();
}
