using Kestrune.Engine.Content;
using Kestrune.Engine.World;

namespace Kestrune.Client.Core.Content;

/// <summary>
/// A reference to a template whose instance the caller wants as one of its components (a component class or
/// an interface components implement).
/// </summary>
public class ComponentReference<TComponent> : AssetReference where TComponent : class
{
    public ComponentReference(string guid) : base(guid)
    {
    }

    /// <summary>
    /// Instantiates the template and completes with the first <typeparamref name="TComponent"/> on the new
    /// root: null, in a successful operation, when the root has none. A failed instantiation fails the
    /// operation; releasing the operation releases (destroys) the instance.
    /// </summary>
    public new AssetHandle<TComponent?> InstantiateAsync(Transform? parent = null, bool instantiateInWorldSpace = false) =>
        base.InstantiateAsync(parent, instantiateInWorldSpace).Then(static instance => instance.GetComponent<TComponent>());

    /// <summary>Only scene objects carrying a <typeparamref name="TComponent"/> are accepted as the template.</summary>
    public bool ValidateAsset(EngineObject? asset) => asset is SceneObject sceneObject && sceneObject.TryGetComponent<TComponent>(out _);

    /// <summary>A path never names an acceptable template.</summary>
    public bool ValidateAsset(string path) => false;
}
