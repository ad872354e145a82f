namespace Kestrune.Engine.Content;

/// <summary>
/// An entry of the downloadable content: a value made by code once its bytes are on the device.
/// Loading it downloads what is missing first; scripted failures stand in for a bad network.
/// </summary>
internal sealed class RemoteEntry(string key, long sizeBytes, Func<object> make) : ContentEntry(key)
{
    public long SizeBytes { get; } = sizeBytes;

    public bool Downloaded { get; set; }

    /// <summary>When set, a download that includes this entry fails with this message.</summary>
    public string? DownloadFailure { get; set; }

    /// <summary>When set, a load of this entry fails with this message (after its download).</summary>
    public string? LoadFailure { get; set; }

    public override object Make(ContentCatalog catalog)
    {
        if (LoadFailure is not null)
        {
            throw new ContentLoadException(Key, $"Loading \"{Key}\" failed: {LoadFailure}");
        }
        if (!Downloaded)
        {
            if (DownloadFailure is not null)
            {
                throw new ContentLoadException(Key, $"Downloading \"{Key}\" failed: {DownloadFailure}");
            }
            Downloaded = true;
        }
        return make() ?? throw new InvalidOperationException("The asset's maker returned null.");
    }
}
