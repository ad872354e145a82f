using Kestrune.Engine.Kern;
using Kestrune.Engine.Render;
using Kestrune.Engine.Ui.Text;
using Kestrune.Engine.World;

namespace Kestrune.Client.Presentation.Cards;

public partial class FancyCard
{
    /// <summary>A shader keyword switched with the shining-frame upgrade on one renderer.</summary>
    [Authored]
    public sealed class ShaderKeywords
    {
        /// <summary>Whether the keyword is set (true) or cleared while the effect is on.</summary>
        public bool Set;
        public string ShaderKeyword = "";
        public Renderer? Target;

        /// <summary>Resolved at creation; none when the entry was refused.</summary>
        [NotCloned] public LocalKeyword? ShaderLocalKeyword;

        /// <summary>The target's own material, made on first use and destroyed with the card.</summary>
        [NotCloned] public Material? Material;
    }

    /// <summary>A sprite renderer tinted by the card, with its authored colour.</summary>
    public struct TintableSpriteRenderer
    {
        public SpriteRenderer? Renderer;
        public Color Color;
    }

    /// <summary>A world text tinted by the card, with its authored colours.</summary>
    public struct TintableWorldText
    {
        public WorldText? Text;
        public Color Color;
        public Color OutlineColor;
    }

    /// <summary>A character sprite with the mask interaction it was authored with.</summary>
    public struct SpriteRendererAndMask
    {
        public SpriteRenderer? Renderer;
        public SpriteMaskInteraction MaskInteraction;
    }
}
