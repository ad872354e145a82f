using Kestrune.Client.Presentation.Cards;
using Kestrune.Engine.Render;
using Kestrune.Engine.World;

namespace Kestrune.Client.Presentation.Streaming;

/// <summary>
/// Streams a fixed list of textures at the level a card-sized rectangle under the tracked transform
/// (its own without one) needs in the main camera's view.
/// </summary>
public sealed class FancyCardMipMapSetter : Behaviour
{
#pragma warning disable IDE1006 // names that templates, stored data and callers rely on (docs/layout.md, "Names")
    [Authored] internal Texture2D[] _textures = [];
    [Authored] internal Transform? _transformToTrack;
#pragma warning restore IDE1006

    public IReadOnlyList<Texture2D> Textures => _textures;

    /// <summary>The transform whose screen size decides the level from now on.</summary>
    public void SetTrackingTransform(Transform transform) => _transformToTrack = transform;

    /// <summary>Authoring step: the textures of every active descendant sprite renderer's sprite and shared materials, once each.</summary>
    public void CollectTextures()
    {
        var found = new List<Texture2D>();
        var sprites = new List<SpriteRenderer>();
        var materials = new List<Material?>();
        GetComponentsInChildren(sprites);
        foreach (var sprite in sprites)
        {
            if (sprite.Sprite?.Texture is Texture2D texture && !found.Contains(texture))
            {
                found.Add(texture);
            }
            sprite.GetSharedMaterials(materials);
            foreach (var material in materials)
            {
                if (material is null)
                {
                    continue;
                }
                foreach (var value in material.Values)
                {
                    if (value.Kind == ShaderValueKind.Texture && value.Texture is Texture2D bound && !found.Contains(bound))
                    {
                        found.Add(bound);
                    }
                }
            }
        }
        _textures = found.ToArray();
    }

    protected override void OnLateFrame()
    {
        if (Camera.Main is not { } camera || _textures.Length == 0)
        {
            return;
        }
        var tracked = _transformToTrack is { } transform && EngineObject.Alive(transform.SceneObject) ? transform : Transform;
        int level = FancyCard.CalcMipmapLevel(tracked, camera, 0f);
        var loader = FancyCardMipMapLoader.Instance;
        foreach (var texture in _textures)
        {
            loader.RequestMipmapLevel(texture, level);
        }
    }
}
