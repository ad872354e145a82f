using Kestrune.Engine.Content;
using Kestrune.Engine.World;

namespace Kestrune.Client.Core.Content;

/// <summary>
/// Names content of the engine's catalog by its key (a GUID string) so that configuration and game data can
/// point at a template. It holds no handle: what it starts is released through the handle it returns.
/// </summary>
public class AssetReference
{
    public AssetReference(string guid)
    {
        ArgumentNullException.ThrowIfNull(guid);
        RuntimeKey = guid;
    }

    /// <summary>The catalog key, as given; an unregistered or refused key fails the operations it starts.</summary>
    public string RuntimeKey { get; }

    /// <summary>Whether a key is set at all; an unregistered key still counts as set.</summary>
    public bool RuntimeKeyIsValid() => RuntimeKey.Length > 0;

    /// <summary>Starts the instantiation of the referenced template under <paramref name="parent"/>.</summary>
    public AssetHandle<SceneObject> InstantiateAsync(Transform? parent = null, bool instantiateInWorldSpace = false) =>
        Assets.Instantiate(RuntimeKey, parent, instantiateInWorldSpace);

    public override string ToString() => RuntimeKey;
}
