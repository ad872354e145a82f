using Kestrune.Client.Core.Content;
using Kestrune.Engine.Content;

namespace Kestrune.Client.Battle.Phases;

/// <summary>A content reference that names a scene: loaded through the scene manager, never as an asset.</summary>
public sealed class SceneAssetReference(string guid) : AssetReference(guid)
{
    /// <summary>
    /// Only a key the catalog holds as a scene is acceptable. Our content keys carry no file extension, so the catalog's
    /// own record of the entry's kind is what tells a scene apart.
    /// </summary>
    public bool ValidateAsset(ContentCatalog catalog, string key) => catalog.IsScene(key);
}
