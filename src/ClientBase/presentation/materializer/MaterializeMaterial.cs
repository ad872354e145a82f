using Kestrune.Engine.Render;

namespace Kestrune.Client.Presentation.Materializer;

public sealed partial class VerticalMaterializer
{
    /// <summary>One driven material slot: the renderer's own instance of the slot's material and its two keywords.</summary>
    public sealed class MaterializeMaterial(Renderer renderer, Material material, int materialIndex, MaterialPropertyBlock outlineBlock)
    {
        public Renderer Renderer { get; } = renderer;

        public Material Material { get; } = material;

        public int MaterialIndex { get; } = materialIndex;

        public LocalKeyword HoloSpawnEffectKeyword { get; } = new(material.Shader, VerticalMaterializer.HoloSpawnEffectKeyword);

        public LocalKeyword ImpactEffectKeyword { get; } = new(material.Shader, VerticalMaterializer.ImpactEffectKeyword);

        /// <summary>Layer of the renderer's object before an outline moved it; -1 while not moved.</summary>
        public int PreOutlineLayer { get; set; } = -1;

        /// <summary>The renderer's outline values, read and written back on every show (shared by the renderer's slots).</summary>
        internal MaterialPropertyBlock OutlineBlock { get; } = outlineBlock;
    }
}
