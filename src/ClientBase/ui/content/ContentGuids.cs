using Kestrune.Engine.Content;

namespace Kestrune.Client.Ui.Content;

/// <summary>
/// Pairs content addresses with their GUIDs. Server data names content either way; the catalog learns
/// the GUID as an alias of the address, and code that keys things by GUID (the pools) learns which GUID
/// an address has, so both names reach one pool.
/// </summary>
public sealed class ContentGuids
{
    private readonly ContentCatalog _catalog;
    private readonly Dictionary<string, string> _guidByAddress = new(StringComparer.Ordinal);

    public ContentGuids(ContentCatalog catalog)
    {
        ArgumentNullException.ThrowIfNull(catalog);
        _catalog = catalog;
    }

    /// <summary>Makes <paramref name="guid"/> an alias of the registered <paramref name="address"/>.</summary>
    public void Add(string address, string guid)
    {
        ArgumentNullException.ThrowIfNull(address);
        ArgumentNullException.ThrowIfNull(guid);
        _catalog.AddAlias(guid, address);
        _guidByAddress.Add(address, guid);
    }

    /// <summary>The GUID of a paired address; any other key (a GUID, an unpaired address) as it is.</summary>
    public string GuidOf(string key) => _guidByAddress.GetValueOrDefault(key, key);
}
