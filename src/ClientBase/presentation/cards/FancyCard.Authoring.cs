/*
 * Fills the lists that tinting, animation and frame break walk at run time in place of searching
 * the hierarchy. Each of the three steps clears its own lists before refilling them, so it can be
 * run again after the layers change. Colours and mask interactions are recorded as they stand at
 * that moment and become the base for later changes, so run the steps on an untinted card with its
 * authored masks.
 */
using Kestrune.Client.Presentation.Badges;
using Kestrune.Client.Presentation.CharacterAnim;
using Kestrune.Client.Ui.Services.Sprites;
using Kestrune.Engine.Particles;
using Kestrune.Engine.Render;
using Kestrune.Engine.Ui.Text;
using Kestrune.Engine.World;

namespace Kestrune.Client.Presentation.Cards;

public partial class FancyCard
{
    /// <summary>
    /// Matched exactly against Shader.Name: a renamed shader raises no error, its sprites just move
    /// to the colour list and its meshes drop out of tinting.
    /// </summary>
    public const string LogoShineShaderName = "Shader Graphs/LogoShineShader";
    public const string FrameShaderName = "Shader Graphs/FrameShader";
    public const string CardSpriteShaderName = "Unlit/ZizazEdedOpriteShader";

    /// <summary>
    /// Authoring step: collects the renderers the card tints (skipping its badges, which tint themselves):
    /// shine and frame sprites and card-sprite meshes through the property block, other sprites and world
    /// texts with their authored colours, and particle renderers.
    /// </summary>
    public void FindTintables()
    {
        _tintableSpriteRenderes.Clear();
        _tintablePropertyBlocks.Clear();
        _tintableWorldTexts.Clear();
        _tintableParticleSystems.Clear();
        var components = new List<Component>();
        Collect(Transform);

        void Collect(Transform node)
        {
            if (node.SceneObject.GetComponent<FancyCardBadges>() is not null)
            {
                // Leaves out the whole subtree, children included; ApplyTint hands the tint to the
                // badges through SetColor instead.
                return;
            }
            node.SceneObject.GetComponents(components);
            foreach (var component in components)
            {
                switch (component)
                {
                    case SpriteRenderer sprite:
                        string? shader = sprite.SharedMaterial?.Shader.Name;
                        if (shader is LogoShineShaderName or FrameShaderName)
                        {
                            _tintablePropertyBlocks.Add(sprite);
                        }
                        else
                        {
                            var colour = sprite.Color;
                            // A loader's sprite is recorded as opaque whatever its alpha is now:
                            // ApplyTint multiplies by the recorded colour, so a stored alpha of 0
                            // would keep the sprite invisible at every tint.
                            if (node.SceneObject.GetComponent<AsyncSpriteLoader>() is not null)
                            {
                                colour = colour with { A = 1f };
                            }
                            _tintableSpriteRenderes.Add(new TintableSpriteRenderer { Renderer = sprite, Color = colour });
                        }
                        break;
                    case WorldText text:
                        _tintableWorldTexts.Add(new TintableWorldText { Text = text, Color = text.Color, OutlineColor = text.OutlineColor });
                        break;
                    // The pattern covers all three names; a mesh with no material or another
                    // shader matches no case and stays untinted.
                    case MeshRenderer mesh when mesh.SharedMaterial?.Shader.Name is CardSpriteShaderName or LogoShineShaderName or FrameShaderName:
                        _tintablePropertyBlocks.Add(mesh);
                        break;
                    case ParticleSystemRenderer particleRenderer:
                        _tintableParticleSystems.Add(particleRenderer);
                        break;
                }
            }
            // The component list is shared by the whole recursion, so children wait until the loop
            // above is done; recursing inside it would change the list during enumeration.
            for (int i = 0; i < node.ChildCount; i++)
            {
                Collect(node.GetChild(i));
            }
        }
    }

    /// <summary>Authoring step: the animated parts and sprites under the character root, the sprites with their mask interaction.</summary>
    public void FindCharacterRenderers()
    {
        _characterSkeletonAnimation.Clear();
        _characterSprites.Clear();
        // Comes after the clearing, so a card without a character root ends with empty lists
        // rather than old entries.
        if (_characterRoot is null)
        {
            return;
        }
        _characterRoot.Transform.GetComponentsInChildren(_characterSkeletonAnimation, includeInactive: true);
        var sprites = new List<SpriteRenderer>();
        _characterRoot.Transform.GetComponentsInChildren(sprites, includeInactive: true);
        foreach (var sprite in sprites)
        {
            // ApplyFrameBreak overwrites the renderer's mask interaction while frame break is off
            // and needs this copy to put it back.
            _characterSprites.Add(new SpriteRendererAndMask { Renderer = sprite, MaskInteraction = sprite.MaskInteraction });
        }
    }

    /// <summary>Authoring step: every sprite under the card drawn with the logo-shine shader.</summary>
    public void FindLogoShineRenderers()
    {
        _logoShineRenderers.Clear();
        var sprites = new List<SpriteRenderer>();
        GetComponentsInChildren(sprites, includeInactive: true);
        foreach (var sprite in sprites)
        {
            if (sprite.SharedMaterial?.Shader.Name == LogoShineShaderName)
            {
                _logoShineRenderers.Add(sprite);
            }
        }
    }
}
